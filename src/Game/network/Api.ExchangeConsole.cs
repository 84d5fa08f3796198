namespace OrvexGame.App.Network;

/// <content>The record <c>ExchangeConsole</c>.</content>
public partial class Api
{
    /// <summary>What the campaign prize costs.</summary>
    public sealed class ExchangeConsole
    {
        public int count = 0;
    }
}
