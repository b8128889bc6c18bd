/*
 * Checks that FigureMotionNames.Of turns an animation name into a motion, and that a
 * SkeletonFigure given this function poses by it.
 */
using Keldane.App;
using Keldane.Engine.Animation;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;

namespace Keldane.Client.Tests.App.Assets;

public sealed class FigureMotionNamesTests
{
    /// <summary>
    /// "skill_attack" holds two keywords and gives Swell, so skill must be tested before attack.
    /// The empty name falls back to Idle.
    /// </summary>
    [Theory]
    [InlineData("idle", FigureMotion.Idle)]
    [InlineData("", FigureMotion.Idle)]
    [InlineData("Attack01", FigureMotion.Lunge)]
    [InlineData("mon_atk", FigureMotion.Lunge)]
    [InlineData("skill_1", FigureMotion.Swell)]
    [InlineData("skill_attack", FigureMotion.Swell)]
    [InlineData("hit", FigureMotion.Shake)]
    [InlineData("Death", FigureMotion.Collapse)]
    [InlineData("die", FigureMotion.Collapse)]
    [InlineData("run", FigureMotion.Bob)]
    [InlineData("walk", FigureMotion.Bob)]
    [InlineData("win", FigureMotion.Jump)]
    [InlineData("victory", FigureMotion.Jump)]
    public void AnAnimationNameChoosesItsMotionFirstMatchWinning(string animation, FigureMotion expected)
        => Assert.Equal(expected, FigureMotionNames.Of(animation));

    [Fact]
    public void AFigureGivenTheNamesDrawsItsAttackAsALunge()
    {
        using var host = new HeadlessHost();
        var figure = new SceneObject("hero").AddComponent<SkeletonFigure>()
            .AddAnimation(new AnimationClip("Attack01", 1f));
        figure.MotionOf = FigureMotionNames.Of;
        figure.SetAnimation("Attack01", false);
        // The clip lasts one second, so half a second of play matches the 0.5 passed to
        // FigurePose.Of below.
        figure.Advance(0.5f);

        Assert.Equal(FigurePose.Of(FigureMotion.Lunge, 0.5f), figure.Pose);
        // Rules out a moment at which both motions share a pose, where the assertion above would
        // prove nothing about the choice.
        Assert.NotEqual(FigurePose.Of(FigureMotion.Idle, 0.5f), figure.Pose);
    }
}
