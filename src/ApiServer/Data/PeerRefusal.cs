namespace ApiServer.Data;

/// <summary>A request the peer turns down: it rolls its transaction back and goes out as
/// HTTP 200 with <c>error_info</c>, as the client expects.</summary>
internal sealed class PeerRefusal(string code, string message) : Exception(message)
{
    public string Code { get; } = code;
}
