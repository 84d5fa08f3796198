using Engine;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Carries the scene data of stage 21's roots, clear delay and transitions; nothing reads them.</summary>
[ComponentKind]
public sealed class Stage21 : Component
{
    public List<SceneObject?>? _Roots;
    public float _GameClearWaitSec = 2f;
    public List<SceneObject?>? _Transitions;
}
