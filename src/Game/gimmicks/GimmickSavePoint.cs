using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using OrvexGame.App.Manager;
using OrvexGame.App.Scene;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// A mid-stage flag. Touched, it makes itself the run's restart point (in memory, with its stage)
/// and flies off. At a restart from a bought point, the points up to it are gone and the player
/// starts at the bought one.
/// </summary>
[ComponentKind]
public sealed class GimmickSavePoint : Component
{
    /// <summary>The point's number within its stage; later points have higher numbers.</summary>
    public int _No = 1;

    /// <summary>The point's direct children stay hidden until it is touched.</summary>
    public bool _IsHidden;

    /// <summary>Where the player restarts from this point; one unit above the point without it.</summary>
    public SceneObject? _Revive;

    private bool _touched;

    // What the touch needs, made at the first frame so that the touch itself makes little: its two log lines, its
    // flight away and its turns (no leading underscore: these are no scene fields).
    private string? touchedLine;
    private string? savedLine;
    private readonly List<SceneObject> children = [];
    private readonly ValueTween<Vector3> flight = ReusableTweens.Position();
    private readonly ValueTween<Vector3> turns = ReusableTweens.LocalEulerAngles();

    // Its fade: one kept tween per sprite of its tree, sized at the first frame (hidden children included).
    private readonly List<SpriteRenderer> sprites = [];
    private readonly ReusePool<ValueTween<float>> fades = new(ReusableTweens.Alpha);
    private readonly System.Action hide;

    public GimmickSavePoint()
    {
        hide = Hide;
    }

    private void Hide() => Object.SetActive(false);

    public bool IsTouched => _touched;

    protected override void OnFirstFrame()
    {
        Stage? stage = Stage.Find();
        int cp = RunningStage.CheckPointNo(stage);
        if (cp > 0 && cp == _No)
        {
            Object.SetActive(false);
            PlacePlayer();
            return;
        }

        if (cp > 0 && _No < cp)
        {
            Object.SetActive(false);
            return;
        }

        if (_IsHidden)
        {
            foreach (SceneObject child in Object.Children.ToArray())
                child.SetActive(false);
        }

        int stageNo = stage?.StageNo ?? 0;
        touchedLine = "这是要保存过完这个点了:" + stageNo.ToString(CultureInfo.InvariantCulture) + ",_No : " + _No.ToString(CultureInfo.InvariantCulture);
        savedLine = "设置保存了本关达到过记忆点的值:" + _No.ToString(CultureInfo.InvariantCulture);
        children.EnsureCapacity(Object.ChildCount);
        // The run's restart point lives in the context, which makes its slots at their first use.
        _ = QuilletUtilsTools.HasAchiveSavePointNo;
        _ = QuilletUtilsTools.HasAchiveSavePointStageNo;
        Object.GetComponentsInChildren(sprites, includeInactive: true);
        fades.Prepare(sprites.Count);
        sprites.Clear();

        this.OnTriggerBeginAsObservable()
            .Where(c => c.OtherTag == App.Tag.Player)
            .Take(1)
            .Subscribe(c => OnTouched(stage, c.Other))
            .AddTo(this);
    }

    // The whole tree fades out together and the point hides when it is done, as a tree fade would do it; a tree drawn
    // with sprites alone (every shipped point) fades on the kept tweens, the same steps at the same point of the frame.
    private void FadeAway()
    {
        Object.GetComponentsInChildren(sprites);
        if (sprites.Count == 0 || Object.GetComponentInChildren<TextMesh>() is not null || Object.GetComponentInChildren<Engine.UI.Graphic>() is not null)
        {
            sprites.Clear();
            Object.FadeTreeTo(0f, 0.3f).OnComplete(hide);
            return;
        }

        ValueTween<float>? last = null;
        foreach (SpriteRenderer r in sprites)
            last = fades.Take().Restart(r, 0f, 0.3f);
        last!.OnComplete(hide);
        sprites.Clear();
    }

    private void PlacePlayer()
    {
        SceneObject? player = Objects.FindWithTag(App.Tag.Player);
        if (player is null)
            return;
        Vector2 at = _Revive is not null ? _Revive.Transform.Position2D : Transform.Position2D + new Vector2(0f, 1f);
        if (player.GetComponent<Body>() is { } body)
            body.Position = at;
        else
            player.Transform.Position = new Vector3(at, player.Transform.Position.Z);
    }

    private void OnTouched(Stage? stage, SceneObject player)
    {
        _touched = true;
        stage?.SaveGetStarCoin();
        int stageNo = stage?.StageNo ?? 0;
        Log.Info(touchedLine!);
        QuilletUtilsTools.HasAchiveSavePointNo = _No;
        QuilletUtilsTools.HasAchiveSavePointStageNo = stageNo;
        Log.Info(savedLine!);

        if (_IsHidden)
        {
            // A copy of the children as they are now: switching one on may change the list.
            children.AddRange(Object.Children);
            foreach (SceneObject child in children)
                child.SetActive(true);
            children.Clear();
        }

        float s = player.Transform.Position.X <= Transform.Position.X ? -1f : 1f;
        flight.Restart(Transform, new Vector3(s, 1.5f, 0f), 0.3f).SetRelative();

        // Two whole turns, away from the player.
        turns.Restart(Transform, new Vector3(0f, 0f, s < 0 ? 720f : -720f), 0.3f).SetRelative().SetEase(Ease.Linear);
        FadeAway();
        SoundManager.Instance?.PlaySe(SoundManager.Se.Save);
    }
}
