/*
 * Plays the hero upgrade popup in a running client against the local server and checks that the
 * outcome survives a restart of both. The test enters the game once to learn the player id, writes
 * gold into the server's store, and enters again so the client loads it. It then holds, taps and
 * grades up through the popup's own handlers, records the hero, restarts the server and
 * relaunches. Both State overloads yield the same tuple shape, so one equality compares all six
 * values between client and server.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Engine.UI;
using Keldane.Growth;
using Keldane.LocalServer.Game;
using Keldane.LocalServer.Game.Handlers;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The hero upgrade popup through the real client against the local server: a held stat, level-ups and a grade-up survive restarting both.</summary>
[Collection(TitleCollection.NAME)]
public sealed class HeroUpgradeRoadTests
{
    /// <summary>
    /// Text rather than a number because the account row holds gold as a string; 100,000,000,000 is
    /// also beyond an int.
    /// </summary>
    const string GRANTED_GOLD = "100000000000";

    /// <summary>Gives the player gold on the server's account, which the battle's wallet is.</summary>
    static void GrantGold(TitleRig rig, string pid) =>
        rig.Server.Game.Store.UpdateAccount(pid, account => account["gold"] = GRANTED_GOLD);

    /// <summary>
    /// Also serves as a relaunch. Waiting for IsReady with nothing being sent keeps later steps
    /// from reading half-loaded data.
    /// </summary>
    static void ToGame(TitleRig rig)
    {
        rig.Launch();
        rig.PlayToGame();
        rig.RunUntil(() => GameManager.instance is { IsReady: true } && !IngameNetManager.isSending, "the game scene to settle");
    }

    static UpgradePopup OpenPopup(TitleRig rig)
    {
        // Clicks again on each poll until the popup exists, since GameSceneUI.Instance can still
        // be null on the first ones.
        rig.RunUntil(() =>
        {
            if (PopupContainer.FindPopup<UpgradePopup>() == null)
                GameSceneUI.Instance?.OnHeroUpgradeClick();
            return PopupContainer.FindPopup<UpgradePopup>() != null;
        }, "the upgrade popup");
        return PopupContainer.FindPopup<UpgradePopup>()!;
    }

    /// <summary>
    /// Invokes the handler directly, without testing whether the button is visible, so the test
    /// asserts ActiveSelf itself where that matters.
    /// </summary>
    static void Press(Keldane.Engine.Objects.SceneObject? button) => button!.GetComponent<Button>()!.OnClick.Invoke();

    static (string dataId, int level, int hp, int attack, int critChance, int critDamage) State(PlayerCharacterData hero) =>
        (hero.data_id, hero.level, hero.hp_level, hero.attack_level, hero.critchance_level, hero.critdamage_level);

    /// <summary>
    /// A missing number column makes its cast throw, so it cannot pass as level 0.
    /// </summary>
    static (string dataId, int level, int hp, int attack, int critChance, int critDamage) State(JObject row) =>
        ((string)row["data_id"]!, (int)row["level"]!, (int)row["hp_level"]!, (int)row["attack_level"]!, (int)row["critchance_level"]!, (int)row["critdamage_level"]!);

    [Fact]
    public async Task A_held_stat_level_ups_and_a_grade_up_match_on_client_and_server_after_both_restart()
    {
        await using var rig = await TitleRig.StartAsync();
        ToGame(rig);
        var pid = NetConnection.playerId;
        GrantGold(rig, pid);
        ToGame(rig);
        // Half the grant is enough to show that it arrived, without relying on an exact balance.
        Assert.True(NetDataUtil.PlayerInfo!.gold >= BigInteger.Parse(GRANTED_GOLD) / 2);

        var popup = OpenPopup(rig);
        var tab = popup.characterTabView!;
        var panel = tab.charUpgradeGroup;
        var hero = tab.curSelectCharData!;
        Assert.Equal("100", hero.data_id);

        // a stat held for three seconds
        var relay = panel.right1UpgradeBtnObjs[1]!.GetComponent<PointerHoldRelay>()!;
        relay.onDown!();
        for (int i = 0; i < 180; i++)
            rig.Frame();
        relay.onUp!();
        // Over 180 frames this means roughly one level every three to six frames.
        Assert.InRange(hero.attack_level, 30, 60);
        int held = hero.attack_level;

        Press(panel.maxStatUpgradeButtonObj);
        Assert.Equal(2, hero.level);
        Assert.True(hero.attack_level > held);
        // Full tens from level 2 would run 12, 22, 32, so the equality after the loop also shows
        // that the last press stops at 30.
        while (hero.level < 30)
        {
            Assert.True(panel.lvUp10ButtonObj!.ActiveSelf, "no ×10 button at level " + hero.level);
            Press(panel.lvUp10ButtonObj);
        }
        Assert.Equal(30, hero.level);
        Press(panel.maxStatUpgradeButtonObj);
        Assert.Equal((3000, 3000), (hero.hp_level, hero.attack_level));
        Assert.True(panel.starUpgradeButtonObj!.ActiveSelf);
        // Balance and price are read before the press, because the grade-up changes the hero the
        // price is computed from.
        int dia = NetDataUtil.PlayerInfo!.dia;
        int price = CommonUtil.GetNeedDiaCount(hero);
        Assert.True(price > 0);

        Press(panel.starUpgradeButtonObj);
        rig.RunUntil(() => hero.data_id == "101" && !IngameNetManager.isSending && NetConnection.Instance is { IsExchanging: false }, "the grade-up reply");
        Assert.Equal(dia - price, NetDataUtil.PlayerInfo!.dia);
        var before = State(hero);
        var diaBefore = NetDataUtil.PlayerInfo!.dia;
        popup.Close();
        rig.RunUntil(() => PopupContainer.FindPopup<UpgradePopup>() == null, "the popup to close");

        await rig.RestartServerAsync();
        ToGame(rig);
        // Fetched anew by id, as hero is the object of the session before the relaunch.
        var after = NetDataService.Instance!.GetData<PlayerCharacterData>(hero.id)!;
        Assert.Equal(before, State(after));
        Assert.Equal(diaBefore, NetDataUtil.PlayerInfo!.dia);
        var stored = rig.Server.Game.Store.GetRow(pid, PartyHandlers.HERO_TABLE, hero.id)!;
        Assert.Equal(before, State(stored));
        Assert.Equal((string)rig.Server.Game.Store.GetAccount(pid)!["gold"]!, NetDataUtil.PlayerInfo!.gold.ToString());
    }
}
