using System.Numerics;
using Engine;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Stage-editor settings for scaling a group of objects; the game reads none of them.</summary>
[ComponentKind]
public sealed class ScaleEditor : Component
{
    public enum Pivot
    {
        LEFT = 0,
        CENTER = 1,
        RIGHT = 2,
    }

    public Pivot _Pivot;
    public List<SceneObject?>? _Target;
    public Vector2 _Scale = new(1, 1);
}
