/*
 * Tags an object with one kind from a fixed list, held in a single public field that starts as
 * Board, and has no behaviour of its own.
 */
using Engine;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Stage-editor label of a placed piece; the game reads none of it.</summary>
[ComponentKind]
public sealed class InfoEditor : Component
{
    /// <summary>
    /// Numbers follow position, Board 0, Box 1, so a kind inserted mid-list renumbers those after
    /// it.
    /// </summary>
    public enum Type
    {
        Board, Box, BoxHatena, BoxHidden, BoxHiddenSkull, BoxNeedle, ClockTap, ClockVanilla, CloudNeedle, DeadFire,
        Door, EnemyFlowerMove, EnemyFlowerVanilla, EnemyGorillaVanilla, EnemyMissiles, EnemySbzFire, EnemySbzVanilla,
        EnemyTakoVanilla, EnemyTurtle, GimkMessageFrame1, Goal, GoalColliderOnly, Grass1Needle, HatenaSwitch,
        HatenaSwitchMove, HiddenGrass, MachineBeam, MessageFrame, Mountain01, Mushroom, Needle, NeedleBox, NeedleHidden,
        PipeVanilla, PipeWarp, PlayerDummy, SavePoint, Spring, Star, VehicleCloud, Water, WindowVanilla, Yashi,
    }

    public Type _Type = Type.Board;
}
