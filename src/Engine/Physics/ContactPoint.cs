using System.Numerics;

namespace Engine.Physics;

/// <summary>A world point of a contact and its normal, pointing from the other body toward the receiver.</summary>
public readonly record struct ContactPoint(Vector2 Point, Vector2 Normal);
