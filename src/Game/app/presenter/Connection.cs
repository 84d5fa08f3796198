/*
 * Each opening hands the request's Data to Watch, whose routine checks IsReqClose once a frame and
 * closes the popup when it is set.
 */
using Engine;
using OrvexGame.Core.UI;
using R3;

namespace OrvexGame.App.Presenter;

/// <summary>The connecting popup: covers the screen until its <see cref="Data"/> asks it to close.</summary>
[ComponentKind]
public sealed partial class Connection : UIBase
{
    private Routine? _watch;

    protected override void OnCreated()
    {
        base.OnCreated();
        OnOpen().Subscribe(_ => Watch(_PopupParam?.GetParam<Data>())).AddTo(this);
    }

    private void Watch(Data? data)
    {
        if (data is null)
            return;
        // Stopped so that an earlier request's Data cannot close the popup under the newer one.
        if (_watch is { } running)
            running.Stop();
        _watch = StartRoutine(WatchClose(data));
    }

    private IEnumerator<object?> WatchClose(Data data)
    {
        while (!data.IsReqClose)
            yield return null;
        _watch = null;
        Close();
    }
}
