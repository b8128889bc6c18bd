/*
 * Checks with a probe on the X server that the screen saver stays off while the game window is
 * open and comes on after it closes. The second half also shows that the probe can see the saver
 * at all, without which the first would prove nothing.
 */
using Keldane.EndToEnd.Tests.Title;
using Keldane.Net;
using EngineScreen = Keldane.Engine.UI.Screen;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The game in the real window holds the desktop's screen saver off from its title on, and gives it back when it closes.</summary>
[Collection(TitleCollection.NAME)]
public sealed class ScreenSleepWindowTests
{
    /// <summary>
    /// Must stay longer than the timeout set through SetTimeout, or the saver would have had no
    /// chance to start.
    /// </summary>
    private const ulong IDLE_PAST_TIMEOUT_MS = 2500;
    private static readonly TimeSpan IdleBound = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task The_screen_saver_stays_off_while_the_game_runs_and_comes_on_again_once_it_has_closed()
    {
        await using var rig = await TitleRig.StartAsync();
        using var saver = new XScreenSaverProbe();
        saver.SetTimeout(1);
        using (var window = new TitleWindow(rig, "screen-sleep", TimeSpan.FromSeconds(120)))
        {
            window.Until(() => TitleManager.instance?.loginParentObj is { ActiveInHierarchy: true }, "the login buttons after the splash");
            Assert.True(EngineScreen.NeverSleep);
            // Restarts the idle count, so the wait below measures idle time with the game already
            // running.
            saver.Reset();
            window.Until(() => saver.IdleMilliseconds >= IDLE_PAST_TIMEOUT_MS, "the X server to count the idle time past the timeout");
            Assert.False(saver.IsSaverOn, "the screen saver came on over the running game");
        }

        saver.Reset();
        Assert.True(saver.WaitForIdle(IDLE_PAST_TIMEOUT_MS, IdleBound), "the X server counted no idle time");
        Assert.True(saver.IsSaverOn, "the screen saver stayed off after the game had closed");
    }
}
