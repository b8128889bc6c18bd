/*
 * Compares ReplayRoutine, a reusable routine driven by numbered steps, with an ordinary iterator
 * method, and checks that replaying it allocates nothing. A step function receives the step number
 * and returns what an iterator would yield, or ReplayRoutine.End to finish; Replay hands out the
 * routine for StartTask or RestartTask. The tests cover equal timing, reuse after an end or a
 * stop, a call while the routine is in use, and replay on a finished task. Most results are read
 * from the log of frame-numbered notes.
 */
using System.Collections;
using System.Runtime.Loader;
using Keldane.Engine.Hosting;
using Keldane.Engine.Tasks;

namespace Keldane.Engine.Tests.Tasks;

public sealed class ReplayRoutineTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = [];

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The frame number in front lets the tests compare timing as well as order; tests that care
    /// only about order split it off.
    /// </summary>
    private void Note(string what) => log.Add($"{host.Time.FrameCount}:{what}");

    // The same body twice: as an iterator method and as steps.
    private IEnumerator AsIterator()
    {
        Note("a");
        yield return null;
        Note("b");
        yield return Wait.Seconds(0.1f);
        Note("c");
        yield return Frames(2);
        Note("d");
        yield return Wait.FixedUpdate;
        Note("e");
    }

    /// <summary>
    /// Each case does the work between two yields of AsIterator and returns the value of the yield
    /// that ends it, so the two must be changed together.
    /// </summary>
    private object? AsSteps(int step)
    {
        switch (step)
        {
            case 0:
                Note("a");
                return null;
            case 1:
                Note("b");
                return Wait.Seconds(0.1f);
            case 2:
                Note("c");
                return Frames(2);
            case 3:
                Note("d");
                return Wait.FixedUpdate;
            // The code after the last yield is a step of its own, and End takes the place of
            // leaving the iterator method.
            default:
                Note("e");
                return ReplayRoutine.End;
        }
    }

    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++) yield return null;
    }

    [Fact]
    public void StepsRunAtTheFramesOfTheSameIteratorMethodAndEndTheTask()
    {
        var owner = TaskOwner.Create();
        host.StepFrames(1);
        var task = owner.StartTask(AsIterator());
        host.StepFrames(20);
        Assert.True(task.IsDone);
        var expected = log.ToList();
        log.Clear();

        var routine = new ReplayRoutine(AsSteps);
        var replayed = owner.StartTask(routine.Replay());
        // The second run starts later, so its frame numbers are moved by the distance between the
        // starts. If the first note was 1:a and the count is now 21, the offset is 20 and 1:a is
        // expected as 21:a.
        int offset = host.Time.FrameCount - int.Parse(expected[0].Split(':')[0]);
        host.StepFrames(20);

        Assert.True(replayed.IsDone);
        // The routine must be free again once its task has ended, or the next Replay could not
        // reuse it.
        Assert.False(routine.InUse);
        Assert.Equal(expected.Select(e => Shift(e, offset)), log);
    }

    private static string Shift(string entry, int frames)
    {
        var parts = entry.Split(':');
        return $"{int.Parse(parts[0]) + frames}:{parts[1]}";
    }

    [Fact]
    public void AStoppedRoutineReplaysFromItsFirstStepAndOneInUseIsLeftRunning()
    {
        var owner = TaskOwner.Create();
        var routine = new ReplayRoutine(AsSteps);
        var first = owner.StartTask(routine.Replay());
        host.StepFrames(3);
        Assert.True(routine.InUse);

        // Asked again while it runs: a second routine, the first goes on.
        var second = routine.Replay();
        Assert.NotSame(routine, second);
        // Stopping the task also releases the routine, although it was in the middle of its steps.
        owner.StopTask(first);
        Assert.False(routine.InUse);

        log.Clear();
        owner.StartTask(routine.Replay());
        host.StepFrames(20);
        // A full run from a to e shows that the step number went back to 0 and did not go on from
        // where the stop left it.
        Assert.Equal(["a", "b", "c", "d", "e"], log.Select(e => e.Split(':')[1]));
    }

    private int stepsRun;

    private object? Counting(int step)
    {
        // Counts and does not call Note, because building log strings would allocate and spoil the
        // measurement.
        stepsRun++;
        return step switch
        {
            0 => null,
            1 => Wait.Seconds(0.1f),
            2 => Wait.FixedUpdate,
            _ => ReplayRoutine.End,
        };
    }

    [Fact]
    public void ReplayingOnTheFinishedTaskAllocatesNothing()
    {
        var owner = TaskOwner.Create();
        var routine = new ReplayRoutine(Counting);
        FrameTask? task = null;
        // Warm-up rounds, so that one-time allocations fall outside the measured part. The first
        // round passes a null task, and later ones hand the finished task back to be used again.
        for (var i = 0; i < 3; i++)
        {
            task = owner.RestartTask(task, routine.Replay(), "replayed");
            host.StepFrames(20);
        }
        stepsRun = 0;

        // The counter covers the current thread only, which is enough because the host's frames
        // run the tasks on the test's thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            task = owner.RestartTask(task, routine.Replay(), "replayed");
            host.StepFrames(20);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Four steps, 0 to 3, in each of five rounds; without this check a replay that did nothing
        // would also pass as free of allocation.
        Assert.Equal(5 * 4, stepsRun);
        Assert.True(task!.IsDone);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The engine loaded anew, so its routine type is as untouched as in a process whose first replayed step comes in the
    /// middle of a fight: a routine made ahead steps for the first time without allocating.
    /// </summary>
    [Fact]
    public void TheFirstStepOfAProcesssFirstRoutineAllocatesNothing()
    {
        // Collectible, so that the second copy of the engine can be unloaded at the end.
        var context = new AssemblyLoadContext("fresh engine", isCollectible: true);
        try
        {
            // Types loaded here differ from those the test was compiled against, even though the
            // assembly file is the same. The routine is therefore made by reflection and used
            // through IEnumerator and Func, which both copies share from the core library.
            var engine = context.LoadFromAssemblyPath(typeof(ReplayRoutine).Assembly.Location);
            var type = engine.GetType(typeof(ReplayRoutine).FullName!, throwOnError: true)!;
            Func<int, object?> steps = static _ => null;
            // Creation and reflection allocate, so they are done before the first reading and only
            // MoveNext is measured.
            var routine = (IEnumerator)type.GetMethod(nameof(ReplayRoutine.Replay))!.Invoke(Activator.CreateInstance(type, steps), null)!;

            var before = GC.GetAllocatedBytesForCurrentThread();
            bool moved = routine.MoveNext();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // The step returned null, which means a wait for the next frame, so the routine has
            // not ended.
            Assert.True(moved);
            Assert.Equal(0, allocated);
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>
    /// The test sets ended before it starts the other task, which reads it from its first step;
    /// replayed stays null until the replay is made.
    /// </summary>
    private FrameTask? ended, replayed;

    // Each frame: notes itself and, once the other task has ended, replays that one on its finished task.
    private IEnumerator ReplayingOnceEnded(TaskOwner owner, ReplayRoutine routine)
    {
        while (true)
        {
            Note("other");
            // The null check limits this to one replay; without it the task would be restarted
            // each time it ended.
            if (replayed == null && ended!.IsDone) replayed = owner.RestartTask(ended, routine.Replay(), "ended");
            yield return null;
        }
    }

    [Fact]
    public void ATaskEndedEarlierInTheFrameIsReplayedOnItselfAndRunsWhereANewTaskWould()
    {
        var owner = TaskOwner.Create();
        var routine = new ReplayRoutine(step =>
        {
            Note("ended" + step);
            return step == 0 ? null : ReplayRoutine.End;
        });
        ended = owner.StartTask(routine.Replay(), "ended");
        owner.StartTask(ReplayingOnceEnded(owner, routine), "other");
        // Drops the notes made by the two StartTask calls, ended0 and other.
        log.Clear();
        host.StepFrames(3);

        // Frame 1: the first task ends before the other's step replays it; from then on it runs after the other, as a new one would.
        Assert.Same(ended, replayed);
        // Frame 1 gives ended1, other and ended0, the last because RestartTask runs the first step
        // at once. Frame 2 gives other and then ended1, in the new order, and frame 3 gives other
        // alone.
        Assert.Equal(["ended1", "other", "ended0", "other", "ended1", "other"], log.Select(e => e.Split(':')[1]));
        Assert.True(replayed!.IsDone);
    }
}
