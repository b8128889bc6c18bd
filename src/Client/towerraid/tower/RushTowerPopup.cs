/*
 * Drives the lobby from one stored tower and one selected floor number. A hero's tab sets the
 * floor to that tower's stage_num and calls Refresh, which stores the tower, finds the floor's row
 * and redraws texts, rewards and buttons from it. Ticket charges and sweeps run as tasks: they
 * raise isRequesting, wait for the reply, copy its numbers into the shared account data and then
 * call Refresh again. Starting a fight waits for a sync, then hands the floor id to
 * RushTowerManager before the scene changes.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Growth;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.TowerRaid;

/// <summary>The rush tower lobby: a hero's tower, the floors around the one to fight, its boss and rewards, ticket charges, sweeps and the start.</summary>
public class RushTowerPopup : BasePopup
{
    public const string MAX_ID = "MAX";
    public const string CURRENT = "current";
    public const string GOAL_COUNT = RushTowerManager.GOAL_COUNT;

    /// <summary>
    /// Null until Refresh finds a tower. Floors filters by its char_name, so the floor lookups
    /// follow whichever tower was stored last.
    /// </summary>
    public PlayerRushTowerData? playerRushTowerData { get; private set; }
    /// <summary>
    /// Priority of the floor on show. Below the tower's stage_num it counts as cleared; equal to
    /// stage_num it is the one to fight.
    /// </summary>
    public int selectStageValue { get; set; }
    public List<PopupRewardInfo> firstRewardInfoList = [];
    public List<PopupRewardInfo> repeatRewardInfoList = [];
    public SceneObject? completeMarkObj;
    public CanvasGroup? completeGroup;
    public CommonCurrencyGroup? commonCurrencyGroup;
    public CommonCharToggleGroup? commonCharToggleGroup;
    public RushTowerCharacterUIInfo? rushTowerCharacterUIInfo;
    public RushTowerStageUIInfo? rushTowerStageUIInfo;
    public Text? playerRemainTicketText, ticketChargeInfoText, ticketChargeCostText;
    public List<UIButton> sweepButtonList = [];
    public UIButton? inGameStartButton;
    public UIButton? chargeButton;
    public SceneObject? goMag;
    /// <summary>
    /// Only toggled and drawn here; CoMoveRushTower passes it on as the auto-start setting when a
    /// fight begins.
    /// </summary>
    public bool isMag;

    /// <summary>Set while a request of the lobby is on its way, so a second press sends nothing.</summary>
    public bool isRequesting;

    static PlayerInfoData? Account => NetDataUtil.PlayerInfo;

    /// <summary>
    /// The filter runs again on each read, so the result changes as soon as playerRushTowerData
    /// does.
    /// </summary>
    public IEnumerable<RushTowerData> Floors => NetDataService.Instance?.GetDataEnumerable<RushTowerData>()?.Where(r => r.controller_name == playerRushTowerData?.char_name) ?? [];
    /// <summary>
    /// The default of 0 keeps Max from throwing when the tower has no floors.
    /// </summary>
    public int EndStageValue => Floors.Select(r => r.priority).DefaultIfEmpty(0).Max();
    /// <summary>
    /// Once the last floor is beaten, stage_num points past the final row: with 50 floors, a
    /// stage_num of 51 gives 50 &lt; 51.
    /// </summary>
    public bool IsEndStageClear => playerRushTowerData != null && EndStageValue < playerRushTowerData.stage_num;
    /// <summary>
    /// Null when no row has that priority; Refresh and CoMoveRushTower both stop in that case.
    /// </summary>
    public RushTowerData? SelectRushTowerData => Floors.FirstOrDefault(r => r.priority == selectStageValue);

    public override void Init(int id)
    {
        Pop(true);
        Init();
    }

    public void Init()
    {
        commonCurrencyGroup?.Init("gold", "dia");
        if (commonCharToggleGroup != null)
        {
            // Assigned before the group's Init, so a toggle entered during it already reaches
            // RefreshToggleView.
            commonCharToggleGroup.onEnterToggleInfo = RefreshToggleView;
            commonCharToggleGroup.Init();
        }
        else
        {
            RefreshToggleView(Upgrade.CharacterType.ZeRovo);
        }
        GuideUI.Open(Guide.Type.Rush, false);
        UIUtil.SetActive(goMag, isMag);
    }

    public override void Close()
    {
        base.Close();
        NoticeManager.Refresh(NType.Rushtower_, false);
        NoticeManager.Refresh(NType.Dungeon_, false);
    }

    /// <summary>Selects a hero's tab (the hero of the floor just left).</summary>
    public void SelectHero(Upgrade.CharacterType type)
    {
        if (commonCharToggleGroup != null) commonCharToggleGroup.OnToggleInfoClick(type);
        else RefreshToggleView(type);
    }

    /// <summary>
    /// The type's name plus an underscore is the tower's key, for example "ZeRovo_". The selection
    /// is set first because Refresh looks up the floor by it; without a tower row, Refresh returns
    /// before drawing.
    /// </summary>
    public void RefreshToggleView(Upgrade.CharacterType characterType)
    {
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        var name = characterType + "_";
        selectStageValue = NetDataService.Instance?.GetData<PlayerRushTowerData>(name)?.stage_num ?? 0;
        Refresh(name);
    }

    public void Refresh(string commonCharAnimName)
    {
        var tower = NetDataService.Instance?.GetData<PlayerRushTowerData>(commonCharAnimName);
        if (tower == null) return;
        // Stored before the floor lookups below, which filter by this tower's char_name.
        playerRushTowerData = tower;
        // A finished tower has no row at stage_num, so the selection drops to the last floor: 51
        // becomes 50 and the lookup succeeds.
        if (IsEndStageClear) selectStageValue = EndStageValue;
        var floor = SelectRushTowerData;
        if (floor == null) return;
        rushTowerCharacterUIInfo?.RefreshPlayerUIInfo(NetDataUtil.GetPlayerCharacterDataByController(commonCharAnimName));
        rushTowerCharacterUIInfo?.RefreshEnemyUIInfo(NetDataService.Instance?.GetData<EnemyData>(floor.enemy_id));
        rushTowerStageUIInfo?.RefreshStageUIInfo(this);
        SetFirstRewardGroup(floor.first_reward_json);
        SetRepeatRewardGroup(floor.repeat_reward_json);
        // With stage_num 7, floor 6 is cleared and shows the sweep buttons, while floor 7 shows
        // the start button. The two are never shown together.
        bool cleared = selectStageValue < tower.stage_num;
        var account = Account;
        int tickets = account?.tower_ticket ?? 0;
        SetActiveSweepButtonGroup(cleared);
        SetActiveInGameStartButton(!cleared);
        SetEnableChargeButton((account?.tower_charge_count ?? 0) < NetDataUtil.GetGlobalSettingInt("rush_tower_ticket_charge_count"));
        SetEnableInGameStartButton(tickets > 0);
        SetEnableSweepButtonGroup(tickets > 0);
        int baseCount = NetDataUtil.GetGlobalSettingInt("rush_tower_ticket_count");
        // The number after the slash is the base count, not the cap on held tickets; ChargeRefusal
        // tests that cap against a separate setting.
        SetTextPlayerRemainTicket(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", tickets, baseCount));
        // The first value is the number of charges left: with 3 allowed and 1 used it is 2.
        SetTextTicketChargeInfo(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_rush_tower_desc_4"),
            NetDataUtil.GetGlobalSettingInt("rush_tower_ticket_charge_count") - (account?.tower_charge_count ?? 0), baseCount));
        SetTextTicketChargeCost(NetDataUtil.GetGlobalSettingInt("rush_tower_add_ticket_price").ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Reads the stored tower and the selection for the completion mark, so Refresh must set both
    /// before calling it.
    /// </summary>
    public void SetFirstRewardGroup(IReadOnlyList<S.ItemStruct>? items)
    {
        FillRewards(firstRewardInfoList, items);
        bool cleared = playerRushTowerData != null && selectStageValue < playerRushTowerData.stage_num;
        UIUtil.SetActive(completeMarkObj, cleared);
        // Back to full opacity on a floor not cleared yet, so a cleared floor seen before leaves no dimmed group behind.
        if (completeGroup != null) completeGroup.Alpha = cleared ? 0.8f : 1f;
    }

    public void SetRepeatRewardGroup(IReadOnlyList<S.ItemStruct>? items) => FillRewards(repeatRewardInfoList, items);

    /// <summary>
    /// The number of cells limits what is shown: with 4 cells and 2 items the last two cells are
    /// hidden, and items beyond the last cell are not drawn. A null list hides them all.
    /// </summary>
    static void FillRewards(List<PopupRewardInfo> cells, IReadOnlyList<S.ItemStruct>? items)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            bool has = items != null && i < items.Count;
            cells[i].SceneObject.SetActive(has);
            if (!has) continue;
            var item = items![i];
            RewardCellBuilder.Fill(cells[i], new S.DropStruct { reward_type = item.item_type, reward_value = item.item_value, reward_amount = item.item_amount }, RewardCellBuilder.Look.Panel);
            // Comes after Fill so that the shortened amount is the text left in the cell.
            cells[i].SetRewardCountText(item.item_amount.ToShortString());
        }
    }

    public void SetActiveSweepButtonGroup(bool active) => sweepButtonList.ForEach(b => b.SceneObject.SetActive(active));
    public void SetEnableSweepButtonGroup(bool enable) => sweepButtonList.ForEach(b => b.Interactable = enable);
    public void SetActiveInGameStartButton(bool active) => UIUtil.SetActive(inGameStartButton?.SceneObject, active);
    public void SetEnableInGameStartButton(bool enable)
    {
        if (inGameStartButton != null) inGameStartButton.Interactable = enable;
    }
    public void SetEnableChargeButton(bool enable)
    {
        if (chargeButton != null) chargeButton.Interactable = enable;
    }
    public void SetTextPlayerRemainTicket(string value) => UIUtil.SetText(playerRemainTicketText, value);
    public void SetTextTicketChargeInfo(string value) => UIUtil.SetText(ticketChargeInfoText, value);
    public void SetTextTicketChargeCost(string value) => UIUtil.SetText(ticketChargeCostText, value);

    /// <summary>
    /// CURRENT selects stage_num and any other value selects the floor below it: at stage_num 7
    /// that is 7 or 6. At stage 1 there is nothing below, so the press is ignored. On a finished
    /// tower, Refresh pulls the current choice back to the last floor.
    /// </summary>
    public void OnStageInfoClick(string stageState)
    {
        int s = playerRushTowerData?.stage_num ?? 0;
        if (stageState != CURRENT && s <= 1) return;
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        selectStageValue = stageState == CURRENT ? s : s - 1;
        Refresh(playerRushTowerData?.char_name ?? "");
    }

    /// <summary>The refusal text of a ticket charge, or none when the charge may be bought.</summary>
    public static string? ChargeRefusal(int held, int charges, int dia, int limit, int allowed, int price)
    {
        // The first failing test decides the message: tickets held, then charges used, then price.
        // Holding 10 with a limit of 10 is refused however much dia there is.
        if (held >= limit) return string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_rush_tower_desc_7"), limit);
        if (charges >= allowed) return NetDataUtil.ToText("text_rush_tower_desc_8");
        // A balance equal to the price is enough.
        if (dia < price) return NetDataUtil.ToText("noti_need_more_goods");
        return null;
    }

    public void OnTicketChargeClick()
    {
        var account = Account;
        if (account == null || isRequesting) return;
        var refusal = ChargeRefusal(account.tower_ticket, account.tower_charge_count, account.dia, NetDataUtil.GetGlobalSettingInt("rush_tower_take_max_ticket"),
            NetDataUtil.GetGlobalSettingInt("rush_tower_ticket_charge_count"), NetDataUtil.GetGlobalSettingInt("rush_tower_add_ticket_price"));
        if (refusal != null)
        {
            SimpleNoti.Show(refusal);
            return;
        }
        SoundManager.PlaySFX(SFXType.ef_popup_stage_clear, false);
        StartTask(CoTicketCharge());
    }

    public IEnumerator CoTicketCharge()
    {
        // Raised before the first yield, so the sync step is covered as well as the call itself.
        isRequesting = true;
        yield return FlowSteps.CoSyncStep();
        var request = NetConnection.NewRequest(NetAction.CHARGE_TOWER_TICKET);
        var call = request.CoCall(true);
        // With no call to wait for, the task goes straight on to the outcome check.
        if (call != null) yield return call;
        // Lowered before the reply is judged, so a failed charge leaves the lobby usable.
        isRequesting = false;
        if (request.Outcome is not { IsSucceed: true } reply || reply.json[NetAction.CHARGE_TOWER_TICKET] is not JObject obj) yield break;
        if (obj["player_account_info"] is JObject info && Account is { } account)
        {
            // The reply carries totals, not differences, so they overwrite the held values; a
            // field missing from it keeps its old number.
            account.tower_ticket = info["tower_ticket"]?.Value<int>() ?? account.tower_ticket;
            account.tower_charge_count = info["tower_charge_count"]?.Value<int>() ?? account.tower_charge_count;
            account.dia = info["dia"]?.Value<int>() ?? account.dia;
        }
        foreach (var reward in obj["rewards"] as JArray ?? [])
            if ((string?)reward["reward_value"] == RushTowerHandlersTicketId)
                SimpleNoti.Show(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_rush_tower_desc_5"), reward["reward_amount"]));
        // Must follow the account update, because Refresh reads tickets and charge count from
        // there.
        Refresh(playerRushTowerData?.char_name ?? "");
        commonCurrencyGroup?.RefreshWealth();
        GameManager.instance?.RefreshWealthUI();
    }

    const string RushTowerHandlersTicketId = "tower_ticket";

    /// <summary>
    /// MAX_ID spends every held ticket in one request, so 4 tickets give a clear count of 4; any
    /// other id sweeps once.
    /// </summary>
    public void OnRepeatClearClick(string id)
    {
        int tickets = Account?.tower_ticket ?? 0;
        if (tickets <= 0)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_rush_tower_desc_9"));
            return;
        }
        if (isRequesting) return;
        StartTask(CoRepeatClear(id == MAX_ID ? tickets : 1));
    }

    public IEnumerator CoRepeatClear(int clearCount)
    {
        isRequesting = true;
        yield return FlowSteps.CoSyncStep();
        var request = NetConnection.NewRequest(NetAction.CLEAR_RUSH_TOWER).AddParam(NetWire.PRMS, new JObject
        {
            ["char_name"] = playerRushTowerData?.char_name ?? "", ["stage_num"] = selectStageValue, ["clear_count"] = clearCount,
        });
        var call = request.CoCall(true);
        if (call != null) yield return call;
        // Lowered on success and failure alike; otherwise one refused sweep would block later
        // charges, sweeps and starts.
        isRequesting = false;
        if (request.Outcome is not { IsSucceed: true } reply || reply.json[NetAction.CLEAR_RUSH_TOWER] is not JObject obj) yield break;
        var rewards = obj["rewards"]?.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer) ?? [];
        CommonUtil.GetDrops(rewards);
        // CreatePopup needs the template to exist, and the check keeps it from being registered
        // twice.
        if (!Engine.SceneManagement.Templates.Has(SideRewardPopup.TEMPLATE)) SideRewardPopup.RegisterTemplate();
        PopupContainer.CreatePopup<SideRewardPopup>(true).SetActiveCloseButton(true).SetActiveConfirmButton(true)
            .SetTextTitle(NetDataUtil.ToText("text_rush_tower_desc_6")).SetReward(rewards);
        // Only an integer token is accepted; a missing or differently typed value leaves the
        // ticket count as it was.
        if (obj["player_account_info"]?["tower_ticket"] is JValue { Type: JTokenType.Integer } ticket && Account is { } account)
            account.tower_ticket = (int)ticket;
        Refresh(playerRushTowerData?.char_name ?? "");
        // Reached only after a successful reply. It adds the number of sweeps, so a sweep of 4
        // counts as 4 goals.
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.RUSH_TOWER, GOAL_COUNT, clearCount);
    }

    public void OnInGameStartClick()
    {
        if (isRequesting) return;
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        StartTask(CoMoveRushTower());
    }

    public IEnumerator CoMoveRushTower()
    {
        var floor = SelectRushTowerData;
        if (floor == null) yield break;
        isRequesting = true;
        // Stays set when the scene change goes ahead; only the failed sync below lifts it.
        GameManager.isBattlePause = true;
        // Without a sync manager there is nothing to wait for, so this starts true. Otherwise only
        // CoSync's callback makes it true, and a sync that ends without calling back keeps the
        // player in the lobby.
        bool synced = IngameNetManager.instance == null;
        yield return FlowSteps.CoWaitSending();
        if (IngameNetManager.instance is { } sync)
            yield return sync.CoSync(true, true, false, _ => synced = true);
        isRequesting = false;
        if (!synced)
        {
            GameManager.isBattlePause = false;
            yield break;
        }
        // Both values are handed over before the scene loads, so they are in place when its
        // managers start.
        RushTowerManager.SetIsAutoStart(isMag);
        RushTowerManager.SetRushTowerId(floor.id);
        if (GameManager.instance is { } game) game.SceneChange(RushTowerManager.SCENE, null);
        else Keldane.Engine.SceneManagement.Scenes.Load(RushTowerManager.SCENE);
    }

    public void OnAutoStartCheckButtonClick()
    {
        isMag = !isMag;
        UIUtil.SetActive(goMag, isMag);
    }
}
