using OrvexGame.Core;

namespace OrvexGame.Tests.Data;

/// <summary>The build-time writers of the test record that holds every member kind.</summary>
[RecordJsonWriter(typeof(SaveRecordJsonTests.MemberKinds))]
internal static partial class MemberKindsJson
{
    public static string Text(SaveRecordJsonTests.MemberKinds record)
    {
        var buffer = new RecordJsonBuffer(16);
        Write(record, buffer);
        return buffer.ToString();
    }
}
