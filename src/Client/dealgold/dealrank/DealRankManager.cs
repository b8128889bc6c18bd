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
public partial class DealRankManager : ModeRun
{
    public const string SCENE = "DealRank";
    public const string STAGE_NAME_TEXT = "name_enemy_014";
    public const string STAGE_NAME_FORMAT = "{0} <size=55>Lv.{1}</size>";
    public const string ATTRIBUTE_BUFF_TEXT = "text_deal_rank_buff_desc_1";
    public const string MINIMUM_DAMAGE_TEXT = "text_deal_rank_minimum_damage";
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

    /// <summary>The routine that reports the run, once it has started.</summary>
    public FrameTask? clearTask;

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

    public static void SetDealRankId(string value) => dealRankId = value;
    public static void SetIsGameOver(bool value) => isGameOver = value;
    public void SetCurEnemyIndex(int value) => curEnemyIndex = value;

    protected override void Awake()
    {
        instance = this;
        isGameOver = false;
        base.Awake();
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

    protected override E.GameMode GameMode => E.GameMode.DealRank;
    protected override bool IsRunOver => isGameOver;
    protected override void SetRunOver() => isGameOver = true;
    protected override ModeSceneUI? FindSceneUI() => dealRankSceneUI = DealRankSceneUI.instance;
    protected override ModeSceneUI? SceneUI => dealRankSceneUI;
    protected override bool HasRun => dealRankEnemyInfoData is { enemy_ids.Length: > 0 };
    protected override string NoRunError => "DealRankManager: no enemy chain " + dealRankId + "; the run does not start";
    protected override float BattleSeconds => NetDataUtil.GetGlobalSettingFloat("deal_rank_battle_time");

    protected override void ShowRun(ModeSceneUI? _)
    {
        var ui = dealRankSceneUI;
        var chain = dealRankEnemyInfoData!;
        SetStageName();
        ui?.SetTextTotalCharDealValue("0");
        ui?.SetCharDealMeterUIInfos();
        var first = NetDataService.Instance?.GetData<EnemyData>(chain.enemy_ids[0]);
        var attribute = CommonUtil.ParseAttribute(first?.attribute);
        float per = NetDataUtil.GetGlobalSettingFloat("deal_rank_win_attribute_final_damage_per") * CommonUtil.GetPresetWinAttributeCountByEnemy(attribute, 1);
        ui?.SetTextAttributeBuff(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(ATTRIBUTE_BUFF_TEXT), per));
        if (first != null && (uint)curEnemyIndex < (uint)chain.enemy_ids.Length)
        {
            ui?.SetTextEnemyName(NetDataUtil.ToText(first.name_text_id));
            ui?.SetImageEnemyAttribute(CommonUtil.GetSprite("attribute_icon_" + first.attribute, E.AtlasType.UI));
            ui?.SetActiveBossMarkObject(first.boss == 1);
        }
    }

    protected override void InitEnemies(EnemyManager enemies) => enemies.Init(dealRankEnemyInfoData!);

    protected override void OnFightBegun()
    {
        StartTask(CoSpawnTweenEnemy(), TWEEN_ENEMY_TASK);
        Keldane.Gear.PetManager.instance?.InitPet(E.PetPresetType.DealRank);
    }

    void SetStageName() => dealRankSceneUI?.SetTextStageName(string.Format(CultureInfo.InvariantCulture, STAGE_NAME_FORMAT,
        NetDataUtil.ToText(STAGE_NAME_TEXT), curEnemyIndex + 1));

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
        Enemies?.SpawnDealRankEnemy();
        SetStageName();
        dealRankSceneUI?.SetTweenYEnemyLevelUp(-320f, -250f, 1f);
    }

    /// <summary>At 0 the run ends; the squad goes back to its places a moment later.</summary>
    protected override void OnTimeUp()
    {
        DealRankClearReady();
        StartTask(CoResetPlaces());
    }

    IEnumerator CoResetPlaces()
    {
        yield return Wait.Seconds(0.11f);
        CharacterManager.instance?.ResetPosByCharacterAll();
    }

    /// <summary>Ends the run once: both sides stop, and the score is sent, or the fault form shows when it misses the minimum.</summary>
    public void DealRankClearReady()
    {
        if (!EndRun()) return;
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
