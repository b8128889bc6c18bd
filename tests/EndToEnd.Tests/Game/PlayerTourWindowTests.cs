using System.Text.RegularExpressions;
using Keldane.App;
using Keldane.Arena;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Growth;
using Keldane.Guild;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Gacha;
using Keldane.Shop;
using Keldane.SideModes.Delegate;
using Keldane.SideModes.Story;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>
/// A new guest's walk through the windows the main screen opens, in the real window against the local server: each one
/// is shot and read as a player would, its shown texts holding no raw text or currency id.
/// </summary>
[Collection(TitleCollection.NAME)]
public sealed partial class PlayerTourWindowTests
{
    [GeneratedRegex(@"\b(text|name|title|desc|currency|item)_[a-z0-9_]+\b")]
    private static partial Regex RawId();

    /// <summary>The shown texts under the object that still read as ids.</summary>
    private static List<string> RawTexts(SceneObject root) =>
        root.GetComponentsInChildren<Text>()
            .Where(t => t.SceneObject.ActiveInHierarchy && RawId().IsMatch(t.Content ?? ""))
            .Select(t => t.SceneObject.Name + ": " + t.Content)
            .ToList();

    /// <summary>What the tour found wrong on the screens, reported together at its end.</summary>
    private readonly List<string> problems = [];

    /// <summary>The window reads: no raw ids, texts inside their boxes and panels, no two on top of each other, English only.</summary>
    private void AssertReadable(SceneObject root, string what)
    {
        Assert.True(RawTexts(root) is { Count: 0 } raw, what + " shows ids: " + string.Join(" | ", RawTexts(root)));
        problems.AddRange(LayoutCheck.Problems(root).Select(p => what + ": " + p));
    }

    private static bool Overlap(Keldane.Engine.Rect a, Keldane.Engine.Rect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static T Open<T>(TitleWindow window, Action open, string what) where T : BasePopup
    {
        open();
        window.Until(() => PopupContainer.FindPopup<T>() != null && !IngameNetManager.isSending && NetConnection.Instance is { isSending: false }, what);
        return PopupContainer.FindPopup<T>()!;
    }

    private static void Shut(TitleWindow window, BasePopup popup, string what)
    {
        popup.Close();
        window.Until(() => PopupContainer.GetActivatedPopup() == null, what + " to close");
    }

    /// <summary>Opens a one-page window, shoots it, checks it reads, that a toast leaves its title readable, and closes it.</summary>
    private T Visit<T>(TitleWindow window, Action open, string shot, string what, bool keepOpen = false) where T : BasePopup
    {
        var popup = Open<T>(window, open, what);
        window.Shot(shot, 20);
        AssertReadable(popup.SceneObject, what);
        SimpleNoti.Show("A toast over " + what);
        window.Until(() => SimpleNoti.instance!.viewParentTr!.SceneObject.Transform.LocalScale.Y > 0.99f, "the toast to open");
        problems.AddRange(LayoutCheck.CoveredTitles(popup.SceneObject, SimpleNoti.instance!.viewParentTr!.WorldRect).Select(t => what + ": a toast covers " + t));
        SimpleNoti.instance.viewParentTr.SceneObject.SetActive(false);
        if (!keepOpen) Shut(window, popup, what);
        return popup;
    }

    [Fact]
    public async Task Every_window_of_the_main_screen_opens_readable_with_its_rows()
    {
        await using var rig = await TitleRig.StartAsync();
        List<string> shots;
        using (var window = new TitleWindow(rig, "tour", TimeSpan.FromSeconds(240)))
        {
            shots = window.Shots;
            window.EnterGame(skipTutorial: true);
            var ui = GameSceneUI.Instance!;
            window.Shot("main", 30);
            AssertReadable(ui.SceneObject, "the main screen");

            ui.OnMenuButtonClick();
            window.Until(() => ui.isActiveMenuGroup && !ui.isTweening, "the menu");
            window.Shot("menu", 10);
            AssertReadable(ui.menuGroupUIObj!, "the menu");
            ui.OnMenuButtonClick();
            window.Until(() => !ui.isActiveMenuGroup && !ui.isTweening, "the menu to close");

            var missions = Open<MissionAchievementPopup>(window, ui.OnAchivementClick, "the missions");
            for (var tab = 0; tab < missions.menuList.Count; tab++)
            {
                missions.OnToggleClick(tab);
                window.Shot("missions-" + tab, 20);
                AssertReadable(missions.SceneObject, "missions tab " + tab);
            }
            Shut(window, missions, "the missions");

            Visit<MailBoxPopup>(window, ui.OnMailClick, "mail", "the mailbox");

            var attendance = Open<AttendancePopup>(window, ui.OnAttendanceClick, "the attendance");
            window.Shot("attendance", 20);
            AssertReadable(attendance.SceneObject, "the attendance");
            // Every reward icon, a stone's drawn at full size among them, stays inside its day's cell.
            foreach (var day in attendance.attendanceUIInfoList)
            {
                var cell = day.SceneObject.UiRect.WorldRect;
                var icon = day.itemIconImg!.UiRect.WorldRect;
                Assert.True(icon.XMin >= cell.XMin && icon.XMax <= cell.XMax && icon.YMin >= cell.YMin && icon.YMax <= cell.YMax, $"an icon of {icon} outside its cell {cell}");
            }
            Shut(window, attendance, "the attendance");

            var shop = Open<ShopMainPopup>(window, ui.OnShopClick, "the shop");
            for (var tab = 0; tab < (shop.tabGroupUI!.tabUIInfos?.Count ?? 0); tab++)
            {
                shop.tabGroupUI.OnTabClick(tab);
                window.Shot("shop-" + (TabType)tab, 20);
                AssertReadable(shop.SceneObject, "shop tab " + (TabType)tab);
                // No tab of the shop opens on an empty page (the costume page lays out its own cells).
                if ((TabType)tab != TabType.COSTUME)
                    Assert.True(shop.tabViews.Single(v => v.pageType == (TabType)tab).shopProductItemUIs.Count > 0, "an empty shop tab " + (TabType)tab);
            }
            Shut(window, shop, "the shop");

            var upgrade = Open<UpgradePopup>(window, ui.OnHeroUpgradeClick, "the hero upgrade");
            for (var tab = 0; tab < upgrade.toggleInfoList.Count; tab++)
            {
                upgrade.OnToggleInfoClick((UpgradePopup.ToggleType)tab);
                window.Shot("upgrade-" + (UpgradePopup.ToggleType)tab, 20);
                AssertReadable(upgrade.SceneObject, "upgrade tab " + (UpgradePopup.ToggleType)tab);
            }
            // The cards page sits under the tab buttons and inside the window.
            var tabs = upgrade.toggleInfoList.Select(t => t.SceneObject.UiRect.WorldRect).ToList();
            var owner = upgrade.ownerRt!.WorldRect;
            foreach (var part in new[] { "HeroStrip", "Header", "Bg" })
            {
                var rect = upgrade.buffCardTabView!.SceneObject.FindDeep(part)!.UiRect.WorldRect;
                Assert.DoesNotContain(tabs, t => Overlap(t, rect));
                Assert.True(rect.XMin >= owner.XMin && rect.XMax <= owner.XMax, part + " wider than the window");
            }
            Shut(window, upgrade, "the hero upgrade");

            var team = Open<HeroPopup>(window, ui.OnTeamSettingClick, "the team");
            for (var tab = 0; tab < (int)HeroPopup.TabType.END; tab++)
            {
                team.OnToggleInfoClick((HeroPopup.TabType)tab);
                window.Shot("team-" + (HeroPopup.TabType)tab, 60);
                // A new player's lead hero stands in slot 1 with a figure that draws (the downloaded figures are bare stand-ins).
                if ((HeroPopup.TabType)tab == HeroPopup.TabType.TeamSetting)
                    Assert.True(team.teamTabView!.characterViewList[0].spineObj is { ChildCount: > 0 }, "slot 1 shows no figure");
                AssertReadable(team.SceneObject, "team tab " + (HeroPopup.TabType)tab);
                // The highlight slides under the chosen tab.
                var tabRect = team.SceneObject.FindDeep("Tabs")!.Find(((HeroPopup.TabType)tab).ToString())!.UiRect.WorldRect;
                window.Until(() => Math.Abs(team.tabHighlightRt!.WorldRect.Center.X - tabRect.Center.X) < 1f, "the highlight under tab " + (HeroPopup.TabType)tab);
            }
            Shut(window, team, "the team");

            // The arena button of the bottom bar says "Coming Soon"; with the arena's setting on it opens the lobby.
            LobbyPvPPopup.IsOpenable = false;
            GameManager.instance!.OnPvPClick();
            window.Until(() => SimpleNoti.instance?.text == "Coming Soon", "the arena's coming-soon toast");
            Assert.Null(PopupContainer.FindPopup<LobbyPvPPopup>());
            LobbyPvPPopup.IsOpenable = true;
            var arena = Open<LobbyPvPPopup>(window, GameManager.instance!.OnPvPClick, "the arena lobby");
            foreach (var view in new[] { LobbyPvPPopup.ViewType.TeamFormat, LobbyPvPPopup.ViewType.Rank, LobbyPvPPopup.ViewType.Reward })
            {
                arena.SetView(view);
                window.Shot("arena-" + view, 20);
                AssertReadable(arena.SceneObject, "arena " + view);
            }
            Shut(window, arena, "the arena lobby");

            Visit<GuildBeginPopup>(window, ui.OnGuildClick, "guild", "the guild");

            var chat = ChatViewManager.instance!;
            chat.OnChatButtonClick();
            window.Until(() => !ChatManager.isConnectTrying, "the chat");
            window.Shot("chat", 30);
            AssertReadable(chat.SceneObject, "the chat");
            chat.OnCloseChatViewSmallClick();
            // The chat connection outlives the window: closed here, so the next session connects afresh.
            ChatManager.Disconnect();
            window.Until(() => !ChatManager.isConnected, "the chat to disconnect");

            Visit<SettingPopup>(window, ui.OnSettingClick, "settings", "the settings");
            Visit<AccountInfoPopup>(window, ui.OnMyInfoClick, "profile", "the profile");

            var game = GameManager.instance!;
            Visit<QuestPopup>(window, ui.OnQuestClick, "jobs", "the idle jobs");
            Visit<IngameUpgradePopup>(window, game.OnUpgradeClick, "lab", "the lab");
            Visit<GachaPopup>(window, ui.OnGachaClick, "summon", "the summons");
            Visit<ExchangePopup>(window, ui.OnExchangePopupClick, "exchange", "the exchange");
            var ranking = Visit<StageRankingPopup>(window, ui.OnStageRankingClick, "ranking", "the stage ranking", keepOpen: true);
            // The first ranker's detail: heroes in their cells and figures, and the gear.
            var detail = Visit<StageRankingDetailPopup>(window, ranking.rows[0].OnPlayerDetailInfoClick, "ranking-detail", "the player detail", keepOpen: true);
            Assert.NotEmpty(detail.rectRootTr!.GetComponentsInChildren<RectCharacterView>());
            detail.Close();
            Shut(window, ranking, "the stage ranking");
            Visit<StageSelectPopup>(window, game.OnStageSelectClick, "stages", "the stage select");
            Visit<StorySelectPopup>(window, game.OnStoryClick, "story", "the story select");
            Visit<DelegatePopup>(window, game.OnDelegateClick, "dispatch", "the dispatch");
            var lead = Keldane.Core.NetDataService.Instance!.GetDataEnumerable<Keldane.Core.PlayerCharacterData>()!.First();
            Visit<Keldane.Growth.GetHeroPopup>(window, () => Keldane.Growth.GetHeroPopup.Open(lead, false), "hero-card", "the hero card");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        foreach (var shot in shots) Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }
}
