namespace Engine.Animation;

/// <summary>A [Message] method called on the animated object's components at a time of a state's clip (seconds).</summary>
public sealed record AnimationEvent(float Time, string Function, object? Argument);
