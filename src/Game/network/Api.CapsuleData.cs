/*
 * Api.Gacha names both capsules and tickets as members an OK reply must have, or the result
 * becomes CodeMissingMember.
 */
namespace OrvexGame.App.Network;

/// <content>The record <c>CapsuleData</c>.</content>
public partial class Api
{
    /// <summary>Reply of "post_fetch_capsules".</summary>
    public sealed class CapsuleData
    {
        public string status = "";

        public UserData? user = null;

        public List<CapsuleItem> capsules = [];

        public List<TicketData> tickets = [];

        /// <summary>
        /// Takes the first entry of the kind; 0 when none matches.
        /// </summary>
        public int NormalTicketNum => TicketCount(tickets, TicketKindNormal);

        public int GoldTicketNum => TicketCount(tickets, TicketKindGold);

        public int GameTicketNum => TicketCount(tickets, TicketKindGame);
    }
}
