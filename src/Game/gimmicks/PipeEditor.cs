using Engine;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Stage-editor settings of a pipe; the game reads none of them.</summary>
[ComponentKind]
public sealed class PipeEditor : Component
{
    public enum Type
    {
        Vanilla = 0,
        Warp = 1,
    }

    [DataField("SizeY")]
    public int SizeY = 2;

    public Type _Type;
}
