using Engine;
using Engine.Reactive;
using OrvexGame.App.Presenter;
using OrvexGame.Core;
using OrvexGame.Core.UI;
using OrvexGame.Utility;
using R3;
using SceneManager = OrvexGame.App.Manager.SceneManager;
using UIManager = OrvexGame.App.Manager.UIManager;

namespace OrvexGame.App.Network;

/// <summary>
/// Runs every server request in front of the player. <see cref="Connect"/> turns a cold request stream of
/// <see cref="ApiManager"/> into one that completes, without a value, once the request has succeeded;
/// failures are shown here: maintenance by a message and the way back to "Menu", anything else by the
/// error popup with retry (the same request again, one frame after the decision) and cancel (to "Menu").
/// <see cref="BeginConnect"/>/<see cref="EndConnect"/> show the connecting popup; they are counted, so a
/// begin inside another begin needs its own end and the popup closes with the last one.
/// </summary>
[ComponentKind]
public sealed class ConnectionManager : Singleton<ConnectionManager>
{
    /// <summary>The scene every way out that does not succeed leads to.</summary>
    public const string FallbackScene = "Menu";

    /// <summary>Emits once to release the connecting popup that is open now; null while none is.</summary>
    public Subject<Unit>? _StreamConnect;

    private int _connectCount;

    /// <summary>How many begins are not yet ended.</summary>
    public int ConnectCount => _connectCount;

    /// <summary>Opens the connecting popup, unless an earlier begin keeps one open already.</summary>
    public void BeginConnect()
    {
        _connectCount++;
        if (_connectCount > 1)
            return;

        var data = new Connection.Data();
        var stream = new Subject<Unit>();
        stream.Take(1).Subscribe(_ => data.IsReqClose = true).AddTo(this);
        _StreamConnect = stream;
        Popups()?.Show(nameof(Connection), new PopupParam().SetParam(data));
    }

    /// <summary>Ends one begin; the last end closes the connecting popup. Extra ends do nothing.</summary>
    public void EndConnect()
    {
        if (_connectCount == 0)
            return;
        _connectCount--;
        if (_connectCount == 0)
            ReleaseConnecting();
    }

    /// <summary>
    /// A stream that completes once <paramref name="stream"/> has given an OK result, after as many retries
    /// as the player asks for. It never emits a value or an error; disposing it stops nothing that runs.
    /// </summary>
    public Observable<ApiResult> Connect(Observable<ApiResult> stream) =>
        Observable.Create<ApiResult>(observer =>
        {
            Attempt(stream, observer);
            return Disposable.Empty;
        });

    protected override void OnCreated()
    {
        if (Instance != this)
            Objects.Destroy(Object);
    }

    private static PopupSystem? Popups() => UIManager.Instance ?? Singleton<PopupSystem>.Instance;

    private void Attempt(Observable<ApiResult> stream, Observer<ApiResult> observer)
    {
        if (IsDestroyed)
            return;
        stream.Take(1).Subscribe(result => OnResult(stream, observer, result)).AddTo(this);
    }

    private void OnResult(Observable<ApiResult> stream, Observer<ApiResult> observer, ApiResult result)
    {
        switch (result.Status)
        {
            case NetworkStatus.Status.None or NetworkStatus.Status.OK:
                observer.OnCompleted();
                return;
            case NetworkStatus.Status.Maintenance:
                ShowMaintenance(result);
                return;
            default:
                ShowError(stream, observer, result);
                return;
        }
    }

    private void ShowMaintenance(ApiResult result)
    {
        var message = Api.Read<Api.CommonData>(result)?.maintenance_info?.message ?? "";
        var request = new PopupParam()
            .SetParam(MessagePopup.GetParamOne(TextData.Get("Error4"), message))
            .SetClose(LeaveToMenu);
        Popups()?.Show(nameof(MessagePopup), request);
        if (request.UIBase is null)
        {
            Log.Error("maintenance notice: no MessagePopup is loaded; leaving for the menu");
            LeaveToMenu();
        }
    }

    private void ShowError(Observable<ApiResult> stream, Observer<ApiResult> observer, ApiResult result)
    {
        var decided = false;
        var request = new PopupParam()
            .SetParam(result)
            .SetDecide(() =>
            {
                decided = true;
                Observable.NextFrame(EngineFrameProviders.Frame).Subscribe(_ => Attempt(stream, observer)).AddTo(this);
            })
            .SetCancel(LeaveToMenu)
            // A popup closed by neither button must not leave the caller waiting for ever: that is a cancel.
            .SetClose(() =>
            {
                if (!decided)
                    LeaveToMenu();
            });
        Popups()?.Show(nameof(Error), request);
        if (request.UIBase is null)
        {
            Log.Error($"request failed ({result}) and no Error popup is loaded; leaving for the menu");
            LeaveToMenu();
        }
    }

    private bool _leaving;

    // The scene that waits is unloaded by the change; the connecting popup it showed goes with it, so the
    // count starts again from nothing.
    private void LeaveToMenu()
    {
        if (_leaving)
            return;
        _leaving = true;
        _connectCount = 0;
        ReleaseConnecting();
        Observable.NextFrame(EngineFrameProviders.Frame).Subscribe(_ => _leaving = false).AddTo(this);
        if (SceneManager.Instance is { } scenes)
            scenes.Change(FallbackScene, true, null);
        else
            Log.Error("no SceneManager is loaded: cannot go back to the menu");
    }

    private void ReleaseConnecting()
    {
        var stream = _StreamConnect;
        _StreamConnect = null;
        stream?.OnNext(Unit.Default);
    }
}
