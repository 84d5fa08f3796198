namespace OrvexGame.App.Scene;

/// <content>The scene parameter <c>DefaultOpenData</c>.</content>
public sealed partial class Collection
{
    /// <summary>The code of an item whose detail opens when the scene is ready.</summary>
    public sealed class DefaultOpenData
    {
        public string Code { get; set; } = "";
    }
}
