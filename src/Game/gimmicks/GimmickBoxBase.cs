using System.Collections;
using Engine;
using Engine.Animation;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// A box that plays its hit animation: the animators of its direct children named "Box" get the trigger
/// "IsAction", and once the first of them is 70 % through its "Action" state the end hook runs (once per
/// started action). A box without such an animator counts its hits but never reaches the hook.
/// </summary>
public abstract class GimmickBoxBase : Component, IPrepareOnLoad
{
    public const string TriggerName = "IsAction";
    public const string ActionState = "Action";

    /// <summary>Normalised time of the action state after which the end hook runs.</summary>
    public const float EndAt = 0.7f;

    public List<Animator> _Anims = [];

    protected override void OnCreated()
    {
        PrepareOnLoad();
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
        _watches.Take().Start();
    }

    public virtual void EndBoxAction()
    {
    }

    // Each hit waits on its own; a hit while an earlier wait still runs takes another, made then.
    private readonly ReusePool<ActionWait> _watches;

    protected GimmickBoxBase()
    {
        _watches = new(() => new ActionWait(this));
    }

    // Made with the scene (a box loaded switched off too), so that a hit makes no routine.
    public void PrepareOnLoad() => _watches.Prepare(1);

    /// <summary>
    /// One started action's wait, a routine of the box started again at each hit: each frame it checks the first
    /// animator and runs the end hook once it is far enough through the action (at once, if it already is).
    /// </summary>
    private sealed class ActionWait : IEnumerator, IReusable
    {
        private readonly GimmickBoxBase _box;
        private readonly Routine _routine;

        public ActionWait(GimmickBoxBase box)
        {
            _box = box;
            _routine = Routine.Kept();
        }

        public bool IsIdle => _routine.IsIdle;

        public object? Current => null;

        public void Start() => _box.StartRoutine(_routine, this);

        public bool MoveNext()
        {
            Animator? first = _box._Anims.Count > 0 ? _box._Anims[0] : null;
            if (first is null)
                return false;
            if (first.IsInState(ActionState) && first.NormalizedTime >= EndAt)
            {
                _box.EndBoxAction();
                return false;
            }
            return true;
        }

        public void Reset()
        {
        }
    }
}
