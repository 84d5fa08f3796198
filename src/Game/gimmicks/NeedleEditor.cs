using Engine;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Stage-editor settings of a needle row; the game reads none of them.</summary>
[ComponentKind]
public sealed class NeedleEditor : Component
{
    public const int Min = 2;
    public const int Max = 500;

    public enum Type
    {
        Default = 0,
        Hidden = 1,
    }

    [DataField("SizeX")]
    public int SizeX = 2;

    public Type _Type;
}
