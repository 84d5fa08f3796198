namespace Engine.Physics;

/// <summary>How a body moves: under forces, by its velocity alone, or not at all.</summary>
public enum BodyType
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
