using OrvexGame.App.Network;

namespace OrvexGame.App.Presenter;

public partial class LoginBonusPresenter
{
    /// <summary>The login-bonus board's argument: the server's day count and the board's prizes.</summary>
    public sealed class Data
    {
        public int Count { get; set; }

        /// <summary>Each item's <c>number</c> is its day, 1 to 7.</summary>
        public List<Api.LoginBonusItem> ItemList { get; set; } = [];
    }
}
