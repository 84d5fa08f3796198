namespace OrvexGame.App.Network;

/// <content>The record <c>ErrorInfo</c>.</content>
public partial class Api
{
    /// <summary>A server-reported error.</summary>
    public sealed class ErrorInfo
    {
        public string message = "";

        public string code = "";
    }
}
