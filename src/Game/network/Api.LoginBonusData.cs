/*
 * Api.LoginBonus posts with an idempotency key and turns an OK reply lacking login_counts into an
 * error.
 */
namespace OrvexGame.App.Network;

/// <content>The record <c>LoginBonusData</c>.</content>
public partial class Api
{
    /// <summary>Reply of "post_loginbonus_count".</summary>
    public sealed class LoginBonusData
    {
        public string status = "";

        public UserData? user = null;

        public LoginCounts? login_counts = null;
    }
}
