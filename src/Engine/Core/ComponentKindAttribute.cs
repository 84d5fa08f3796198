namespace Engine;

/// <summary>Marks a component class that scene files may name. The kind name defaults to the class name.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ComponentKindAttribute(string? name = null) : Attribute
{
    public string? Name { get; } = name;
}
