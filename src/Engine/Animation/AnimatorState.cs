using Engine.Content;

namespace Engine.Animation;

/// <summary>A state of a controller: its clip (sprite frames and property curves), events, speed and looping.</summary>
public sealed class AnimatorState
{
    public required string Name { get; init; }

    /// <summary>Clip length in seconds (from data, else from the frames or curves).</summary>
    public float Length { get; init; }

    public float Speed { get; init; } = 1f;

    public bool Loop { get; init; }

    /// <summary>Frames shown one after another at <see cref="FramesPerSecond"/> on the sprite renderer at <see cref="FramesPath"/>.</summary>
    public IReadOnlyList<Sprite?> Frames { get; init; } = [];

    public float FramesPerSecond { get; init; } = 10f;

    public string FramesPath { get; init; } = "";

    public IReadOnlyList<PropertyCurve> Curves { get; init; } = [];

    public IReadOnlyList<AnimationEvent> Events { get; init; } = [];
}
