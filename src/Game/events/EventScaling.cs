using System.Numerics;
using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Scales objects to a final scale (x, y, 0) over a time of game time, linearly.</summary>
[ComponentKind]
public sealed class EventScaling : Component, IReceiveMessage
{
    public List<SceneObject?>? _GameObjects;

    /// <summary>The final scale, not an increment.</summary>
    public Vector2 _Amount;

    public float _Sec = 1f;

    public void OnReceive()
    {
        var end = new Vector3(_Amount.X, _Amount.Y, 0f);
        foreach (SceneObject go in EventTargets.Present(_GameObjects))
        {
            Transform t = go.Transform;
            Vector3 from = t.LocalScale;
            StageTween.Run(this, _Sec, p =>
            {
                if (!t.Object.IsDestroyed)
                    t.LocalScale = Vector3.Lerp(from, end, p);
            });
        }
    }
}
