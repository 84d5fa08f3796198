namespace ArtGen.Art.Skins;

/// <summary>
/// One frame of the character: limb angles in degrees from straight down (positive swings
/// forward, towards +x, where the character faces), body lean and lift in pixels.
/// </summary>
public sealed record Pose(string Name, float LegFront, float LegBack, float ArmFront, float ArmBack, float Tilt, float Lift, bool IsDead = false, bool Shout = false)
{
    public static readonly Pose Idle = new("idle", 6, -6, 12, -12, 0, 0);
    public static readonly Pose Run1 = new("run1", 38, -34, -40, 45, 9, -3);
    public static readonly Pose Run2 = new("run2", -30, 32, 50, -35, 9, 1);
    public static readonly Pose Jump = new("jump", 40, -18, 155, -140, -4, -5, Shout: true);
    public static readonly Pose Dead = new("dead", 28, -28, 160, -160, 0, 2, IsDead: true, Shout: true);

    public static readonly Pose[] All = [Idle, Jump, Dead, Run1, Run2];
}
