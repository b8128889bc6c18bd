/*
 * Enters the game in a real window with the tutorial skipped, then checks what the main screen
 * locks and what it shows. One test opens the boss raid from the menu and follows the stage
 * ranking to the player's own detail; the other puts the player at a chosen stage and compares
 * lock messages, the dungeon list's overlays and the event page. Each step waits for a condition
 * before it takes a picture or asserts, because popups and the menu take frames to open and close.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Guild;
using Keldane.MainScreen;
using Keldane.TowerRaid;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The main screen's locks and the stage ranking in the real window: the boss raid open with its setting on, the ranking's stage and power as the player has them.</summary>
[Collection(TitleCollection.NAME)]
public sealed class LocksAndCountersWindowTests
{
    [Fact]
    public async Task The_boss_raid_is_open_with_its_setting_and_the_ranking_shows_the_players_stage_and_power()
    {
        await using var rig = await TitleRig.StartAsync();
        using var input = new XTestInput();
        // Disposal runs in reverse order, so the window goes first and the rig it draws last.
        using var window = new TitleWindow(rig, "locks", TimeSpan.FromSeconds(90));
        // The setting "boss_raid_open" switched on for this host (its statics start afresh with it).
        BossRaidPopup.IsOpenable = true;
        window.EnterGame(skipTutorial: true);
        // A popup left open from entering the game could cover the menu and take the click meant
        // for it.
        window.Until(() => PopupContainer.GetActivatedPopup() == null, "no popup open");
        var screen = GameSceneUI.Instance!;

        screen.OnMenuButtonClick();
        // The menu counts as active while it is still moving; the pointer click below needs the
        // button at its final place.
        window.Until(() => screen.isActiveMenuGroup && !screen.isTweening, "the menu");
        window.Shot("menu", 10);
        var raid = screen.menuGroupUIObj!.Find("Window")!.Find("Boss Raid")!;
        // Passes both when there is no lock object and when there is one that is hidden.
        Assert.True(raid.Find(UnLockTemplates.OBJECT_NAME) is not { ActiveSelf: true }, "the boss raid wears its lock with boss_raid_open on");
        // Clicks through the input object instead of calling the handler, so the button must
        // really be reachable on screen.
        input.Click(raid);
        window.Until(() => PopupContainer.FindPopup<BossRaidPopup>() != null, "the boss raid");
        window.Shot("raid", 20);
        PopupContainer.FindPopup<BossRaidPopup>()!.Close();
        window.Until(() => PopupContainer.GetActivatedPopup() == null, "the raid to close");
        // The handler toggles the menu, so calling it when the menu has already closed would open
        // it again.
        if (screen.isActiveMenuGroup) screen.OnMenuButtonClick();
        window.Until(() => !screen.isActiveMenuGroup && !screen.isTweening, "the menu to close");

        screen.OnStageRankingClick();
        // The popup can exist before its rows do, so the wait asks for both.
        window.Until(() => PopupContainer.FindPopup<StageRankingPopup>() is { rows.Count: > 0 }, "the stage ranking");
        var ranking = PopupContainer.FindPopup<StageRankingPopup>()!;
        window.Shot("ranking", 20);
        var account = NetDataUtil.PlayerInfo!;
        // Single requires the player to be listed exactly once.
        var row = ranking.rows.Single(r => r.playerRankingInfoStruct.pid == account.pid);
        // Accepts a form such as 1-9 and rejects a bare stage id such as 100009.
        Assert.Matches(@"^\d+-\d+$", row.stageText!.Content);
        row.OnPlayerDetailInfoClick();
        window.Until(() => PopupContainer.FindPopup<StageRankingDetailPopup>() != null, "the player's detail");
        var detail = PopupContainer.FindPopup<StageRankingDetailPopup>()!;
        window.Shot("detail", 20);
        // The space before the zero matters: a text ending in ": 0" fails, while one ending in ":
        // 10" passes.
        Assert.DoesNotMatch(@": 0$", detail.totalPowerText!.Content);
        Assert.Matches(@": \d+-\d+$", detail.stageText!.Content);
    }

    [Fact]
    public async Task The_dungeon_list_wears_the_menus_locks_the_lock_texts_name_the_opening_stage_and_the_event_page_names_the_running_event()
    {
        await using var rig = await TitleRig.StartAsync();
        using var window = new TitleWindow(rig, "locks", TimeSpan.FromSeconds(90));
        window.EnterGame(skipTutorial: true);
        window.Until(() => PopupContainer.GetActivatedPopup() == null, "no popup open");
        var screen = GameSceneUI.Instance!;
        // A player who has reached stage 9.
        NetDataUtil.PlayerInfo!.playable_stage = "100009";
        // Has to follow the assignment, so that the locks are worked out from the new stage.
        UnLockManager.Instance.RefreshUnLockInfo();

        // The message names the stage one above the number in the lock type: 100008 reads as stage
        // 9 and 100049 as stage 50.
        Assert.Equal("Opens at stage 9.", UnLockManager.Instance.GetUnLockMessage(UnLockType.Stage100008_Chat));
        Assert.False(UnLockInfo.IsStageLocked(UnLockType.Stage100008_Chat));
        Assert.Equal("Opens at stage 50.", UnLockManager.Instance.GetUnLockMessage(UnLockType.Stage100049_GoldLand));

        screen.OnDungeonClick();
        window.Until(() => PopupContainer.FindPopup<DungeonSelectPopup>() != null, "the dungeon list");
        window.Shot("dungeons", 20);
        var list = PopupContainer.FindPopup<DungeonSelectPopup>()!.SceneObject;
        foreach (var (button, label) in new[] { ("name_gold_land", "Stage 50"), ("name_deal_rank", "Stage 150") })
        {
            var overlay = list.FindDeep(button)!.Find(UnLockTemplates.OBJECT_NAME);
            Assert.True(overlay is { ActiveSelf: true }, button + " is open at stage 9 while the menu keeps it locked");
            Assert.Equal(label, overlay!.GetComponent<UnLockInfo>()!.unLockLeveltext!.Content);
        }
        // Here no lock object may exist at all, which is stricter than a hidden one.
        Assert.Null(list.FindDeep("name_rush_tower")!.Find(UnLockTemplates.OBJECT_NAME));
        PopupContainer.FindPopup<DungeonSelectPopup>()!.Close();
        window.Until(() => PopupContainer.GetActivatedPopup() == null, "the list to close");

        // The collect event of the sample content runs: the event page names it and opens it.
        window.Until(() => GameManager.instance!.collectEventButtonObj is { ActiveSelf: true }, "the collect event's button");
        screen.OnEventClick();
        var page = Keldane.Platform.PlatformWindow.FindOpen()!;
        window.Shot("event-page", 10);
        Assert.DoesNotContain("no event", page.bodyText!.Content, StringComparison.OrdinalIgnoreCase);
        page.acceptButton!.OnClick.Invoke();
        // The popup's static ui field becoming non-null is the sign that the accept button opened
        // it.
        window.Until(() => Keldane.SideModes.CollectEvent.CollectEventPopup.ui != null, "the collect event");
        window.Shot("event-open", 20);
    }
}
