/*
 * Opens sleep mode in a running game, reports a server error code through
 * TitleManager.OnServerError and checks the state that follows. For a pausing code the overlay and
 * its flag go off while the battle pause and the alert come on; for any other code tested, all
 * four stay as they were.
 */
using Keldane.App;
using Keldane.Net;

namespace Keldane.Client.Tests.App.Game;

/// <summary>The central error handler in the "Game" scene: the restart codes that pause the battle also end sleep mode.</summary>
public sealed class ServerErrorPauseTests
{
    [Theory]
    [InlineData(GlobalErrorCodes.REQUEST_TIMEOUT, true)]
    [InlineData("ERROR_SYNC_INVALID_WALLET", true)]
    [InlineData("ERROR_SYNC_INVALID_PRIORITY", true)]
    [InlineData("ERROR_NAME_IN_BAN_WORD", false)]
    public async Task A_restart_that_pauses_the_battle_closes_the_sleep_mode_overlay_under_its_alert(string code, bool pauses)
    {
        await using var rig = await GameRig.StartAsync();
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();
        var game = rig.Game;
        game.OnSleepModePopup();
        rig.Net.RunFor(0.1f);
        Assert.True(GameManager.isSleepMode);
        Assert.True(game.sleepModePopup!.ActiveSelf);

        TitleManager.OnServerError(code);
        rig.Net.RunFor(0.1f);

        Assert.Equal(!pauses, game.sleepModePopup.ActiveSelf);
        Assert.Equal(!pauses, GameManager.isSleepMode);
        Assert.Equal(pauses, GameManager.isBattlePause);
        Assert.Equal(pauses, PopupContainer.FindPopup<AlertPopup>() is { SceneObject.ActiveSelf: true });
        // isNeedRestart is static and outlives the rig, so it is reset here to keep later tests
        // from starting with a pending restart.
        NetConnection.isNeedRestart = false;
    }
}
