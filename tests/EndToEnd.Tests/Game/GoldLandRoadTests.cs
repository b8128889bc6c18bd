/*
 * Drives the real client and a local server through the gold-land mode and checks both sides after
 * each step: client state through NetDataUtil and the popups, server state through the rows in its
 * store. Each test pins the server's clock to DAY, seeds heroes with GiveHeroes, opens the lobby,
 * picks a party and starts a run that ends by killing the boss. RunUntil advances the client until
 * a condition holds, so an assertion on a result belongs after the wait for it. BatchesWith counts
 * the requests sent for an action, which shows whether a repeated click sent it twice.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.EndToEnd.Tests.Title;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The gold land against the local server: a squad qualifies for the day's group, clears are paid and retried until the tickets run out, a ticket is bought, across a restart of both.</summary>
[Collection(TitleCollection.NAME)]
public sealed class GoldLandRoadTests
{
    /// <summary>A Wednesday whose attribute of the day is Nature: fire heroes meet the conditions.</summary>
    static readonly DateTime DAY = new(2026, 12, 30, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Gives the account two more heroes by cloning the server row of char_1 and changing only id
    /// and data_id, so they share its level and other fields. The first launch is needed to learn
    /// the pid and the second to make the client load the new rows.
    /// </summary>
    static string GiveHeroes(TitleRig rig)
    {
        rig.Launch();
        rig.PlayToGame();
        string pid = NetDataUtil.PlayerInfo!.pid;
        foreach (var (id, dataId) in new[] { ("char_2", "200"), ("char_4", "400") })
        {
            var row = (JObject)rig.Server.Game.Store.GetRow(pid, NetAction.GET_PLAYERCHAR, "char_1")!.DeepClone();
            row["id"] = id;
            row["data_id"] = dataId;
            rig.Server.Game.Store.PutRow(pid, NetAction.GET_PLAYERCHAR, id, row);
        }
        rig.Launch();
        rig.PlayToGame();
        return pid;
    }

    static GoldLandPopup OpenLobby(TitleRig rig)
    {
        // The popup found beforehand, if there is one, is remembered so that the wait ends only on
        // a different, open lobby and not on one left from an earlier visit.
        var before = PopupContainer.FindPopup<GoldLandPopup>();
        GameSceneUI.Instance!.OnGoldLandClick();
        rig.RunUntil(() => PopupContainer.FindPopup<GoldLandPopup>() is { IsClosed: false } p && p != before, "the gold-land lobby");
        return PopupContainer.FindPopup<GoldLandPopup>()!;
    }

    static PlayerCharacterData Hero(string id) => NetDataService.Instance!.GetData<PlayerCharacterData>(id)!;

    /// <summary>Waits for the boss and kills it with one hit of its whole health.</summary>
    static void KillBoss(TitleRig rig)
    {
        // The scene name is checked along with the manager and the target, so the hit cannot land
        // on an enemy of the ordinary battle scene.
        rig.RunUntil(() => GoldLandManager.instance != null && EnemyManager.instance?.targetEnemyInfo != null && rig.SceneName == GoldLandManager.SCENE, "the gold-land boss");
        var boss = EnemyManager.instance!.targetEnemyInfo!;
        // Damage equal to the current health kills in one call; the neutral attribute and false
        // flags keep the hit plain.
        boss.GetDamage(boss.curHp, false, false, Vector2.Zero, E.Attribute.None, E.Direction.Left);
        rig.RunUntil(() => PopupContainer.FindPopup<SideRewardPopup>() != null, "the clear reward");
    }

    [Fact]
    public async Task A_group_is_cleared_and_retried_until_the_tickets_run_out_and_a_ticket_is_bought_across_a_restart()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Server.Game.Clock = () => DAY;
        string pid = GiveHeroes(rig);

        var lobby = OpenLobby(rig);
        Assert.Equal(E.Attribute.Nature, lobby.todayEnemyAttribute);
        // buffItemUIList is checked by index below in this same order, so 0 is hard, 1 is normal
        // and 2 is easy.
        Assert.Equal(["hard", "normal", "easy"], lobby.buffList.Select(g => g.Key));
        // Water hero first, the main hero last: only the easy group is met by one fire hero.
        lobby.OnCharacterClick(Hero("char_2"));
        lobby.OnCharacterClick(Hero("char_1"));
        Assert.Equal("char_1", lobby.characterViewList[1].PlayerCharacterData?.id);
        // The second click on a placed hero takes it out again. That frees slot 1 for char_4, and
        // the third click puts char_1 back behind it, giving the picks char_2, char_4, char_1.
        lobby.OnCharacterClick(Hero("char_1"));
        lobby.OnCharacterClick(Hero("char_4"));
        lobby.OnCharacterClick(Hero("char_1"));
        Assert.Equal("normal", lobby.qualifying?.Key);
        Assert.False(lobby.buffItemUIList[0].isActive);
        Assert.True(lobby.buffItemUIList[1].isActive);
        Assert.False(lobby.buffItemUIList[2].isActive);
        // The lobby shows a Nature version of the enemy. Looking up the same id in the data
        // service must still give the plain name, so the day's look may not be written into the
        // shared table row.
        Assert.Equal("name_enemy_700000", lobby.goldLandEnemyData?.name_text_id);
        Assert.Equal("nature", lobby.goldLandEnemyData?.attribute);
        Assert.Equal(["GoldLand_Nature"], lobby.goldLandEnemyData!.anim_controller_name);
        // The table's own row keeps its look.
        Assert.Equal("name_enemy_gold_land", NetDataService.Instance!.GetData<EnemyData>(lobby.goldLandEnemyData.id)!.name_text_id);
        // The main hero sent first, whoever sits in slot 1.
        Assert.Equal(["char_1", "char_4", "char_2", "", ""], lobby.PartyOrder());
        Assert.Equal(3, NetDataUtil.PlayerInfo!.dungeon_ticket);

        lobby.OnInGameStartClick();
        // The repeated click must have no effect of its own; the single SET_PLAYER_PARTY batch
        // counted after the loop proves it.
        lobby.OnInGameStartClick();
        // Run 1 leaves 2 tickets and run 2 leaves 1, each with a retry button. Run 3 leaves 0 and
        // a panel without buttons, so Retry is called only twice as a step, each time doubled.
        for (int run = 1; run <= 3; run++)
        {
            KillBoss(rig);
            Assert.Equal(run, rig.BatchesWith(NetAction.CLEAR_GOLD_DUNGEON));
            Assert.Equal(3 - run, NetDataUtil.PlayerInfo!.dungeon_ticket);
            Assert.Equal(3 - run, (int)rig.Server.Game.Store.GetAccount(pid)!["dungeon_ticket"]!);
            var panel = PopupContainer.FindPopup<SideRewardPopup>()!;
            Assert.Equal(run < 3 ? 1 : 0, panel.buttons.Count);
            if (run < 3)
            {
                Assert.Equal(NetDataUtil.ToText("btn_text_retry"), panel.buttons[0].titleText!.Content);
                GoldLandManager.instance!.Retry();
                GoldLandManager.instance!.Retry();
                // Waiting for a manager that is not leaving keeps the next KillBoss from acting on
                // the run that is being torn down.
                rig.RunUntil(() => GoldLandManager.instance is { isLeaving: false }, "the retried run");
            }
        }
        Assert.Equal(1, rig.BatchesWith(NetAction.SET_PLAYER_PARTY));
        // Three clears at 80000 make 240000. Exact equality also requires that the account began
        // with none and that no clear was paid twice.
        Assert.Equal(3 * 80000, (long)rig.Server.Game.Store.GetAccount(pid)!["gold_pig"]!);
        Assert.Equal(["char_1", "char_4", "char_2"], new[] { 1, 2, 3 }.Select(n => (string?)rig.Server.Game.Store.GetRow(pid, NetAction.GET_PLAYERPRESET, "2")!["char_" + n]));

        // The panel's close leads back to the lobby.
        GoldLandManager.instance!.OnBackClick();
        rig.RunUntil(() => rig.SceneName == BackKeyManager.GAME_SCENE && PopupContainer.FindPopup<GoldLandPopup>() is { IsClosed: false }, "the lobby again");
        Assert.Equal(1f, Keldane.Engine.Time.GameTime.TimeScale);

        await rig.RestartServerAsync();
        // The clock is set again before the relaunch so that the day, and with it the attribute
        // and the group, stays the same.
        rig.Server.Game.Clock = () => DAY;
        rig.Launch();
        rig.PlayToGame();
        lobby = OpenLobby(rig);
        Assert.Equal(0, NetDataUtil.PlayerInfo!.dungeon_ticket);
        // The party is not picked again here: the group qualifies from the one saved before the
        // restart, while the start button stays off for lack of a ticket.
        Assert.Equal("normal", lobby.qualifying?.Key);
        Assert.False(lobby.inGameStartButton!.Interactable);
        // The balance is read before the doubled click, so a drop of exactly 100 together with a
        // charge count of 1 shows that one ticket was bought.
        int dia = NetDataUtil.PlayerInfo!.dia;
        lobby.OnTicketChargeClick();
        lobby.OnTicketChargeClick();
        rig.RunUntil(() => NetDataUtil.PlayerInfo!.dungeon_ticket == 1 && !lobby.isBusy, "the bought ticket");
        Assert.Equal(1, rig.BatchesWith(NetAction.CHARGE_GOLD_DUNGEON_TICKET));
        Assert.Equal(dia - 100, NetDataUtil.PlayerInfo!.dia);
        Assert.Equal((1, 1), ((int)rig.Server.Game.Store.GetAccount(pid)!["dungeon_ticket"]!, (int)rig.Server.Game.Store.GetAccount(pid)!["dungeon_charge_count"]!));
        Assert.True(lobby.inGameStartButton!.Interactable);
    }

    /// <summary>A clear the server refuses (no ticket left there) leaves the run ended with no panel and no restart, and pays nothing; the scene's back button still leads back to the lobby.</summary>
    [Fact]
    public async Task A_refused_clear_opens_no_popup_and_the_back_button_still_reopens_the_lobby()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Server.Game.Clock = () => DAY;
        string pid = GiveHeroes(rig);
        var lobby = OpenLobby(rig);
        foreach (var id in new[] { "char_1", "char_2", "char_4" }) lobby.OnCharacterClick(Hero(id));
        lobby.OnInGameStartClick();
        rig.RunUntil(() => GoldLandManager.instance != null && EnemyManager.instance?.targetEnemyInfo != null && rig.SceneName == GoldLandManager.SCENE, "the gold-land boss");
        // Only the server's count is emptied, after the run has started, so the client still
        // believes it can pay and sends the clear.
        rig.Server.Game.Store.UpdateAccount(pid, a => a["dungeon_ticket"] = 0);
        // Kept as nullable text so that an account without the field compares equal to itself
        // afterwards.
        string? goldPig = rig.Server.Game.Store.GetAccount(pid)!["gold_pig"]?.ToString();
        int sent = rig.BatchesWith(NetAction.CLEAR_GOLD_DUNGEON);
        var boss = EnemyManager.instance!.targetEnemyInfo!;
        boss.GetDamage(boss.curHp, false, false, Vector2.Zero, E.Attribute.None, E.Direction.Left);
        rig.RunUntil(() => rig.BatchesWith(NetAction.CLEAR_GOLD_DUNGEON) == sent + 1 && !NetConnection.Instance!.isSending, "the refused clear");
        // Sixty further frames give a late popup or restart prompt time to appear before its
        // absence is asserted.
        for (int i = 0; i < 60; i++) rig.Frame();
        Assert.True(GoldLandManager.isGameOver);
        Assert.Null(PopupContainer.FindPopup<GameOverPopup>());
        Assert.Null(PopupContainer.FindPopup<SideRewardPopup>());
        Assert.Null(PopupContainer.FindPopup<AlertPopup>());
        Assert.False(NetConnection.isNeedRestart);
        Assert.Equal(0, (int)rig.Server.Game.Store.GetAccount(pid)!["dungeon_ticket"]!);
        Assert.Equal(goldPig, rig.Server.Game.Store.GetAccount(pid)!["gold_pig"]?.ToString());
        int asked = rig.BatchesWith(NetAction.GET_PLAYER_GOLD_DUNGEON_INFO);
        GoldLandManager.instance!.OnBackClick();
        // Where the exit after a clear leads: the day's state asked again and the lobby open.
        rig.RunUntil(() => rig.SceneName == BackKeyManager.GAME_SCENE && PopupContainer.FindPopup<GoldLandPopup>() is { IsClosed: false }, "the lobby again");
        Assert.Equal(asked + 1, rig.BatchesWith(NetAction.GET_PLAYER_GOLD_DUNGEON_INFO));
        Assert.Equal(1f, Keldane.Engine.Time.GameTime.TimeScale);
    }
}
