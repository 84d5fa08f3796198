using System.Numerics;
using Engine;
using Engine.Tweens;
using OrvexGame.App.Manager;

namespace OrvexGame.App.Action.Event;

/// <summary>Grows its own object to double size and lifts it, bouncing, with the mushroom sound.</summary>
[ComponentKind]
public sealed class EventMushroom : Component, IReceiveMessage
{
    public const float Scale = 2f;
    public const float Lift = 0.75f;
    public const float Sec = 0.5f;

    public void OnReceive()
    {
        Transform.ScaleTo(Scale, Sec).SetEase(Ease.OutBounce);
        Transform.MoveBy(new Vector3(0f, Lift, 0f), Sec).SetEase(Ease.OutBounce);
        SoundManager.Instance?.PlaySe(SoundManager.Se.GetMushroom);
    }
}
