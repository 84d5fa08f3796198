using System.Numerics;
using Engine;
using Engine.Content;

namespace OrvexGame.App.Action.Event;

/// <summary>Creates a copy of a template as a child of its own object, at a local offset.</summary>
[ComponentKind]
public sealed class EventCreator : Component, IReceiveMessage
{
    public Template? _Original;
    public Vector2 _Offset;

    public void OnReceive()
    {
        if (_Original is null)
            return;
        SceneObject copy = Objects.Instantiate(_Original, Object);
        copy.Transform.LocalPosition = new Vector3(_Offset.X, _Offset.Y, 0f);
        copy.SetActive(true);
    }
}
