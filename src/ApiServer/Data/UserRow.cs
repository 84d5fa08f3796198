namespace ApiServer.Data;

/// <summary>A user as stored: the server's counts are the truth the client copies.</summary>
internal sealed record UserRow(long Id, string Status, int Normal, int Gold, int Game, int Medals, int LoginCount);
