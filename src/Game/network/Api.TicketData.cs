namespace OrvexGame.App.Network;

/// <content>The record <c>TicketData</c>.</content>
public partial class Api
{
    /// <summary>One ticket kind's current total.</summary>
    public sealed class TicketData
    {
        public int id = 0;

        public int kind = 0;

        public int count = 0;
    }
}
