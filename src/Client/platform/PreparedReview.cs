namespace Keldane.Platform;

/// <summary>A review request the store prepared; launching the review sheet needs one.</summary>
public sealed class PreparedReview
{
    internal PreparedReview(int serial) => Serial = serial;

    /// <summary>Which request of this process prepared it, counted from 1.</summary>
    public int Serial { get; }
}
