/*
 * Checks state changes, event timing and speed scaling of Animator against one JSON controller
 * with the states Idle, Attack and Run. Build gives a test its own animator plus a log of fired
 * events. The tests then move time by hand with Advance, or through the host's frame loop in the
 * speed test. xUnit makes a new class instance per test case, so a new HeadlessHost exists before
 * Build creates the scene object.
 */
using Keldane.Engine.Animation;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;

namespace Keldane.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Attack has speed 2, so its 0.6 long clip is over after 0.3 of advanced time. Event times are
    /// in clip time, not advanced time: the hit at 0.3 lands after 0.15.
    /// </summary>
    private const string CONTROLLER = """
        {
          "name": "Hero01",
          "defaultState": "Idle",
          "states": [
            { "name": "Idle", "length": 1.0, "loop": true, "events": [ { "time": 0.0, "function": "Step" }, { "time": 0.5, "function": "Step" } ] },
            { "name": "Attack", "clip": "attack01", "length": 0.6, "speed": 2,
              "events": [ { "time": 0.3, "function": "OnHit", "int": 1 }, { "time": 0.6, "function": "OnHit", "int": 2 } ] },
            { "name": "Run", "length": 0.8, "loop": true }
          ],
          "transitions": [
            { "from": "Any", "to": "Attack", "trigger": "attack" },
            { "from": "Attack", "to": "Idle", "exitTime": 1.0 },
            { "from": "Idle", "to": "Run", "conditions": [ { "param": "speed", "mode": "Greater", "threshold": 0.1 } ] },
            { "from": "Run", "to": "Idle", "conditions": [ { "param": "speed", "mode": "Less", "threshold": 0.1 } ] }
          ]
        }
        """;

    private readonly HeadlessHost host = new();

    /// <summary>
    /// Sits on the same object as the animator, so it covers delivery to receiver components, while
    /// the EventFired log covers the C# event.
    /// </summary>
    private sealed class HitCounter : Component, IAnimationEventReceiver
    {
        public readonly List<string> Heard = [];
        public void OnAnimationEvent(AnimationEvent animationEvent) => Heard.Add($"{animationEvent.FunctionName}{animationEvent.IntParameter}");
    }

    private (Animator Animator, List<string> Events) Build()
    {
        var target = new SceneObject("hero");
        target.AddComponent<HitCounter>();
        var animator = target.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromJson(CONTROLLER);
        var events = new List<string>();
        // The state name is read while the event fires, so each entry also pins which state was
        // current at that moment.
        animator.EventFired += e => events.Add($"{animator.CurrentStateName}:{e.FunctionName}@{e.Time}");
        return (animator, events);
    }

    [Fact]
    public void LoopingStateFiresItsEventsOncePerPassEvenInOneLongStep()
    {
        var (animator, events) = Build();
        animator.Advance(0.25f);
        // Total clip time is 2.25 on a length of 1. The passes give 0 and 0.5, then 0 and 0.5
        // again, then 0 at the start of the third pass: five entries.
        animator.Advance(2.0f);
        Assert.Equal(["Idle:Step@0", "Idle:Step@0.5", "Idle:Step@0", "Idle:Step@0.5", "Idle:Step@0"], events);
    }

    [Fact]
    public void TriggerStartsTheAttackWhoseHitsLandAtItsEventsThenReturnsToIdle()
    {
        var (animator, events) = Build();
        var completed = new List<string>();
        animator.StateCompleted += completed.Add;
        animator.SetTrigger("attack");
        // A zero step is enough for the trigger to be taken. The log is cleared below so that
        // Idle's own Step events cannot disturb the checks on the hits.
        animator.Advance(0f);
        Assert.True(animator.IsInState("Attack"));
        events.Clear();

        // 0.1 at speed 2 is clip time 0.2, short of the first hit at 0.3; the next 0.05 brings it
        // to 0.3.
        animator.Advance(0.1f);
        Assert.Empty(events);
        animator.Advance(0.05f);
        Assert.Equal(["Attack:OnHit@0.3"], events);
        // Clip time reaches 0.6, the end. In this one step the last hit fires under Attack, the
        // state completes, and the exitTime transition returns to Idle.
        animator.Advance(0.15f);
        Assert.Equal(["Attack:OnHit@0.3", "Attack:OnHit@0.6"], events);
        Assert.Equal(["Attack"], completed);
        Assert.True(animator.IsInState("Idle"));
        // Heard is not cleared with the other log and can hold Idle's Step events, hence the
        // filter. The number at the end is the event's "int" value.
        Assert.Equal(["OnHit1", "OnHit2"], animator.GetComponent<HitCounter>()!.Heard.Where(h => h.StartsWith("OnHit")));
    }

    [Theory]
    [InlineData(0.5f, "Run")]
    [InlineData(0.05f, "Idle")]
    public void FloatConditionsChooseTheState(float speed, string expected)
    {
        var (animator, _) = Build();
        animator.SetFloat("speed", speed);
        animator.Advance(0.02f);
        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void SpeedScalesTheClipAndTheFrameLoopDrivesIt()
    {
        var (animator, _) = Build();
        animator.Speed = 0.5f;
        host.Time.TimeScale = 2f;
        host.StepFrames(30, 0.01f);
        // 30 frames of 0.01 at time scale 2 and animator speed 0.5 give 0.3, which is below Idle's
        // length of 1, so no wrap affects the result.
        Assert.Equal(0.3f, animator.StateTime, 3);
    }

    [Fact]
    public void UnknownStateIsIgnoredWithAWarning()
    {
        var warnings = new List<string>();
        // The sink is static, so the finally block must reset it or later tests would log into
        // this list.
        Log.SetSink((_, m) => warnings.Add(m));
        try
        {
            var (animator, _) = Build();
            animator.Play("Fly");
            Assert.Equal("Idle", animator.CurrentStateName);
            Assert.Single(warnings);
        }
        finally
        {
            Log.SetSink(null);
        }
    }
}
