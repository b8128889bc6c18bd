/*
 * Plays a new guest from launch through three stage clears and compares the client's progress with
 * the local server's. TitleRig runs both sides; the test only steps frames while the squad fights
 * by itself. During the run it times each boss fight and fails as soon as the time-over image
 * appears. Afterwards it checks the request counts, the stored account and progress row, and that
 * the fourth stage starts.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Engine.Platform;
using Keldane.LocalServer.Game;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>A new guest from launch: the squad fights the stages by itself against the local server, which keeps up with it.</summary>
[Collection(TitleCollection.NAME)]
public sealed class StageRoadTests
{
    [Fact]
    public async Task A_new_guest_squad_clears_three_stages_in_a_row_and_the_server_keeps_the_same_stage_and_exp()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        // Set after launch but before the game scene is entered, so the battle starts with the
        // boss setting already on.
        Prefs.SetString("BossAuto", GameManager.AUTO_ON);
        rig.PlayToGame();
        var game = GameManager.instance!;
        var account = NetDataUtil.PlayerInfo!;
        Assert.Equal(("100001", 1), (account.playing_stage, account.playing_wave));
        int Count(string api) => rig.BatchesWith(api);
        // Entering the game may already have sent battle starts, so later ones are counted from
        // here.
        var startsBefore = Count(NetAction.BATTLEPLAY);

        var bossTime = NetDataUtil.GetGlobalSettingFloat("boss_battle_time");
        var bossFights = new List<float>();
        var bossSeconds = 0f;
        rig.RunUntil(() =>
        {
            Assert.False(game.timeOverImage!.SceneObject.ActiveSelf, "a boss escaped at wave " + account.playing_wave);
            if (EnemyManager.instance?.targetEnemyInfo is { isBoss: true })
            {
                // The predicate is taken as running once per frame, so each check with a boss
                // targeted adds one frame's length.
                bossSeconds += TitleRig.FRAME;
            }
            else if (bossSeconds > 0f)
            {
                bossFights.Add(bossSeconds);
                bossSeconds = 0f;
            }
            // Waves start at 1, so reaching 4 means three clears. The tally above runs first, so a
            // boss fight that ends in this very check is still recorded.
            return account.playing_wave == 4;
        }, "three stage clears");

        // The frame the third clear's reply lands: the battle is paused and the sync before it carried every kill.
        Assert.True(GameManager.isBattlePause);
        Assert.Equal(3, Count(NetAction.BATTLEDONE));
        Assert.True(Count(NetAction.SYNC_PLAY_STATUS) >= 3);
        Assert.Equal(3, bossFights.Count);
        // A boss must last at least a second yet fall within three quarters of its limit; a limit
        // of 60 would allow 45.
        Assert.All(bossFights, s => Assert.InRange(s, 1f, bossTime * 0.75f));

        var store = rig.Server.Game.Store;
        var pid = NetConnection.playerId;
        var serverAccount = JsonText.ParseObject(store.Read(r => r.Account(pid))!);
        var progress = store.GetRow(pid, BattleProgress.TABLE, BattleProgress.ROW)!;
        Assert.Equal(("100001", 4), ((string?)serverAccount["playing_stage"], (int)serverAccount["playing_wave"]!));
        Assert.Equal(("100001", 4), ((string?)progress["playable_stage"], (int)progress["playable_wave"]!));
        Assert.True(account.exp > 0);
        // Compared as text in the invariant culture, so the number types on the two sides need not
        // match.
        Assert.Equal(account.exp.ToString(CultureInfo.InvariantCulture), progress["exp"]!.ToString());

        rig.RunUntil(() => !GameManager.isBattlePause && EnemyManager.instance?.targetEnemyInfo != null, "the fourth stage's first enemy");
        Assert.Equal("1-4", game.stageNumberText!.Content);
        // One more battle start for each of the three stages entered after the first.
        Assert.Equal(startsBefore + 3, Count(NetAction.BATTLEPLAY));
        Assert.Empty(rig.Errors);
    }
}
