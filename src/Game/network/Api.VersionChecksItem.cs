namespace OrvexGame.App.Network;

/// <content>The record <c>VersionChecksItem</c>.</content>
public partial class Api
{
    /// <summary>The answer of a version check.</summary>
    public sealed class VersionChecksItem
    {
        public int versions = 0;

        public int actions = 0;

        public string urls = "";

        public string messages = "";
    }
}
