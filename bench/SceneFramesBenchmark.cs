using System.Globalization;
using Keldane.Engine.SceneManagement;
using Keldane.Net;

namespace Keldane.Bench;

/// <summary>
/// The real game scene frame by frame: the game in the window against its own embedded server and player, as the memory
/// run plays it (the title by itself, then the stage battle with the boss called a while after each boss wave ends).
/// Past a warm-up (the first boss wave, its stage change and some seconds more), each frame's bytes on the main thread are read around it; frames without network
/// traffic (no batch queued or in flight at either end of the frame, none cut during it, the battle not paused for a stage
/// change) are the steady ones.
/// <para>
/// "scene-frames [SECONDS] [GAME FLAGS]": SECONDS of the game scene after its warm-up (120 by default). Each counted frame
/// is marked for a runtime trace (<see cref="FrameMarks"/>), so a trace with allocation stacks can be read by frame.
/// </para>
/// </summary>
public static class SceneFramesBenchmark
{
    public const string COMMAND = "scene-frames";
    /// <summary>Seconds after the first boss wave's stage change before frames are counted.</summary>
    public const double WARM_UP_SECONDS = 10;
    /// <summary>Seconds from the end of a boss wave to the next boss call (the memory run waits a minute).</summary>
    public const double BOSS_EVERY_SECONDS = 20;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 1 && double.TryParse(args[1], CultureInfo.InvariantCulture, out var s) ? s : 120;
        var rest = args.Skip(args.Length > 1 && double.TryParse(args[1], CultureInfo.InvariantCulture, out _) ? 2 : 1).ToList();
        var counted = new Counts();
        using (var run = new WindowedGameRun(COMMAND, rest, BOSS_EVERY_SECONDS))
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double? inGameSince = null;
            while (!run.ShouldClose && clock.Elapsed.TotalMinutes < 10 + seconds / 60)
            {
                var quietBefore = Quiet();
                var batches = NetConnection.sendId;
                if (FrameMarks.Log.IsEnabled())
                    FrameMarks.Log.FrameStart();
                var before = GC.GetAllocatedBytesForCurrentThread();
                run.RunFrame();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // Counting begins once the first boss wave and its stage change are over: each shows its screens a first time.
                if (inGameSince == null && run.Start.ReachedGame && Scenes.ActiveScene.Name == TitleManager.GAME_SCENE && run.Bosses.Calls > 0
                    && !BossCalls.BossOnField && !Keldane.App.GameManager.isBattlePause)
                    inGameSince = clock.Elapsed.TotalSeconds;
                if (inGameSince == null || clock.Elapsed.TotalSeconds - inGameSince < WARM_UP_SECONDS)
                    continue;
                if (clock.Elapsed.TotalSeconds - inGameSince >= WARM_UP_SECONDS + seconds)
                    break;
                var quiet = quietBefore && Quiet() && NetConnection.sendId == batches;
                if (FrameMarks.Log.IsEnabled())
                    FrameMarks.Log.FrameEnd(quiet ? 1 : 0, bytes);
                counted.Add(quiet, bytes);
            }
        }
        return counted.Report();
    }

    /// <summary>
    /// No batch queued or in flight, and the battle running: a stage change pauses the battle from the boss's fall until
    /// the next stage's reply has been read, so the frames that read a reply count with the traffic.
    /// </summary>
    private static bool Quiet() => NetConnection.Instance is { isSending: false } && Keldane.App.GameManager.instance != null && !Keldane.App.GameManager.isBattlePause;

    private sealed class Counts
    {
        private long steadyFrames, steadyBytes, trafficFrames, trafficBytes;
        private readonly List<(long Frame, long Bytes)> allocating = [];

        public void Add(bool quiet, long bytes)
        {
            if (!quiet)
            {
                trafficFrames++;
                trafficBytes += bytes;
                return;
            }
            if (bytes > 0)
                allocating.Add((steadyFrames, bytes));
            steadyFrames++;
            steadyBytes += bytes;
        }

        public int Report()
        {
            if (steadyFrames == 0)
            {
                Console.Error.WriteLine("No steady frame of the game scene was counted.");
                return 1;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// steady frames (no network traffic): {steadyFrames}, {steadyBytes / (double)steadyFrames:0.00} B a frame, {allocating.Count} allocating ({allocating.Count * 100.0 / steadyFrames:0.00} %)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// frames with network traffic or a stage change: {trafficFrames}, {(trafficFrames == 0 ? 0 : trafficBytes / (double)trafficFrames):0} B a frame"));
            foreach (var (frame, bytes) in allocating.Take(40))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"//   steady frame {frame}: {bytes} B"));
            return 0;
        }
    }

    /// <summary>
    /// Marks each counted frame for a runtime trace (provider "Keldane-Scene-Frames"): its start, and its end with whether it
    /// was steady and its bytes, so a trace's allocation stacks can be read by frame.
    /// </summary>
    [System.Diagnostics.Tracing.EventSource(Name = "Keldane-Scene-Frames")]
    private sealed class FrameMarks : System.Diagnostics.Tracing.EventSource
    {
        public static readonly FrameMarks Log = new();

        [System.Diagnostics.Tracing.Event(1)]
        public void FrameStart() => WriteEvent(1);

        [System.Diagnostics.Tracing.Event(2)]
        public void FrameEnd(long steady, long bytes) => WriteEvent(2, steady, bytes);
    }
}
