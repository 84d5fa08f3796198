using System.Numerics;
using Engine;
using Engine.UI;
using R3;

namespace OrvexGame.Core.UI;

/// <summary>
/// Base of every popup. Its "Root" child is shown and hidden through the canvas group on it, fading over
/// <see cref="AnimSec"/> seconds of real time. The buttons "ButtonClose", "ButtonDecide" and "ButtonCancel"
/// under Root pass clicks only while the popup is shown and no popup fades anywhere. A request for the
/// popup's class name opens it while its object is active.
/// </summary>
[ComponentKind]
public partial class UIBase : Component
{
    // How many popup fades run now, in this engine run. Counted, so that with two overlapping fades the
    // first to end does not unblock the buttons while the second still runs.
    private static readonly ContextValue<int> TransitionCountSlot = new();

    private static int _TransitionCount
    {
        get => TransitionCountSlot.Value;
        set => TransitionCountSlot.Value = value;
    }

    private static readonly ContextValue<Runtime?> TransitionRuntimeSlot = new();

    private static Runtime? _transitionRuntime
    {
        get => TransitionRuntimeSlot.Value;
        set => TransitionRuntimeSlot.Value = value;
    }

    private readonly Subject<OpenCloseType> _StreamOpenClose = new();
    private float _AnimSec = 0.3f;
    private Routine? _fade;
    private bool _fadeCounted;

    // The fade's state below carries no leading underscore: that would make it scene data.

    // What the running fade still owes if deactivation cuts it short: its end value through its setter, then its
    // completion.
    private bool fadeOwed;
    private Action<float>? fadeSet;
    private float fadeTo;
    private Action? fadeCb;

    // Fades with their routines, kept from one fade to the next and started again: a fade makes nothing. A fade is
    // free again once the routine pass after its end has let its routine go, so a fade cut short this frame (or
    // one started from the completion of the one before) takes the second.
    private readonly ReusePool<Fade> fades;

    // The requests the latest opening and closing serve, read by their kept completions. A fade started anew
    // drops the completion of the one it replaces, so only the latest of each is ever owed.
    private PopupParam? openRequest;
    private PopupParam? closeRequest;
    private readonly Action afterOpen;
    private readonly Action afterClose;
    private readonly Action<float> setAlpha;

    public UIBase()
    {
        fades = new ReusePool<Fade>(() => new Fade(this));
        afterOpen = AfterOpen;
        afterClose = AfterClose;
        setAlpha = SetAlpha;
    }

    protected SceneObject? _UI;
    protected CanvasGroup? _CanvasGroup;
    protected Vector2 _CanvasSize;
    protected PopupParam? _PopupParam;
    protected bool _IsIgnoreCloseSe;

    /// <summary>True while any popup's fade runs: every popup button is ignored then.</summary>
    public static bool IsTransition
    {
        get
        {
            ForgetOtherRun();
            return _TransitionCount > 0;
        }
    }

    /// <summary>Seconds of each open and close fade.</summary>
    public virtual float AnimSec
    {
        get => _AnimSec;
        set => _AnimSec = value;
    }

    /// <summary>True from the start of Open to the start of Close.</summary>
    public bool IsShow { get; private set; }

    /// <summary>The shared dimmer serves this popup.</summary>
    public virtual bool IsEnableBg => true;

    /// <summary>True: the dimmer shows at its own alpha; false: nearly invisible, still blocking touches.</summary>
    public virtual bool IsBgMask => true;

    public int SiblingIndex => Object.SiblingIndex;

    /// <summary>The "Root" child that is shown and hidden.</summary>
    public SceneObject? RootObject => _UI;

    public PopupParam? CurrentRequest => _PopupParam;

    public Observable<OpenCloseType> OnPreOpen() => _StreamOpenClose.Where(t => t == OpenCloseType.PreOpen);

    public Observable<OpenCloseType> OnOpen() => _StreamOpenClose.Where(t => t == OpenCloseType.PostOpen);

    public Observable<OpenCloseType> OnPreClose() => _StreamOpenClose.Where(t => t == OpenCloseType.PreClose);

    public Observable<OpenCloseType> OnClose() => _StreamOpenClose.Where(t => t == OpenCloseType.PostClose);

    public Observable<OpenCloseType> OnDecideObservable() => _StreamOpenClose.Where(t => t == OpenCloseType.Decide);

    public Observable<OpenCloseType> OnCancelObservable() => _StreamOpenClose.Where(t => t == OpenCloseType.Cancel);

    public void Open()
    {
        _StreamOpenClose.OnNext(OpenCloseType.PreOpen);
        IsShow = true;
        _UI?.SetActive(true);
        _IsIgnoreCloseSe = false;
        openRequest = _PopupParam;
        OpenAnim(afterOpen);
        PlaySeOpen();
        _StreamOpenClose.OnNext(OpenCloseType.PostOpen);
    }

    public void Close()
    {
        _StreamOpenClose.OnNext(OpenCloseType.PreClose);
        IsShow = false;
        // The close belongs to the request served now; a request that reopened the popup meanwhile keeps its own.
        closeRequest = _PopupParam;
        CloseAnim(afterClose);
        if (!_IsIgnoreCloseSe)
            PlaySeClose();
        _IsIgnoreCloseSe = false;
        _StreamOpenClose.OnNext(OpenCloseType.PostClose);
    }

    public virtual void OnDecide()
    {
        _StreamOpenClose.OnNext(OpenCloseType.Decide);
        _PopupParam?.CallDecide();
        PlaySeDecide();
        _IsIgnoreCloseSe = true;
        Close();
    }

    public virtual void OnCancel()
    {
        _StreamOpenClose.OnNext(OpenCloseType.Cancel);
        _PopupParam?.CallCancel();
        PlaySeCancel();
        _IsIgnoreCloseSe = true;
        Close();
    }

    /// <summary>
    /// Shows Root, then runs cb. An animation started while an earlier one of this popup runs replaces it: the
    /// earlier one's cb must not run then.
    /// </summary>
    protected virtual void OpenAnim(Action? cb)
    {
        if (_CanvasGroup is null)
        {
            cb?.Invoke();
            return;
        }
        RunFade(0, 1, setAlpha, cb);
    }

    /// <summary>Hides Root, then runs cb; an animation started anew drops the earlier one's cb, as with opening.</summary>
    protected virtual void CloseAnim(Action? cb)
    {
        if (_CanvasGroup is null)
        {
            cb?.Invoke();
            return;
        }
        RunFade(_CanvasGroup.Alpha, 0, setAlpha, cb);
    }

    protected virtual void PlaySeOpen()
    {
    }

    protected virtual void PlaySeClose()
    {
    }

    protected virtual void PlaySeDecide() => Singleton<SoundSystem>.Instance?.PlaySe(0);

    protected virtual void PlaySeCancel() => Singleton<SoundSystem>.Instance?.PlaySe(1);

    /// <summary>
    /// Runs an alpha fade that counts as a popup transition. A fade still running on this popup is killed
    /// first (its completion never runs), so a reopen during a fade-out starts clean.
    /// </summary>
    protected void RunFade(float from, float to, Action<float> set, Action? cb)
    {
        KillFade();
        if (!IsActiveAndEnabled)
        {
            set(to);
            cb?.Invoke();
            return;
        }
        BeginTransition();
        _fadeCounted = true;
        fadeOwed = true;
        fadeSet = set;
        fadeTo = to;
        fadeCb = cb;

        var fade = fades.Take();
        fade.Begin(from, to, AnimSec, set);
        _fade = StartRoutine(fade.Routine, fade);
    }

    protected void KillFade()
    {
        ForgetOwedFade();
        if (_fade is { } running)
        {
            _fade = null;
            running.Stop();
        }
        EndCountedFade();
    }

    protected static void BeginTransition()
    {
        ForgetOtherRun();
        _TransitionCount++;
    }

    protected static void EndTransition()
    {
        ForgetOtherRun();
        _TransitionCount = Math.Max(0, _TransitionCount - 1);
    }

    protected override void OnCreated()
    {
        // What fades need is made now rather than at the first one: two of them and the transition count's slots.
        fades.Prepare(2);
        _ = TransitionCountSlot.Value;
        _ = TransitionRuntimeSlot.Value;

        var className = GetType().Name;
        var host = Object.Name == className ? Object : Object.Find(className);
        if (host is null)
        {
            Log.Error($"popup {className} on '{Object.Path}' has no object named '{className}'");
            return;
        }
        _UI = host.Find("Root");
        _CanvasGroup = _UI?.GetComponent<CanvasGroup>();
        if (host.GetComponentInParent<Canvas>() is { } canvas)
            _CanvasSize = canvas.ReferenceResolution;

        if (Singleton<PopupSystem>.Instance is { } popups)
        {
            popups.StreamPopup
                .Where(r => Object.ActiveInHierarchy && r.Param0 == className)
                .Subscribe(r =>
                {
                    _PopupParam = r.Param1;
                    r.Param1.UIBase = this;
                    Open();
                })
                .AddTo(this);
        }
        else
        {
            Log.Warning($"popup {className}: no popup dispatcher is loaded, so it is opened only from code");
        }

        if (_UI is null)
            return;
        WireButton(_UI, "ButtonClose", Close);
        WireButton(_UI, "ButtonDecide", OnDecide);
        WireButton(_UI, "ButtonCancel", OnCancel);
    }

    // A routine stopped by a disabled or destroyed owner never completes: the fade ends at once instead, so the
    // popup is left fully shown or hidden, its count is given back and its open or close callback runs.
    protected override void OnDisabled()
    {
        var owed = fadeOwed;
        var set = fadeSet;
        var to = fadeTo;
        var cb = fadeCb;
        ForgetOwedFade();
        _fade = null;
        EndCountedFade();
        if (!owed)
            return;
        set!(to);
        cb?.Invoke();
    }

    protected override void OnDestroyed() => _StreamOpenClose.OnCompleted();

    private void WireButton(SceneObject root, string name, Action handler)
    {
        var button = root.FindObject(name)?.GetComponent<Button>();
        button?.Clicks.Where(_ => IsShow && !IsTransition).Subscribe(_ => handler()).AddTo(this);
    }

    // The end of a fade that ran its course (its body has set the end value).
    private void FadeEnded()
    {
        _fade = null;
        var cb = fadeCb;
        ForgetOwedFade();
        EndCountedFade();
        cb?.Invoke();
    }

    private void ForgetOwedFade()
    {
        fadeOwed = false;
        fadeSet = null;
        fadeCb = null;
    }

    private void AfterOpen() => openRequest?.CallOpen();

    private void AfterClose()
    {
        var request = closeRequest;
        _UI?.SetActive(false);
        request?.CallClose();
        if (_PopupParam == request)
            _PopupParam = null;
    }

    private void SetAlpha(float alpha) => _CanvasGroup!.Alpha = alpha;

    private void EndCountedFade()
    {
        if (!_fadeCounted)
            return;
        _fadeCounted = false;
        EndTransition();
    }

    private static void ForgetOtherRun()
    {
        if (_transitionRuntime == Runtime.Current)
            return;
        _transitionRuntime = Runtime.Current;
        _TransitionCount = 0;
    }
}
