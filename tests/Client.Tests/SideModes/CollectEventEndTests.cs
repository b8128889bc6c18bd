/*
 * Drives a `CollectEventManager` against the test server through a refused clear and two later
 * losses. Repeated end calls must leave one clear request and one game-over popup. The manager's
 * dungeon and end flag are static: the dungeon is set before the component is added, and both are
 * reset at the end.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Game;
using Keldane.Core;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.SideModes;
using Keldane.SideModes.CollectEvent;

namespace Keldane.Client.Tests.SideModes;

/// <summary>The dungeon run ends once: a refused clear report still offers the way out, and a later time-out or wipe adds nothing.</summary>
public sealed class CollectEventEndTests
{
    [Fact]
    public async Task A_refused_clear_shows_the_exit_and_a_later_loss_opens_no_second_popup()
    {
        await using var rig = await GameRig.StartAsync();
        if (!Keldane.Engine.SceneManagement.Templates.Has(PopupContainer.TEMPLATE_FOLDER + nameof(GameOverPopup)))
            StageWindowTemplates.Register();
        // The server is given a dungeon id it does not know, so that it refuses the clear.
        CollectEventManager.SetCurrentDungeonInfoData(new CollectEventDungeonInfoData { id = "no_such_dungeon", enemy_ids = ["10001"] });
        var manager = new Keldane.Engine.Objects.SceneObject("Dungeon").AddComponent<CollectEventManager>();
        try
        {
            manager.CollectEventClearReady();
            manager.CollectEventClearReady();
            rig.Net.RunUntil(() => manager.isClearRefused, 20f);
            Assert.Equal(1, rig.Apis().Sum(a => a.Count(x => x == NetAction.CLEAR_COLLECT_EVENT_DUNGEON)));
            Assert.Single(PopupContainer.basePopupList.OfType<GameOverPopup>());

            manager.CommonGameOver("timeover");
            manager.CommonGameOver("gameover");
            Assert.Single(PopupContainer.basePopupList.OfType<GameOverPopup>());
            Assert.True(CollectEventManager.isGameOver);
        }
        finally
        {
            // The statics and the time scale outlive the test, so they are restored even when an
            // assert fails.
            Keldane.Engine.Time.GameTime.TimeScale = 1f;
            CollectEventManager.SetCurrentDungeonInfoData(null);
            CollectEventManager.SetIsGameOver(false);
        }
    }
}
