/*
 * Shows the option lab tab in a real window without a server: tables and player state are put
 * straight into the client's store, and the lab's load reply is built by hand. The tab is then
 * photographed as opened, after one change of options, and with its odds tip open. Exact values
 * are asserted while the window lives; the pictures are judged after it is disposed.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Platform;
using Keldane.Engine.Objects;
using Keldane.Growth;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Screenshots of the option lab tab over the sample lab tables, in a real window.</summary>
public sealed class LabWindowTests
{
    /// <summary>
    /// Pairs each row type with its file name under the data directory's tables folder; a missing
    /// file throws and fails the test.
    /// </summary>
    private static void Load(params (Type type, string file)[] tables)
    {
        var data = AppSettings.FindDataDirectory();
        foreach (var (type, file) in tables)
            TableLoader.LoadTable(NetDataService.Instance!, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
    }

    [Fact]
    public void TheLabShowsOptionsInTheirGradeColoursLocksClosedSlotsAndTheSyringes()
    {
        string shot;
        string changed;
        string odds;
        using (var rig = new PopupWindowRig("Keldane option lab", ToolTipTemplates.RegisterAll))
        {
            // A new GUID in the path gives each run its own preferences file, so nothing saved by
            // another run leaks in.
            Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-labshot-" + Guid.NewGuid().ToString("N"), Prefs.FILE_NAME));
            var store = NetDataService.Instance!;
            store.RefreshDataDic();
            NetConnection.playerId = "p1";
            Load((typeof(TextData), "Language.csv"), (typeof(AmpleLabInfoData), "AmpleLabInfo.csv"), (typeof(AmpleLabProbData), "AmpleLabProb.csv"));
            store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["playable_stage"] = "100015", ["ample_syringe"] = 1234 });
            var lab = new SceneObject("Lab").AddComponent<AmpleLabManager>();
            // Fills 300 entries by cycling through nine ids: i = 0 gives ample_1, i = 8 gives
            // ample_9, i = 9 gives ample_1 again.
            var ample = new JObject { ["pid"] = "p1", ["ample_list"] = new JArray(Enumerable.Range(0, 300).Select(i => "ample_" + (1 + i % 9))) };
            foreach (var (slot, id) in new[] { (0, "ample_10"), (1, "ample_9"), (2, "ample_7"), (3, "ample_4"), (4, "ample_1"), (5, "ample_11") })
                ample["slot_" + slot] = id;
            Assert.True(lab.ApplyLoad(new JObject { [NetAction.GET_PLAYER_AMPLELIST] = new JObject { ["player_ample"] = ample } }));
            lab.lstAmpleSlot[1].clientLock.Set(false);
            lab.lstAmpleSlot[3].clientLock.Set(false);
            var page = new SceneObject("Page", rig.Canvas);
            page.UiRect.Stretch();
            ToolTipTemplates.BuildManager(rig.Canvas);
            var tab = page.AddComponent<UpgradeAmpleLabTabView>();
            tab.Init();
            tab.Apply(true);
            tab.scrollRect!.ScrollToIndex(0);
            shot = rig.Shoot("window-option-lab.png", 10);
            Assert.Equal(4, tab.canChangeSlotCount);
            Assert.Equal("1,234", tab.label_AmpleSyringe!.Content);

            // Down and up with no frame between them make a single press, not a hold.
            tab.OnDownChange();
            tab.OnUpChange();
            changed = rig.Shoot("window-option-lab-changed.png", 10);
            // One change costs as many syringes as there are changeable slots, 1,234 - 4 = 1,230,
            // and queues the same number of packets.
            Assert.Equal(1230, (int)NetDataUtil.PlayerInfo!.ample_syringe);
            Assert.Equal(4, lab.lstAmpleLabPacket.Count);

            // The odds tip opens under its button on a plate that holds every line of its text.
            tab.OnClickTooltip();
            // Single also fails when a second tip is open.
            var tip = rig.Canvas.GetComponentsInChildren<CommonToolTipUI>().Single();
            odds = rig.Shoot("window-option-lab-odds.png", 10);
            LayoutCheck.AssertLaidOut(tip.SceneObject, "the odds tip");
        }
        // A blank or barely drawn window would not reach eight distinct colours.
        Assert.True(Screenshot.DistinctColours(shot) >= 8);
        Assert.True(Screenshot.DistinctColours(changed) >= 8);
        Assert.True(Screenshot.DistinctColours(odds) >= 8);
    }
}
