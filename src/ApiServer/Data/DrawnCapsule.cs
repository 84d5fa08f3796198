namespace ApiServer.Data;

/// <summary>One capsule of a draw as its reply lists it.</summary>
internal sealed record DrawnCapsule(long Id, string Code, string Name);
