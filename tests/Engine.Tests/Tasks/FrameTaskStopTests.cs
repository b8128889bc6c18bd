/*
 * Fixes the rules by which frame tasks end: by finishing, by throwing, by a stop through name,
 * handle or owner, and by deactivation or destruction of the owner's object. Tasks are started on
 * a TaskOwner, run at once up to their first yield, and then advance as the HeadlessHost steps
 * frames. The iterators below serve as workloads: Ticking records its steps and its cleanup,
 * Frames lasts a set number of frames, and Throwing fails on its second step.
 */
using System.Collections;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;

namespace Keldane.Engine.Tests.Tasks;

public sealed class FrameTaskStopTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Never ends by itself, so the tag:finally entry appears only when the task is stopped and its
    /// iterator disposed.
    /// </summary>
    private static IEnumerator Ticking(List<string> log, string tag)
    {
        try
        {
            while (true)
            {
                log.Add(tag);
                yield return null;
            }
        }
        finally
        {
            log.Add(tag + ":finally");
        }
    }

    /// <summary>
    /// Frames(0) ends on its first step, inside StartTask; Frames(2) yields twice and ends in the
    /// second frame after its start.
    /// </summary>
    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++) yield return null;
    }

    private static IEnumerator Throwing()
    {
        // Yields first so that the exception is thrown during a frame and not inside StartTask.
        yield return null;
        throw new InvalidOperationException("task failure");
    }

    [Fact]
    public void AnOwnerForgetsEachTaskOnceItEnds()
    {
        var owner = TaskOwner.Create();
        Log.SetSink((_, _) => { });
        try
        {
            owner.StartTask(Frames(0));
            owner.StartTask(Frames(2));
            owner.StartTask(Throwing());
            owner.StartTask(Frames(100), "stopped");
            owner.StartTask(Frames(100));
            // Five tasks were started, but Frames(0) has already ended within StartTask, which
            // leaves four.
            Assert.Equal(4, owner.RunningTaskCount);

            owner.StopTask("stopped");
            // The stop leaves three; during these frames Frames(2) finishes and Throwing fails, so
            // only the last Frames(100) still counts.
            host.StepFrames(3);

            Assert.Equal(1, owner.RunningTaskCount);
            // That task needs 100 frames after its start and has now had 103.
            host.StepFrames(100);
            Assert.Equal(0, owner.RunningTaskCount);
        }
        finally
        {
            Log.SetSink(null);
        }
    }

    [Fact]
    public void StopByNameEndsOnlyTasksOfThatName()
    {
        var log = new List<string>();
        var owner = TaskOwner.Create();
        var a1 = owner.StartTask(Ticking(log, "a"), "CoA");
        var a2 = owner.StartTask(Ticking(log, "a2"), "CoA");
        var b = owner.StartTask(Ticking(log, "b"), "CoB");
        owner.StopTask("CoA");
        // Drops the entries from the starts and from the cleanup of the stopped tasks, so the log
        // shows only who still ticks in the next frame.
        log.Clear();
        host.Frame(0.01f);

        Assert.True(a1.IsDone);
        Assert.True(a2.IsDone);
        Assert.False(b.IsDone);
        Assert.Equal(["b"], log);
    }

    [Fact]
    public void UnnamedTaskIsNamedAfterItsIteratorMethod()
    {
        var owner = TaskOwner.Create();
        var task = owner.StartTask(Ticking([], "x"));
        IEnumerator CoLocal()
        {
            while (true) yield return null;
        }
        var local = owner.StartTask(CoLocal());
        // With no name given, the task takes the plain name of the iterator method, for local
        // functions too, and StopTask finds it by that name.
        Assert.Equal(nameof(Ticking), task.Name);
        Assert.Equal("CoLocal", local.Name);
        owner.StopTask(nameof(Ticking));
        owner.StopTask("CoLocal");
        Assert.True(task.IsDone);
        Assert.True(local.IsDone);
    }

    public static TheoryData<string> Endings => new() { "deactivate-self", "deactivate-parent", "destroy", "stop-handle", "stop-all" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void TasksEndWithTheirOwnerAndRunFinally(string ending)
    {
        var log = new List<string>();
        var parent = new SceneObject("parent");
        var owner = TaskOwner.Create("owner", parent);
        var task = owner.StartTask(Ticking(log, "t"));
        host.Frame(0.01f);

        switch (ending)
        {
            case "deactivate-self": owner.SceneObject.SetActive(false); break;
            case "deactivate-parent": parent.SetActive(false); break;
            case "destroy": owner.SceneObject.Destroy(); break;
            case "stop-handle": owner.StopTask(task); break;
            case "stop-all": owner.StopAllTasks(); break;
        }
        // Stepping on after the ending shows that no further tick follows the cleanup. The log
        // holds one t from StartTask and one from the first frame before the ending is applied.
        host.StepFrames(3);

        Assert.True(task.IsDone);
        // Destruction waits for the end of the next frame, whose task phase still ticks once.
        string[] expected = ending == "destroy" ? ["t", "t", "t", "t:finally"] : ["t", "t", "t:finally"];
        Assert.Equal(expected, log);
    }

    [Fact]
    public void DisablingTheComponentKeepsItsTasks()
    {
        var owner = TaskOwner.Create();
        var task = owner.StartTask(Ticking([], "t"));
        // Unlike deactivating the object, disabling the component leaves its tasks running.
        owner.Enabled = false;
        host.Frame(0.01f);
        Assert.False(task.IsDone);
    }

    [Fact]
    public void TaskOnInactiveObjectDoesNotStart()
    {
        var owner = TaskOwner.Create();
        owner.SceneObject.SetActive(false);
        var log = new List<string>();
        Log.SetSink((_, _) => { });
        try
        {
            // The caller still gets a task, already done, and the iterator body is not entered:
            // Ticking would have logged t on its first step.
            var task = owner.StartTask(Ticking(log, "t"));
            Assert.True(task.IsDone);
            Assert.Empty(log);
        }
        finally
        {
            Log.SetSink(null);
        }
    }

    [Fact]
    public void TaskCanStopItselfFromInside()
    {
        var owner = TaskOwner.Create();
        var after = false;
        IEnumerator Routine()
        {
            yield return null;
            // The iterator cannot be cut off in the middle of a step, so it runs on to the next
            // yield and is not resumed after that.
            owner.StopTask("Self");
            yield return null;
            after = true;
        }
        var task = owner.StartTask(Routine(), "Self");
        host.StepFrames(3);
        Assert.True(task.IsDone);
        Assert.False(after);
    }
}
