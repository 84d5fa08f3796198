namespace OrvexGame.App.Network;

/// <summary>The outcome of one server request.</summary>
public sealed class ApiResult(NetworkStatus.Status status, string? json = null, string? errorCode = null)
{
    public NetworkStatus.Status Status { get; set; } = status;

    /// <summary>A code or message that the error text shows; null when there is none.</summary>
    public string? ErrorCode { get; set; } = errorCode;

    /// <summary>The reply body as received; null when no reply was received.</summary>
    public string? Json { get; set; } = json;

    public bool IsFine => Status == NetworkStatus.Status.OK;

    public bool IsError => Status > NetworkStatus.Status.OK;

    public override string ToString() => ErrorCode is null ? Status.ToString() : $"{Status} ({ErrorCode})";
}
