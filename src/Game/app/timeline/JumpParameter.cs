using Engine;
using Engine.Timeline;

namespace OrvexGame.App.Timeline;

/// <summary>What a <see cref="Jump"/> clip does: which object hops, how often, and whether the timeline waits for it.</summary>
public sealed class JumpParameter
{
    public SceneObject? Target;
    public int Count = 1;
    public bool IsStop;

    /// <summary>The timeline player of the clip, filled when the clip is built.</summary>
    public TimelinePlayer? Director;
}
