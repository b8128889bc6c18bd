using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.DealGold;

/// <summary>The "DealRank" scene's controller: walks the week's enemy chain on the stage-battle managers, counts the run's time down and reports its damage.</summary>
public partial class DealRankManager : Component
{
    public const string SCENE = "DealRank";
    public const float TIME_SCALE = 1.5f;
    public const string STAGE_NAME_TEXT = "name_enemy_014";
    public const string STAGE_NAME_FORMAT = "{0} <size=55>Lv.{1}</size>";
    public const string ATTRIBUTE_BUFF_TEXT = "text_deal_rank_buff_desc_1";
    public const string MINIMUM_DAMAGE_TEXT = "text_deal_rank_minimum_damage";
    public const string TIMER_TASK = "CoTimer";
    public const string TWEEN_ENEMY_TASK = "CoSpawnTweenEnemy";
    public const string TWEEN_ENEMY_POOL = "TweenEnemy";
    public const string TWEEN_ENEMY_LOOK = "Tween_Fungoid_Small";
    public static readonly BigInteger CLEAR_MIN_TOTAL_DAMAGE_CONDITION = 100_000_000;

    public static DealRankManager? instance;

    /// <summary>The id of this week's <see cref="DealRankEnemyInfoData"/> chain, written by the lobby before the scene loads.</summary>
    public static string dealRankId = "";

    /// <summary>True once the run has ended or the player has left; the battle stops acting on the run.</summary>
    public static bool isGameOver;

    public int curEnemyIndex;
    public BigInteger divFactorValue = BigInteger.One;
    public DealRankSceneUI? dealRankSceneUI;
    public DealRankEnemyInfoData? dealRankEnemyInfoData;
    public ObjectPoolGroup objectPoolGroup = new();
    public EnemyManager? enemyManager;

    /// <summary>The routine that reports the run, once it has started.</summary>
    public FrameTask? clearTask;

    /// <summary>The templates of the scene's pools.</summary>
    public sealed class ObjectPoolGroup
    {
        public SceneObject? damageFramePrefab, blueHitPrefab, redHitPrefab, enemyPrefab, tweenEnemyPrefab;
        public SceneObject? bloodPrefab0, bloodPrefab1, bloodPrefab2, groundSmokePrefab;
    }

    public string CurEnemyId =>
        dealRankEnemyInfoData is { } chain && (uint)curEnemyIndex < (uint)chain.enemy_ids.Length ? chain.enemy_ids[curEnemyIndex] : "";

    /// <summary>The run's total damage: the sum of every hero meter.</summary>
    public BigInteger TotalCharDealValue
    {
        get
        {
            var total = BigInteger.Zero;
            var ui = dealRankSceneUI ?? DealRankSceneUI.instance;
            if (ui != null)
                foreach (var meter in ui.charDealMeterUIInfoSet) total += meter.totalDealValue;
            return total;
        }
    }

    /// <summary><see cref="TotalCharDealValue"/> as a long, when every meter and their sum fit one.</summary>
    public bool TryGetTotalCharDealValue(out long total)
    {
        total = 0;
        var ui = dealRankSceneUI ?? DealRankSceneUI.instance;
        if (ui == null) return true;
        foreach (var meter in ui.charDealMeterUIInfoSet)
            if (!meter.TryGetTotalDealValue(out long dealt) || !BigTally.TryAdd(total, dealt, out total)) return false;
        return true;
    }

    /// <summary>The attacker the hero code names before each hit; kept on the scene display.</summary>
    public string recentAttackerCharId
    {
        get => DealRankSceneUI.instance?.recentAttackerCharId ?? "";
        set => DealRankSceneUI.instance?.SetRecentAttackerCharId(value);
    }

    public static void SetDealRankId(string value) => dealRankId = value;
    public static void SetIsGameOver(bool value) => isGameOver = value;
    public void SetCurEnemyIndex(int value) => curEnemyIndex = value;

    protected override void Awake()
    {
        instance = this;
        isGameOver = false;
        // The main battle's pause set on the way here holds nothing in this scene; hits must land.
        GameManager.isBattlePause = false;
        GameTime.TimeScale = TIME_SCALE;
        CreatePools();
        dealRankEnemyInfoData = NetDataService.Instance?.GetData<DealRankEnemyInfoData>(dealRankId);
        divFactorValue = DivFactor();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>"deal_rank_zero_remove_factor" as a whole number; a missing or non-positive one counts 1.</summary>
    public static BigInteger DivFactor()
    {
        var text = NetDataService.Instance?.GetData<GlobalSettingData>("deal_rank_zero_remove_factor")?.value;
        if (BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var factor) && factor > BigInteger.Zero) return factor;
        Log.Warning("DealRankManager: deal_rank_zero_remove_factor " + (text ?? "missing") + " is no positive whole number; 1 is used");
        return BigInteger.One;
    }

    void CreatePools()
    {
        var group = objectPoolGroup;
        ModeRun.CreatePools(
        [
            ("DamageFrame", group.damageFramePrefab, 30, null), ("BlueHit", group.blueHitPrefab, 30, null), ("RedHit", group.redHitPrefab, 30, null),
            ("Enemy", group.enemyPrefab, 10, null), (TWEEN_ENEMY_POOL, group.tweenEnemyPrefab, 10, null), ("Blood0", group.bloodPrefab0, 30, null),
            ("Blood1", group.bloodPrefab1, 30, null), ("Blood2", group.bloodPrefab2, 30, null), ("GroundSmoke", group.groundSmokePrefab, 10, null),
        ]);
    }

    protected override void Start()
    {
        dealRankSceneUI = DealRankSceneUI.instance;
        var ui = dealRankSceneUI;
        if (dealRankEnemyInfoData is not { enemy_ids.Length: > 0 } chain)
        {
            Log.Error("DealRankManager: no enemy chain " + dealRankId + "; the run does not start");
            isGameOver = true;
            ui?.SetCurtainOnOff(false, null);
            return;
        }
        SetStageName();
        ui?.SetTextTotalCharDealValue("0");
        ui?.SetCharDealMeterUIInfos();
        var first = NetDataService.Instance?.GetData<EnemyData>(chain.enemy_ids[0]);
        var attribute = ParseAttribute(first?.attribute);
        float per = NetDataUtil.GetGlobalSettingFloat("deal_rank_win_attribute_final_damage_per") * CommonUtil.GetPresetWinAttributeCountByEnemy(attribute, 1);
        ui?.SetTextAttributeBuff(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(ATTRIBUTE_BUFF_TEXT), per));
        if (first != null && (uint)curEnemyIndex < (uint)chain.enemy_ids.Length)
        {
            ui?.SetTextEnemyName(NetDataUtil.ToText(first.name_text_id));
            ui?.SetImageEnemyAttribute(CommonUtil.GetSprite("attribute_icon_" + first.attribute, E.AtlasType.UI));
            ui?.SetActiveBossMarkObject(first.boss == 1);
        }
        if (ui != null) ui.SetCurtainOnOff(false, StartBattle);
        else StartBattle();
    }

    static E.Attribute ParseAttribute(string? text) =>
        Enum.TryParse<E.Attribute>(text, true, out var attribute) ? attribute : E.Attribute.None;

    void SetStageName() => dealRankSceneUI?.SetTextStageName(string.Format(CultureInfo.InvariantCulture, STAGE_NAME_FORMAT,
        NetDataUtil.ToText(STAGE_NAME_TEXT), curEnemyIndex + 1));

    /// <summary>Runs the opening; its callback places the squad and the chain's first enemy and starts the countdown.</summary>
    public void StartBattle()
    {
        if (dealRankSceneUI != null) dealRankSceneUI.MoveTweenStage(BeginFight);
        else BeginFight();
    }

    void BeginFight()
    {
        if (isGameOver || dealRankEnemyInfoData == null) return;
        CharacterManager.instance?.InitCharacter(E.GameMode.DealRank);
        (enemyManager ?? EnemyManager.instance)?.Init(dealRankEnemyInfoData);
        CharacterManager.instance?.StartAttack();
        StartTask(CoTimer(), TIMER_TASK);
        StartTask(CoSpawnTweenEnemy(), TWEEN_ENEMY_TASK);
        Keldane.Gear.PetManager.instance?.InitPet(E.PetPresetType.DealRank);
    }

    /// <summary>The current enemy died: the chain goes on, or the run ends after its last enemy.</summary>
    public void CheckDealRankState()
    {
        if (isGameOver) return;
        curEnemyIndex += 1;
        if (dealRankEnemyInfoData == null || curEnemyIndex >= dealRankEnemyInfoData.enemy_ids.Length)
        {
            DealRankClearReady();
            return;
        }
        (enemyManager ?? EnemyManager.instance)?.SpawnDealRankEnemy();
        SetStageName();
        dealRankSceneUI?.SetTweenYEnemyLevelUp(-320f, -250f, 1f);
    }

    /// <summary>The countdown in fixed steps of game time; it freezes once the run is over, and at 0 the run ends.</summary>
    IEnumerator CoTimer()
    {
        dealRankSceneUI?.SetActiveTimer(true);
        yield return ModeRun.CoCountdown(NetDataUtil.GetGlobalSettingFloat("deal_rank_battle_time"), () => isGameOver, SetTimerText);
        if (CharacterManager.instance is not { } squad) yield break;
        dealRankSceneUI?.SetTextTimer("0:00", "00");
        DealRankClearReady();
        yield return Wait.Seconds(0.11f);
        squad.ResetPosByCharacterAll();
    }

    /// <summary>The time left on the countdown, as last shown.</summary>
    public float remainingTime;

    void SetTimerText(float remaining)
    {
        remainingTime = remaining;
        dealRankSceneUI?.SetTextTimer(remaining);
    }

    /// <summary>Ends the run once: both sides stop, and the score is sent, or the fault form shows when it misses the minimum.</summary>
    public void DealRankClearReady()
    {
        if (isGameOver) return;
        isGameOver = true;
        (enemyManager ?? EnemyManager.instance)?.StopAttack();
        CharacterManager.instance?.StopAttackAll();
        var total = TotalCharDealValue;
        var prms = ClearParams(SquadPreset(), total, divFactorValue);
        if (total < CLEAR_MIN_TOTAL_DAMAGE_CONDITION)
        {
            PopupContainer.CreatePopup<DealRankClearPopup>(true).InitByFault();
            SimpleNoti.Show(NetDataUtil.ToText(MINIMUM_DAMAGE_TEXT));
            return;
        }
        var shownTotal = ShownTotal(total, divFactorValue);
        dealRankSceneUI?.SetTextTotalCharDealValue(shownTotal.ToShortString());
        clearTask = StartTask(CoDealRankClear(prms, shownTotal));
    }

    /// <summary>The squad of the run: the team preset 1.</summary>
    public static PlayerPresetData? SquadPreset() => NetDataService.Instance?.GetDataEnumerable<PlayerPresetData>()?.FirstOrDefault(p => p.num == 1);

    /// <summary>The hero type ids of the preset's filled slots, in slot order.</summary>
    public static List<string> PresetInfo(PlayerPresetData? preset)
    {
        var ids = new List<string>(5);
        if (preset == null) return ids;
        for (int slot = 1; slot <= 5; slot++)
        {
            var owned = preset.GetChar(slot);
            if (owned.Length == 0) continue;
            if (NetDataService.Instance?.GetData<PlayerCharacterData>(owned) is { } hero) ids.Add(hero.data_id);
        }
        return ids;
    }

    /// <summary>The "clear_dealrank" parameters: the squad's hero types and the total divided by the factor, truncated.</summary>
    public static JObject ClearParams(PlayerPresetData? preset, BigInteger total, BigInteger divFactor) => new()
    {
        ["preset_info"] = new JArray(PresetInfo(preset)),
        ["dmg"] = (total / divFactor).ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The total as it is recorded: truncated to a multiple of the factor.</summary>
    public static BigInteger ShownTotal(BigInteger total, BigInteger divFactor) => total / divFactor * divFactor;

    IEnumerator CoDealRankClear(JObject prms, BigInteger shownTotal)
    {
        JObject? myRank = null;
        bool done = false;
        var request = NetConnection.NewRequest(NetAction.CLEAR_DEALRANK)
            .AddParam(NetWire.PRMS, prms)
            .SetOnSucceed(r =>
            {
                myRank = r.json[NetAction.CLEAR_DEALRANK]?["my_rank"] as JObject;
                done = true;
            });
        yield return request.CoCall(true);
        if (!done) yield break;
        PopupContainer.CreatePopup<DealRankClearPopup>(true).Init(myRank, shownTotal);
    }

    /// <summary>Leaves the run unrecorded and reopens the lobby on the main screen.</summary>
    public void OnBackClick()
    {
        isGameOver = true;
        LeaveToGame();
    }

    /// <summary>Loads "Game" at normal speed with the main battle running again, then reopens the deal-rank lobby.</summary>
    public static void LeaveToGame() => ModeRun.LeaveToGame(main => main.OnDealRankClick());

    private static void ResetStatics()
    {
        instance = null;
        dealRankId = "";
        isGameOver = false;
    }
}
