/*
 * Checks how the shared ActionManager queues actions and starts them one at a time. Push accepts a
 * willing action and starts it if nothing is ahead of it; the running action stays at the front of
 * the list until it reports its finish through onFinish, which removes it and starts the next
 * willing one. StepAction writes its name to a log when started, so the log gives the order of
 * starts. As the manager is a singleton, the constructor calls Init with a fresh host component
 * before each test.
 */
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Time;

namespace Keldane.Client.Tests.Core.Timing;

public sealed class ActionManagerTests : IDisposable
{
    /// <summary>
    /// An empty component, there only to give Init something in the scene to attach to.
    /// </summary>
    private sealed class Host : Component
    {
    }

    /// <summary>Records when it runs; finishes on demand, or inside its own start when asked to.</summary>
    private sealed class StepAction(string name, List<string> log, bool wantsToRun = true, bool finishAtOnce = false) : IAction
    {
        /// <summary>
        /// Stays null until the queue accepts the action, so a null value after Push shows that the
        /// action was refused.
        /// </summary>
        public Action<IAction>? onFinish { get; set; }
        public bool WantsToRun { get; set; } = wantsToRun;
        public int Runs { get; private set; }

        public bool IsPlay() => WantsToRun;

        public void OnExcute()
        {
            Runs++;
            log.Add(name);
            // Reports the finish while the queue is still inside its own call to start this
            // action, which tests re-entry.
            if (finishAtOnce) OnFinish();
        }

        public void OnFinish() => onFinish?.Invoke(this);
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the host is there when the
    /// constructor makes its SceneObject.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly List<string> log = [];
    private readonly ActionManager queue = ActionManager.Instance;

    public ActionManagerTests() => queue.Init(new SceneObject("GameController").AddComponent<Host>());

    public void Dispose() => host.Dispose();

    [Fact]
    public void ActionsRunOneAfterAnother()
    {
        var first = new StepAction("first", log);
        var second = new StepAction("second", log);

        queue.Push(first, 0f);
        queue.Push(second, 0f);
        // Three frames pass without a finish, so time alone does not move the queue on.
        host.StepFrames(3);
        Assert.Equal(["first"], log);

        first.OnFinish();
        Assert.Equal(["first", "second"], log);
        Assert.Equal([second], queue.list);

        second.OnFinish();
        Assert.Empty(queue.list);
    }

    [Fact]
    public void OnlyTheFirstActionWaitsItsDelayInGameTime()
    {
        var first = new StepAction("first", log);
        queue.Push(first, 1.5f);
        queue.Push(new StepAction("second", log), 2f);

        // With the time scale at zero, three seconds of frames bring the delay no nearer.
        // Afterwards 1.4 seconds are too few for the 1.5 delay and 1.6 are enough.
        GameTime.TimeScale = 0f;
        host.Step(3f, 0.1f);
        Assert.Empty(log);

        GameTime.TimeScale = 1f;
        host.Step(1.4f, 0.1f);
        Assert.Empty(log);
        host.Step(0.2f, 0.1f);
        Assert.Equal(["first"], log);

        // The second action starts within this call: its own delay of 2 is not waited for, because
        // it was not first when pushed.
        first.OnFinish();
        Assert.Equal(["first", "second"], log);
    }

    [Fact]
    public void AnActionThatDoesNotWantToRunIsNeverQueued()
    {
        var skipped = new StepAction("skipped", log, wantsToRun: false);

        queue.Push(skipped, 0f);
        queue.Push(null, 0f);
        queue.Push(new StepAction("next", log), 0f);

        // No frame has been stepped: with a zero delay the action starts inside Push itself.
        Assert.Equal(["next"], log);
        Assert.Null(skipped.onFinish);
        Assert.DoesNotContain(skipped, queue.list);
    }

    [Fact]
    public void AnActionFinishingInsideItsStartLeavesTheQueueEmptyForTheNext()
    {
        queue.Push(new StepAction("nothing to show", log, finishAtOnce: true), 0f);
        Assert.Empty(queue.list);

        queue.Push(new StepAction("attendance", log), 0f);

        Assert.Equal(["nothing to show", "attendance"], log);
    }

    [Fact]
    public void PlayRunsTheFirstWillingActionAndKeepsTheOthersQueued()
    {
        var first = new StepAction("first", log);
        var waiting = new StepAction("waiting", log);
        var third = new StepAction("third", log);
        queue.Push(first, 0f);
        queue.Push(waiting, 0f);
        queue.Push(third, 0f);
        // The action was willing when pushed and changes its mind while queued. Finishing first
        // then passes over it and starts third, but leaves it in the list ahead of third.
        waiting.WantsToRun = false;

        first.OnFinish();

        Assert.Equal(["first", "third"], log);
        Assert.Equal([waiting, third], queue.list);
    }

    [Fact]
    public void AFinishReportedTwiceDoesNotStartTheNextActionAgain()
    {
        var first = new StepAction("first", log);
        var second = new StepAction("second", log);
        queue.Push(first, 0f);
        queue.Push(second, 0f);

        first.OnFinish();
        // By now second is at the front, so this late report from first must neither remove it nor
        // start it again.
        first.OnFinish();

        Assert.Equal(1, second.Runs);
    }

    [Fact]
    public void InitDropsWhatIsStillQueued()
    {
        queue.Push(new StepAction("old", log), 0f);
        queue.Push(new StepAction("stale", log), 0f);

        // Here old is still running and stale is waiting. Unless Init dropped both, fresh would
        // have to queue behind them and would not start at once.
        queue.Init(new SceneObject("NextGame").AddComponent<Host>());
        queue.Push(new StepAction("fresh", log), 0f);

        Assert.Equal(["old", "fresh"], log);
        Assert.True(queue.isPlay);
    }
}
