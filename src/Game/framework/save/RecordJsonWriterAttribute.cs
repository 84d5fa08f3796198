namespace OrvexGame.Core;

/// <summary>
/// Asks the build for writers of <see cref="RecordType"/>'s JSON text on the marked partial class: one static
/// <c>Write(value, RecordJsonBuffer)</c> for the record and for every record type it holds, writing the same
/// text as <see cref="RecordJson.Write(object)"/> without reflection or boxing.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RecordJsonWriterAttribute(Type recordType) : Attribute
{
    public Type RecordType { get; } = recordType;
}
