using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Client.Tests.Battle;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Time;

namespace Keldane.Client.Tests.DealGold;

/// <summary>A headless deal-rank run over the sample tables: the "DealRank" scene built and stepped on the fake clock, the squad of preset 1 fighting the week's chain.</summary>
public sealed class DealRankRig : IDisposable
{
    public readonly BattleRig Battle;

    public DealRankRig(string chainId = "1", int seed = 7, params string[] heroRows)
    {
        Battle = new BattleRig(seed);
        SilentClips.RegisterMissing();
        SoundManager.InitSoundManager();
        var path = Path.Combine(AppSettings.FindDataDirectory(), "tables", "DealRankEnemyInfo.csv");
        TableLoader.LoadTable(NetDataService.Instance!, typeof(DealRankEnemyInfoData), new StringReader(File.ReadAllText(path)));
        BattleRig.Heroes(heroRows.Length > 0 ? heroRows : ["100", "200", "300", "400", "500"]);
        DealRankManager.SetDealRankId(chainId);
        // Registered every time: other rigs register stand-in scenes of the same name, and the registry outlives a host.
        DealRankScene.Register();
    }

    /// <summary>Gives the chain's enemies the health given, so the run's enemies stand as long as a test needs.</summary>
    public DealRankRig WithEnemyHealth(BigInteger hp)
    {
        var chain = NetDataService.Instance!.GetData<DealRankEnemyInfoData>(DealRankManager.dealRankId)!;
        foreach (var id in chain.enemy_ids) NetDataService.Instance!.GetData<EnemyData>(id)!.hp = hp;
        return this;
    }

    /// <summary>Loads the scene and steps until the squad stands and the chain's first enemy is the target.</summary>
    public DealRankRig Start()
    {
        Scenes.Load(DealRankManager.SCENE);
        Assert.True(Battle.StepUntil(() => EnemyManager.instance?.targetEnemyInfo != null && CharacterManager.instance?.characterInfoList.Count > 0, 1500),
            "the deal-rank fight did not start; errors: " + string.Join(" / ", Battle.Errors.Take(5)));
        return this;
    }

    public DealRankManager Driver => DealRankManager.instance!;
    public DealRankSceneUI Hud => DealRankSceneUI.instance!;
    public EnemyManager Enemies => EnemyManager.instance!;
    public CharacterManager Squad => CharacterManager.instance!;

    public void Dispose()
    {
        GameTime.TimeScale = 1f;
        DealRankManager.instance = null;
        DealRankManager.SetIsGameOver(false);
        DealRankManager.SetDealRankId("");
        DealRankSceneUI.instance = null;
        Battle.Dispose();
    }
}
