namespace OrvexGame.App.Network;

/// <content>The record <c>ClaimInfo</c>.</content>
public partial class Api
{
    /// <summary>
    /// The server's answer to a prize claim: accepted (with its id), or refused for a <c>reason</c>
    /// ("tickets_short" with the tickets <c>need</c>ed, "no_campaign", "already_claimed").
    /// </summary>
    public sealed class ClaimInfo
    {
        public const string TicketsShort = "tickets_short";
        public const string NoCampaign = "no_campaign";
        public const string AlreadyClaimed = "already_claimed";

        public bool accepted = false;

        public long claim_id = 0;

        public string reason = "";

        public int need = 0;
    }
}
