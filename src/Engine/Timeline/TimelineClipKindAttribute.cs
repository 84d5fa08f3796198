namespace Engine.Timeline;

/// <summary>Lets timeline files name this clip class (by the given name, else the class name).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TimelineClipKindAttribute(string? name = null) : Attribute
{
    public string? Name { get; } = name;
}
