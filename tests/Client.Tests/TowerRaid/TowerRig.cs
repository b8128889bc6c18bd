using Keldane.App;
using Keldane.Client.Tests.Battle;
using Keldane.Core;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Time;
using Keldane.TowerRaid;

namespace Keldane.Client.Tests.TowerRaid;

/// <summary>A headless rush-tower floor over the sample tables: the "RushTower" scene built and stepped on the fake clock until the boss stands.</summary>
public sealed class TowerRig : IDisposable
{
    public readonly BattleRig Battle;

    public TowerRig(string floorId = "ZeRovo_1", string heroRow = "100", int seed = 7)
    {
        Battle = new BattleRig(seed);
        LoadTables();
        BattleRig.Heroes(heroRow);
        RushTowerManager.SetRushTowerId(floorId);
        // Registered every time: other rigs register stand-in scenes of the same name, and the registry outlives a host.
        RushTowerScene.Register();
        Scenes.Load(RushTowerManager.SCENE);
        Battle.Host.StepFrames(1);
    }

    /// <summary>The tables of the tower, the raid and the drone beside the battle rig's.</summary>
    public static void LoadTables()
    {
        foreach (var (table, type) in new[] { ("RushTower", typeof(RushTowerData)), ("GrowthCompressValue", typeof(GrowthCompressValueData)),
            ("DroneParts", typeof(DronePartsData)), ("BossRaidRankReward", typeof(BossRaidRankRewardData)) })
        {
            var path = Path.Combine(AppSettings.FindDataDirectory(), "tables", table + ".csv");
            TableLoader.LoadTable(NetDataService.Instance!, type, new StringReader(File.ReadAllText(path)));
        }
    }

    public RushTowerManager Driver => RushTowerManager.instance!;
    public RushTowerEnemyManager Enemies => RushTowerEnemyManager.instance!;
    public RushTowerCharacterManager Heroes => RushTowerCharacterManager.instance!;
    public RushTowerSceneUI Hud => RushTowerSceneUI.instance!;

    /// <summary>Steps until the boss stands and the hero is placed.</summary>
    public RushTowerEnemyInfo WaitForBoss()
    {
        Assert.True(Battle.StepUntil(() => RushTowerEnemyManager.instance?.rushTowerEnemyInfo != null && RushTowerCharacterManager.instance?.mainCharacterInfo != null, 600), "no boss");
        return Enemies.rushTowerEnemyInfo!;
    }

    public void Dispose()
    {
        GameTime.TimeScale = 1f;
        RushTowerManager.instance = null;
        RushTowerManager.isGameOver = false;
        RushTowerEnemyManager.instance = null;
        RushTowerCharacterManager.instance = null;
        RushTowerSceneUI.instance = null;
        Battle.Dispose();
    }
}
