/*
 * Subscribes once, at the first frame, to whichever of the four swipe streams the object's
 * components offer; each swipe must then pass the touch gate before its list fires.
 */
using Engine;
using OrvexGame.App.Action.Event;
using OrvexGame.Touch;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Fires one of four event lists by the direction of a swipe that its own object's gesture component recognises.</summary>
[ComponentKind]
public sealed class GimmickSwipe : Component
{
    public List<SceneObject?>? _UpActions;

    public List<SceneObject?>? _DownActions;

    public List<SceneObject?>? _RightActions;

    public List<SceneObject?>? _LeftActions;

    protected override void OnFirstFrame()
    {
        // Lists are passed as lambdas, so a field reassigned after wiring is still the one read at
        // the swipe.
        Wire(Object.GetComponent<IObservableSwipeUp>()?.OnSwipeUp(), () => _UpActions);
        Wire(Object.GetComponent<IObservableSwipeDown>()?.OnSwipeDown(), () => _DownActions);
        Wire(Object.GetComponent<IObservableSwipeRight>()?.OnSwipeRight(), () => _RightActions);
        Wire(Object.GetComponent<IObservableSwipeLeft>()?.OnSwipeLeft(), () => _LeftActions);
    }

    /// <summary>
    /// A null stream skips the whole chain, AddTo included, so a direction without its gesture
    /// component stays silent.
    /// </summary>
    private void Wire(Observable<Unit>? stream, Func<List<SceneObject?>?> list) =>
        stream?.Subscribe(_ =>
        {
            if (TouchGate.Open(this, checkEnabled: true))
                EventActions.Fire(list());
        }).AddTo(this);
}
