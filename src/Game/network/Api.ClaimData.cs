/*
 * An OK result only means the reply was well formed; whether the prize was granted is in
 * claim.accepted.
 */
namespace OrvexGame.App.Network;

/// <content>The record <c>ClaimData</c>.</content>
public partial class Api
{
    /// <summary>Reply of "post_claim_prize".</summary>
    public sealed class ClaimData
    {
        public string status = "";

        public UserData? user = null;

        public ClaimInfo? claim = null;

        public List<TicketData> tickets = [];

        /// <summary>
        /// Computed from tickets on each read, so it follows any change to the list.
        /// </summary>
        public int NormalTicketNum => TicketCount(tickets, TicketKindNormal);

        public int GoldTicketNum => TicketCount(tickets, TicketKindGold);

        public int GameTicketNum => TicketCount(tickets, TicketKindGame);
    }
}
