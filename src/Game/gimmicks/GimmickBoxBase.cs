using System.Collections;
using Engine;
using Engine.Animation;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// A box that plays its hit animation: the animators of its direct children named "Box" get the trigger
/// "IsAction", and once the first of them is 70 % through its "Action" state the end hook runs (once per
/// started action). A box without such an animator counts its hits but never reaches the hook.
/// </summary>
public abstract class GimmickBoxBase : Component
{
    public const string TriggerName = "IsAction";
    public const string ActionState = "Action";

    /// <summary>Normalised time of the action state after which the end hook runs.</summary>
    public const float EndAt = 0.7f;

    public List<Animator> _Anims = [];

    protected override void OnCreated()
    {
        foreach (SceneObject child in Object.Children)
        {
            if (child.Name == "Box" && child.GetComponent<Animator>() is { } animator)
                _Anims.Add(animator);
        }
    }

    public void StartBoxAction()
    {
        foreach (Animator a in _Anims)
            a.SetTrigger(TriggerName);
        StartRoutine(WaitForAction());
    }

    public virtual void EndBoxAction()
    {
    }

    private IEnumerator WaitForAction()
    {
        while (true)
        {
            Animator? first = _Anims.Count > 0 ? _Anims[0] : null;
            if (first is null)
                yield break;
            if (first.IsInState(ActionState) && first.NormalizedTime >= EndAt)
            {
                EndBoxAction();
                yield break;
            }
            yield return null;
        }
    }
}
