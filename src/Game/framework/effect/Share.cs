using Engine;
using Engine.Content;
using OrvexGame.Core;

namespace OrvexGame.Utility;

/// <summary>The game's share texts, from the text table.</summary>
[ComponentKind]
public sealed class Share : ShareBase
{
    public void GameClear(int no) => HandOver(StageText("ShareClear", no), false);

    public void GameOver(int no) => HandOver(StageText("ShareDead", no), false);

    public void Goods(Sprite? sprite, bool isGot)
    {
        var text = TextData.Get(isGot ? "ShareGacha1" : "ShareGacha2") + " " + TextData.Get("ShareTag") + "\n" + LinkLine();
        CreateShareImage(sprite, () => HandOver(text, true));
    }

    // This computer has no share sheet to open: the text is kept and the player learns where the picture went,
    // where the scene holds the message popup.
    private void HandOver(string text, bool isImage)
    {
        Twitter(text, isImage, null);
        App.Manager.UIManager.Instance?.Show(nameof(App.Presenter.MessagePopup),
            new Core.UI.PopupParam().SetParam(App.Presenter.MessagePopup.GetParamOne(TextData.Get("Share_Title"), TextData.Get("Share_NotHere"))));
    }

    public static string StageText(string key, int no) =>
        TextData.Get(key).Replace("{n}", no.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
        + " " + TextData.Get("ShareTag") + "\n" + LinkLine() + TextData.Get("ShareVideo");

    /// <summary>
    /// The link line of a share text: the text table's "ShareUrl" in the player's language, else the
    /// configured store page; only an https page counts, and without one the text carries no link line.
    /// </summary>
    public static string LinkLine()
    {
        var page = TextData.Get("ShareUrl").Trim();
        if (!IsPage(page))
            page = GameSettings.Get(BrenixUtils.StorePageSetting, BrenixUtils.DefaultStorePage).Trim();
        return IsPage(page) ? page + "\n" : "";
    }

    private static bool IsPage(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;
}
