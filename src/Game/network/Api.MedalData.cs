/*
 * Api.Medal asks for this by user id and requires the medals member in an OK reply.
 */
namespace OrvexGame.App.Network;

/// <content>The record <c>MedalData</c>.</content>
public partial class Api
{
    /// <summary>Reply of "get_number_of_medals".</summary>
    public sealed class MedalData
    {
        public string status = "";

        public UserData? user = null;

        public Medals? medals = null;
    }
}
