/*
 * Checks how a host turns frame lengths into fixed steps and clock values. A test makes a
 * HeadlessHost, sets its Time, may add a probe component, and drives frames by hand. The probes
 * record from inside FixedUpdate and LateUpdate, and the tests compare those lists with worked
 * numbers.
 */
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;

namespace Keldane.Engine.Tests.Time;

public sealed class FixedStepTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public List<int> PerFrame { get; } = [];
        private int lastSteps;

        protected override void FixedUpdate() => Steps++;

        /// <summary>
        /// Relies on LateUpdate running after the frame's fixed steps, so the difference is what
        /// this frame ran.
        /// </summary>
        protected override void LateUpdate()
        {
            PerFrame.Add(Steps - lastSteps);
            lastSteps = Steps;
        }
    }

    /// <summary>
    /// At scale 1 the first row's clock reads 0.016, 0.032, 0.048, 0.098, 0.099 and 0.118 s, which
    /// passes 0, 1, 2, 4, 4 and 5 multiples of 0.02. The 0.5 s frame would hold 25 steps, so its 16
    /// shows that a long frame is limited.
    /// </summary>
    public static TheoryData<float[], float, int[]> Sequences => new()
    {
        // Uneven frames: steps fall where the scaled time crosses each 0.02 s.
        { [0.016f, 0.016f, 0.016f, 0.05f, 0.001f, 0.019f], 1f, [0, 1, 1, 2, 0, 1] },
        { [0.01f, 0.01f, 0.01f, 0.01f], 2f, [1, 1, 1, 1] },
        { [0.1f, 0.1f], 0f, [0, 0] },
        { [0.5f], 1f, [16] },
        { [0.02f, 0.02f, 0.02f], 0.5f, [0, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void StepsFollowScaledTimeOverUnevenFrames(float[] frames, float timeScale, int[] expected)
    {
        using var host = new HeadlessHost();
        host.Time.TimeScale = timeScale;
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        foreach (var frame in frames) host.Frame(frame);
        Assert.Equal(expected, counter.PerFrame);
    }

    [Fact]
    public void CatchUpIsBoundedPerFrameAndTheBacklogRunsLater()
    {
        using var host = new HeadlessHost();
        host.Time.MaxFixedStepsPerFrame = 4;
        host.Time.TimeScale = 4f;
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        // 0.05 s at scale 4 is 0.2 s, or ten steps: four run now, and the two empty frames work
        // off four and two.
        host.Frame(0.05f);
        host.Frame(0f);
        host.Frame(0f);
        Assert.Equal([4, 4, 2], counter.PerFrame);
    }

    private sealed class DeltaReader : Component
    {
        public readonly List<float> Fixed = [];
        protected override void FixedUpdate() => Fixed.Add(Keldane.Engine.Time.GameTime.DeltaTime);
    }

    [Fact]
    public void DeltaTimeReadsTheFixedStepInsideFixedUpdate()
    {
        using var host = new HeadlessHost();
        var reader = new SceneObject("r").AddComponent<DeltaReader>();
        // Two steps fit in 0.05 s; once the frame is over, DeltaTime reads the frame's length
        // again.
        host.Frame(0.05f);
        Assert.Equal([0.02f, 0.02f], reader.Fixed);
        Assert.Equal(0.05f, Keldane.Engine.Time.GameTime.DeltaTime, 5);
    }

    [Fact]
    public void TimeValuesAdvancePerFrame()
    {
        using var host = new HeadlessHost();
        host.Time.TimeScale = 0.5f;
        host.StepFrames(3, 0.1f);
        Assert.Equal(3, host.Time.FrameCount);
        Assert.Equal(0.05f, host.Time.DeltaTime, 5);
        Assert.Equal(0.1f, host.Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.15f, host.Time.Time, 5);
        Assert.Equal(0.3f, host.Time.UnscaledTime, 5);
        Assert.Equal(0.3f, host.Time.RealtimeSinceStartup, 5);
    }

    [Fact]
    public void LongFramesAreCappedInGameTimeButNotInRealTime()
    {
        using var host = new HeadlessHost();
        host.Frame(2f);
        Assert.Equal(host.Time.MaximumDeltaTime, host.Time.DeltaTime);
        Assert.Equal(2f, host.Time.UnscaledDeltaTime);
    }
}
