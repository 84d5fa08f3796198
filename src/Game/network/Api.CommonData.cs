namespace OrvexGame.App.Network;

/// <content>The record <c>CommonData</c>.</content>
public partial class Api
{
    /// <summary>The envelope every reply carries; read first.</summary>
    public sealed class CommonData
    {
        public string status = "";

        public UserData? user = null;

        public ErrorInfo? error_info = null;

        public MaintenanceInfo? maintenance_info = null;
    }
}
