namespace Engine;

/// <summary>
/// Marks a field or property that scene files fill (and that copies of an object carry). Fields
/// whose names begin with an underscore are data fields without this mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DataFieldAttribute(string? name = null) : Attribute
{
    public string? Name { get; } = name;
}
