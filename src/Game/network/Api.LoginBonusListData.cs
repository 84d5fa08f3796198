/*
 * Api.LoginBonusList fetches this without a user id, and names present_lists as the member the
 * reply must have.
 */
namespace OrvexGame.App.Network;

/// <content>The record <c>LoginBonusListData</c>.</content>
public partial class Api
{
    /// <summary>Reply of "get_loginbonus_lists".</summary>
    public sealed class LoginBonusListData
    {
        public string status = "";

        public UserData? user = null;

        public List<LoginBonusItem> present_lists = [];
    }
}
