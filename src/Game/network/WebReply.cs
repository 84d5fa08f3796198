namespace OrvexGame.App.Network;

/// <summary>What came back for one request: the headers (names upper-cased, so the Date header is
/// "DATE") and the body, or the failure.</summary>
public sealed record WebReply(WebFailure Failure, IReadOnlyDictionary<string, string> Headers, string? Body, int HttpStatus)
{
    public static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    public static WebReply Failed(WebFailure failure, int httpStatus = 0) => new(failure, NoHeaders, null, httpStatus);
}
