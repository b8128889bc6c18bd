using Keldane.Core;

namespace Keldane.Net;

/// <summary>
/// The settings that reach the servers (addresses and pinned key), which may become known only after the title has
/// loaded: the embedded server starts while the splash plays. What reads them registers with <see cref="WhenKnown"/>
/// and is given them on the main thread, in registration order, once they are known; the sign-in and the request layer
/// wait for <see cref="Ready"/>. With nothing expected (logic tests that set up the request layer themselves) nothing waits.
/// </summary>
public static class ServerSettings
{
    private static Task<AppSettings>? expected;
    private static AppSettings? known;
    private static Exception? failure;
    private static readonly List<Action<AppSettings>> waiting = [];

    private static void ResetStatics()
    {
        expected = null;
        known = null;
        failure = null;
        waiting.Clear();
    }

    /// <summary>The settings once known; null while they are awaited or when none are expected.</summary>
    public static AppSettings? Known => known;

    /// <summary>Why the settings never came (the server's start failed), once that is known.</summary>
    public static Exception? Failure
    {
        get
        {
            Ready();
            return failure;
        }
    }

    /// <summary>The settings come from this start; what registers from now on waits for it.</summary>
    public static void Expect(Task<AppSettings> settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        expected = settings;
        known = null;
        failure = null;
        waiting.Clear();
        Ready();
    }

    /// <summary>Gives the settings to <paramref name="use"/> now when they are known, else once they are (after what registered earlier).</summary>
    public static void WhenKnown(Action<AppSettings> use)
    {
        ArgumentNullException.ThrowIfNull(use);
        if (known != null && waiting.Count == 0)
            use(known);
        else
            waiting.Add(use);
    }

    /// <summary>
    /// True once the settings are known or none are expected. The first call after the start finished takes its
    /// settings and runs what waited for them; a failed start stays not ready and sets <see cref="Failure"/>.
    /// </summary>
    public static bool Ready()
    {
        if (known != null || expected == null)
            return true;
        if (!expected.IsCompleted || failure != null)
            return false;
        if (!expected.IsCompletedSuccessfully)
        {
            failure = expected.Exception?.GetBaseException() ?? new OperationCanceledException("The servers' start was cancelled.");
            return false;
        }
        known = expected.Result;
        // A user may register another while it runs; that one runs after those already waiting.
        for (var i = 0; i < waiting.Count; i++)
            waiting[i](known);
        waiting.Clear();
        return true;
    }
}
