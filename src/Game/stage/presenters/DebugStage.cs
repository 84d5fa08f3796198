using Engine;
using Engine.UI;

namespace OrvexGame.App.Action.Presenter;

/// <summary>A debug text of the stage screen; no behaviour.</summary>
[ComponentKind]
public sealed class DebugStage : Component
{
    public Text? _Text;
}
