/*
 * Checks the animation track of SkeletonFigure and the emission and particle limit of
 * ParticleEffect. Figure builds a figure with a short "attack" and a looping "idle" and writes its
 * callbacks to the caller's log, so a test can compare their order. Time comes from direct Advance
 * calls or from the host's frames. The particle tests seed GameRandom before creating the effect,
 * which keeps their runs repeatable.
 */
using Keldane.Engine.Animation;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;

namespace Keldane.Engine.Tests.Animation;

public sealed class SkeletonFigureTests
{
    private readonly HeadlessHost host = new();

    private static SkeletonFigure Figure(List<string> log)
    {
        var figure = new SceneObject("figure").AddComponent<SkeletonFigure>()
            .AddAnimation(new AnimationClip("attack", 0.4f, events: [new AnimationEvent(0.2f, "hit")]))
            .AddAnimation(new AnimationClip("idle", 1f, loop: true));
        figure.Completed += name => log.Add($"complete:{name}");
        figure.EventFired += (name, e) => log.Add($"{name}:{e.FunctionName}");
        return figure;
    }

    [Fact]
    public void QueuedAnimationFollowsTheCurrentOneAndCompletionFiresOnce()
    {
        var log = new List<string>();
        var figure = Figure(log);
        figure.SetAnimation("attack", false);
        figure.QueueAnimation("idle", true);
        figure.Advance(0.3f);
        // The total is 0.5 against an attack length of 0.4. The spare 0.1 is carried into the
        // queued idle, which is why TrackTime is 0.1 and not 0.
        figure.Advance(0.2f);

        Assert.Equal(["attack:hit", "complete:attack"], log);
        Assert.Equal("idle", figure.CurrentAnimation);
        Assert.Equal(0.1f, figure.TrackTime, 4);
        // Idle goes from 0.1 to 1.1 and passes its length of 1, so a looping animation also
        // reports completion at the end of a pass.
        figure.Advance(1f);
        Assert.Equal("complete:idle", log[^1]);
    }

    [Fact]
    public void NonLoopingAnimationHoldsItsEnd()
    {
        var log = new List<string>();
        var figure = Figure(log);
        figure.SetAnimation("attack", false);
        figure.TimeScale = 2f;
        // 30 frames of 0.02 at scale 2 make 1.2, three times the attack's length, yet the hit and
        // the completion must appear just once.
        host.StepFrames(30, 0.02f);

        Assert.True(figure.IsEnded);
        Assert.Equal(["attack:hit", "complete:attack"], log);
    }

    [Fact]
    public void ParticlesStartInTheirColourAndEndWithTheEffect()
    {
        GameRandom.Seed(7);
        var effect = new SceneObject("fx").AddComponent<ParticleEffect>();
        effect.StartColor = Color.Red;
        effect.Duration = 0.2f;
        effect.Lifetime = 0.3f;
        effect.Rate = 50f;
        effect.Play();
        // A rate of 50 over 0.1 gives the 5 particles expected below.
        effect.Advance(0.1f);

        Assert.Equal(5, effect.Count);
        Assert.All(effect.Particles.ToArray(), p => Assert.Equal(Color.Red, p.Color));
        // The effect reaches its Duration of 0.2 and stops playing, but particles with a lifetime
        // of 0.3 remain, so it is still alive. The 0.35 step then outlasts the youngest of them.
        effect.Advance(0.1f);
        Assert.False(effect.IsPlaying);
        Assert.True(effect.IsAlive);
        effect.Advance(0.35f);
        Assert.False(effect.IsAlive);
    }

    [Theory]
    [InlineData(64, 10)]
    [InlineData(10, 64)]
    [InlineData(20, 0)]
    public void ReplayingWithAnotherParticleLimitKeepsTheLiveParticlesThatFit(int before, int after)
    {
        GameRandom.Seed(2);
        var effect = new SceneObject("fx").AddComponent<ParticleEffect>();
        effect.MaxParticles = before;
        effect.Rate = 1000f;
        effect.Play();
        // A rate of 1000 over 0.1 asks for 100 particles, more than any limit in the cases, so the
        // limit decides the count.
        effect.Advance(0.1f);
        var live = effect.Count;

        effect.MaxParticles = after;
        effect.Play();
        // Going from 64 to 10 keeps 10, from 10 to 64 keeps the 10 live ones, and a limit of 0
        // keeps none. The next step fills up to the new limit.
        Assert.Equal(Math.Min(live, after), effect.Count);
        effect.Advance(0.1f);
        Assert.Equal(after, effect.Count);
    }
}
