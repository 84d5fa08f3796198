using Engine;
using Engine.UI;
using OrvexGame.Utility;

namespace OrvexGame.App.Scene;

/// <summary>Sets the text widget on its object, on its first frame, to the text table's entry for _Key.</summary>
[ComponentKind]
public sealed class FlowLabel : Component
{
    public string _Key = "";

    protected override void OnFirstFrame()
    {
        if (GetComponent<Text>() is { } text)
            text.Value = TextData.Get(_Key);
    }
}
