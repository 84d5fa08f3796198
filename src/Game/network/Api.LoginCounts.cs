namespace OrvexGame.App.Network;

/// <content>The record <c>LoginCounts</c>.</content>
public partial class Api
{
    /// <summary>Login days counted by the server.</summary>
    public sealed class LoginCounts
    {
        public int cnt = 0;
    }
}
