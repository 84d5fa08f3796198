namespace OrvexGame.App.Network;

/// <content>The record <c>LoginBonusItem</c>.</content>
public partial class Api
{
    /// <summary>The prize of one day (1 to 7, <c>number</c>) of the login board.</summary>
    public sealed class LoginBonusItem
    {
        public int id = 0;

        public string name = "";

        public string code = "";

        public int quantity = 0;

        public int number = 0;
    }
}
