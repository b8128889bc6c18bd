namespace Keldane.Platform;

/// <summary>An asynchronous step of the review flow; it completes on the main thread, so frame tasks can wait on <see cref="IsDone"/>.</summary>
public sealed class ReviewOperation<T>
{
    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; }

    public T? Result { get; private set; }

    internal void Complete(ReviewErrorCode error, T? result)
    {
        if (IsDone) return;
        Error = error;
        Result = error == ReviewErrorCode.NoError ? result : default;
        IsDone = true;
    }
}
