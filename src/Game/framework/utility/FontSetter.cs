using Engine;
using Engine.UI;

namespace OrvexGame.Utility;

/// <summary>Gives the text on its object the text table's font, when one is set.</summary>
[ComponentKind]
public sealed class FontSetter : Component
{
    protected override void OnFirstFrame()
    {
        if (GetComponent<Text>() is { } text && TextData.Font is { } font)
            text.Font = font;
    }
}
