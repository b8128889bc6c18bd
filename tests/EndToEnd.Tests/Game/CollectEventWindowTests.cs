/*
 * Walks through the collect event popup in a real window and then into a dungeon fight, taking a
 * screenshot at each stage. Extra heroes and dungeon steps are put into the client's data store
 * only, to make the lists longer than their views; the server knows nothing of them. The squad and
 * the dungeon are therefore set back to ones the server holds before the fight starts. The popup
 * must be opened after the server row is written, since it shows that row's play count and coins.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.EndToEnd.Tests.Title;
using Keldane.LocalServer.Game.Handlers;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.SideModes;
using Keldane.SideModes.CollectEvent;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The collect event in the real window against the local server: the popup's dungeon, pass and exchange tabs and a dungeon fight with its eggs and boss warning.</summary>
[Collection(TitleCollection.NAME)]
public sealed class CollectEventWindowTests
{
    [Fact]
    public async Task ThePopupTabsAndADungeonFightAreReadable()
    {
        await using var rig = await TitleRig.StartAsync();
        List<string> shots;
        using (var window = new TitleWindow(rig, "collect-event", TimeSpan.FromSeconds(150)))
        {
            shots = window.Shots;
            window.EnterGame(skipTutorial: true);
            var pid = Keldane.Core.NetDataUtil.PlayerInfo!.pid;
            rig.Server.Game.Store.PutRow(pid, CollectEventHandlers.TABLE, "collect_event_1", new JObject
            {
                ["event_id"] = "collect_event_1", ["play_count"] = 0, ["stack_play_count"] = 6, ["num"] = 240, ["stack_num"] = 75,
            });
            // More heroes than the list shows at once, held by the client only to look at the list.
            var store = Keldane.Core.NetDataService.Instance!;
            // Eight heroes with data ids 200 to 900, so the list holds them on top of what the
            // player really owns.
            foreach (var n in new[] { 2, 3, 4, 5, 6, 7, 8, 9 })
                store.SetData(typeof(Keldane.Core.PlayerCharacterData), new JObject { ["id"] = "shown_" + n, ["data_id"] = (n * 100).ToString(System.Globalization.CultureInfo.InvariantCulture), ["level"] = n });
            var owned = store.GetDataEnumerable<Keldane.Core.PlayerCharacterData>()!.Count();
            GameSceneUI.Instance!.OnCollectEventClick();
            window.Until(() => CollectEventPopup.ui != null && !NetConnection.Instance!.isSending, "the event popup");
            var popup = CollectEventPopup.ui!;
            window.Shot("dungeon-tab", 40);
            // Six stacked plays make the popup open on the second step; with none, as in the road
            // test, it opens on the first.
            Assert.Equal("collect_event_1_2", popup.dungeonTabView!.selectDungeon!.id);
            // The dungeon rows' reward icons at their own size; a refresh scrolls the list back to its top.
            foreach (var row in popup.dungeonTabView.dungeonItemUIs)
            {
                // Selected and unselected rows show their reward through different sprites, so the
                // one in use is picked before its size is compared.
                var icon = row.isSelect ? row.sprite_SelectGroup_Reward! : row.sprite_NormalGroup_Reward!;
                Assert.Equal(icon.Sprite!.Size, icon.UiRect.SizeDelta);
            }
            // Three more steps, held by the client only, so the list is longer than its view.
            foreach (var step in new[] { 4, 5, 6 })
                store.SetData(typeof(Keldane.Core.CollectEventDungeonInfoData), new JObject
                {
                    ["id"] = "shown_dungeon_" + step, ["priority"] = step, ["enemy_ids"] = new JArray("10001"), ["need_play_count"] = 100,
                    ["reward_json"] = new JArray(), ["reward_icon_name"] = "icon_collect_event_coin",
                });
            popup.dungeonTabView.Refresh();
            var dungeons = popup.dungeonTabView.goRoot!.UiRect;
            // The event's own three steps and the three added ones make six rows, and the content
            // must be exactly that high.
            Assert.Equal(6 * CollectEventTemplates.DUNGEON_ROW_HEIGHT, dungeons.SizeDelta.Y);
            Assert.Equal(0f, dungeons.AnchoredPosition.Y, 3);
            // A normalized position of 0 is the bottom end of the list, which moves the content
            // up; the refresh below must bring it back to 0.
            popup.dungeonTabView.scrollRect!.VerticalNormalizedPosition = 0f;
            Assert.True(dungeons.AnchoredPosition.Y > 100f, $"scrolled to {dungeons.AnchoredPosition.Y}");
            window.Shot("dungeon-list-end", 10);
            popup.dungeonTabView.Refresh();
            Assert.Equal(0f, dungeons.AnchoredPosition.Y, 3);

            // The hero list is recycled: every owned hero is an item, only the visible ones have cells.
            var list = popup.dungeonTabView.scroll!;
            Assert.Equal(owned, list.ItemCount);
            // The upper limit proves the recycling: with 9 heroes owned, between 3 and 8 cells may
            // exist at a time.
            Assert.InRange(list.VisibleCells.Count, 3, owned - 1);
            list.ScrollToIndex(owned - 1);
            window.Shot("dungeon-heroes-end", 20);
            // Cells are looked up by item index, so the last hero has one only after the scroll.
            // There are fewer cells than items, so a cell's place among the visible ones would not
            // do here.
            var last = list.VisibleCells[owned - 1].GetComponent<RectCharacterView>()!;
            var lastHero = popup.dungeonTabView.dataSetList[owned - 1].playerCharacterData;
            last.OnButtonClick();
            Assert.Contains(popup.dungeonTabView.characterViewList, v => v.PlayerCharacterData == lastHero);
            // The same button adds a hero and takes it out again. The removal is also needed for
            // the fight, because the hero may be one that exists only in the client and the squad
            // goes to the server at the start.
            last.OnButtonClick();
            Assert.DoesNotContain(popup.dungeonTabView.characterViewList, v => v.PlayerCharacterData == lastHero);
            popup.OnTabClick((int)CollectEventPopup.TabType.Pass);
            popup.passTabView!.OnTabClick(1);
            window.Shot("pass-tab", 40);
            Assert.Equal(4, popup.passTabView.passItemViewList.Count);
            popup.OnTabClick((int)CollectEventPopup.TabType.Exchange);
            window.Shot("exchange-tab", 40);
            Assert.Equal(3, popup.exchangeTabView!.exchangeItemUIs.Count);

            popup.OnTabClick((int)CollectEventPopup.TabType.Dugeon);
            // Chosen explicitly, since the popup had opened on the second step.
            popup.dungeonTabView!.OnSelect(Keldane.Core.NetDataService.Instance!.GetData<Keldane.Core.CollectEventDungeonInfoData>("collect_event_1_1")!);
            popup.dungeonTabView.OnInGameStartClick();
            window.Until(() => CollectEventManager.instance != null && EnemyManager.instance?.targetEnemyInfo != null, "the dungeon fight");
            window.Until(() => CollectEventManager.instance!.eggInfoList.Any(e => e.isEndTween), "a flying egg");
            window.Shot("dungeon-fight", 20);
            // A run that ends before the boss also ends the wait, so the window still gets its
            // last picture.
            window.Until(() => CollectEventManager.instance!.curEnemyIndex >= 2 || CollectEventManager.isGameOver, "the boss");
            window.Shot("dungeon-boss", 30);
        }
        foreach (var shot in shots) Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }
}
