using Engine;

namespace OrvexGame.App.Action.Gimmick;

public sealed partial class StageCheckPoint
{
    /// <summary>An object and the active state a restart point gives it.</summary>
    public sealed class Target
    {
        public SceneObject? _GameObject;

        public bool _Value;
    }
}
