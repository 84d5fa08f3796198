namespace Engine.Animation;

/// <summary>
/// A move from a state (null: from any state) to another when every condition holds and, with an
/// exit time, once the state's normalised time has reached it. Transitions are immediate.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float? ExitTime, bool CanTransitionToSelf);
