using Microsoft.Data.Sqlite;

namespace ApiServer.Data;

/// <summary>One queued write: its work, the request's cancellation, and the reply it is waiting for.</summary>
internal sealed class WriteJob(Func<SqliteConnection, SqliteTransaction, object?> work, CancellationToken cancel)
{
    public Func<SqliteConnection, SqliteTransaction, object?> Work { get; } = work;

    public CancellationToken Cancel { get; } = cancel;

    // Continuations run elsewhere: the writer must not carry on a request's reply on its own thread.
    public TaskCompletionSource<object?> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}
