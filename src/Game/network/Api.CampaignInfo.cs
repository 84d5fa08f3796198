/*
 * Api.JsonOptions matches these public fields to JSON keys by exact, case-sensitive name, so a
 * renamed field silently keeps its default.
 */
namespace OrvexGame.App.Network;

/// <content>The record <c>CampaignInfo</c>.</content>
public partial class Api
{
    /// <summary>The running campaign.</summary>
    public sealed class CampaignInfo
    {
        public int campaign_id = 0;

        public int console_type = 0;

        public string message = "";

        public string console_name = "";
    }
}
