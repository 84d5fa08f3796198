namespace OrvexGame.Core.UI;

/// <summary>
/// One popup request: an argument and four callbacks, each run at most once (cleared before it runs).
/// Setters return the request, so calls chain.
/// </summary>
public class PopupParam
{
    private Action? _CallbackOpen;
    private Action? _CallbackClose;
    private Action? _CallbackDecide;
    private Action? _CallbackCancel;

    public object? _ArgmentObject { get; private set; }

    /// <summary>The popup that took the request (the last one, when several did).</summary>
    public UIBase? UIBase { get; set; }

    public PopupParam SetOpen(Action? cb)
    {
        _CallbackOpen = cb;
        return this;
    }

    public PopupParam SetClose(Action? cb)
    {
        _CallbackClose = cb;
        return this;
    }

    public PopupParam SetDecide(Action? cb)
    {
        _CallbackDecide = cb;
        return this;
    }

    public PopupParam SetCancel(Action? cb)
    {
        _CallbackCancel = cb;
        return this;
    }

    public PopupParam SetParam<T>(T obj)
    {
        _ArgmentObject = obj;
        return this;
    }

    /// <summary>The argument as T; null when none is stored; an argument of another type is a cast error.</summary>
    public T? GetParam<T>() => _ArgmentObject is null ? default : (T)_ArgmentObject;

    public void CallOpen() => Take(ref _CallbackOpen)?.Invoke();

    public void CallClose() => Take(ref _CallbackClose)?.Invoke();

    public void CallDecide() => Take(ref _CallbackDecide)?.Invoke();

    public void CallCancel() => Take(ref _CallbackCancel)?.Invoke();

    private static Action? Take(ref Action? slot)
    {
        var cb = slot;
        slot = null;
        return cb;
    }
}
