namespace Starword.Service.Security;

/// <summary>
/// One reserved secret check, or a refusal with the time after which asking again can succeed.
/// Settled exactly once; disposing an unsettled granted slot counts as a failure, so a check
/// that ends in an exception never hands its place back uncounted.
/// </summary>
internal abstract class SecretCheckSlot : IDisposable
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
    public void Succeeded() => Settle(SlotOutcome.Succeeded);

    /// <summary>The secret was wrong (or the account does not exist): counted for user and address.</summary>
    public void Failed() => Settle(SlotOutcome.Failed);

    /// <summary>Nothing was checked after all (the request lacked something): the place is freed uncounted.</summary>
    public void NotChecked() => Settle(SlotOutcome.NotChecked);

    public void Dispose() => Settle(SlotOutcome.Failed);

    protected abstract void OnSettled(SlotOutcome outcome);

    private void Settle(SlotOutcome outcome)
    {
        if (Interlocked.Exchange(ref _settled, 1) == 0)
        {
            OnSettled(outcome);
        }
    }

    /// <summary>How a granted check ended.</summary>
    protected enum SlotOutcome
    {
        Succeeded,
        Failed,
        NotChecked,
    }
}
