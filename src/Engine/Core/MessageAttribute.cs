namespace Engine;

/// <summary>
/// Marks a method that data may call by name (messages sent by method name, animation events).
/// Only marked methods with no parameter or one parameter can be called this way.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class MessageAttribute(string? name = null) : Attribute
{
    public string? Name { get; } = name;
}
