/*
 * Tests the guild buff group of the boost bar, whose countdown is the gap between an item's end
 * time and the server time in a sync reply. Each test puts items on the player with GuildItems,
 * then sends SyncReply, which starts or hides the countdown, and lets BoostRig's ticks run it
 * down. The items must be set before the reply, because the reply is what evaluates them.
 */
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Battle.Boosts;

/// <summary>The guild buff's countdown in the boost bar, started by the battle sync's server time.</summary>
public sealed class GuildBuffTests : IDisposable
{
    const string NOW = "2026-12-27 22:00:00";
    readonly BoostRig rig = new();
    readonly IngameNetManager sync;

    public GuildBuffTests()
    {
        sync = new SceneObject("Sync").AddComponent<IngameNetManager>();
        rig.Host.StepFrames(1);
    }

    public void Dispose() => rig.Dispose();

    IngameBuffManager.GuildBuff Guild => rig.Manager.guildBuff!;

    /// <summary>
    /// Replaces the whole list on the player. Called without arguments it leaves an empty list, not
    /// null.
    /// </summary>
    void GuildItems(params string[] ends) =>
        NetDataUtil.PlayerInfo!.buff_time_item = ends.Select(e => new PlayerInfoData.BuffData { id = "g", buff_end_time = e }).ToList();

    void SyncReply(string now) => sync.SetSyncResponse(new Response(new JObject
    {
        [NetWire.CLIENT_KEY] = "k", [NetWire.API] = NetAction.SYNC_PLAY_STATUS, [NetWire.RESULT] = "true",
        [NetAction.SYNC_PLAY_STATUS] = new JObject { ["current_datetime"] = now },
    }));

    /// <summary>
    /// Hours are not folded into days: from 22:00:00 on the 27th to 02:00:05 on the 31st is three
    /// days and four hours, shown as 76:00:05. An end one minute in the past hides the group, and
    /// its text is then not checked.
    /// </summary>
    [Theory]
    [InlineData("2026-12-27 23:00:00", true, "01:00:00")]
    [InlineData("2026-12-31 02:00:05", true, "76:00:05")]
    [InlineData("2026-12-27 21:59:00", false, "")]
    public void TheSyncsServerTimeStartsTheCountdownAndAnEndAlreadyPastHidesIt(string end, bool shown, string text)
    {
        GuildItems(end);
        SyncReply(NOW);

        Assert.Equal(shown, Guild.isActiveGuildBuff);
        if (shown) Assert.Equal(text, Guild.label_BuffTime!.Content);
    }

    [Fact]
    public void TheHalfSecondClockCountsItDownAndAtZeroTheItemsAreDroppedAndTheGroupHidden()
    {
        GuildItems("2026-12-27 22:00:02");
        SyncReply(NOW);
        // Two ticks make one second, so the two-second buff shows one second here and ends after
        // the next pair.
        rig.Tick(2);
        Assert.Equal("00:00:01", Guild.label_BuffTime!.Content);
        rig.Tick(2);

        Assert.False(Guild.isActiveGuildBuff);
        // A null list is accepted as empty, since either one means the items are gone.
        Assert.Empty(NetDataUtil.PlayerInfo!.buff_time_item ?? []);
    }

    [Fact]
    public void WithoutGuildItemsTheGroupStaysHidden()
    {
        GuildItems();
        SyncReply(NOW);
        Assert.False(Guild.isActiveGuildBuff);
    }
}
