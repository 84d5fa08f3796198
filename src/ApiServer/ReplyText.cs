using System.Buffers;
using System.Text;
using System.Text.Json;
using ApiServer.Data;

namespace ApiServer;

/// <summary>
/// Writes a reply's JSON text straight from the values it reports, through one writer and buffer kept per
/// thread. A tree of JSON nodes per reply (the present list alone is a hundred objects) was most of what a
/// request allocated, and its collections stopped every request in flight. The writer escapes as the
/// serializer's defaults do, so the text is the same as a tree of the same members would give.
/// </summary>
internal static class ReplyText
{
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? t_buffer;

    [ThreadStatic]
    private static Utf8JsonWriter? t_writer;

    /// <summary>A good reply: <c>status</c> "ok", the <c>user</c>, then the members <paramref name="members"/> writes.</summary>
    public static string Ok<T>(UserRow user, T state, Action<Utf8JsonWriter, T> members)
    {
        WriteOk(user, state, members);
        return Encoding.UTF8.GetString(t_buffer!.WrittenSpan);
    }

    /// <summary>
    /// <see cref="Ok"/> as the UTF-8 bytes sent, for a reply that is not kept: the present list is some 28 KB
    /// of text, which as a string took twice that and was encoded back to the same bytes on the way out.
    /// </summary>
    public static byte[] OkUtf8<T>(UserRow user, T state, Action<Utf8JsonWriter, T> members)
    {
        WriteOk(user, state, members);
        return t_buffer!.WrittenSpan.ToArray();
    }

    private static void WriteOk<T>(UserRow user, T state, Action<Utf8JsonWriter, T> members)
    {
        var writer = Start();
        writer.WriteStartObject();
        writer.WriteString("status", "ok");
        WriteUser(writer, user.Id, user.Status);
        members(writer, state);
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>A refusal: <c>status</c> "error", the user when known, and <c>error_info</c>.</summary>
    public static string Error(UserRow? user, PeerRefusal refusal)
    {
        var writer = Start();
        writer.WriteStartObject();
        writer.WriteString("status", "error");
        if (user is not null)
        {
            WriteUser(writer, user.Id, user.Status);
        }

        writer.WriteStartObject("error_info");
        writer.WriteString("message", refusal.Message);
        writer.WriteString("code", refusal.Code);
        writer.WriteEndObject();
        writer.WriteEndObject();
        return Finish(writer);
    }

    /// <summary>The member <c>tickets</c>: the three kinds with their counts.</summary>
    public static void WriteTickets(Utf8JsonWriter writer, UserRow user)
    {
        writer.WriteStartArray("tickets");
        WriteTicket(writer, PeerOperations.KindNormal, user.Normal);
        WriteTicket(writer, PeerOperations.KindGold, user.Gold);
        WriteTicket(writer, PeerOperations.KindGame, user.Game);
        writer.WriteEndArray();
    }

    /// <summary>The member <c>capsules</c>: what a draw gave, in the order drawn.</summary>
    public static void WriteCapsules(Utf8JsonWriter writer, IReadOnlyList<DrawnCapsule> capsules)
    {
        writer.WriteStartArray("capsules");
        foreach (var capsule in capsules)
        {
            writer.WriteStartObject();
            writer.WriteNumber("id", capsule.Id);
            writer.WriteString("code", capsule.Code);
            writer.WriteString("name", capsule.Name);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }

    private static void WriteUser(Utf8JsonWriter writer, long id, string status)
    {
        writer.WriteStartObject("user");
        writer.WriteNumber("id", id);
        writer.WriteString("status", status);
        writer.WriteEndObject();
    }

    private static void WriteTicket(Utf8JsonWriter writer, int kind, int count)
    {
        writer.WriteStartObject();
        writer.WriteNumber("id", kind);
        writer.WriteNumber("kind", kind);
        writer.WriteNumber("count", count);
        writer.WriteEndObject();
    }

    private static Utf8JsonWriter Start()
    {
        var buffer = t_buffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        if (t_writer is { } writer)
        {
            // Also clears what a reply that failed half-way left behind.
            writer.Reset(buffer);
            return writer;
        }

        return t_writer = new Utf8JsonWriter(buffer);
    }

    private static string Finish(Utf8JsonWriter writer)
    {
        writer.Flush();
        return Encoding.UTF8.GetString(t_buffer!.WrittenSpan);
    }
}
