namespace OrvexGame.App.Network;

/// <content>The record <c>LoginData</c>.</content>
public partial class Api
{
    /// <summary>Reply of "post_login"; <c>user.id</c> is the user's id, <c>token</c> the session token (absent from peers that issue none).</summary>
    public sealed class LoginData
    {
        public string status = "";

        public UserData? user = null;

        public string token = "";
    }
}
