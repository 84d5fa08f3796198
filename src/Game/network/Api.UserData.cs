namespace OrvexGame.App.Network;

/// <content>The record <c>UserData</c>.</content>
public partial class Api
{
    /// <summary>The user a reply is about.</summary>
    public sealed class UserData
    {
        public int id = 0;

        public string status = "";
    }
}
