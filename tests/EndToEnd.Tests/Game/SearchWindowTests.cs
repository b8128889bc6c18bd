/*
 * Opens the search window in a real game window, brings each of its views into a state worth
 * seeing and takes a picture of it. Server rows and client data are prepared before the window
 * opens, then the board is dug, and the research, exchange and tutorial views follow. Beyond the
 * pictures, it checks the cell layout and the text of a finished research node.
 */
using Keldane.EndToEnd.Tests.Title;
using Keldane.Engine.Platform;
using Keldane.Net;
using Keldane.SideModes.Search;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The search window in the real window against the local server: the board mid-dig, the research tree, the exchange and the tutorial.</summary>
[Collection(TitleCollection.NAME)]
public sealed class SearchWindowTests
{
    [Fact]
    public async Task TheBoardMidDigTheResearchTreeTheExchangeAndTheTutorialAreReadable()
    {
        await using var rig = await TitleRig.StartAsync();
        // Declared outside the using block so the paths can still be read once the window has
        // closed.
        List<string> shots;
        using (var window = new TitleWindow(rig, "search", TimeSpan.FromSeconds(150)))
        {
            shots = window.Shots;
            window.EnterGame(skipTutorial: true);
            Keldane.App.GameManager.isBattlePause = true;
            var pid = Keldane.Core.NetDataUtil.PlayerInfo!.pid;
            rig.Server.Game.Store.UpdateAccount(pid, a => a["gold_water"] = 450);
            rig.Server.Game.Store.PutRow(pid, NetAction.GET_PLAYER_SEARCH_SKILL, "1", new Newtonsoft.Json.Linq.JObject { ["data_id"] = "1", ["level"] = 10 });
            // The client has already entered the game, so the level put in the server's store is
            // also set here by hand.
            Keldane.Core.NetDataService.Instance!.SetData(typeof(Keldane.Core.PlayerSearchTreeInfoData), new Newtonsoft.Json.Linq.JObject { ["data_id"] = "1", ["level"] = 10 });
            Keldane.Core.NetDataService.Instance!.SetData(typeof(Keldane.Core.PlayerSearchTreeInfoData), new Newtonsoft.Json.Linq.JObject { ["data_id"] = "3", ["level"] = 4 });
            // With 0 stored, the tutorial overlay is expected to stay hidden on opening, as
            // asserted below; the button click near the end brings it up.
            Prefs.SetInt(SearchTutorial.PrefKey, 0);
            Keldane.MainScreen.GameSceneUI.Instance!.OnSearchClick();
            window.Until(() => SearchPopup.ui != null && !NetConnection.Instance!.isSending, "the search window");
            var popup = SearchPopup.ui!;
            var view = popup.searchGameTabView!;
            Assert.False(popup.searchTutorial!.overlay!.ActiveSelf);
            for (var taps = 0; taps < 6; taps++)
            {
                // Looked up again for each tap, since a break changes the cells and can slide the
                // board. Only unlocked, non-empty cells within the view qualify.
                var open = view.cellUIs.First(u => u.cell is { isLockState: false } c && c.id < SearchBoard.totalViewCount
                    && c.searchObjectType != Keldane.Core.E.SearchObjectType.Empty);
                view.OnObjectClick(open);
                // Movement, the board's request and the connection must all be idle before the
                // next tap or picture.
                window.Until(() => !view.isMoving && !view.board.isRequesting && !NetConnection.Instance!.isSending, "the board to settle");
            }
            window.Shot("board-mid-dig", 20);
            // At rest the board shows whole cells only: none is cut by the frame's edge.
            var frame = view.gridRoot!.Parent!.UiRect.WorldRect;
            foreach (var cell in view.cellUIs.Where(u => u.SceneObject.ActiveInHierarchy))
            {
                var rect = cell.SceneObject.UiRect.WorldRect;
                var inside = rect.XMin >= frame.XMin && rect.XMax <= frame.XMax && rect.YMin >= frame.YMin && rect.YMax <= frame.YMax;
                // A cell may lie wholly inside the frame or wholly outside it; one that overlaps
                // the frame without being inside has been cut.
                Assert.True(inside || !rect.Overlaps(frame), $"cell {cell.cell!.id} at {rect} cut by the board's edge {frame}");
            }

            popup.OnTabViewClick(1);
            window.Shot("research-tree", 20);
            // Node 1 was set to level 10 above, its highest level, so it shows MAX in place of a
            // count such as 1/10.
            Assert.Equal("MAX", popup.searchGrowthTabView!.treeSetUIs[0].cells[(int)Direction.MID]!.progressText!.Content);

            popup.OnTabViewClick(2);
            window.Until(() => popup.searchExchangeTabView!.searchExchangeItemUIs.Count == 5, "the exchange list");
            window.Shot("exchange", 20);

            popup.OnTabViewClick(0);
            popup.OnTutorialButtonClick();
            window.Shot("tutorial", 90);
        }
        // A blank or failed picture has very few colours, so eight distinct ones serve as a rough
        // sign that something was drawn.
        foreach (var shot in shots) Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }
}
