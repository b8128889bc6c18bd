using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Sync;

/// <summary>The server time of a sync reply is the time the client, the passes and the collect event keep; an unreadable one leaves it as it was.</summary>
public sealed class SyncServerTimeTests : RulesFixture
{
    static Response Reply(JObject sync) => new(new JObject
    {
        [NetWire.CLIENT_KEY] = "k", [NetWire.API] = NetAction.SYNC_PLAY_STATUS, [NetWire.RESULT] = "true", [NetAction.SYNC_PLAY_STATUS] = sync,
    });

    [Theory]
    [InlineData("2026-12-27 22:00:00", "2026-12-27 22:00:00")]
    [InlineData("not a time", "2026-01-01 00:00:00")]
    public void TheRepliesServerTimeMovesTheClock(string sent, string expected)
    {
        var start = UtcDateTimeConverter.Parse("2026-01-01 00:00:00");
        new IngameNetManager().SetCurrentNetDateTime(start);

        new IngameNetManager().SetSyncResponse(Reply(new JObject { ["current_datetime"] = sent }));

        var want = UtcDateTimeConverter.Parse(expected);
        Assert.Equal(want, IngameNetManager.currentNetDateTime);
        if (sent == expected)
        {
            Assert.Equal(want, Keldane.Gacha.PassManager.Instance.checkEventTime);
            Assert.Equal(want, Keldane.SideModes.CollectEvent.DataManager.Instance.checkEventTime);
        }
    }
}
