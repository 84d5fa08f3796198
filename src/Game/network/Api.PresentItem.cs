namespace OrvexGame.App.Network;

/// <content>The record <c>PresentItem</c>.</content>
public partial class Api
{
    /// <summary>One prize of the collection as the server lists it.</summary>
    public sealed class PresentItem
    {
        public int id = 0;

        public string code = "";

        public string name = "";

        public int sort = 0;

        public bool got_it = false;

        public bool empty = false;

        public bool IsGoods => Contains(code, CodeGoods);

        public bool IsVoice => Contains(code, CodeVoiceimage);
    }
}
