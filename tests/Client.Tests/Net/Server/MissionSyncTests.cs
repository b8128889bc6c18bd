/*
 * Checks that an achievement claim sees the kills reported in the same battle sync. The
 * constructor fixes the clock, starts a battle and plants a kill counter just below the goal. Sync
 * then sends kills followed by the claim, and Dia reads the balance to show whether it was paid.
 */
using System.Globalization;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Server;

/// <summary>Kills of a battle sync count towards the stored counters its claims are checked against; a refused sync pays nothing.</summary>
public sealed class MissionSyncTests : IDisposable
{
    private const string PID = "100000312";
    private readonly GameServerClient client = new();
    private readonly string sid;

    public MissionSyncTests()
    {
        client.Server.UtcNow = () => new DateTime(2026, 12, 28, 10, 0, 0, DateTimeKind.Utc);
        sid = client.Session(PID);
        Assert.Equal("true", (string?)client.Call(PID, sid, NetAction.BATTLEPLAY, new JObject { ["stage_id"] = "100001", ["wave_id"] = 1 })[NetWire.RESULT]);
        var record = new JObject { ["KILL_ENEMY"] = new JObject { ["COUNT"] = "98" } };
        // Written straight to the store, so 98 kills need not be played. The count is stored as
        // text.
        client.Server.Store.PutRow(PID, PlayerDataHandler.RECORD_TABLE, "", record);
    }

    public void Dispose() => client.Dispose();

    private JObject Account() => (JObject)client.Call(PID, sid, NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]!;

    private long Dia() => long.Parse(Account()["dia"]?.ToString() ?? "0", CultureInfo.InvariantCulture);

    private JObject Sync(int kills, string? wallet = null)
    {
        var events = new JArray();
        // Priorities start at 1, as in the enemy list of a battle start. With no kills, only the
        // claim is sent.
        for (int p = 1; p <= kills; p++)
            events.Add(new JObject { ["event_type"] = "KILL_ENEMY", ["event_id"] = p, ["priority"] = p });
        events.Add(new JObject
        {
            ["event_type"] = "ACHIEVEMENT",
            ["missions"] = new JArray(new JObject { ["event_value"] = "ACHGE01001", ["event_amount"] = 1 }),
        });
        var prms = new JObject { ["event_list"] = events };
        if (wallet != null)
            prms["user_wallet"] = new JArray(new JObject { ["item_type"] = "currency", ["item_value"] = "gold", ["item_amount"] = wallet });
        return client.Call(PID, sid, NetAction.SYNC_PLAY_STATUS, prms);
    }

    [Fact]
    public void A_claim_reached_by_the_kills_of_its_own_sync_is_paid_and_a_refused_sync_pays_nothing()
    {
        var dia = Dia();

        // 98 + 1 = 99 kills do not reach the goal. The sync succeeds, but the claim pays nothing.
        Assert.Equal("true", (string?)Sync(1)[NetWire.RESULT]);
        Assert.Equal(dia, Dia());

        // A negative gold amount gets the whole sync refused.
        Assert.Equal(BattleSyncHandler.INVALID_WALLET, (string?)Sync(0, wallet: "-1")[NetWire.ERROR_CODE]);
        Assert.Equal(dia, Dia());

        // 99 + 2 = 101 kills pass the goal, so the claim in this same sync pays 20 dia.
        Assert.Equal("true", (string?)Sync(2)[NetWire.RESULT]);
        Assert.Equal(dia + 20, Dia());
        // Claiming again is accepted without an error but does not pay a second time.
        Assert.Equal("true", (string?)Sync(0)[NetWire.RESULT]);
        Assert.Equal(dia + 20, Dia());
    }
}
