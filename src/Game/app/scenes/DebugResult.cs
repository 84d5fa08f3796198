using Engine;
using Engine.UI;
using OrvexGame.Data;

namespace OrvexGame.App.Scene;

/// <summary>An empty debug scene: its fields are kept for the scene data, and it does nothing.</summary>
[ComponentKind]
public sealed class DebugResult : Base
{
    public DataStage? _DataStage;
    public Text? _Text;
    public Button? _ButtonCopy;
}
