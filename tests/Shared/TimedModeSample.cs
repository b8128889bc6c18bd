using System.Globalization;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.SceneManagement;
using Keldane.Net;
using Keldane.SideModes;
using Newtonsoft.Json.Linq;

namespace Keldane.Testing;

/// <summary>
/// The timed modes' fights over the sample tables, shared by the timed-mode benchmark and the steady-frame test: a deal-rank
/// run, a gold-land run, a collect-event dungeon and a story fight (episode 2), with a squad of level-30 heroes. Every enemy
/// is too strong to fall and the mode's battle time is raised, so a started run stays in its steady fight.
/// </summary>
public static class TimedModeSample
{
    public const string DEAL_RANK = "dealrank";
    public const string GOLD_LAND = "goldland";
    public const string COLLECT_EVENT = "collect";
    public const string STORY = "story";

    public static readonly string[] Modes = [DEAL_RANK, GOLD_LAND, COLLECT_EVENT, STORY];

    /// <summary>The tables, settings, account and squad, the atlases and the templates the mode scenes use.</summary>
    public static void LoadContent()
    {
        foreach (var type in Enum.GetValues<E.AtlasType>()) AtlasContainer.atlasDic[type] = new Keldane.Engine.Assets.SpriteAtlas(type.ToString());
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        NetConnection.playerId = "p1";
        var data = AppSettings.FindDataDirectory();
        foreach (var (type, file) in new[]
                 {
                     (typeof(TextData), "Language.csv"), (typeof(CharacterData), "Character.csv"), (typeof(SkillData), "Skill.csv"),
                     (typeof(EnemyData), "Enemy.csv"), (typeof(DealRankEnemyInfoData), "DealRankEnemyInfo.csv"), (typeof(FeverZerovoData), "Feverzerovo.csv"),
                     (typeof(StageData), "Stage.csv"), (typeof(StoryToonData), "StoryToon.csv"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        foreach (var setting in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_static_value.json"))))
            store.SetData(typeof(GlobalSettingData), setting);
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["playable_stage"] = "100021", ["max_battle_character_count"] = 5, ["dungeon_ticket"] = 3 });
        string[] types = ["100", "200", "300", "400", "500"];
        for (int n = 1; n <= 5; n++)
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "char_" + n, ["data_id"] = types[n - 1], ["level"] = 30, ["attack_level"] = 90, ["hp_level"] = 60 });
        for (int num = 0; num <= 3; num++)
        {
            var preset = new JObject { ["id"] = num.ToString(CultureInfo.InvariantCulture), ["num"] = num };
            for (int n = 1; n <= (num == 2 ? 3 : 5); n++) preset["char_" + n] = "char_" + n;
            store.SetData(typeof(PlayerPresetData), preset);
        }
        DamageCalculator.Init();
        SilentClips.RegisterMissing();
        SoundManager.InitSoundManager();
        PopupContainer.Init();
        PopupTemplates.RegisterAll();
        // The mode scenes only: registered popups outlive the run, and other tests count on a feature window left out.
        DealRankScene.Register();
        GoldLandScene.Register();
        Keldane.SideModes.CollectEvent.CollectEventScene.Register();
        Keldane.SideModes.Story.StoryScene.Register();
    }

    /// <summary>Loads the mode's scene for its run; the mode's own battle time in seconds (the opening of the story included).</summary>
    public static float Start(string mode, HeadlessHost host) => Start(mode, host, RAISED_TIME);

    /// <summary>The same run with the given battle time in the settings, so it can reach its time-up.</summary>
    public static float Start(string mode, HeadlessHost host, float battleSeconds)
    {
        battleTime = battleSeconds;
        return mode switch
        {
            DEAL_RANK => StartDealRank(),
            GOLD_LAND => StartGoldLand(),
            COLLECT_EVENT => StartCollectEvent(),
            _ => StartStory(host),
        };
    }

    const float RAISED_TIME = 1_000_000f;
    static float battleTime = RAISED_TIME;

    /// <summary>The mode's static game-over flag.</summary>
    public static bool IsOver(string mode) => mode switch
    {
        DEAL_RANK => DealRankManager.isGameOver,
        GOLD_LAND => GoldLandManager.isGameOver,
        COLLECT_EVENT => CollectEventManager.isGameOver,
        _ => StoryManager.isGameOver,
    };

    /// <summary>The squad's health pool put back, so the enemies' hits never end the run.</summary>
    public static void KeepSquadAlive()
    {
        if (CharacterManager.instance is { } squad) squad.characterTotalCurHp = squad.characterTotalMaxHp;
    }

    /// <summary>Hits the enemies have taken in the current scene.</summary>
    public static long Hits => EnemyManager.instance?.hitCount ?? 0;

    /// <summary>The mode's battle time, raised in the settings so the run outlasts any test or benchmark (or set as the start asked).</summary>
    static float BattleTime(string key)
    {
        float seconds = NetDataUtil.GetGlobalSettingFloat(key);
        NetDataService.Instance!.SetData(typeof(GlobalSettingData), new JObject { ["id"] = key, ["value"] = battleTime.ToString(CultureInfo.InvariantCulture) });
        return seconds;
    }

    /// <summary>Enemies of these ids too strong to fall.</summary>
    static void Sturdy(IEnumerable<string> ids)
    {
        foreach (var id in ids)
            if (NetDataService.Instance!.GetData<EnemyData>(id) is { } enemy) enemy.hp = System.Numerics.BigInteger.Pow(10, 15);
    }

    static float StartDealRank()
    {
        DealRankManager.dealRankId = "1";
        Sturdy(NetDataService.Instance!.GetData<DealRankEnemyInfoData>("1")!.enemy_ids);
        float seconds = BattleTime("deal_rank_battle_time");
        Scenes.Load(DealRankManager.SCENE);
        return seconds;
    }

    /// <summary>A dungeon of the deal rank's enemies for the preset-3 squad.</summary>
    static float StartCollectEvent()
    {
        var ids = NetDataService.Instance!.GetData<DealRankEnemyInfoData>("1")!.enemy_ids;
        Sturdy(ids);
        CollectEventManager.SetCurrentDungeonInfoData(new CollectEventDungeonInfoData { id = "collect_event_1_1", priority = 1, enemy_ids = ids });
        float seconds = BattleTime("collect_event_battle_time");
        Scenes.Load(CollectEventManager.SCENE);
        return seconds;
    }

    static float StartGoldLand()
    {
        var group = new S.PlayerGoldLandStruct { Id = 1, Key = "easy", condition_0 = "", condition_1 = "", condition_2 = "" };
        var boss = GoldLandPopup.PrepareBoss(group, E.Attribute.Fire) ?? throw new InvalidOperationException("no gold-land boss row");
        // A boss the squad cannot fell, so the run lasts its whole time: the fight reads the boss's row by its id.
        boss.hp = System.Numerics.BigInteger.Pow(10, 15);
        Sturdy([boss.id]);
        GoldLandManager.SetCurrentGoldLandStruct(group);
        GoldLandManager.SetCurrentGoldLandEnemyData(boss);
        float seconds = BattleTime("gold_land_battle_time");
        Scenes.Load(GoldLandManager.SCENE);
        return seconds;
    }

    /// <summary>Episode 2 past its title card, every enemy of it too strong to fall; the seconds include the card's fade and the opening.</summary>
    static float StartStory(HeadlessHost host)
    {
        var ids = new List<string>();
        foreach (var enemy in NetDataService.Instance!.Rows<EnemyData>())
            if (enemy.id.StartsWith("7000", StringComparison.Ordinal)) ids.Add(enemy.id);
        Sturdy(ids);
        float seconds = BattleTime("story_battle_time") + 2f;
        Keldane.SideModes.Story.ToonManager.SetStoryId(2);
        Scenes.Load(StoryManager.SCENE);
        for (int i = 0; i < 5; i++) host.Frame(0.02f);
        var toon = Keldane.SideModes.Story.ToonManager.instance ?? throw new InvalidOperationException("no story presenter");
        toon.OnGlobalNextPageButton();
        return seconds;
    }
}
