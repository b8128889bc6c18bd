/*
 * Queues lab level purchases on the client, syncs them to the local server and compares the
 * server's stored account before the sync, after it and across a restart. The levels are queued
 * directly through AddSubLevelUpInfo without the lab popup, so the server's own pricing decides
 * the outcome. SyncNow sends the queue and lets the replies settle; ServerAccount must be read
 * again afterwards to see the result.
 */
using Keldane.Client.Tests.Net.Sync;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.MainScreen;

/// <summary>Lab levels bought on the client reach the server with the battle sync, are paid there in dia and survive a restart.</summary>
public sealed class LabUpgradeServerTests
{
    private static JObject ServerAccount(SyncRig rig) => rig.Net.Server.Game.Store.GetAccount(NetConnection.playerId)!;

    private static void SyncNow(SyncRig rig)
    {
        rig.Sync.Sync(false, false, false, null);
        rig.Settle();
    }

    [Fact]
    public async Task LevelsBoughtBeforeASyncArePaidOnTheServerAndAnUnpaidOneChangesNothing()
    {
        await using var rig = await SyncRig.StartAsync();
        var before = ServerAccount(rig);
        var (fever, dia) = ((int)before["fever_level"]!, (long)before["dia"]!);
        var row = rig.Net.Server.Game.Tables.Fields(LabUpgradeHandler.TABLE, "fever")!;
        var step = (int)GlobalSettings.Long(new ServerTemplates(Keldane.Core.AppSettings.FindDataDirectory()), "lab_need_dia_cal_value");
        // Price takes the level being left, so going up two levels costs the price at fever plus
        // the price at fever + 1.
        var price = LabUpgradeHandler.Price(row, "fever", fever, step) + LabUpgradeHandler.Price(row, "fever", fever + 1, step);

        IngameNetManager.AddSubLevelUpInfo("fever", fever + 1);
        // The argument is the level to reach, not an increment. The server still charges for both
        // levels in between.
        IngameNetManager.AddSubLevelUpInfo("fever", fever + 2);
        IngameNetManager.AddSubLevelUpInfo("boss_call_count", (int)before["boss_call_count_level"]! + 1);
        SyncNow(rig);

        var after = ServerAccount(rig);
        Assert.Equal(fever + 2, (int)after["fever_level"]!);
        var call = (int)before["boss_call_count_level"]!;
        Assert.Equal(call + 1, (int)after["boss_call_count_level"]!);
        Assert.Equal(dia - price - LabUpgradeHandler.Price(rig.Net.Server.Game.Tables.Fields(LabUpgradeHandler.TABLE, "boss_call_count")!, "boss_call_count", call, step),
            (long)after["dia"]!);

        // Far more levels than the dia left pay for: the entry is skipped whole.
        IngameNetManager.AddSubLevelUpInfo("colleague_attack", 50);
        SyncNow(rig);
        await rig.Net.RestartServerAsync();
        var restarted = ServerAccount(rig);
        // Comparing dia with the balance after the first sync shows that the skipped entry cost
        // nothing, not even a part of its 50 levels.
        Assert.Equal((fever + 2, call + 1, (long)after["dia"]!), ((int)restarted["fever_level"]!, (int)restarted["boss_call_count_level"]!, (long)restarted["dia"]!));
        Assert.Equal((int)before["colleague_attack_level"]!, (int)restarted["colleague_attack_level"]!);
    }
}
