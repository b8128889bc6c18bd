/*
 * Runs the deal-rank lobby popup headless and checks which squad slot shows the arrow for the next
 * free place. Open fills the shared data store with tables, settings, a player, three heroes and
 * two presets, and Lobby then opens the popup over hand-made server replies. The theory shifts the
 * daily reward rows and the play count, places a second hero and reads the arrows again. The store
 * and the engine statics are shared, so Open has to run before Lobby, and the statics are reset at
 * the end of the test.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.DealGold;

/// <summary>The deal-rank lobby headless: its refresh over the daily rows and the squad slots.</summary>
public sealed class DealRankLobbyTests
{
    /// <summary>
    /// Id is the player's own hero, the one that presets and clicks refer to; DataId is its row in
    /// the character table.
    /// </summary>
    static readonly (string Id, string DataId)[] Heroes = [("char_1", "100"), ("char_2", "200"), ("char_3", "300")];

    static HeadlessHost Open()
    {
        var host = new HeadlessHost();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        SuppressRig.LoadTables(("Language", typeof(TextData)), ("Character", typeof(CharacterData)), ("Currency", typeof(CurrencyData)),
            ("Enemy", typeof(EnemyData)), ("DealRankEnemyInfo", typeof(DealRankEnemyInfoData)), ("DealRankDailyReward", typeof(DealRankDailyRewardData)));
        foreach (var setting in JArray.Parse(File.ReadAllText(Path.Combine(AppSettings.FindDataDirectory(), "server", "get_static_value.json"))))
            store.SetData(typeof(GlobalSettingData), setting);
        NetConnection.playerId = "p1";
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["name"] = "Keldane", ["level"] = 12, ["max_battle_character_count"] = 5 });
        foreach (var (id, dataId) in Heroes)
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = id, ["data_id"] = dataId, ["level"] = 30 });
        // Both presets hold only char_1, so index 1 is the first free slot in the tests.
        store.SetData(typeof(PlayerPresetData), new JObject { ["id"] = "0", ["num"] = 0, ["char_1"] = "char_1" });
        store.SetData(typeof(PlayerPresetData), new JObject { ["id"] = "1", ["num"] = 1, ["char_1"] = "char_1" });
        AtlasContainer.Init();
        PopupTemplates.RegisterAll();
        DealGoldTemplates.Register();
        new SceneObject(PopupContainer.POPUP_PARENT_NAME);
        Templates.Instantiate(PopupTemplates.SIMPLE_NOTI);
        return host;
    }

    static DealRankPopup Lobby(int playCount) => DealRankPopup.Open(
        new JObject
        {
            ["playable"] = true, ["enemy_index"] = 1,
            ["player_dealrank_info"] = new JObject { ["settle_date"] = "2026-12-28 00:00:00", ["play_count"] = playCount, ["daily_reward"] = new JArray() },
        },
        new JObject { ["ranking_list"] = new JArray() },
        new JObject { ["server_time"] = "2026-12-30 10:00:00" });

    /// <summary>
    /// With plays made but no daily row reached yet the refresh ends after the daily area: no slot shows the arrow of the next
    /// free place; once a row is reached (or before any play) the arrow points at the first free slot and moves on as heroes are placed.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(1, 2, true)]
    [InlineData(3, 0, true)]
    public void ARefreshWithPlaysButNoDailyRowReachedLeavesTheSlotsAsTheyWere(int lowestRow, int plays, bool arrowMoves)
    {
        using var host = Open();
        try
        {
            var store = NetDataService.Instance!;
            // Every row's play count moves up by lowestRow - 1: a row asking for 1 play asks for 3
            // when lowestRow is 3, out of reach of 2 plays, while lowestRow 1 changes nothing.
            // ToList copies the rows first because the loop writes the same type back into the
            // store.
            foreach (var row in store.GetDataEnumerable<DealRankDailyRewardData>()!.ToList())
                store.SetData(typeof(DealRankDailyRewardData), new JObject { ["id"] = row.id, ["daily_play_count"] = row.daily_play_count + lowestRow - 1, ["reward_type"] = "currency", ["reward_value"] = "dia", ["reward_amount"] = "50" });
            var lobby = Lobby(plays);
            host.StepFrames(2);
            Assert.Equal(arrowMoves, lobby.characterViewList[1].arrowObj!.ActiveSelf);

            lobby.OnCharacterClick(store.GetData<PlayerCharacterData>("char_2")!);
            host.StepFrames(1);

            Assert.Equal("char_2", lobby.characterViewList[1].PlayerCharacterData?.id);
            Assert.False(lobby.characterViewList[1].arrowObj!.ActiveSelf);
            // With char_2 placed, the next free slot is index 2, and its arrow lights only when
            // the refresh got past the daily area.
            Assert.Equal(arrowMoves, lobby.characterViewList[2].arrowObj!.ActiveSelf);
        }
        finally
        {
            // In a finally so that a failed assertion can't leave statics behind for the next
            // test; the host itself is disposed after this.
            HostStatics.Reset();
        }
    }
}
