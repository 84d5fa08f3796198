/*
 * Api.VersionChecks sends Define.Version as app_version and requires the results member in an OK
 * reply.
 */
namespace OrvexGame.App.Network;

/// <content>The record <c>VersionChecksData</c>.</content>
public partial class Api
{
    /// <summary>Reply of "get_version_checks".</summary>
    public sealed class VersionChecksData
    {
        public string status = "";

        public UserData? user = null;

        public VersionChecksItem? results = null;
    }
}
