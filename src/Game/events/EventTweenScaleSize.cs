using System.Numerics;
using Engine;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// Scales objects to a final scale while moving them so that the chosen edge stays put (a frame 3 units wide
/// and 4 tall at scale 1); busy until its complete list has fired. The lists are timed on real time.
/// </summary>
[ComponentKind]
public sealed class EventTweenScaleSize : Component, IReceiveMessage, IPrepareOnLoad
{
    /// <summary>Half the width and height of the frames this node is made for, at scale 1.</summary>
    public const float HalfWidth = 1.5f;

    public const float HalfHeight = 2f;

    public List<Target?>? _Target;
    public float _Sec;
    public float _Delay;
    public List<SceneObject?>? _StartAct;
    public List<SceneObject?>? _CompleteAct;
    public bool _IsComplete = true;

    public enum PivotX
    {
        Center = 0,
        Left = 1,
        Right = 2,
    }

    public enum PivotY
    {
        Middle = 0,
        Top = 1,
        Bottom = 2,
    }

    // The node's own tweens and timed lists, started again on each receive.
    private readonly ReusePool<ValueTween<Vector3>> _scales = new(ReusableTweens.LocalScale);
    private readonly ReusePool<ValueTween<Vector3>> _moves = new(ReusableTweens.Position);
    private readonly TweenActs _acts;

    public EventTweenScaleSize()
    {
        _acts = new TweenActs(this, () => _IsComplete = true);
    }

    public void OnReceive()
    {
        if (!_IsComplete || _Target is null)
            return;
        _IsComplete = false;
        foreach (Target e in EventTargets.Present(_Target))
        {
            foreach (SceneObject go in EventTargets.OneAndList(e._GameObject, e._GameObjects))
            {
                Vector3 cur = go.Transform.LocalScale;
                _scales.Take().Restart(go.Transform, new Vector3(e._Scale.X, e._Scale.Y, 0f), _Sec).SetDelay(_Delay).SetEase(e._Ease);
                if (e._PivotX == PivotX.Center && e._PivotY == PivotY.Middle)
                    continue;
                Vector2 shift = Shift(e._PivotX, e._PivotY, e._Scale, cur);
                _moves.Take().Restart(go.Transform, new Vector3(shift, 0f), _Sec).SetRelative().SetDelay(_Delay).SetEase(e._Ease);
            }
        }
        _acts.StartThenComplete(_Delay, _Sec, realTime: true, _StartAct, _CompleteAct);
    }

    // Made ahead for every object the list names, so the first receive makes nothing either.
    private void Prepare()
    {
        int scales = 0, moves = 0;
        foreach (Target? e in _Target ?? [])
        {
            if (e is null)
                continue;
            int n = (e._GameObject is null ? 0 : 1) + (e._GameObjects?.Count ?? 0);
            scales += n;
            if (e._PivotX != PivotX.Center || e._PivotY != PivotY.Middle)
                moves += n;
        }
        _scales.Prepare(scales);
        _moves.Prepare(moves);
    }

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();

    /// <summary>The move that keeps the chosen edge in place while the scale goes from cur to the final scale.</summary>
    public static Vector2 Shift(PivotX px, PivotY py, Vector2 scale, Vector3 cur)
    {
        float dx = px switch
        {
            PivotX.Left => HalfWidth * (scale.X - cur.X),
            PivotX.Right => -HalfWidth * (scale.X - cur.X),
            _ => 0f,
        };
        float dy = py switch
        {
            PivotY.Top => -HalfHeight * (scale.Y - cur.Y),
            PivotY.Bottom => HalfHeight * (scale.Y - cur.Y),
            _ => 0f,
        };
        return new Vector2(dx, dy);
    }

    /// <summary>Objects with their ease, final scale and the edge that stays.</summary>
    public sealed class Target
    {
        public SceneObject? _GameObject;
        public List<SceneObject?>? _GameObjects;
        public Ease _Ease = Ease.OutQuad;
        public Vector2 _Scale;
        public PivotX _PivotX;
        public PivotY _PivotY;
    }
}
