using Engine;
using Engine.Content;
using OrvexGame.Core;

namespace OrvexGame.Utility;

/// <summary>The game's share texts, from the text table.</summary>
[ComponentKind]
public sealed class Share : ShareBase
{
    public void GameClear(int no) => Twitter(StageText("ShareClear", no), false, null);

    public void GameOver(int no) => Twitter(StageText("ShareDead", no), false, null);

    public void Goods(Sprite? sprite, bool isGot)
    {
        var text = TextData.Get(isGot ? "ShareGacha1" : "ShareGacha2") + " " + TextData.Get("ShareTag") + "\n" + LinkLine();
        CreateShareImage(sprite, () => Twitter(text, true, null));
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
