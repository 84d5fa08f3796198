namespace OrvexGame.App.Network;

/// <content>The record <c>CancelPresentData</c>.</content>
public partial class Api
{
    /// <summary>Reply of "post_cancel_present" (never read).</summary>
    public sealed class CancelPresentData
    {
        public string status = "";

        public UserData? user = null;
    }
}
