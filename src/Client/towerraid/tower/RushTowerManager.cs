using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.TowerRaid;

/// <summary>
/// The rush tower scene's driver: reads the floor handed over by the lobby, sets the scene up at ×1.5, starts the duel,
/// counts the time down, sends the clear, shows the rewards with the next floor, and leads back to "Game".
/// </summary>
public class RushTowerManager : Component
{
    public const string SCENE = "RushTower";
    public const string TIMER_TASK = "CoTimer";
    public const string CLEAR_TASK = "CoRushTowerClear";
    public const float TIME_SCALE = 1.5f;
    public const string GOAL_COUNT = "COUNT";

    public static RushTowerManager? instance;
    public static string rushTowerId = "";
    public static bool isGameOver;
    public static bool isAutoStart;

    /// <summary>Set by the battle sync after a daily reset; the rush-tower entry reloads the tower rows once.</summary>
    public static bool isDailyMissionRefresh;

    /// <summary>
    /// A "get_player_rush_info" reply: a tower not stored yet becomes a row (a stored one keeps its floor), then the
    /// account's tickets and charges when the reply has them.
    /// </summary>
    public static void ReadRushInfo(JObject reply)
    {
        if (NetDataService.Instance is { } store)
        {
            foreach (var element in reply["player_tower"] as JArray ?? [])
            {
                if (element is JObject tower && (string?)tower["char_name"] is { } name && store.GetData<PlayerRushTowerData>(name) == null)
                    store.SetData(typeof(PlayerRushTowerData), tower);
            }
        }
        if (reply["player_account_info"] is JObject info && NetDataUtil.PlayerInfo is { } account)
        {
            account.tower_ticket = (int?)info["tower_ticket"] ?? account.tower_ticket;
            account.tower_charge_count = (int?)info["tower_charge_count"] ?? account.tower_charge_count;
        }
    }

    public static void SetRushTowerId(string selectRushTowerId) => rushTowerId = selectRushTowerId ?? "";
    public static void SetIsAutoStart(bool value) => isAutoStart = value;
    public static void SetIsGameOver(bool isActive) => isGameOver = isActive;

    public RushTowerSceneUI? rushTowerSceneUI;
    public RushTowerData? rushTowerData;
    public EnemyData? enemyData;
    public PlayerCharacterData? playerCharData;
    public CharacterData? charData;

    /// <summary>The time left on the timer; frozen once the floor is over.</summary>
    public float remainTime;

    /// <summary>The reward panel of the last clear, while it is open.</summary>
    public SideRewardPopup? clearPanel;

    /// <summary>True once a clear reply was handled.</summary>
    public bool isClearAnswered;

    protected override void Awake()
    {
        instance = this;
        isGameOver = false;
        GameTime.TimeScale = TIME_SCALE;
        var store = NetDataService.Instance;
        rushTowerData = store?.GetData<RushTowerData>(rushTowerId);
        enemyData = rushTowerData == null ? null : store?.GetData<EnemyData>(rushTowerData.enemy_id);
        playerCharData = rushTowerData == null ? null : NetDataUtil.GetPlayerCharacterDataByController(rushTowerData.controller_name);
        charData = playerCharData == null ? null : store?.GetData<CharacterData>(playerCharData.data_id);
        if (rushTowerData == null) Log.Error("[RushTower] no floor row " + rushTowerId);
    }

    protected override void Start()
    {
        rushTowerSceneUI = RushTowerSceneUI.instance;
        var ui = rushTowerSceneUI;
        ui?.SetTextStageFloor(string.Format(CultureInfo.InvariantCulture, "{0}F", rushTowerData?.priority ?? 0));
        if (enemyData != null)
        {
            ui?.SetTextEnemyName(NetDataUtil.ToText(enemyData.name_text_id));
            ui?.SetImageEnemyAttribute(CommonUtil.GetSprite("attribute_icon_" + enemyData.attribute, E.AtlasType.UI));
        }
        ui?.SetActiveBossMarkObject(true);
        if (ui != null) ui.SetCurtainOnOff(false, StartBattle);
        else StartBattle();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The entry slide; when the background has arrived the hero and the boss are set up and the timer starts.</summary>
    public void StartBattle()
    {
        void Begin()
        {
            if (playerCharData != null) RushTowerCharacterManager.instance?.Init(playerCharData);
            if (enemyData != null) RushTowerEnemyManager.instance?.Init(enemyData);
            StartTask(CoTimer(), TIMER_TASK);
            Keldane.Gear.PetManager.instance?.InitPet(E.PetPresetType.RushTower);
        }
        if (rushTowerSceneUI != null) rushTowerSceneUI.MoveTweenStage(Begin);
        else Begin();
    }

    /// <summary>The time limit counted down in fixed steps of game time; a game over freezes it.</summary>
    public IEnumerator CoTimer()
    {
        remainTime = NetDataUtil.GetGlobalSettingFloat("rush_tower_battle_time");
        rushTowerSceneUI?.SetActiveTimer(true);
        ShowTimer();
        while (remainTime > 0f)
        {
            yield return Wait.FixedUpdate;
            if (isGameOver) continue;
            remainTime -= GameTime.FixedDeltaTime;
            ShowTimer();
        }
        if (RushTowerCharacterManager.instance is not { } heroes) yield break;
        isAutoStart = false;
        isGameOver = true;
        RushTowerEnemyManager.instance?.StopAttack();
        RushTowerEnemyManager.instance?.EnemyEscape();
        heroes.StopAttackAll();
        heroes.OpenGameOverPopup();
    }

    public static string TimerText(float seconds) => seconds.ToString("N2", CultureInfo.InvariantCulture);

    /// <summary>Shows the time left as <see cref="TimerText"/> does, without making a string each step.</summary>
    void ShowTimer() => UIUtil.SetNumber(rushTowerSceneUI?.timerText, remainTime, "N2");

    /// <summary>The boss's HP reached 0: the floor is over and the clear goes to the server.</summary>
    public void RushTowerClear()
    {
        isGameOver = true;
        StartTask(CoRushTowerClear(), CLEAR_TASK);
    }

    public IEnumerator CoRushTowerClear()
    {
        var floor = rushTowerData;
        if (floor == null) yield break;
        var request = NetConnection.NewRequest(NetAction.CLEAR_RUSH_TOWER)
            .AddParam(NetWire.PRMS, new JObject { ["char_name"] = floor.controller_name, ["stage_num"] = floor.priority, ["clear_count"] = 1 });
        var call = request.CoCall(true);
        if (call != null) yield return call;
        if (request.Outcome is not { IsSucceed: true } reply) yield break;
        var rewards = ApplyClearReply(reply.json[NetAction.CLEAR_RUSH_TOWER] as JObject, out bool isTopCleared);
        isClearAnswered = true;
        OpenClearPanel(rewards, isTopCleared);
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.RUSH_TOWER, GOAL_COUNT, 1);
    }

    /// <summary>
    /// Moves the towers named in the reply to their new floor (the next floor id when a row exists), applies the rewards and
    /// the tickets; top-cleared when the last tower with a row went past its highest floor.
    /// </summary>
    public static List<S.DropStruct> ApplyClearReply(JObject? obj, out bool isTopCleared)
    {
        isTopCleared = false;
        if (obj == null) return [];
        var store = NetDataService.Instance;
        foreach (var entry in obj["player_tower"] as JArray ?? [])
        {
            var name = (string?)entry["char_name"];
            if (name == null || entry["stage_num"]?.Type != JTokenType.Integer) continue;
            int stage = (int)entry["stage_num"]!;
            var tower = store?.GetDataEnumerable<PlayerRushTowerData>()?.FirstOrDefault(t => t.char_name == name);
            if (tower == null) continue;
            var floors = store!.GetDataEnumerable<RushTowerData>()?.Where(r => r.controller_name == name).ToList() ?? [];
            if (floors.FirstOrDefault(r => r.priority == stage) is { } next) rushTowerId = next.id;
            tower.stage_num = stage;
            isTopCleared = floors.Count > 0 && stage > floors.Max(r => r.priority);
        }
        var rewards = obj["rewards"]?.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer) ?? [];
        CommonUtil.GetDrops(rewards);
        if (obj["player_account_info"]?["tower_ticket"] is JValue { Type: JTokenType.Integer } ticket && NetDataUtil.PlayerInfo is { } account)
            account.tower_ticket = (int)ticket;
        return rewards;
    }

    void OpenClearPanel(List<S.DropStruct> rewards, bool isTopCleared)
    {
        if (!Engine.SceneManagement.Templates.Has(SideRewardPopup.TEMPLATE)) SideRewardPopup.RegisterTemplate();
        var panel = PopupContainer.CreatePopup<SideRewardPopup>(true);
        clearPanel = panel;
        panel.SetActiveCloseButton(false).SetActiveShadowCloseButton(false).SetActiveConfirmButton(true)
            .SetTextTitle(NetDataUtil.ToText("text_clear_reward_name")).SetReward(rewards)
            .SetSpacingButtonGroup(130f).SetPosButtonGroup(new System.Numerics.Vector2(30f, 118f)).SetOnClose(OnBackClick);
        if (isTopCleared) return;
        int tickets = NetDataUtil.PlayerInfo?.tower_ticket ?? 0;
        var button = panel.AddGlobalButton();
        button.SetSpriteBG(CommonUtil.GetSprite(tickets > 0 ? "btn_purple" : "btn_gray_alba", E.AtlasType.RenewUI))
            .SetTextTitle(NetDataUtil.ToText("text_next_floor_start_desc_1")).SetTextScale(33)
            .SetActiveBottomIcon(false).SetActiveCurrency(false).SetActiveTitleAdditionalIcon(false);
        button.SetTextSubDesc(string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}", NetDataUtil.ToText("text_rush_tower_desc_3"), tickets,
            NetDataUtil.GetGlobalSettingInt("rush_tower_ticket_count")));
        button.SetActiveSubDesc(true).SetEnableButton(tickets > 0);
        button.SetOnClick(() =>
        {
            panel.StopTimer();
            panel.onClose = null;
            panel.Close();
            SceneChange(SCENE);
        });
        if (isAutoStart && tickets >= 1)
            panel.SetAutoCloseTimer(3).SetOnTimeOut(button.OnButtonClick);
    }

    /// <summary>Fades the curtain in, then loads the scene (the same floor again, or the next through the new floor id).</summary>
    public void SceneChange(string sceneName)
    {
        BackKeyManager.isBlock = true;
        SoundManager.StopBGM(0.9f);
        void Load()
        {
            BackKeyManager.isBlock = false;
            BackKeyManager.instance?.SceneChangeAsync(sceneName, null, 0f);
        }
        if (rushTowerSceneUI != null) rushTowerSceneUI.SetCurtainOnOff(true, Load);
        else Load();
    }

    /// <summary>Leaves for "Game" and reopens the lobby on the hero of this tower.</summary>
    public void OnBackClick()
    {
        isGameOver = true;
        var controller = rushTowerData?.controller_name ?? "";
        GameTime.TimeScale = 1f;
        BackKeyManager.instance?.SceneChangeAsync(BackKeyManager.GAME_SCENE, () =>
            GameManager.instance?.OnRushTowerClick(() =>
            {
                if (PopupContainer.FindPopup<RushTowerPopup>() is { } lobby && controller.Length > 1
                    && Enum.TryParse<Keldane.Growth.Upgrade.CharacterType>(controller[..^1], out var type))
                    lobby.SelectHero(type);
            }), 0f);
    }

    private static void ResetStatics()
    {
        instance = null;
        rushTowerId = "";
        isGameOver = false;
        isAutoStart = false;
        isDailyMissionRefresh = false;
    }
}
