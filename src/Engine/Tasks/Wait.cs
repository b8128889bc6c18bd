namespace Keldane.Engine.Tasks;

/// <summary>The waits a frame task yields; an instance holds no progress, so one can be cached and yielded again.</summary>
public sealed class Wait
{
    internal enum Kind { NextFrame, Seconds, RealSeconds, EndOfFrame, FixedUpdate, Until, While }

    public static readonly Wait NextFrame = new(Kind.NextFrame);
    public static readonly Wait EndOfFrame = new(Kind.EndOfFrame);
    public static readonly Wait FixedUpdate = new(Kind.FixedUpdate);

    private Wait(Kind kind, float seconds = 0f, Func<bool>? condition = null)
    {
        WaitKind = kind;
        Duration = seconds;
        Condition = condition;
    }

    internal Kind WaitKind { get; }
    internal float Duration { get; }
    internal Func<bool>? Condition { get; }

    /// <summary>Game seconds, scaled by the time scale (never ends while it is 0).</summary>
    public static Wait Seconds(float seconds) => Cached(gameSeconds, Kind.Seconds, seconds);

    /// <summary>Real seconds, unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => Cached(realSeconds, Kind.RealSeconds, seconds);

    private const int MAX_CACHED = 256;

    // Waits of the lengths asked for so far: a task that waits the same time again and again makes no new one.
    [Hosting.KeptAcrossHosts("waits hold no progress; the same for the whole process")]
    private static readonly Dictionary<float, Wait> gameSeconds = [];

    [Hosting.KeptAcrossHosts("waits hold no progress; the same for the whole process")]
    private static readonly Dictionary<float, Wait> realSeconds = [];

    private static Wait Cached(Dictionary<float, Wait> cache, Kind kind, float seconds)
    {
        if (cache.TryGetValue(seconds, out var wait)) return wait;
        wait = new Wait(kind, seconds);
        if (cache.Count < MAX_CACHED) cache.Add(seconds, wait);
        return wait;
    }

    /// <summary>Until the condition holds; checked at once and then once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, condition: condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>While the condition holds; checked at once and then once per frame.</summary>
    public static Wait While(Func<bool> condition) => new(Kind.While, condition: condition ?? throw new ArgumentNullException(nameof(condition)));
}
