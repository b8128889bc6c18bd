/*
 * Takes the deal-rank and gold-land modes from lobby to fight to final popup in a real window.
 * OpenRig loads tables, settings, five heroes and two presets into the shared store, then starts
 * the damage calculator. The lobbies are opened with hand-made server replies, and the fights run
 * as real scenes that take their setup from static manager fields, so those must be set before
 * Scenes.Load. As enemies appear some frames after loading, the tests step frames until a target
 * exists, up to a limit.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine.SceneManagement;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Screenshots of the timed modes in a real window: the deal-rank lobby, fight and result; the gold-land lobby, fight and reward.</summary>
public sealed class TimedModesWindowTests
{
    /// <summary>
    /// Pairs the player's hero id with its character table id. The order is also the slot order of
    /// preset 1.
    /// </summary>
    static readonly (string Id, string DataId)[] Squad = [("char_1", "100"), ("char_2", "200"), ("char_3", "300"), ("char_4", "400"), ("char_5", "500")];

    static PopupWindowRig OpenRig()
    {
        var rig = new PopupWindowRig("Keldane timed modes", DealGoldTemplates.Register, PopupTemplates.RegisterAll, Keldane.MainScreen.StageWindowTemplates.Register);
        var data = AppSettings.FindDataDirectory();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        NetConnection.playerId = "p1";
        foreach (var (type, file) in new[]
                 {
                     (typeof(TextData), "Language.csv"), (typeof(CharacterData), "Character.csv"), (typeof(SkillData), "Skill.csv"),
                     (typeof(CurrencyData), "Currency.csv"), (typeof(EnemyData), "Enemy.csv"), (typeof(DealRankEnemyInfoData), "DealRankEnemyInfo.csv"),
                     (typeof(DealRankDailyRewardData), "DealRankDailyReward.csv"), (typeof(NewGoldLandInfoData), "NewGoldLandInfo.csv"), (typeof(TeamBuffData), "Teambuff.csv"), (typeof(FeverZerovoData), "Feverzerovo.csv"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        foreach (var setting in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_static_value.json"))))
            store.SetData(typeof(GlobalSettingData), setting);
        // The limit of 5 battle characters matches the size of Squad.
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["name"] = "Keldane", ["level"] = 12, ["dia"] = 1200, ["gold"] = 54000, ["max_battle_character_count"] = 5, ["playable_stage"] = "100021", ["dungeon_ticket"] = 2, ["dungeon_charge_count"] = 1 });
        foreach (var (id, dataId) in Squad)
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = id, ["data_id"] = dataId, ["level"] = 30, ["attack_level"] = 90, ["hp_level"] = 60 });
        // Preset 0 holds a single hero, so a screen reading it instead of preset 1 would show one
        // hero and not five.
        store.SetData(typeof(PlayerPresetData), new JObject { ["id"] = "0", ["num"] = 0, ["char_1"] = "char_1" });
        var squad = new JObject { ["id"] = "1", ["num"] = 1 };
        // The keys count from 1 and the array from 0: n = 4 writes char_4 from Squad[3].
        for (int n = 1; n <= 5; n++) squad["char_" + n] = Squad[n - 1].Id;
        store.SetData(typeof(PlayerPresetData), squad);
        // Runs last, once the tables, heroes and presets are in the store.
        Keldane.Battle.DamageCalculator.Init();
        return rig;
    }

    /// <summary>
    /// Callers may leave out heroes, as the second and third ranks do; params then gives an empty
    /// array, so client_info is present but has no entries.
    /// </summary>
    static JObject Ranker(string pid, int rank, string name, long score, params string[] heroes) => new()
    {
        ["pid"] = pid, ["rank"] = rank, ["score"] = score.ToString(), ["name"] = name, ["client_info"] = new JArray(heroes),
        ["server_info"] = new JObject { ["name"] = "" }, ["per"] = rank * 10f,
    };

    /// <summary>
    /// Covers the lobby, a refused start, the fight and the result in one window. The refused start
    /// has to come before the fight, because it checks that dealRankId is still empty.
    /// </summary>
    [Fact]
    public void TheLobbyAFightWithItsMetersAndTheResultAreReadable()
    {
        var shots = new List<string>();
        var logs = new List<string>();
        using (var rig = OpenRig())
        {
            // Keeps the log lines so that a fight that never produces an enemy can report its last
            // eight.
            Keldane.Engine.Log.SetSink((level, message) => logs.Add(level + " " + message));
            // Two plays and an empty daily_reward list: the lobby is expected to point at daily
            // reward row 1.
            var player = new JObject
            {
                ["playable"] = true, ["enemy_index"] = 1,
                ["player_dealrank_info"] = new JObject { ["settle_date"] = "2026-12-28 00:00:00", ["play_count"] = 2, ["daily_reward"] = new JArray() },
            };
            var ranking = new JObject
            {
                ["ranking_list"] = new JArray(
                    Ranker("p7", 1, "Aurelia", 9_876_543, "100", "200", "300", "400", "500"),
                    Ranker("p1", 2, "Keldane", 4_321_000),
                    Ranker("p9", 3, "Brannoc", 1_200_000)),
                ["my_rank"] = Ranker("p1", 2, "Keldane", 4_321_000),
            };
            var lobby = DealRankPopup.Open(player, ranking, new JObject { ["server_time"] = "2026-12-30 10:00:00" });
            rig.Frames(30);
            // The attribute is not in the reply; it has to be looked up in the loaded tables from
            // enemy_index 1.
            Assert.Equal("nature", lobby.enemy_Attribute);
            Assert.Equal("1", lobby.dailyRewardData?.id);
            shots.Add(rig.Shoot("window-dealrank-lobby.png", 30));
            lobby.Close();
            rig.Frames(20);

            // A week without a chain: no target, and a full squad's start is refused before anything is saved.
            var blind = DealRankPopup.Open(new JObject { ["playable"] = true, ["enemy_index"] = -1 }, ranking, new JObject { ["server_time"] = "2026-12-30 10:00:00" });
            rig.Frames(5);
            Assert.Equal("", blind.enemy_Attribute);
            // Shows that the squad is complete, so the refusal that follows comes from the missing
            // target and not from an empty team.
            Assert.Equal(5, blind.characterViewList.Count(v => v.PlayerCharacterData != null));
            blind.OnInGameStartClick();
            // A refused start must leave no trace: the popup is not busy, the battle is not paused
            // and no deal-rank id has been set.
            Assert.False(blind.isBusy);
            Assert.False(GameManager.isBattlePause);
            Assert.Equal("", DealRankManager.dealRankId);
            blind.Close();
            rig.Frames(20);

            // Set by hand, since the lobby's start was refused, and before the scene loads so that
            // the scene finds it.
            DealRankManager.dealRankId = "1";
            Scenes.Load(DealRankManager.SCENE);
            rig.Frames(2);
            var ui = DealRankSceneUI.instance!;
            // The warning banner is tinted white over its red picture, so its white "WARNING" stays readable on it.
            ui.ShowBossWarning();
            rig.Frames(10);
            var tint = ui.bossWarningImage!.Color;
            // Multiplying by pure white leaves the picture's colours as they are; any other tint
            // would shift them. The alpha check rules out an invisible banner.
            Assert.True(tint.A > 0f && tint.R == 1f && tint.G == 1f && tint.B == 1f, $"warning banner tint {tint}");
            // Sprite colour times tint is the colour that is drawn, so the bounds below test that
            // the banner comes out red.
            var banner = ui.bossWarningImage.Sprite!.Color * tint;
            Assert.True(banner.R > 0.6f && banner.G < 0.3f, $"warning banner colour {banner}");
            // Steps one frame at a time, for at most 600. The null-conditional also covers the
            // frames before the manager exists. On a timeout the loop just ends, and the next
            // assertion reports it.
            for (int i = 0; i < 600 && EnemyManager.instance?.targetEnemyInfo == null; i++) rig.Frames(1);
            Assert.True(EnemyManager.instance?.targetEnemyInfo != null, string.Join(" | ", logs.TakeLast(8)));
            var enemy = EnemyManager.instance!.targetEnemyInfo!;
            // Hits credited to three heroes, so the meters show unequal shares.
            foreach (var (index, amount) in new[] { (0, 600_000_000L), (1, 300_000_000L), (3, 100_000_000L) })
            {
                // The attacker has to be set before the hit, because the damage is credited to
                // whoever was set last. The three hits add up to 1,000,000,000, in shares of 60,
                // 30 and 10 percent.
                ui.SetRecentAttackerCharId(ui.charDealMeterUIInfoSet[index].charData!.id);
                enemy.GetDamage(amount, false, false, Vector2.Zero, E.Attribute.None, E.Direction.Left);
            }
            rig.Frames(120);
            // At least, not exactly: the squad keeps fighting during the 120 frames and may add
            // its own damage. For the same reason the meter is only required to differ from 0%.
            Assert.True(DealRankManager.instance!.TotalCharDealValue >= 1_000_000_000);
            Assert.NotEqual("0%", ui.charDealMeterUIInfoSet[0].characterDealRateText!.Content);
            shots.Add(rig.Shoot("window-dealrank-fight.png", 10));

            // Opened directly with made-up results, so the test need not play the fight to its
            // end.
            PopupContainer.CreatePopup<DealRankClearPopup>(true).Init(new JObject { ["rank"] = 2, ["score"] = "900000" }, 1_000_000_000);
            DealRankManager.isGameOver = true;
            shots.Add(rig.Shoot("window-dealrank-result.png", 60));
        }
        foreach (var shot in shots) Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }

    /// <summary>
    /// Follows the same path for gold land, but the squad is picked by clicks in the lobby and the
    /// fight ends in a forced loss.
    /// </summary>
    [Fact]
    public void TheGoldLandLobbyAndAFightAreReadable()
    {
        var shots = new List<string>();
        using (var rig = OpenRig())
        {
            // The groups run from strict to loose: three fire conditions, then two, then none. The
            // three heroes clicked below are expected to reach "normal", so "hard" is not met and
            // "easy", which asks for nothing, must not win over a stricter group that is.
            var groups = new JArray(
                new JObject { ["Id"] = 3, ["Key"] = "hard", ["index"] = 0, ["condition_0"] = "fire", ["condition_1"] = "fire", ["condition_2"] = "fire" },
                new JObject { ["Id"] = 2, ["Key"] = "normal", ["index"] = 1, ["condition_0"] = "fire", ["condition_1"] = "fire", ["condition_2"] = "" },
                new JObject { ["Id"] = 1, ["Key"] = "easy", ["index"] = 2, ["condition_0"] = "", ["condition_1"] = "", ["condition_2"] = "" });
            var lobby = GoldLandPopup.Open(new JObject { ["today_attribute"] = "Nature", ["today_group"] = groups });
            rig.Frames(10);
            foreach (var id in new[] { "char_1", "char_4", "char_2" }) lobby.OnCharacterClick(NetDataService.Instance!.GetData<PlayerCharacterData>(id)!);
            Assert.Equal("normal", lobby.qualifying?.Key);
            shots.Add(rig.Shoot("window-goldland-lobby.png", 30));
            // The lobby's start button is not pressed, so its work is done by hand: the picked
            // heroes are saved as preset 2, in click order.
            var squad = new JObject { ["id"] = "2", ["num"] = 2, ["char_1"] = "char_1", ["char_2"] = "char_4", ["char_3"] = "char_2" };
            NetDataService.Instance!.SetData(typeof(PlayerPresetData), squad);
            // These static values carry the lobby's choice into the scene, so they are set before
            // the popup closes and the scene loads. Value would throw if no group had qualified.
            GoldLandManager.SetCurrentGoldLandStruct(lobby.qualifying!.Value);
            GoldLandManager.SetCurrentGoldLandEnemyData(lobby.goldLandEnemyData);
            lobby.Close();
            rig.Frames(20);

            Scenes.Load(GoldLandManager.SCENE);
            rig.Frames(2);
            // The same bounded wait for an enemy as in the deal-rank fight.
            for (int i = 0; i < 600 && EnemyManager.instance?.targetEnemyInfo == null; i++) rig.Frames(1);
            Assert.NotNull(EnemyManager.instance?.targetEnemyInfo);
            rig.Frames(150);
            shots.Add(rig.Shoot("window-goldland-fight.png", 10));
            // Ends the fight at once, so the picture of the loss does not depend on how the battle
            // goes.
            GoldLandManager.instance!.CommonGameOver();
            shots.Add(rig.Shoot("window-goldland-lost.png", 40));
        }
        foreach (var shot in shots) Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }
}
