/*
 * Checks that text typed by a player, once escaped and wrapped in a real colour tag, parses to one
 * run equal to the input, so typed tags change neither size nor weight.
 */
using Keldane.App;
using Keldane.Engine.Rendering;

namespace Keldane.Client.Tests.App.Shell;

public sealed class PlayerTextTests
{
    [Theory]
    [InlineData("Mira")]
    [InlineData("<color=red>Boss</color>")]
    [InlineData("<size=200>BIG")]
    [InlineData("<b>a<</b>")]
    [InlineData("1<2>3")]
    public void EscapedPlayerTextShowsExactlyAsTypedInOnePlainRun(string typed)
    {
        var runs = RichText.Parse("<color=#ffffff>" + PlayerText.Escape(typed) + "</color>");

        var run = Assert.Single(runs);
        Assert.Equal(typed, run.Text);
        Assert.Null(run.Size);
        Assert.False(run.Bold);
    }
}
