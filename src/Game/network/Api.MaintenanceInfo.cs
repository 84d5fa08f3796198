namespace OrvexGame.App.Network;

/// <content>The record <c>MaintenanceInfo</c>.</content>
public partial class Api
{
    /// <summary>Why the server is closed (the text shown to the player).</summary>
    public sealed class MaintenanceInfo
    {
        public string message = "";
    }
}
