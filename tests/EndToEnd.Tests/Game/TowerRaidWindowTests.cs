/*
 * Plays through the rush tower, the boss raid and the raid drone in a real window, taking pictures
 * and checking the state behind them. OpenRig loads the sample tables, a player with five heroes,
 * a tower record and two drone parts, then starts damage and sound. Fights run on live frames, so
 * the tests poll in bounded loops for a state and adjust health by hand to keep a fight going
 * until its picture. Static managers hand the monster lists and the tower id to the battles, so
 * they are set before the field or scene is built.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Net;
using Keldane.Shop;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Screenshots of the rush tower and the boss raid in a real window: the tower lobby, a tower fight with the boss bars, the raid battle and result, the workshop, and the drone over the main stage.</summary>
public sealed class TowerRaidWindowTests
{
    static PopupWindowRig OpenRig()
    {
        var rig = new PopupWindowRig("Keldane tower and raid", TowerRaidTemplates.Register, RewardTemplates.Register, Keldane.MainScreen.StageWindowTemplates.Register);
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        NetConnection.playerId = "p1";
        // Every table of the sample data, so the heroes' stats come out as in the game.
        Keldane.Testing.BattleSample.LoadEveryTable();
        // The preset_num of 1 names the preset built below, and is_active_drone is on for the
        // drone scenes.
        store.SetData(typeof(PlayerInfoData), new JObject
        {
            ["pid"] = "p1", ["name"] = "Keldane", ["level"] = 12, ["dia"] = 1200, ["gold"] = "50000", ["bolt"] = 240, ["tower_ticket"] = 2, ["tower_charge_count"] = 1,
            ["battle_speed_level"] = 1, ["colleague_attack_level"] = 1, ["preset_num"] = 1, ["playing_stage"] = "100001", ["playing_wave"] = 1, ["is_active_drone"] = true,
        });
        var preset = new JObject { ["id"] = "1", ["num"] = 1 };
        var heroes = new[] { ("char_1", "103", 40), ("char_200", "202", 25), ("char_300", "301", 12), ("char_400", "400", 3), ("char_700", "700", 8) };
        // Hero rows and preset slots are written together. Slot keys count from 1, so the hero at
        // index 2 goes into char_3.
        for (int i = 0; i < heroes.Length; i++)
        {
            var (id, dataId, level) = heroes[i];
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = id, ["data_id"] = dataId, ["level"] = level, ["costume_id"] = "" });
            preset["char_" + (i + 1)] = id;
        }
        store.SetData(typeof(PlayerPresetData), preset);
        // The lobby test expects this stage_num of 3 to be the stage selected when the tower popup
        // opens.
        store.SetData(typeof(PlayerRushTowerData), new JObject { ["id"] = "t1", ["char_name"] = "ZeRovo_", ["stage_num"] = 3 });
        store.SetData(typeof(PlayerDronePartsData), new JObject { ["id"] = "drone_1", ["parts_id"] = "drone_1", ["level"] = 98, ["count"] = 5 });
        store.SetData(typeof(PlayerDronePartsData), new JObject { ["id"] = "drone_2", ["parts_id"] = "drone_2", ["level"] = 40, ["count"] = 2 });
        // Gives each atlas type without an entry an empty atlas, so lookups by type find a key.
        // Atlases already loaded are kept.
        foreach (var type in Enum.GetValues<E.AtlasType>())
            if (!AtlasContainer.atlasDic.ContainsKey(type)) AtlasContainer.atlasDic[type] = new Keldane.Engine.Assets.SpriteAtlas(type.ToString());
        DamageCalculator.Init();
        // Fills in missing clips before the sound manager starts.
        SilentClips.RegisterMissing();
        SoundManager.InitSoundManager();
        PopupTemplates.BuildSimpleNoti(rig.Canvas);
        return rig;
    }

    /// <summary>
    /// The boss has 41,250,000 of 50,000,000 health left, or 82.5 percent, so its bar is visibly
    /// neither full nor empty. The large numbers travel as text.
    /// </summary>
    static JObject RaidInfo() => new()
    {
        ["raid_info"] = new JObject { ["BossAttribute"] = "Water", ["BossHp"] = "50000000" },
        ["raid_current_hp"] = "41250000",
        ["is_playable"] = true,
        ["player_raid_info"] = new JObject { ["ticket"] = 2, ["ticket_charge_count"] = 1 },
    };

    /// <summary>
    /// Scores fall by 100,000 per rank, from 800,000 at rank 1 to 300,000 at rank 6. The player's
    /// own entry is written separately, and its 500,000 is what the formula gives for rank 4.
    /// </summary>
    static JObject Ranking()
    {
        var list = new JArray();
        for (int i = 1; i <= 6; i++)
            list.Add(new JObject { ["pid"] = "p" + i, ["rank"] = i, ["score"] = (900_000 - 100_000 * i).ToString(), ["name"] = "Raider" + i, ["per"] = 10f * i, ["server_info"] = new JObject { ["name"] = "" } });
        return new JObject { ["ranking_list"] = list, ["my_rank"] = new JObject { ["pid"] = "p1", ["rank"] = 4, ["score"] = "500000", ["name"] = "Keldane", ["per"] = 40f } };
    }

    /// <summary>
    /// Runs raid, drone stage and tower fight one after another in the same window; popups are
    /// closed, with frames in between, before the next battle is built.
    /// </summary>
    [Fact]
    public void TheTowerLobbyFightRaidResultWorkshopAndDroneAreReadable()
    {
        var shots = new List<string>();
        using (var rig = OpenRig())
        {
            var lobby = PopupContainer.CreatePopup<RushTowerPopup>(true);
            lobby.Init();
            rig.Frames(20);
            Assert.Equal(3, lobby.selectStageValue);
            shots.Add(rig.Shoot("window-tower-lobby.png", 20));
            lobby.Close();
            rig.Frames(5);

            var raid = PopupContainer.CreatePopup(nameof(BossRaidPopup)).GetComponent<BossRaidPopup>()!;
            raid.Init(RaidInfo(), Ranking(), new JObject());
            rig.Frames(20);
            shots.Add(rig.Shoot("window-raid-lobby.png", 20));
            // The power window's rows (every point value of the sample table) stay inside it, the rest a scroll away.
            raid.bossRaidLobbyTabView!.OnPowerInfoClick();
            // The click handler's result is not used, so the window it opened is fetched from the
            // container; null here would mean that the click opened nothing.
            var power = PopupContainer.FindPopup<BossRaidUserInfoPopup>()!;
            shots.Add(rig.Shoot("window-raid-power.png", 20));
            Assert.True(power.goRoot!.ChildCount > 11, "the sample table's point values fill the list");
            // The rows may be longer than the window, so the layout is checked as well as the row
            // count.
            LayoutCheck.AssertLaidOut(power.SceneObject, "the raid's power window");
            power.Close();
            rig.Frames(5);
            raid.OnTabViewClick(1);
            shots.Add(rig.Shoot("window-raid-workshop.png", 20));
            // Tab 1 is the workshop and tab 0 the lobby. The test returns to the lobby because the
            // start handler belongs to that view.
            raid.OnTabViewClick(0);
            raid.bossRaidLobbyTabView!.OnInGameStartClick();
            var view = raid.bossRaidGameView!;
            // Waits up to 600 frames for the first damage, then runs 120 more so the battle is
            // well under way. If no damage comes, the assertion below fails.
            for (int i = 0; i < 600 && view.TotalCharDealValue.IsZero; i++) rig.Frames(1);
            rig.Frames(120);
            Assert.True(view.TotalCharDealValue > 0);
            shots.Add(rig.Shoot("window-raid-battle.png", 10));
            var result = PopupContainer.CreatePopup<BossRaidClearPopup>(true);
            // Built from the damage really dealt, with three times that amount as the second
            // figure, so the two numbers always differ here.
            result.Init(4, view.TotalCharDealValue, view.TotalCharDealValue * 3);
            shots.Add(rig.Shoot("window-raid-result.png", 40));
            result.Close();
            raid.Close();
            rig.Frames(30);

            // The drone over the main stage's battle.
            BattleClips.Register();
            var stage = NetDataService.Instance!.GetData<StageData>("100001")!;
            var field = BattleField.Build();
            var drone = RaidDroneInfo.Build(field.Root);
            // Six monsters with priorities 1 to 6. The drop list and reward value are empty, not
            // null. Both this list and the boss are static, and must be set before Enemies.Init
            // sets up the stage.
            IngameNetManager.monsterList = Enumerable.Range(1, 6).Select(i => new S.NetMonsterStruct { priority = i, id = "10001", level = 1, drop_items = [], drop_pass_item = new S.DropStruct { reward_value = "" } }).ToList();
            IngameNetManager.bossStruct = new S.NetMonsterStruct { id = "50001", level = 1 };
            field.Enemies.Init(stage);
            drone.Initialize();
            // The drone needs some frames to reach its attack state; the assertion after the loop
            // catches a drone that never does.
            for (int i = 0; i < 400 && drone.curAIState != DroneAIState.Attack; i++) rig.Frames(1);
            Assert.Equal(DroneAIState.Attack, drone.curAIState);
            rig.Frames(20);
            shots.Add(rig.Shoot("window-drone-stage.png", 5));

            // The id joins the tower record's char_name "ZeRovo_" and its stage_num 3. The scene
            // is loaded only after it is set.
            RushTowerManager.SetRushTowerId("ZeRovo_3");
            Scenes.Load(RushTowerManager.SCENE);
            rig.Frames(2);
            for (int i = 0; i < 600 && RushTowerCharacterManager.instance?.mainCharacterInfo == null; i++) rig.Frames(1);
            // This window's data gives the hero no health of its own: the picture's hero gets some, so the fight shows rather than its end.
            var heroes = RushTowerCharacterManager.instance!;
            // Maximum and current health are set before RefreshPool. The hero stands at 40,000 of
            // 50,000, so the bar shows 80 percent.
            heroes.mainCharacterInfo!.maxHp = 50_000;
            heroes.characterTotalCurHp = 40_000;
            heroes.RefreshPool();
            for (int i = 0; i < 600 && RushTowerEnemyManager.instance?.rushTowerEnemyInfo == null; i++) rig.Frames(1);
            var boss = RushTowerEnemyManager.instance!.rushTowerEnemyInfo!;
            // The hit equals the whole shield plus a third of the health. With a shield of 300 and
            // health of 900 it would be 600 out of 1,200 together, enough to change the bars
            // without ending the fight.
            boss.GetDamage(RushTowerEnemyManager.instance.enemyTotalCurShield + RushTowerEnemyManager.instance.enemyCurHp / 3, false, false, default, E.Attribute.None, E.Direction.Right);
            rig.Frames(60);
            Assert.False(RushTowerManager.isGameOver);
            shots.Add(rig.Shoot("window-tower-fight.png", 10));
        }
        foreach (var shot in shots) Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }

    /// <summary>
    /// Checks positions and angles, which the colour count at the end cannot judge: where the laser
    /// points and where the melee hero stands.
    /// </summary>
    [Fact]
    public void TheDronesLaserAimsAtItsTargetAndTheTowersMeleeHeroFightsMidDash()
    {
        var shots = new List<string>();
        using (var rig = OpenRig())
        {
            BattleClips.Register();
            var stage = NetDataService.Instance!.GetData<StageData>("100001")!;
            var field = BattleField.Build();
            var drone = RaidDroneInfo.Build(field.Root);
            IngameNetManager.monsterList = Enumerable.Range(1, 6).Select(i => new S.NetMonsterStruct { priority = i, id = "10001", level = 30, drop_items = [], drop_pass_item = new S.DropStruct { reward_value = "" } }).ToList();
            IngameNetManager.bossStruct = new S.NetMonsterStruct { id = "50001", level = 1 };
            field.Enemies.Init(stage);
            drone.Initialize();
            // Both conditions are needed: the drone can be in its attack state while no enemy is
            // there to aim at.
            for (int i = 0; i < 400 && (drone.curAIState != DroneAIState.Attack || field.Enemies.targetEnemyInfo == null); i++) rig.Frames(1);
            // A laser shot on the enemy: the beam runs from the drone down to the aim point at the enemy.
            drone.Shoot(DroneAttackType.Laser);
            rig.Frames(8);
            Assert.True(drone.go_Rayzer!.ActiveSelf);
            // A negative Z turns the drone downward. The exact angle depends on where the enemy
            // stands, so a range is used that excludes both a level and a vertical beam.
            Assert.InRange(drone.eulerAngles.Z, -80f, -5f);
            shots.Add(rig.Shoot("window-drone-laser.png", 2));

            // MattDion's tower: a melee hero, drawn in its strike frames in front of the boss.
            NetDataService.Instance.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "char_600", ["data_id"] = "600", ["level"] = 30, ["costume_id"] = "" });
            // Chosen after hero 600 has been stored, so the scene can find the hero when it loads.
            RushTowerManager.SetRushTowerId("MattDion_1");
            Scenes.Load(RushTowerManager.SCENE);
            rig.Frames(2);
            for (int i = 0; i < 600 && RushTowerCharacterManager.instance?.mainCharacterInfo == null; i++) rig.Frames(1);
            var heroes = RushTowerCharacterManager.instance!;
            // Full health of 5,000,000, so the hero can last through the wait for the dash and the
            // fight is still running when the picture is taken.
            heroes.mainCharacterInfo!.maxHp = 5_000_000;
            heroes.characterTotalCurHp = 5_000_000;
            heroes.RefreshPool();
            // IsType demands exactly this class and returns the hero as that type, which gives
            // access to isMeleeAttacking.
            var hero = Assert.IsType<RushTowerColleagueInfo>(heroes.mainCharacterInfo);
            for (int i = 0; i < 600 && !hero.isMeleeAttacking; i++) rig.Frames(1);
            // Separates a dash that never started from one that ended up in the wrong place.
            Assert.True(hero.isMeleeAttacking, "the dash never began");
            // Lets the dash move on before its position is measured. The game must not be over by
            // then, or the picture would show the end of the fight.
            rig.Frames(40);
            Assert.False(RushTowerManager.isGameOver);
            Assert.True(hero.spriteRenderer!.SceneObject.ActiveSelf);
            // Compared to two decimal places, since the position is a float reached by movement.
            Assert.Equal(ColleagueInfo.MELEE_DASH_X, hero.Transform.Position.X, 2);
            shots.Add(rig.Shoot("window-tower-melee-dash.png", 3));
        }
        // Runs after the window is disposed, on the saved pictures; the path in the message names
        // the one that failed.
        foreach (var shot in shots) Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }
}
