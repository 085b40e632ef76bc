namespace Starword.Service.Security;

/// <summary>
/// One reserved secret check, or a refusal with the time after which asking again can succeed.
/// Settled exactly once; disposing an unsettled granted slot counts as a failure, so a check
/// that ends in an exception never hands its place back uncounted. Settling may write to a
/// shared database, so it is awaited and never blocks a thread.
/// </summary>
internal abstract class SecretCheckSlot : IAsyncDisposable
{
    private int _settled;

    protected SecretCheckSlot(bool granted, TimeSpan retryAfter)
    {
        Granted = granted;
        RetryAfter = retryAfter;
        _settled = granted ? 0 : 1;
    }

    /// <summary>Whether the check may run.</summary>
    public bool Granted { get; }

    /// <summary>For a refusal: how long until the user name or address may be checked again.</summary>
    public TimeSpan RetryAfter { get; }

    /// <summary>The secret was right: the user's failures are forgotten, the address's stay.</summary>
    public ValueTask SucceededAsync() => SettleAsync(SlotOutcome.Succeeded);

    /// <summary>The secret was wrong (or the account does not exist): counted for user and address.</summary>
    public ValueTask FailedAsync() => SettleAsync(SlotOutcome.Failed);

    /// <summary>Nothing was checked after all (the request lacked something): the place is freed uncounted.</summary>
    public ValueTask NotCheckedAsync() => SettleAsync(SlotOutcome.NotChecked);

    public ValueTask DisposeAsync() => SettleAsync(SlotOutcome.Failed);

    protected abstract ValueTask OnSettledAsync(SlotOutcome outcome);

    private ValueTask SettleAsync(SlotOutcome outcome) =>
        Interlocked.Exchange(ref _settled, 1) == 0 ? OnSettledAsync(outcome) : ValueTask.CompletedTask;

    /// <summary>How a granted check ended.</summary>
    protected enum SlotOutcome
    {
        Succeeded,
        Failed,
        NotChecked,
    }
}
