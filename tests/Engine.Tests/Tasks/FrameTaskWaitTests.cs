/*
 * Specifies when each kind of wait lets a frame task go on: game and real seconds, next frame,
 * conditions, nested iterators, other tasks, end of frame and fixed steps. Tests start routines on
 * a TaskOwner, drive a HeadlessHost with chosen frame lengths and compare the frame numbers or log
 * entries at which the routines resume. StartTask runs a routine up to its first real wait before
 * returning, so what happens before the first frame is also checked. Frame counts start from 0, so
 * the first frame is number 1.
 */
using System.Collections;
using Keldane.Engine.Hosting;
using Keldane.Engine.Tasks;

namespace Keldane.Engine.Tests.Tasks;

public sealed class FrameTaskWaitTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Turns the end of a wait into a callback, so that a test can record the frame in which it
    /// happened.
    /// </summary>
    private static IEnumerator After(Wait wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>The frame (1-based, frames of 0.1 s) in which a wait ends, or 0 if it has not after 40 frames.</summary>
    private int FrameWhenDone(Wait wait, float timeScale)
    {
        // Set before the start so that the scale holds for the whole wait.
        host.Time.TimeScale = timeScale;
        var doneFrame = 0;
        TaskOwner.Create().StartTask(After(wait, () => doneFrame = host.Time.FrameCount));
        // The cap is needed because a game wait at scale 0 does not end; the result then stays 0.
        for (var i = 0; i < 40 && doneFrame == 0; i++) host.Frame(0.1f);
        return doneFrame;
    }

    /// <summary>
    /// A wait of 1 s takes 10 frames of 0.1 s at scale 1 and 5 at scale 2. A wait of 0 s still
    /// takes one frame: it ends in frame 1, not inside StartTask.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 10)]
    [InlineData(1f, 2f, 5)]
    [InlineData(1f, 0f, 0)]
    [InlineData(0f, 1f, 1)]
    public void GameSecondsFollowTheTimeScale(float seconds, float timeScale, int expectedFrame)
    {
        Assert.Equal(expectedFrame, FrameWhenDone(Wait.Seconds(seconds), timeScale));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(1f, 0f)]
    public void RealSecondsIgnoreTheTimeScale(float seconds, float timeScale)
    {
        Assert.Equal(10, FrameWhenDone(Wait.RealSeconds(seconds), timeScale));
    }

    /// <summary>
    /// In the first row game time reaches 0.4 s in frame 2, stands still through frame 5 and gets
    /// to 1.0 s in frame 8. In the third it is 0.5 s after frame 5, 0.9 s after frame 7 and 1.1 s
    /// after frame 8, so the wait ends in the first frame at or past its length. The real wait ends
    /// in frame 10 in each row, even where the scale is 0.
    /// </summary>
    public static TheoryData<float[], int, int> ChangingScales => new()
    {
        // Frames of 0.1 s; the scale of each frame, then when a 1 s game wait and a 1 s real wait end.
        { [2f, 2f, 0f, 0f, 0f, 2f, 2f, 2f, 0f, 0f, 0f, 0f], 8, 10 },
        { [0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 2f, 2f, 2f, 2f, 2f, 0f], 15, 10 },
        { [1f, 1f, 1f, 1f, 1f, 2f, 2f, 2f, 1f, 1f, 1f, 1f], 8, 10 },
    };

    [Theory]
    [MemberData(nameof(ChangingScales))]
    public void ScaledWaitsPauseAtScaleZeroAndHurryAtTwoWhileRealWaitsKeepTheirPace(float[] scales, int gameDoneFrame, int realDoneFrame)
    {
        int gameDone = 0, realDone = 0;
        var owner = TaskOwner.Create();
        // Both waits start before the first frame and see the same scales, so one run compares
        // them directly.
        owner.StartTask(After(Wait.Seconds(1f), () => gameDone = host.Time.FrameCount));
        owner.StartTask(After(Wait.RealSeconds(1f), () => realDone = host.Time.FrameCount));
        foreach (var scale in scales)
        {
            host.Time.TimeScale = scale;
            host.Frame(0.1f);
        }
        Assert.Equal((gameDoneFrame, realDoneFrame), (gameDone, realDone));
    }

    [Fact]
    public void TaskRunsSynchronouslyUpToItsFirstWait()
    {
        var steps = new List<string>();
        IEnumerator Routine()
        {
            steps.Add("before");
            yield return null;
            steps.Add("after");
        }

        var task = TaskOwner.Create().StartTask(Routine());
        // No frame has run yet, so this entry can only come from StartTask itself.
        Assert.Equal(["before"], steps);
        host.Frame(0.01f);
        Assert.Equal(["before", "after"], steps);
        Assert.True(task.IsDone);
    }

    [Fact]
    public void NextFrameResumesInTheFollowingFrameOnly()
    {
        var resumedAt = new List<int>();
        IEnumerator Routine()
        {
            yield return Wait.NextFrame;
            resumedAt.Add(host.Time.FrameCount);
        }
        var owner = TaskOwner.Create();
        // One frame goes by before the start, so the routine starts at frame count 1 and must
        // resume at 2.
        host.Frame(0.01f);
        owner.StartTask(Routine());
        host.StepFrames(2);
        Assert.Equal([2], resumedAt);
    }

    [Fact]
    public void ConditionsAreCheckedAtOnceAndThenEachFrame()
    {
        var flag = false;
        var log = new List<string>();
        IEnumerator Routine()
        {
            // A condition that already holds costs no frame, so the routine goes straight on to
            // the next wait within StartTask.
            yield return Wait.Until(() => true);
            log.Add("until-true-passed-at-once");
            yield return Wait.Until(() => flag);
            log.Add("until");
            yield return Wait.While(() => flag);
            log.Add("while");
        }

        TaskOwner.Create().StartTask(Routine());
        Assert.Equal(["until-true-passed-at-once"], log);
        host.StepFrames(3);
        flag = true;
        // The flag ends the Until in this frame, but the While that follows finds it still true
        // and holds until the flag is cleared.
        host.Frame(0.01f);
        Assert.Equal(["until-true-passed-at-once", "until"], log);
        flag = false;
        host.Frame(0.01f);
        Assert.Equal(["until-true-passed-at-once", "until", "while"], log);
    }

    [Fact]
    public void NestedIteratorsAndTasksAreAwaited()
    {
        var log = new List<string>();
        IEnumerator Inner(string tag, int frames)
        {
            for (var i = 0; i < frames; i++) yield return null;
            log.Add(tag);
        }
        var owner = TaskOwner.Create();
        // Yields three times, the first inside StartTask, so it logs in frame 3.
        var other = owner.StartTask(Inner("other", 3));
        IEnumerator Outer()
        {
            yield return Inner("nested", 1);
            // Yielding a running task waits for its end without running it again, so "other"
            // appears once. The nested iterator has ended in frame 1, well before it.
            yield return other;
            log.Add("outer");
        }

        owner.StartTask(Outer());
        host.StepFrames(5);
        Assert.Equal(["nested", "other", "outer"], log);
    }

    /// <summary>
    /// A pass happens once per resumption. In frames that is one at the start plus three, making 4.
    /// In fixed steps none happens at the start, and 0.3 s in steps of 0.02 s gives 15.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 4)]
    [InlineData(true, 0, 15)]
    public void ALoopOverANestedWaitThatEndsAtOnceTakesOneStepPerPass(bool inFixedSteps, int passesAtStart, int passesAfterThreeFrames)
    {
        var passes = 0;
        IEnumerator Nothing()
        {
            yield break;
        }
        IEnumerator Loop()
        {
            if (inFixedSteps) yield return Wait.FixedUpdate;
            // Bounded so that a wait that takes no step fails the test instead of hanging it.
            while (passes < 1000)
            {
                passes++;
                // Although the nested iterator yields nothing, waiting for it takes one step,
                // which keeps this loop from spinning within a single frame.
                yield return Nothing();
            }
        }

        TaskOwner.Create().StartTask(Loop());
        var atStart = passes;
        for (var i = 0; i < 3; i++) host.Frame(0.1f);

        Assert.Equal((passesAtStart, passesAfterThreeFrames), (atStart, passes));
    }

    [Fact]
    public void EndOfFrameAndFixedUpdateWaitForTheirPhase()
    {
        var log = new List<string>();
        IEnumerator Routine()
        {
            yield return Wait.EndOfFrame;
            log.Add($"end:{host.Time.FrameCount}");
            // Reached at the end of frame 2, so this wait lasts until the end of frame 3 and does
            // not end in the phase it began in.
            yield return Wait.EndOfFrame;
            log.Add($"end:{host.Time.FrameCount}");
            yield return Wait.FixedUpdate;
            log.Add($"fixed:{host.Time.FixedTime:0.00}");
            yield return Wait.FixedUpdate;
            log.Add($"fixed:{host.Time.FixedTime:0.00}");
        }
        var owner = TaskOwner.Create();
        host.Frame(0.01f);
        owner.StartTask(Routine());
        host.Frame(0.01f);
        host.Frame(0.01f);
        Assert.Equal(["end:2", "end:3"], log);
        // Time goes from 0.03 s to 0.07 s, which contains the fixed steps at 0.04 and 0.06; both
        // waits therefore end within this one frame.
        host.Frame(0.04f);

        Assert.Equal(["end:2", "end:3", "fixed:0.04", "fixed:0.06"], log);
    }

    [Fact]
    public void AFailingTaskEndsAndLogsWithoutStoppingOthers()
    {
        var errors = new List<string>();
        // Other levels are ignored, so the asserts below prove that the failures are logged as
        // errors.
        Log.SetSink((level, message) => { if (level == Log.Level.Error) errors.Add(message); });
        try
        {
            IEnumerator Failing()
            {
                yield return null;
                throw new InvalidOperationException("boom");
            }
            var count = 0;
            IEnumerator Counting()
            {
                while (true) { count++; yield return null; }
            }
            var calls = 0;
            IEnumerator BadCondition()
            {
                // The check made during StartTask returns false and the second throws, so the
                // failure comes from the condition while a frame runs, not from the routine's own
                // code.
                yield return Wait.Until(() => ++calls > 1 ? throw new InvalidOperationException("bad wait") : false);
            }
            var owner = TaskOwner.Create();
            var failing = owner.StartTask(Failing());
            var badWait = owner.StartTask(BadCondition());
            owner.StartTask(Counting());
            host.StepFrames(3);

            Assert.True(failing.IsDone);
            Assert.True(badWait.IsDone);
            // One step at the start and one in each of the three frames: the failures of the other
            // two tasks cost this one nothing.
            Assert.Equal(4, count);
            // The message must also name the routine, so that a failure can be traced to its task.
            Assert.Contains(errors, e => e.Contains("boom") && e.Contains("Failing"));
            Assert.Contains(errors, e => e.Contains("bad wait") && e.Contains("BadCondition"));
        }
        finally
        {
            Log.SetSink(null);
        }
    }
}
