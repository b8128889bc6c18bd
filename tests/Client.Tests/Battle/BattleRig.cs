using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Battle;

/// <summary>A headless main-stage battle over the sample tables: a fake clock, a seeded random source, the game controller and the battle sync recorded.</summary>
public sealed class BattleRig : IDisposable
{
    public const string PLAYER_ID = "p1";
    public const float FIXED = 0.02f;
    public const string STAGE = "100001";

    static readonly string[] Tables = ["Character", "Skill", "Enemy", "Stage", "Feverzerovo"];

    public readonly HeadlessHost Host = new();
    public RecordingGame Game = null!;
    public BattleField Field = null!;
    public readonly List<string> Errors = [];

    public EnemyManager Enemies => Field.Enemies;
    public CharacterManager Squad => Field.Squad;

    /// <summary>The game controller of the scene, recording the stage clears.</summary>
    public sealed class RecordingGame : GameManager
    {
        public int stageClears;

        /// <summary>A clear syncs and starts the stage again from its first enemy, as the reloaded scene would.</summary>
        public bool restartsStage;

        public override void StageClear()
        {
            stageClears++;
            if (!restartsStage) return;
            IngameNetManager.instance?.Sync(false, true, false, null);
            if (EnemyManager.instance is { curStageData: { } stage } enemies) enemies.Init(stage);
            isBattlePause = false;
        }
    }

    /// <summary>The battle sync of the scene (no request layer: its syncs go nowhere).</summary>
    public IngameNetManager Sync = null!;

    /// <summary>The events queued for the server, in order.</summary>
    public List<S.IngameNetEventStruct> Events => Sync.eventDic.Values.ToList();

    public BattleRig(int seed = 7)
    {
        Reset();
        Log.SetSink((level, message) => { if (level == Log.Level.Error) Errors.Add(message); });
        GameRandom.Seed(seed);
        NetDataService.Instance!.RefreshDataDic();
        NetConnection.playerId = PLAYER_ID;
        var data = AppSettings.FindDataDirectory();
        foreach (var table in Tables) LoadCsv(Path.Combine(data, "tables", table + ".csv"));
        foreach (var setting in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_static_value.json"))))
            NetDataService.Instance!.SetData(typeof(GlobalSettingData), setting);
        AchievementManager.Instance.InitJsonData(new JArray(), new JObject(), new JArray());
        Account(new JObject());
        DamageCalculator.Init();
        foreach (var type in Enum.GetValues<E.AtlasType>()) AtlasContainer.atlasDic[type] = new Keldane.Engine.Assets.SpriteAtlas(type.ToString());
        Host.StepFrames(1);
    }

    static void LoadCsv(string path) => LoadCsv(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path));

    static void LoadCsv(string name, string text)
    {
        var type = typeof(CharacterData).Assembly.GetTypes().First(t => t.GetCustomAttributes(typeof(CSVFilePath), false)
            .OfType<CSVFilePath>().Any(a => a.Path == name));
        TableLoader.LoadTable(NetDataService.Instance!, type, new StringReader(text));
    }

    /// <summary>Reloads the skill table with every trigger chance at 100 %.</summary>
    public static void TriggersAlways() =>
        LoadCsv("Skill", Keldane.Testing.BattleSample.AlwaysTriggering(File.ReadAllText(Path.Combine(AppSettings.FindDataDirectory(), "tables", "Skill.csv"))));

    /// <summary>The account row: a fresh player at the first stage with the given fields over it.</summary>
    public static PlayerInfoData Account(JObject fields)
    {
        var json = new JObject
        {
            ["pid"] = PLAYER_ID, ["level"] = 1, ["exp"] = 0, ["preset_num"] = 1, ["playing_stage"] = STAGE, ["playing_wave"] = 1,
            ["battle_speed_level"] = 1, ["colleague_attack_level"] = 1, ["potion_heal"] = 3, ["gold"] = 0,
        };
        json.Merge(fields);
        NetDataService.Instance!.SetData(typeof(PlayerInfoData), json);
        return NetDataUtil.PlayerInfo!;
    }

    /// <summary>Owned heroes (definition row ids) in preset 1, in slot order.</summary>
    public static void Heroes(params string[] definitionIds)
    {
        var preset = new JObject { ["id"] = "1", ["num"] = 1 };
        for (int i = 0; i < definitionIds.Length; i++)
        {
            NetDataService.Instance!.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "h" + i, ["data_id"] = definitionIds[i], ["level"] = 1, ["costume_id"] = "" });
            preset["char_" + (i + 1)] = "h" + i;
        }
        NetDataService.Instance!.SetData(typeof(PlayerPresetData), preset);
    }

    /// <summary>The monster queue: normal enemies of the stage, each dropping some gold, and the stage boss.</summary>
    public static void Queue(int count, string enemyId = "10001", int level = 1, string bossId = "50001")
    {
        IngameNetManager.monsterList = Enumerable.Range(1, count).Select(i => new S.NetMonsterStruct
        {
            priority = i,
            id = enemyId,
            level = level,
            drop_items = [new S.DropStruct { reward_type = E.ItemType.currency, reward_value = "gold", reward_amount = 10 * i }],
            drop_pass_item = new S.DropStruct { reward_value = "" },
        }).ToList();
        IngameNetManager.bossStruct = new S.NetMonsterStruct { id = bossId, level = level };
    }

    /// <summary>Builds the scene's battle and starts the stage.</summary>
    public BattleRig Start(Action<RecordingGame>? configure = null) => Start<IngameNetManager>(configure);

    /// <summary>
    /// Like <see cref="Start(Action{RecordingGame}?)"/>, with a sync of the given kind; with <paramref name="boosts"/>, every boost
    /// of the boost table bought for the whole fight and the boost bar with its clock on the scene.
    /// </summary>
    public BattleRig Start<TSync>(Action<RecordingGame>? configure = null, bool boosts = false) where TSync : IngameNetManager, new()
    {
        if (boosts)
        {
            LoadCsv(Path.Combine(AppSettings.FindDataDirectory(), "tables", "Buff.csv"));
            Keldane.Testing.BattleSample.BuyEveryBoost(NetDataService.Instance!);
        }
        Game = new Keldane.Engine.Objects.SceneObject("GameManager").AddComponent<RecordingGame>();
        Game.isPotionAuto = true;
        configure?.Invoke(Game);
        Sync = new Keldane.Engine.Objects.SceneObject("Sync").AddComponent<TSync>();
        if (boosts) Keldane.Testing.BattleSample.BuildBoostBar();
        Field = BattleField.Build();
        var stage = NetDataService.Instance!.GetData<StageData>(STAGE) ?? throw new InvalidOperationException("no stage row; errors: " + string.Join(" / ", Errors.Take(5)));
        Enemies.Init(stage);
        return this;
    }

    /// <summary>Heroes keep fighting but every hit deals the least damage (1), so nothing on stage dies by their hand in a test's time.</summary>
    public void WeakenSquad()
    {
        foreach (var hero in Squad.characterInfoList) hero.attack = 0;
    }

    /// <summary>Runs fixed steps (frames of exactly one step).</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Host.Frame(FIXED);
    }

    /// <summary>Runs fixed steps until the condition holds; false when it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxSteps)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            if (condition()) return true;
            Host.Frame(FIXED);
        }
        return condition();
    }

    /// <summary>Steps until an enemy is the target.</summary>
    public EnemyInfo WaitForTarget(int maxSteps = 200)
    {
        Assert.True(StepUntil(() => Enemies.targetEnemyInfo != null, maxSteps), "no enemy arrived");
        return Enemies.targetEnemyInfo!;
    }

    public static BigInteger Big(long value) => new(value);

    static void Reset()
    {
        GameManager.instance = null;
        GameManager.isBattlePause = false;
        GameManager.isEmptyHealth = false;
        PopupContainer.basePopupList.Clear();
        IngameNetManager.instance = null;
        IngameNetManager.monsterList = [];
        CharacterManager.instance = null;
        EnemyManager.instance = null;
        SkillReadyManager.instance = null;
        FeverManager.instance = null;
        IngameBuffManager.instance = null;
        DamageFrameInfo.isShowDamageFont = true;
        DamageCalculator.characterEquipFinalDamageBuffDic.Clear();
        DamageCalculator.ampleLabFinalDamageBuffDic.Clear();
    }

    public void Dispose()
    {
        Log.SetSink(null);
        Host.Dispose();
        Reset();
        NetDataService.Instance!.RefreshDataDic();
    }
}
