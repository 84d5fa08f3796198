/*
 * Api.Ticket posts normal and gold counts plus any store receipts, and requires tickets in the
 * reply.
 */
namespace OrvexGame.App.Network;

/// <content>The record <c>TicketsData</c>.</content>
public partial class Api
{
    /// <summary>Reply of "post_tickets".</summary>
    public sealed class TicketsData
    {
        public string status = "";

        public UserData? user = null;

        public List<TicketData> tickets = [];

        /// <summary>
        /// For example, a lone entry of kind 1 with count 5 gives 5 here and 0 below.
        /// </summary>
        public int NormalTicketNum => TicketCount(tickets, TicketKindNormal);

        public int GoldTicketNum => TicketCount(tickets, TicketKindGold);

        public int GameTicketNum => TicketCount(tickets, TicketKindGame);
    }
}
