using Microsoft.Extensions.Logging;

namespace Keldane.LocalServer.Game;

/// <summary>
/// Refusals logged at a bounded rate, so a flood of bad input cannot fill the log: in each window the first few of a
/// kind are written whole (the sample), the rest only counted, and the count is written once the window has passed.
/// </summary>
public sealed class RefusalLog : IDisposable
{
    /// <summary>Refusals of one kind written whole in one window.</summary>
    public const int SAMPLES = 5;
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(10);

    private sealed class Kind(LogLevel level, long start)
    {
        public readonly LogLevel Level = level;
        public long Start = start;
        public int Written;
        public long Unwritten;

        /// <summary>Starts a new window when this one has passed (or at once); the refusals the ended window did not write.</summary>
        public long Roll(long now, bool force)
        {
            if (!force && now - Start < (long)Window.TotalMilliseconds)
                return 0;
            var unwritten = Unwritten;
            Start = now;
            Written = 0;
            Unwritten = 0;
            return unwritten;
        }
    }

    private readonly ILogger logger;
    private readonly Dictionary<string, Kind> kinds = new(StringComparer.Ordinal);
    private readonly Timer timer;

    /// <summary>Milliseconds on a steady clock; tests hold it still.</summary>
    public Func<long> Clock { get; set; } = () => Environment.TickCount64;

    public RefusalLog(ILogger logger)
    {
        this.logger = logger;
        timer = new Timer(_ => Flush(false), null, Window, Window);
    }

    /// <summary>Writes the refusal when its kind is still within its sample this window; otherwise counts it.</summary>
    public void Refused(LogLevel level, string kind, string template, params object?[] args)
    {
        if (!logger.IsEnabled(level))
            return;
        bool write;
        lock (kinds)
        {
            var now = Clock();
            if (!kinds.TryGetValue(kind, out var k))
                kinds[kind] = k = new Kind(level, now);
            WriteCount(k, kind, k.Roll(now, false));
            write = k.Written < SAMPLES;
            if (write)
                k.Written++;
            else
                k.Unwritten++;
        }
        if (write)
        {
#pragma warning disable CA2254 // the template is one of the callers' constants
            logger.Log(level, template, args);
#pragma warning restore CA2254
        }
    }

    /// <summary>Writes the counts of the windows that have passed; with <paramref name="now"/> those of the current windows too.</summary>
    public void Flush(bool now = true)
    {
        lock (kinds)
        {
            var at = Clock();
            foreach (var (name, k) in kinds)
                WriteCount(k, name, k.Roll(at, now));
        }
    }

    private void WriteCount(Kind k, string kind, long count)
    {
        if (count > 0)
            logger.Log(k.Level, "Refused {Count} more {Kind} in the last window, not written one by one", count, kind);
    }

    public void Dispose()
    {
        timer.Dispose();
        Flush();
    }
}
