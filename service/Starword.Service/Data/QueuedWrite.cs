namespace Starword.Service.Data;

/// <summary>One queued write and the caller waiting for it.</summary>
internal abstract class QueuedWrite(bool batched, bool checkpointAfter)
{
    public bool Batched { get; } = batched;

    public bool CheckpointAfter { get; } = checkpointAfter;

    public abstract void Run(WriteBatch batch);

    public abstract void Fail(Exception error);

    /// <summary>Hands the outcome to the caller, once what was written is committed; only the first call counts.</summary>
    public abstract void Finish();
}

internal sealed class QueuedWrite<T>(Func<WriteBatch, T> work, bool batched, bool checkpointAfter)
    : QueuedWrite(batched, checkpointAfter)
{
    // Callers go on on the pool, never on the writer's thread.
    private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T? _result;
    private Exception? _error;

    public Task<T> Task => _done.Task;

    public override void Run(WriteBatch batch)
    {
        _error = null;
        _result = work(batch);
    }

    public override void Fail(Exception error) => _error = error;

    public override void Finish()
    {
        if (_error is not null)
        {
            _done.TrySetException(_error);
        }
        else
        {
            _done.TrySetResult(_result!);
        }
    }
}
