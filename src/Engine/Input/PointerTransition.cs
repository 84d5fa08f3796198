using System.Numerics;

namespace Engine.Input;

/// <summary>One press (<see cref="Down"/>) or release of the pointer, where it happened (screen pixels, y up).</summary>
public readonly record struct PointerTransition(bool Down, Vector2 Position);
