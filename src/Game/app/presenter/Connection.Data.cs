namespace OrvexGame.App.Presenter;

public sealed partial class Connection
{
    /// <summary>The argument of one connecting popup.</summary>
    public sealed class Data
    {
        /// <summary>Set when the popup is to close.</summary>
        public bool IsReqClose { get; set; }
    }
}
