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
        var text = TextData.Get(isGot ? "ShareGacha1" : "ShareGacha2") + " " + TextData.Get("ShareTag") + "\n" + TextData.Get("ShareUrl") + "\n";
        CreateShareImage(sprite, () => Twitter(text, true, null));
    }

    public static string StageText(string key, int no) =>
        TextData.Get(key).Replace("{n}", no.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
        + " " + TextData.Get("ShareTag") + "\n" + TextData.Get("ShareUrl") + "\n" + TextData.Get("ShareVideo");
}
