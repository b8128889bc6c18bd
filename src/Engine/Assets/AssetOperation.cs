using Keldane.Engine.Hosting;
using Keldane.Engine.Tasks;

namespace Keldane.Engine.Assets;

/// <summary>How an asset operation ended.</summary>
public enum AssetOperationStatus
{
    None,
    Succeeded,
    Failed,
}

/// <summary>Work of the bundle system running off the main thread; it completes, and raises Completed, on the main thread.</summary>
public sealed class AssetOperation<T> : IFrameWait
{
    private readonly EngineHost host;
    private Action<AssetOperation<T>>? completed;
    private volatile float percent;

    internal AssetOperation(EngineHost host) => this.host = host;

    public bool IsDone { get; private set; }
    public AssetOperationStatus Status { get; private set; }
    public T Result { get; private set; } = default!;
    public string? Error { get; private set; }

    /// <summary>0..1 while running; 1 once done.</summary>
    public float PercentComplete => IsDone ? 1f : percent;

    bool IFrameWait.KeepWaiting => !IsDone;

    /// <summary>Called once on completion; a handler added after completion runs at once.</summary>
    public event Action<AssetOperation<T>> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    internal void Report(float fraction) => percent = Math.Clamp(fraction, 0f, 1f);

    /// <summary>Runs the work on the thread pool and completes on the main thread.</summary>
    internal AssetOperation<T> Run(Func<AssetOperation<T>, Task<T>> work)
    {
        Task.Run(async () =>
        {
            try
            {
                var result = await work(this).ConfigureAwait(false);
                host.Post(() => Finish(AssetOperationStatus.Succeeded, result, null));
            }
            catch (Exception exception)
            {
                host.Post(() => Finish(AssetOperationStatus.Failed, default!, exception.GetBaseException().Message));
            }
        });
        return this;
    }

    internal void Finish(AssetOperationStatus status, T result, string? error)
    {
        Status = status;
        Result = result;
        Error = error;
        IsDone = true;
        if (error is not null) Log.Error($"Asset operation failed: {error}");
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}
