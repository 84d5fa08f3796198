using Engine;

namespace OrvexGame.App.Scene;

/// <summary>The root of a plain menu scene that takes part in the scene flow and does nothing else.</summary>
[ComponentKind]
public sealed class FlowScene : Base
{
}
