/*
 * Api.Present requests this for gacha_id 1 and requires the presents member in an OK reply.
 */
namespace OrvexGame.App.Network;

/// <content>The record <c>PresentData</c>.</content>
public partial class Api
{
    /// <summary>Reply of "get_presents".</summary>
    public sealed class PresentData
    {
        public string status = "";

        public UserData? user = null;

        public List<PresentItem> presents = [];
    }
}
