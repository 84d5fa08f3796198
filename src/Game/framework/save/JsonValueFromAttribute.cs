namespace OrvexGame.Core;

/// <summary>
/// The JSON text takes this member's value from another public member of the same record (a property whose
/// getter computes a derived value, written as the stored value it was derived from).
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class JsonValueFromAttribute(string memberName) : Attribute
{
    public string MemberName { get; } = memberName;
}
