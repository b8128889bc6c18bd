/*
 * Checks the reply to a battle start against the same tables the server reads. Start logs nobody
 * in itself: each test opens a session first and passes its id. One test compares the monsters and
 * the boss with the stage and enemy tables, the others check that wrong stages, waves and value
 * types are refused.
 */
using Keldane.Core;
using Keldane.LocalServer.Game.Handlers;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Server;

public sealed class StartBattleHandlerTests : IDisposable
{
    private const string PID = "100000051";
    private readonly GameServerClient client = new();
    private readonly ServerTables tables = new(Path.Combine(AppSettings.Load().DataDirectory, "tables"));

    /// <summary>
    /// Stage and wave are JSON tokens, so a test can also send a value of the wrong type.
    /// </summary>
    private JObject Start(string sid, JToken stage, JToken wave) =>
        client.Call(PID, sid, NetAction.BATTLEPLAY, new JObject { ["stage_id"] = stage, ["wave_id"] = wave });

    /// <summary>
    /// Waves 1 and 20 are the first and last that are accepted, since 0 and 21 are refused below.
    /// </summary>
    [Theory]
    [InlineData("100001", 1)]
    [InlineData("100001", 20)]
    public void The_monster_list_and_boss_come_from_the_stage_and_enemy_tables(string stageId, int wave)
    {
        var reply = Start(client.Session(PID), stageId, wave);
        Assert.Equal("true", (string?)reply[NetWire.RESULT]);
        var stage = tables.Fields("Stage", stageId)!;
        var info = reply[NetAction.BATTLEPLAY]!["battle_info"]!;
        var enemies = (JArray)info["enemy_list"]!;
        // Comparing with the full range fixes the number of monsters as well as their numbering
        // from 1 without gaps.
        Assert.Equal(Enumerable.Range(1, StartBattleHandler.DEFAULT_MONSTER_COUNT), enemies.Select(e => (int)e["priority"]!));
        Assert.All(enemies, e =>
        {
            Assert.Equal(stage["enemy_id"], (string?)e["id"]);
            // The enemy table marks a boss with "1" and an ordinary monster with "0".
            Assert.Equal("0", tables.Fields("Enemy", (string)e["id"]!)!["boss"]);
            var gold = e["drop_items"]!.Single(d => (string?)d["reward_value"] == "gold");
            Assert.Equal(StartBattleHandler.Gold(stage, wave).ToString(), gold["reward_amount"]!.ToString());
        });
        // A monster's level equals the wave, here checked on the first one.
        Assert.Equal(wave, (int)enemies[0]["level"]!);
        var boss = info["boss_info"]!;
        Assert.Equal(stage["boss_id"], (string?)boss["id"]);
        Assert.Equal("1", tables.Fields("Enemy", (string)boss["id"]!)!["boss"]);
        // The boss pays the stage's reward_gold as it stands in the table, the same on both waves,
        // while a monster's gold rises with the wave.
        Assert.Equal(stage["reward_gold"], boss["drop_items"]!.Single(d => (string?)d["reward_value"] == "gold")["reward_amount"]!.ToString());
        Assert.True(StartBattleHandler.Gold(stage, 20) > StartBattleHandler.Gold(stage, 1));
    }

    /// <summary>
    /// 100002 can be bookmarked as a main stage, but a new player cannot start a battle there yet.
    /// </summary>
    [Theory]
    [InlineData("999999", 1, "ERROR_INVALID_STAGE_NUM")]
    [InlineData("100002", 1, "ERROR_INVALID_STAGE_NUM")]
    [InlineData("100001", 0, "ERROR_INVALID_WAVE_NUM")]
    [InlineData("100001", 21, "ERROR_INVALID_WAVE_NUM")]
    public void Stages_beyond_the_playable_one_and_waves_outside_the_stage_are_refused(string stageId, int wave, string code)
    {
        Assert.Equal(code, (string?)Start(client.Session(PID), stageId, wave)[NetWire.ERROR_CODE]);
    }

    [Fact]
    public void A_wave_sent_as_text_or_a_numeric_stage_is_refused()
    {
        var sid = client.Session(PID);
        // The same stage and wave are accepted when the stage is text and the wave a number. The
        // second call sends a proper stage, so its error is about the wave alone.
        Assert.Equal("ERROR_INVALID_STAGE_NUM", (string?)Start(sid, 100001, 1)[NetWire.ERROR_CODE]);
        Assert.Equal("ERROR_INVALID_WAVE_NUM", (string?)Start(sid, "100001", "1")[NetWire.ERROR_CODE]);
    }

    public void Dispose() => client.Dispose();
}
