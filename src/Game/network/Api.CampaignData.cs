namespace OrvexGame.App.Network;

/// <content>The record <c>CampaignData</c>.</content>
public partial class Api
{
    /// <summary>Reply of "get_campaign"; <c>campaign</c> is absent when none runs.</summary>
    public sealed class CampaignData
    {
        public string status = "";

        public UserData? user = null;

        public CampaignInfo? campaign = null;

        public ExchangeConsole? exchange_console = null;
    }
}
