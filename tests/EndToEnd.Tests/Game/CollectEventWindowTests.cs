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
            GameSceneUI.Instance!.OnCollectEventClick();
            window.Until(() => CollectEventPopup.ui != null && !NetConnection.Instance!.isSending, "the event popup");
            var popup = CollectEventPopup.ui!;
            window.Shot("dungeon-tab", 40);
            Assert.Equal("collect_event_1_2", popup.dungeonTabView!.selectDungeon!.id);
            popup.OnTabClick((int)CollectEventPopup.TabType.Pass);
            popup.passTabView!.OnTabClick(1);
            window.Shot("pass-tab", 40);
            Assert.Equal(4, popup.passTabView.passItemViewList.Count);
            popup.OnTabClick((int)CollectEventPopup.TabType.Exchange);
            window.Shot("exchange-tab", 40);
            Assert.Equal(3, popup.exchangeTabView!.exchangeItemUIs.Count);

            popup.OnTabClick((int)CollectEventPopup.TabType.Dugeon);
            popup.dungeonTabView!.OnSelect(Keldane.Core.NetDataService.Instance!.GetData<Keldane.Core.CollectEventDungeonInfoData>("collect_event_1_1")!);
            popup.dungeonTabView.OnInGameStartClick();
            window.Until(() => CollectEventManager.instance != null && EnemyManager.instance?.targetEnemyInfo != null, "the dungeon fight");
            window.Until(() => CollectEventManager.instance!.eggInfoList.Any(e => e.isEndTween), "a flying egg");
            window.Shot("dungeon-fight", 20);
            window.Until(() => CollectEventManager.instance!.curEnemyIndex >= 2 || CollectEventManager.isGameOver, "the boss");
            window.Shot("dungeon-boss", 30);
        }
        foreach (var shot in shots) Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }
}
