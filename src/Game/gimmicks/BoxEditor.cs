using System.Numerics;
using Engine;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Stage-editor settings of a box; the game reads none of them.</summary>
[ComponentKind]
public sealed class BoxEditor : Component
{
    public enum Type
    {
        Box = 0,
        Hidden = 1,
    }

    public Type _Type = Type.Hidden;

    [DataField("SizeX")]
    public int SizeX = 1;

    [DataField("Size")]
    public Vector2 Size = new(1, 1);
}
