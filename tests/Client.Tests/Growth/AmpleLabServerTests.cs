/*
 * Runs an AmpleLabManager against the local server of a SyncRig and compares what the client holds
 * with the row the server stores. StartLab has to come before Load, because Load needs the manager
 * and the syringes already set on the account. After that a test either changes slots on the
 * client and lets the battle sync carry them, or hands a hand-made entry straight to the server
 * with Send. ServerLab and ServerSyringes read the server's store, so their results don't depend
 * on client state. The manager is reachable through a static instance, which is cleared in a
 * finally block so that it doesn't reach the next test.
 */
using Keldane.Client.Tests.Net.Sync;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Growth;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Growth;

/// <summary>The option lab against the local server: the pre-rolled list, changes carried by the battle sync, a refused sync and a restart.</summary>
public sealed class AmpleLabServerTests
{
    /// <summary>
    /// The preference file gets a fresh Guid folder, so slot locks stored by another test can't be
    /// read here. The 300 syringes go on the server account before the load and are the base of the
    /// later counts: 297 after three options, 290 after ten.
    /// </summary>
    static AmpleLabManager StartLab(SyncRig rig)
    {
        Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-lab-" + Guid.NewGuid().ToString("N"), Prefs.FILE_NAME));
        rig.Account.ample_syringe = 300;
        return new SceneObject("Lab").AddComponent<AmpleLabManager>();
    }

    static void Load(SyncRig rig, AmpleLabManager lab)
    {
        var loaded = false;
        lab.OnSend_R_AMPLELAB_LOAD(false, true, () => loaded = true);
        rig.Settle();
        Assert.True(loaded);
    }

    static JObject ServerLab(SyncRig rig) => rig.Net.Server.Game.Store.GetRow(NetConnection.playerId, AmpleLabHandlers.TABLE, "")!;

    static string ServerSyringes(SyncRig rig) =>
        (string)JObject.Parse(rig.Net.Server.Game.Store.Read(r => r.Account(NetConnection.playerId))!)["ample_syringe"]!;

    /// <summary>
    /// Goes round the manager, so an entry can hold positions or ids that ChangeSlot wouldn't
    /// produce. The reply must succeed even when the server ignores the entry, so a refusal shows
    /// only in the stored row.
    /// </summary>
    static void Send(SyncRig rig, JObject change, int last)
    {
        var request = NetConnection.NewRequest(NetAction.SYNC_PLAY_STATUS).AddParam(NetWire.PRMS, new JObject
        {
            ["event_list"] = new JArray(new JObject { ["event_type"] = "AMPLE_LAB", ["change"] = new JArray(change), ["last_change_idx"] = last }),
        });
        request.Call(true);
        rig.Settle();
        Assert.True(request.Outcome!.IsSucceed);
    }

    [Fact]
    public async Task ChangesRefusedOnceThenSyncedMatchTheServerAndSurviveItsRestart()
    {
        await using var rig = await SyncRig.StartAsync(startBattle: false);
        var lab = StartLab(rig);
        try
        {
            Load(rig, lab);
            var list = lab.pAmpleInfoData!.ample_list.ToList();
            Assert.Equal(AmpleLabHandlers.LIST_LENGTH, list.Count);
            Assert.All(list, id => Assert.StartsWith("ample_", id, StringComparison.Ordinal));

            // The three changes take list[0], list[1] and list[2]. Slot 0 ends with list[2] and
            // slot 7 with list[1], so two packets remain while last_change_idx is 2.
            lab.ChangeSlot(lab.lstAmpleSlot[0]);
            lab.ChangeSlot(lab.lstAmpleSlot[7]);
            lab.ChangeSlot(lab.lstAmpleSlot[0]);

            var handlers = rig.Net.Server.Game.Handlers;
            // The real handler is kept so that it can be registered again after the one refused
            // sync.
            Assert.True(handlers.TryGet(NetAction.SYNC_PLAY_STATUS, out var answering));
            handlers.Register(NetAction.SYNC_PLAY_STATUS, call => call.Fail("ERROR_TEST_REFUSED"));
            rig.Sync.Sync(false, true, true, null);
            rig.Settle();
            Assert.Equal(list, lab.pAmpleInfoData.ample_list);
            Assert.Equal((2, 2), (lab.last_change_idx, lab.lstAmpleLabPacket.Count));
            Assert.Equal(list, ServerLab(rig)["ample_list"]!.Select(t => (string)t!));

            handlers.Register(NetAction.SYNC_PLAY_STATUS, answering);
            rig.Sync.Sync(false, true, true, null);
            rig.Settle();
            // A last index of 2 means three options were used, so exactly three leave the front of
            // the list.
            Assert.Equal(list.Skip(3), lab.pAmpleInfoData.ample_list);
            Assert.Equal(-1, lab.last_change_idx);
            Assert.Empty(lab.lstAmpleLabPacket);

            await rig.Net.RestartServerAsync();
            var server = ServerLab(rig);
            Assert.Equal((list[2], list[1], ""), ((string)server["slot_0"]!, (string)server["slot_7"]!, (string?)server["slot_1"] ?? ""));
            Assert.Equal("297", ServerSyringes(rig));

            Load(rig, lab);
            Assert.Equal((list[2], list[1]), (lab.pAmpleInfoData!.slot_0, lab.pAmpleInfoData.slot_7));
            // The server has filled the list up again: the unused remainder comes first, in its
            // old order, and three new options follow it.
            Assert.Equal(list.Skip(3), lab.pAmpleInfoData.ample_list.Take(list.Count - 3));
            Assert.Equal(AmpleLabHandlers.LIST_LENGTH, lab.pAmpleInfoData.ample_list.Count);
        }
        finally
        {
            AmpleLabManager.instance = null;
        }
    }

    [Fact]
    public async Task TheServerAppliesNoEntryWhoseOptionsAreNotAtTheirPositionsOrThatIsUnpaid()
    {
        await using var rig = await SyncRig.StartAsync(startBattle: false);
        var lab = StartLab(rig);
        try
        {
            Load(rig, lab);
            var first = lab.pAmpleInfoData!.ample_list.ToList();
            // One slot is reported, but last index 9 means ten options were used, so ten syringes
            // are charged: 300 - 10 = 290.
            Send(rig, new JObject { ["slot"] = "3", ["ample_idx"] = 9, ["prob_id"] = first[9] }, 9);
            Assert.Equal(first[9], (string)ServerLab(rig)["slot_3"]!);
            Assert.Equal("290", ServerSyringes(rig));

            Load(rig, lab);
            var list = lab.pAmpleInfoData!.ample_list.ToList();
            // Picks an id that differs from list[0] whatever the server rolled.
            var wrong = list[0] == "ample_1" ? "ample_2" : "ample_1";
            // In order: a wrong id for its position, a position after the reported last index, a
            // slot number the server doesn't take, and a last index one past the end of the list.
            foreach (var (change, last) in new[]
                     {
                         (new JObject { ["slot"] = "0", ["ample_idx"] = 0, ["prob_id"] = wrong }, 0),
                         (new JObject { ["slot"] = "0", ["ample_idx"] = 1, ["prob_id"] = list[1] }, 0),
                         (new JObject { ["slot"] = "237", ["ample_idx"] = 0, ["prob_id"] = list[0] }, 0),
                         (new JObject { ["slot"] = "0", ["ample_idx"] = 0, ["prob_id"] = list[0] }, list.Count),
                         // 291 options for 290 syringes
                         (new JObject { ["slot"] = "0", ["ample_idx"] = 290, ["prob_id"] = list[290] }, 290),
                     })
                Send(rig, change, last);

            var server = ServerLab(rig);
            Assert.Equal(list, server["ample_list"]!.Select(t => (string)t!));
            Assert.Equal("", (string?)server["slot_0"] ?? "");
            Assert.Equal("290", ServerSyringes(rig));
        }
        finally
        {
            AmpleLabManager.instance = null;
        }
    }
}
