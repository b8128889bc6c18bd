using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Net;
using Keldane.SideModes.CollectEvent;
using Newtonsoft.Json.Linq;

namespace Keldane.SideModes;

/// <summary>
/// The "CollectEvent" scene's controller: the preset-3 squad fights the dungeon's enemies in order on the stage-battle
/// managers against the clock; clearing them all reports the clear and shows the rewards, time-out or a wiped squad loses.
/// </summary>
public class CollectEventManager : DealGold.ModeRun
{
    public const string SCENE = "CollectEvent";
    /// <summary>The header's stage name ("{0}단계 이벤트 던전" in Korean) and skill note ("스킬 쿨타임 충전 {0}배 빠르기 적용").</summary>
    public const string STAGE_NAME_TEXT = "text_collect_event_stage_name";
    public const string SKILL_CHARGE_TEXT = "text_collect_event_skill_charge";

    public static CollectEventManager? instance;

    /// <summary>The dungeon being played; written by the dungeon tab before the scene loads.</summary>
    public static CollectEventDungeonInfoData? curDungeonInfoData { get; private set; }

    /// <summary>True from the moment the run ends; the spawner and the timer stop acting on it.</summary>
    public static bool isGameOver { get; private set; }

    public int curEnemyIndex;
    public float skillChargeSpeedValue = 1f;
    public float remainBattleTime;
    public List<CollectEventEggInfo> eggInfoList = [];
    public CollectEventSceneUI? collectEventSceneUI;

    /// <summary>The clear report is on its way or answered; the run's end routines run once.</summary>
    [NonSerialized] public FrameTask? clearTask;

    /// <summary>A refused clear report: the exit popup shows so the player is never stuck.</summary>
    [NonSerialized] public bool isClearRefused;

    /// <summary>The random source of the eggs; tests seed it.</summary>
    public static Func<float, float, float> random = SharedRandom;

    static float SharedRandom(float min, float max) => min + (float)Random.Shared.NextDouble() * (max - min);

    public static void SetCurrentDungeonInfoData(CollectEventDungeonInfoData? data) => curDungeonInfoData = data;
    public static void SetIsGameOver(bool value) => isGameOver = value;
    public void SetCurrentEnemyIndex(int index) => curEnemyIndex = index;

    public string CurEnemyId =>
        curDungeonInfoData is { } dungeon && (uint)curEnemyIndex < (uint)dungeon.enemy_ids.Length ? dungeon.enemy_ids[curEnemyIndex] : "";

    protected override void Awake()
    {
        instance = this;
        isGameOver = false;
        base.Awake();
        skillChargeSpeedValue = NetDataUtil.GetGlobalSettingFloat("collect_event_skill_charge_speed_multiply", 1f);
        remainBattleTime = NetDataUtil.GetGlobalSettingFloat("collect_event_battle_time", 0f);
    }

    protected override E.GameMode GameMode => E.GameMode.CollectEvent;
    protected override bool IsRunOver => isGameOver;
    protected override void SetRunOver() => isGameOver = true;
    protected override DealGold.ModeSceneUI? FindSceneUI() => collectEventSceneUI ??= CollectEventSceneUI.instance;
    protected override DealGold.ModeSceneUI? SceneUI => collectEventSceneUI;
    protected override bool HasRun => curDungeonInfoData is { enemy_ids.Length: > 0 };
    protected override string NoRunError => "CollectEventManager: no dungeon with enemies; the run does not start";
    protected override float BattleSeconds => remainBattleTime;

    protected override void ShowRun(DealGold.ModeSceneUI? _)
    {
        var ui = collectEventSceneUI;
        ui?.SetTextStageName(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(STAGE_NAME_TEXT), curDungeonInfoData!.priority));
        ui?.SetTextSkillChargeDesc(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(SKILL_CHARGE_TEXT), skillChargeSpeedValue));
        RefreshCounter();
        RefreshEnemyTexts();
        foreach (var egg in eggInfoList)
            egg.Hide();
    }

    protected override void InitEnemies(EnemyManager enemies) => enemies.Init(curDungeonInfoData!);

    protected override void OnFightBegun() => StartTask(CoSpawnEgg(), nameof(CoSpawnEgg));

    protected override void OnTimeUp() => CommonGameOver("timeover");

    protected override void SetTimerText(float remain)
    {
        remainBattleTime = remain;
        base.SetTimerText(remain);
    }

    void RefreshCounter()
    {
        var count = curDungeonInfoData?.enemy_ids.Length ?? 0;
        collectEventSceneUI?.SetTextWave(string.Format(CultureInfo.InvariantCulture, "{0}/{1} Enemy", curEnemyIndex + 1, count));
        collectEventSceneUI?.SetSliderWave(count == 0 ? 0f : (float)(curEnemyIndex + 1) / count);
    }

    void RefreshEnemyTexts()
    {
        var row = NetDataService.Instance?.GetData<EnemyData>(CurEnemyId);
        collectEventSceneUI?.SetTextEnemyName(row == null ? "" : NetDataUtil.ToText(row.name_text_id));
        collectEventSceneUI?.SetActiveBossMarkObject(row?.boss == 1);
    }

    /// <summary>An enemy died: the next one comes (the last after the boss warning), or the dungeon is cleared.</summary>
    public void CheckCollectEventState()
    {
        if (isGameOver || curDungeonInfoData == null)
            return;
        curEnemyIndex += 1;
        var count = curDungeonInfoData.enemy_ids.Length;
        if (curEnemyIndex >= count)
        {
            CollectEventClearReady();
            return;
        }
        if (curEnemyIndex == count - 1 && collectEventSceneUI != null)
            collectEventSceneUI.StartTask(collectEventSceneUI.CoBossSpawnAction(NextEnemy));
        else
            NextEnemy();
    }

    void NextEnemy()
    {
        Enemies?.SpawnCollectEventEnemy();
        RefreshEnemyTexts();
        RefreshCounter();
    }

    IEnumerator CoSpawnEgg()
    {
        var checkTime = 0f;
        while (true)
        {
            yield return Wait.FixedUpdate;
            checkTime += GameTime.FixedDeltaTime;
            var r = random(0.5f, 1.5f);
            if (checkTime < r)
                continue;
            checkTime = 0f;
            for (var i = 0; i < eggInfoList.Count; i++)
                if (!eggInfoList[i].isEndTween)
                    eggInfoList[i].Init(i);
        }
    }

    /// <summary>The last enemy died: the run ends once and the clear is reported.</summary>
    public void CollectEventClearReady()
    {
        if (!EndRun())
            return;
        clearTask = StartTask(CoCollectEventClear(), nameof(CoCollectEventClear));
    }

    IEnumerator CoCollectEventClear()
    {
        var done = false;
        List<S.DropStruct>? rewards = null;
        var request = NetConnection.NewRequest(NetAction.CLEAR_COLLECT_EVENT_DUNGEON)
            .AddParam(NetWire.PRMS, new JObject { ["stage_id"] = curDungeonInfoData?.id ?? "" })
            .SetOnSucceed(r =>
            {
                done = true;
                if (r.json[NetAction.CLEAR_COLLECT_EVENT_DUNGEON] is JObject reply)
                {
                    rewards = (reply["rewards"] as JArray)?.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer) ?? [];
                    CommonUtil.GetDrops(rewards);
                }
            });
        yield return request.CoCall(true);
        if (!done)
        {
            // The report was refused: the run stays lost on screen with a way out.
            isClearRefused = true;
            OpenExitPopup("timeover");
            yield break;
        }
        if (!Engine.SceneManagement.Templates.Has(Keldane.Shop.SideRewardPopup.TEMPLATE))
            Keldane.Shop.SideRewardPopup.RegisterTemplate();
        PopupContainer.CreatePopup<Keldane.Shop.TweenSideRewardPopup>(true).SetActiveShadowCloseButton(false).SetActiveConfirmButton(true)
            .SetTextTitle(NetDataUtil.ToText("text_clear_reward_name")).SetReward(rewards).SetSpacingButtonGroup(130f).SetOnClose(OnBackClick);
    }

    /// <summary>The run is lost (time out or the squad fell), once.</summary>
    public void CommonGameOver(string gameState)
    {
        if (!EndRun())
            return;
        OpenExitPopup(gameState);
    }

    void OpenExitPopup(string gameState)
    {
        if (!Engine.SceneManagement.Templates.Has(PopupContainer.TEMPLATE_FOLDER + nameof(Keldane.MainScreen.GameOverPopup)))
            return;
        var popup = PopupContainer.CreatePopup<Keldane.MainScreen.GameOverPopup>(true);
        popup.SetTitleImage(Keldane.Engine.Assets.Assets.Load<Keldane.Engine.Assets.Sprite>(gameState.Contains("timeover", StringComparison.Ordinal)
                ? Keldane.MainScreen.StageWindowTemplates.TIME_OVER_TITLE : Keldane.MainScreen.StageWindowTemplates.GAME_OVER_TITLE))
            .SetDescText(NetDataUtil.ToText("text_lose_desc"));
        popup.AddGlobalButton().SetSpriteBG(CommonUtil.GetSprite("btn_gray_alba", E.AtlasType.RenewUI)).SetTextTitle(NetDataUtil.ToText("text_exit_name"))
            .SetActiveTitleAdditionalIcon(false).SetActiveBottomIcon(false).SetActiveCurrency(false).SetOnClick(OnBackClick);
        popup.Init();
    }

    /// <summary>Back to "Game" at normal speed, where the event reloads and its popup opens again.</summary>
    public void OnBackClick()
    {
        isGameOver = true;
        DealGold.ModeRun.LeaveToGame(main => main.OnCollectEventClick());
    }

    protected override void OnDestroy()
    {
        StopTask(nameof(CoSpawnEgg));
        if (instance == this)
            instance = null;
    }

    private static void ResetStatics()
    {
        instance = null;
        curDungeonInfoData = null;
        isGameOver = false;
        random = SharedRandom;
    }
}
