using Engine;
using OrvexGame.App.Action.Event;
using OrvexGame.App.Scene;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Re-applies, on the stage's first frame, the object states and events that belong to the saved restart point (0: none bought).</summary>
[ComponentKind]
public sealed partial class StageCheckPoint : Component
{
    public List<StageCheckPoint.Data?>? _TargetList;

    protected override void OnFirstFrame()
    {
        if (_TargetList is null)
            return;
        int cp = RunningStage.CheckPointNo(Stage.Find());
        foreach (Data? data in _TargetList.ToArray())
        {
            if (data is null || data._CheckPointNo != cp)
                continue;
            foreach (Target? target in data._Target ?? [])
            {
                if (target?._GameObject is not { IsDestroyed: false } go)
                    continue;

                // Removed before it can hide its object on its own first frame.
                if (go.GetComponent<GimmickDefaultDisable>() is { } hide)
                    Objects.Destroy(hide);
                go.SetActive(target._Value);
            }

            EventActions.Fire(data._Action);
        }
    }
}
