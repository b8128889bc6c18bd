/*
 * Shows the arena's views in a real window without a server. OpenRig fills the data service with
 * the tables, settings and player the views read, while Matching and Ranking build the replies a
 * server would send, with Team giving both sides their heroes. The test hands these to the views
 * in the order a player meets them, then loads the fight scene and lets the replay run to its
 * result. Screenshots are gathered on the way and checked for colours at the end.
 */
using Keldane.App;
using Keldane.Arena;
using Keldane.Core;
using Keldane.Engine.SceneManagement;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Screenshots of the arena in a real window: the lobby's team formation, ranking and reward board, the versus view, a fight during its replay and the result.</summary>
public sealed class ArenaWindowTests
{
    /// <summary>
    /// The popup rig comes first, because the data service is used straight after it. The id p1
    /// must stay the same in playerId, the player's row and Ranking, since it marks the player's
    /// own entries.
    /// </summary>
    static PopupWindowRig OpenRig()
    {
        var rig = new PopupWindowRig("Keldane arena", ArenaTemplates.Register);
        var data = AppSettings.FindDataDirectory();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        NetConnection.playerId = "p1";
        foreach (var (type, file) in new[]
                 {
                     (typeof(TextData), "Language.csv"), (typeof(CharacterData), "Character.csv"), (typeof(SkillData), "Skill.csv"),
                     (typeof(CurrencyData), "Currency.csv"), (typeof(TeamBuffData), "Teambuff.csv"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        // Settings are given by hand with round values. The re-roll prices, 10 and 100, are the
        // ones behind the price checked in the versus view.
        foreach (var (key, value) in new[]
                 {
                     ("attack_power_factor", "1"), ("hp_power_factor", "0.2"), ("character_level_attack_bonus_per", "0.001"), ("badge_bingo_attack_mag", "0"),
                     ("attribute_interpolation_value", "10"), ("pvp_hp_multiple", "5"), ("pvp_cooltime_multiple", "2"),
                     ("pvp_target_change_base_dia", "10"), ("pvp_target_change_max_dia", "100"), ("pvp_play_need_base_h_coin", "10"), ("pvp_play_need_plus_h_coin", "10"),
                 })
            store.SetData(typeof(GlobalSettingData), new JObject { ["id"] = key, ["value"] = value });
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["name"] = "Keldane", ["level"] = 12, ["dia"] = 1200, ["h_coin"] = 80, ["pvp_ticket"] = 3 });
        // Levels follow from the hero's level: 40 gives attack level 120 and health level 80.
        foreach (var (id, dataId, level) in new[] { ("char_1", "103", 40), ("char_200", "202", 25), ("char_300", "301", 12), ("char_400", "400", 3), ("char_700", "700", 8), ("char_500", "501", 20) })
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = id, ["data_id"] = dataId, ["level"] = level, ["attack_level"] = level * 3, ["hp_level"] = level * 2 });
        var team = Team(new JObject { ["id"] = "1", ["num"] = 1 }, ("char_1", "103"), ("char_200", "202"), ("char_700", "700"));
        store.SetData(typeof(PlayerPresetData), team);
        return rig;
    }

    /// <summary>
    /// Fills in the object it is given and returns the same one, so the caller chooses the other
    /// keys, such as num or pid. Three heroes must be passed; fewer would run past the end of the
    /// array.
    /// </summary>
    static JObject Team(JObject team, params (string id, string dataId)[] heroes)
    {
        for (int n = 1; n <= 3; n++)
        {
            var (id, dataId) = heroes[n - 1];
            team["char_" + n] = id;
            team["char_data_" + n] = dataId;
            // The third hero gets the other attack type, so the formation picture shows both.
            team["pvp_attack_type_" + n] = n == 3 ? "HpFirst" : "AttributeFirst";
            team[$"char_{n}_lv"] = 10 * n;
            // Attack comes to 1000, 1100 and 1200 for the three heroes, and health to 4500, 5000
            // and 5500. Both are stored as text, unlike the speed.
            team[$"char_{n}_attack_point"] = (900 + 100 * n).ToString();
            team[$"char_{n}_hp_point"] = (4000 + 500 * n).ToString();
            team[$"char_{n}_speed_point"] = 5 + n;
            team[$"char_{n}_critical_chance"] = 20;
            team[$"char_{n}_critical_damage"] = 120;
            team[$"char_{n}_defence"] = 10;
        }
        // A fixed figure for display; it is not summed from the heroes above.
        team["party_power"] = 48_210;
        return team;
    }

    static JObject Matching() => new()
    {
        ["player_pvp"] = new JObject
        {
            ["win_streak"] = 3, ["league"] = "GOLD", ["enemy_name"] = "Rival", ["enemy_level"] = 17, ["preset_num"] = 1,
            ["honor_player_count"] = 0, ["enemy_change_count"] = 1, ["enemy_pid"] = "p2",
        },
        ["enemy_preset_info_all"] = new JObject { ["player_preset"] = Team(new JObject { ["pid"] = "p2" }, ("e1", "600"), ("e2", "900"), ("e3", "1300")) },
    };

    /// <summary>
    /// Row 2 is the player's own and must agree with the summary below: 12.5 * 2 = 25 percent, 1240
    /// - 30 = 1210 points, and 18 wins with 10 losses out of 28 fights. The other rows get ids from
    /// p11 up, which keeps them apart from p1 and p2.
    /// </summary>
    static JObject Ranking()
    {
        var list = new JArray();
        for (int i = 1; i <= 8; i++)
            list.Add(new JObject
            {
                ["pid"] = i == 2 ? "p1" : "p" + (i + 10), ["rank"] = i, ["rankPer"] = 12.5f * i, ["score"] = 1240 - 15 * i,
                ["history"] = new JObject { ["total"] = 30 - i, ["win"] = 20 - i, ["lose"] = 10, ["level"] = 30 - i },
                ["name"] = i == 2 ? "Keldane" : "Player" + i, ["league"] = "GOLD", ["level"] = 30 - i,
            });
        return new JObject
        {
            [NetAction.PVP_RANKING] = new JObject
            {
                ["my_rank"] = new JObject { ["rank"] = 2, ["per"] = 25f },
                ["player_pvp"] = new JObject { ["league"] = "GOLD", ["pid"] = "p1", ["win_count"] = 18, ["lose_count"] = 10, ["point"] = 1210 },
                ["my_tier_ranking"] = list,
                ["master_tier_ranking"] = new JArray(),
            },
        };
    }

    [Fact]
    public void TheLobbyVersusViewFightAndResultAreReadable()
    {
        var shots = new List<string>();
        using (var rig = OpenRig())
        {
            var lobby = PopupContainer.CreatePopup<LobbyPvPPopup>(true);
            rig.Frames(30);
            Assert.Equal(LobbyPvPPopup.ViewType.TeamFormat, lobby.curView);
            var team = lobby.teamFormatView!;
            Assert.Equal(["char_1", "char_200", "char_700"], team.selectedPlayerCharacterDatas.Select(h => h?.id));
            Assert.True(team.CanSearch);
            // Changing an attack type leaves the team unsaved, which is why CanSearch, true just
            // before, is false after the picture.
            team.OnAttackTypeChangeClick(2);
            shots.Add(rig.Shoot("window-arena-formation.png", 30));
            LayoutCheck.AssertLaidOut(lobby.SceneObject, "the arena's teams");
            Assert.False(team.CanSearch);

            // The reply is handed to the view directly, as there is no server here to ask for it.
            lobby.pvpRankView!.SetPopup(lobby).OnRanking(Ranking());
            lobby.SetView(LobbyPvPPopup.ViewType.Rank);
            shots.Add(rig.Shoot("window-arena-ranking.png", 30));
            Assert.Equal(8, lobby.pvpRankView.GetItemCount());
            Assert.True(lobby.pvpRankView.IsRefreshLocked);
            lobby.SetView(LobbyPvPPopup.ViewType.Reward);
            shots.Add(rig.Shoot("window-arena-rewards.png", 30));
            lobby.Close();

            var versus = VSPopup.OpenFromMatching(Matching(), 1)!;
            rig.Frames(30);
            shots.Add(rig.Shoot("window-arena-vs.png", 30));
            var ready = versus.vsReadyView!;
            // Matching says one re-roll has been used, so the price has risen from the base of 10
            // to the maximum of 100.
            Assert.Equal(100, ready.RerollPrice);
            Assert.Equal(3, ready.enemyRectCharacterList.Count);

            // The fight is worked out before the scene loads, as the replay needs a flow to play.
            // The loop below measures its progress against the calculator's cached copy.
            Assert.NotNull(PvPCalculator.GetPvpFlow(1, ready.enemyPreset!));
            // Stands ready before the scene loads, since the result popup appears without any
            // report being sent. Points rise by 20, from 1210 to 1230, and the rank goes from 7 to
            // 4.
            PVPManager.pvpDoneResponse = new JObject
            {
                [NetAction.PVPDONE] = new JObject
                {
                    ["reward"] = new JArray(new JObject { ["reward_type"] = "currency", ["reward_value"] = "dia", ["reward_amount"] = 10 }),
                    ["player_pvp"] = new JObject { ["point_before"] = 1210, ["point"] = 1230, ["league"] = "GOLD", ["rank_before"] = 7, ["rank"] = 4 },
                },
            };
            Scenes.Load(PVPManager.SCENE);
            rig.Frames(2);
            var arena = PVPManager.instance!;
            // Stops once four entries of the flow have been played: with 20 in the cached copy, it
            // ends when 16 are left. The picture then catches the fight in progress, and the limit
            // of 3000 frames keeps a stuck replay from hanging the test.
            for (int i = 0; i < 3000 && arena.pvpStruct.flowList.Count > PvPCalculator.cachedPvPStruct.flowList.Count - 4; i++) rig.Frames(1);
            shots.Add(rig.Shoot("window-arena-fight.png", 10));
            // Runs the rest of the replay. The frame limit ends the loop if it gets stuck, and the
            // check after it then fails.
            for (int i = 0; i < 60_000 && !arena.isReplayDone; i++) rig.Frames(1);
            Assert.True(arena.isReplayDone);
            shots.Add(rig.Shoot("window-arena-result.png", 40));
            Assert.NotNull(PopupContainer.FindPopup<PvPResultPopup>());
        }
        // Checked once the window is gone, with the picture's name as the message so a failure
        // tells which view was blank.
        foreach (var shot in shots) Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }
}
