using Engine;
using Engine.UI;

namespace OrvexGame.Core;

public static class TextExtension
{
    /// <summary>Sets the text of the text widget on the object, when it has one.</summary>
    public static void SetText(this SceneObject go, string text)
    {
        if (go.TryGetComponent(out Text widget))
            widget.Value = text;
    }

    public static void SetColorA(this Text text, float a) => text.Color = text.Color with { A = a };
}
