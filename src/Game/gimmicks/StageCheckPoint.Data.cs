using Engine;

namespace OrvexGame.App.Action.Gimmick;

public sealed partial class StageCheckPoint
{
    /// <summary>What one restart point sets up: objects to show or hide and events to fire.</summary>
    public sealed class Data
    {
        public int _CheckPointNo;

        public List<StageCheckPoint.Target?>? _Target;

        public List<SceneObject?>? _Action;
    }
}
