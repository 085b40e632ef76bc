using System.Data.Common;

namespace Starword.Service.Data;

/// <summary>
/// The database the stores work on, whichever it is. The stores' SQL is written once, in the
/// dialect both databases speak (named parameters as @name, ON CONFLICT, excluded.column), so
/// what differs between them is only how writes are run and how the schema is expressed.
/// </summary>
internal interface IServiceDatabase
{
    DatabaseKind Kind { get; }

    /// <summary>The setting as it may be shown (no password).</summary>
    string Description { get; }

    /// <summary>A connection for reads; the caller disposes of it.</summary>
    Task<DbConnection> OpenReadAsync(CancellationToken cancel = default);

    /// <summary>Runs a write by itself. The work may open its own transaction; without one each statement commits by itself.</summary>
    Task<T> WriteAsync<T>(Func<DbConnection, T> work);

    /// <summary>
    /// Runs a write that removes personal data, then makes sure what it removed is gone from the
    /// database's files too, as far as the database allows. The tables are those the write
    /// removes rows from (cascades included), named by the caller's code, never by outside text.
    /// </summary>
    Task<T> WriteAndEraseAsync<T>(Func<DbConnection, T> work, IReadOnlyList<string> tables);

    /// <summary>
    /// Runs a write inside a transaction that the database may share with other writes. The work
    /// runs its statements through the batch's commands, opens and ends no transaction, and may run
    /// more than once, so it changes nothing but the database.
    /// </summary>
    Task<T> WriteInBatchAsync<T>(Func<WriteBatch, T> work);

    /// <summary>Creates or upgrades the schema; refuses a database made by a newer service.</summary>
    void Initialize(TimeProvider time);

    /// <summary>The key of the check counts kept in the database (known once it is initialized).</summary>
    byte[] CheckKey { get; }

    /// <summary>Finishes what is queued and lets go of every connection.</summary>
    void Release();
}
