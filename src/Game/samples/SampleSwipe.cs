/*
 * Turns the four swipe streams offered by its object's components into tweens towards the matching
 * edge of the main camera's view. Targets come from the view and sprite size read on the first
 * frame; without a main camera nothing is subscribed.
 */
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using OrvexGame.Touch;
using R3;

namespace OrvexGame.App.Sample;

/// <summary>Sends its sprite to the edge of the camera's view that a swipe points at, in 0.5 s.</summary>
[ComponentKind]
public sealed class SampleSwipe : Component
{
    public const float MoveSec = 0.5f;

    protected override void OnFirstFrame()
    {
        if (Camera.Main is not { } camera)
            return;
        var view = camera.ViewRect;
        var bounds = GetComponent<SpriteRenderer>()?.Bounds ?? default;
        // Half the size keeps the sprite inside: a top edge at 5 and a height of 2 give a target y
        // of 4. Without a sprite the half size is zero.
        var half = new System.Numerics.Vector2(bounds.Width, bounds.Height) / 2;
        var gestures = Object.GetComponents<Component>();
        gestures.OfType<IObservableSwipeUp>().FirstOrDefault()?.OnSwipeUp().Subscribe(_ => MoveY(view.YMax - half.Y)).AddTo(this);
        gestures.OfType<IObservableSwipeDown>().FirstOrDefault()?.OnSwipeDown().Subscribe(_ => MoveY(view.Y + half.Y)).AddTo(this);
        gestures.OfType<IObservableSwipeRight>().FirstOrDefault()?.OnSwipeRight().Subscribe(_ => MoveX(view.XMax - half.X)).AddTo(this);
        gestures.OfType<IObservableSwipeLeft>().FirstOrDefault()?.OnSwipeLeft().Subscribe(_ => MoveX(view.X + half.X)).AddTo(this);
    }

    private void MoveX(float x)
    {
        // Ends a running move on either axis first, so the newest swipe alone drives the
        // transform.
        Tweening.Kill(Transform);
        Transform.MoveXTo(x, MoveSec);
    }

    private void MoveY(float y)
    {
        Tweening.Kill(Transform);
        Transform.MoveYTo(y, MoveSec);
    }
}
