/*
 * Runs the detail panel of one dispatch mission, from choosing heroes to starting the dispatch and
 * collecting its reward. Init takes the mission and boss from a DelegateView, and Refresh rebuilds
 * the slots, texts, preview and buttons from them. SetCharacterSlot keeps characterDataList in
 * step with the slot widgets, and from that list come the button state, the estimated time and the
 * ids sent to the server. Start and completion run as coroutines that send requests, and their
 * replies are written into the popup's dictionaries and the hero rows before the panel is redrawn.
 * isStarting and isCompleting keep the two flows from overlapping.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.SideModes.Delegate;

/// <summary>
/// The mission detail of the dispatch window: name and level, hero slots, the duration the chosen heroes would get, the
/// reward preview, direct completions left, and the start, auto-fill and collect buttons with their requests.
/// </summary>
public class DelegateInfo : Component
{
    public const string TIME_TEXT = "name_delegate_time_desc";
    public const string EMPTY_TIME = "00:00:00";
    public const float HIDDEN_X = 700f;

    public DelegatePopup? delegatePopup;
    public DelegateView? delegateView { get; private set; }
    public DelegateData? delegateData { get; private set; }
    public EnemyData? bossData { get; private set; }
    public List<CharacterData> characterDataList { get; private set; } = [];
    public bool isActiveButton { get; private set; }
    private Tween? moveTweener;
    private readonly StringBuilder sb = new(10);
    private UiRect? rectTr;

    public Text? stageNameText;
    public Text? delegateTimeText;
    public Text? sparrowEffectText;
    public SceneObject? currencyGroup;
    public List<CurrencyView> currencyViewList = [];
    public GlobalButtonView? delegateButton;
    public GlobalButtonView? completeButton;
    public GlobalButtonView? autoPresetButton;
    public SceneObject? directDelegateButton;
    public List<DelegateCircleCharacterInfo> circleCharacterInfoList = [];

    /// <summary>A start or a completion is on its way: the buttons ignore taps until its replies are in.</summary>
    [NonSerialized] public bool isStarting;
    /// <summary>
    /// Held until the reload after the completion settles, while isStarting ends as soon as the
    /// start request itself settles.
    /// </summary>
    [NonSerialized] public bool isCompleting;

    public GlobalButtonView? infoDelegateButton => delegateButton;
    public GlobalButtonView? infoCompleteButton => completeButton;
    public GlobalButtonView? infoAutoPresetButton => autoPresetButton;
    public Tickets tickets => DelegateManager.Instance.tickets;
    public static int delegate_min_minutes => NetDataUtil.GetGlobalSettingInt("delegate_min_minutes");
    public static int delegate_max_minutes => NetDataUtil.GetGlobalSettingInt("delegate_max_minutes");
    public static int delegate_minutes_by_level => NetDataUtil.GetGlobalSettingInt("delegate_minutes_by_level");

    /// <summary>
    /// Falls back to level 1 while no mission or popup is set, so the stage name can still be
    /// built.
    /// </summary>
    public int Level => delegateData == null || delegatePopup == null ? 1 : delegatePopup.Level(delegateData.id);

    /// <summary>
    /// Looked up by mission id at each access, so it follows changes to the popup's dictionary;
    /// null means the mission has no entry there. The record's own id is a different key: heroes
    /// refer to it through join_delegate_id, and requests send it as player_delegate_id.
    /// </summary>
    public S.PlayerDelegateStruct? Record =>
        delegateData != null && delegatePopup?.playerDelegateDic.TryGetValue(delegateData.id, out var record) == true ? record : null;

    public void Init(DelegateView view)
    {
        rectTr = SceneObject.UiRect;
        delegateView = view;
        delegateData = view.delegateData;
        bossData = view.bossData;
        SetUpButton(delegateButton, "btn_text_delegate", OnDelegateStartClick);
        SetUpButton(completeButton, "btn_text_get_reward", OnCompleteClick);
        SetUpButton(autoPresetButton, "text_delegate_desc_4", OnAutoPresetClick);
        Refresh();
    }

    private static void SetUpButton(GlobalButtonView? button, string title, Action onClick)
    {
        button?.SetSpriteBG(CommonUtil.GetSprite("btn_green_upgrade", E.AtlasType.RenewUI)).SetEnableButton(true).SetActiveBottomIcon(false)
            .SetActiveCurrency(false).SetActiveTitleAdditionalIcon(false).SetTextTitle(NetDataUtil.ToText(title)).SetOnClick(onClick);
    }

    /// <summary>
    /// Order matters. The slots are emptied and the hero list replaced before the heroes of a
    /// running dispatch are put back one by one, as SetCharacterSlot needs both clean. The
    /// remaining time is written after that because SetCharacterSlot leaves its own estimate in the
    /// same text.
    /// </summary>
    public void Refresh()
    {
        foreach (var slot in circleCharacterInfoList)
            UIUtil.SetActive(slot.infoAttributeText?.SceneObject, false);
        SetImageCharSlot();
        characterDataList = [];
        // A record without a start time is not running, so its slots stay empty for the player to
        // fill.
        if (Record is { } record && !string.IsNullOrEmpty(record.start_datetime))
            foreach (var hero in DelegateTime.Heroes())
                if (hero.join_delegate_id == record.id && CommonUtil.GetCharacterData(hero) is { } data)
                    SetCharacterSlot(data, false);
        var direct = delegatePopup?.remainDirectDelegateCount ?? 0;
        SetActiveDirectDelegateButton(direct > 0);
        SetTextSparrowEffect(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_delegate_desc_3"), direct));
        SetTextStageName();
        SetTextDelegateTime(delegateView?.delegateRemainTime ?? 0);
        SetMoveTweenOn();
        SetCurrencyView();
        RefreshButton();
    }

    /// <summary>
    /// Hides every slot, then shows empty ones up to char_slot, so a mission with 2 slots and 5
    /// widgets shows the first two. isDelegating has to be cleared too, since SetCharacterSlot
    /// skips slots that have it set.
    /// </summary>
    public void SetImageCharSlot()
    {
        foreach (var slot in circleCharacterInfoList)
        {
            slot.SetActiveObject(false, false);
            slot.SetActiveDelegating(false);
        }
        var count = delegateData?.char_slot ?? 0;
        for (var i = 0; i < count && i < circleCharacterInfoList.Count; i++)
            circleCharacterInfoList[i].SetActiveObject(false, true);
    }

    /// <summary>Puts the hero into the first free slot, or takes it out when it is already chosen (not by the auto fill).</summary>
    public void SetCharacterSlot(CharacterData characterData, bool isAutoPreset)
    {
        if (delegateData == null)
            return;
        // Choosing a hero again works as a toggle. The release goes through the slot, whose
        // callback takes the hero off the list; slots of a running dispatch ignore it. The auto
        // fill only skips such a hero, otherwise it would undo the player's choice.
        if (characterDataList.Any(c => c.id == characterData.id))
        {
            if (!isAutoPreset)
                circleCharacterInfoList.FirstOrDefault(s => s.isAcitveSlot && s.characterData?.id == characterData.id)?.OnReleaseSlotClick();
            return;
        }
        if (characterDataList.Count >= delegateData.char_slot)
            return;
        for (var i = 0; i < circleCharacterInfoList.Count && i < delegateData.char_slot; i++)
        {
            var slot = circleCharacterInfoList[i];
            if (slot.isAcitveSlot || slot.isDelegating)
                continue;
            slot.InitData(characterData, this);
            // Runs when the slot is released. The time is reset to 0 rather than recalculated
            // because a released hero leaves the team short, and a short team shows the empty time
            // anyway.
            slot.SetOnClick(() =>
            {
                characterDataList.Remove(characterData);
                RefreshButton();
                SetTextDelegateTime(0);
            });
            characterDataList.Add(characterData);
            break;
        }
        RefreshButton();
        SetTextDelegateTime(GetDelegateTime());
    }

    /// <summary>
    /// The gray sprite only signals a short team; taps still arrive, and OnDelegateStartClick
    /// answers them with the toast. With char_slot 3, two heroes give gray and three give green.
    /// </summary>
    public void RefreshButton()
    {
        isActiveButton = delegateData != null && characterDataList.Count >= delegateData.char_slot;
        delegateButton?.SetSpriteBG(CommonUtil.GetSprite(isActiveButton ? "btn_green_upgrade" : "btn_gray_alba", E.AtlasType.RenewUI));
    }

    public int GetDelegateTime() => GetDelegateTime(delegateData, Level, bossData, characterDataList);

    /// <summary>The dispatch seconds the heroes would get against the mission boss at the mission level.</summary>
    public static int GetDelegateTime(DelegateData? delegateData, int level, EnemyData? boss, IEnumerable<CharacterData> heroes)
    {
        if (delegateData == null)
            return 0;
        var bossLevel = GetBossLevel(delegateData, level);
        long strength = 0;
        foreach (var hero in heroes)
            if (PlayerRow(hero) is { } owned)
                strength += GetStrength(owned, hero, boss);
        // The rule turns boss level and total strength into minutes with the global settings and
        // the relic bonus. The result is returned in seconds, so 90 minutes become 5400.
        var minutes = DelegateRule.Minutes(bossLevel, strength, delegate_min_minutes, delegate_max_minutes, delegate_minutes_by_level,
            CommonUtil.GetRelicStatBonus("delegate_time"));
        return minutes * 60;
    }

    /// <summary>
    /// The cast cuts off any fraction, so a grown value of 12.9 counts as boss level 12.
    /// </summary>
    public static int GetBossLevel(DelegateData delegateData, int level) =>
        (int)CommonUtil.GetGrowthValuePer(delegateData.boss_lv, delegateData.boss_lv_growth, level, 1);

    /// <summary>The hero's level, times 1.5 to the nearest integer (halves to even) when its attribute beats the boss's.</summary>
    public static int GetStrength(PlayerCharacterData owned, CharacterData hero, EnemyData? boss) =>
        DelegateRule.Strength(owned.level, boss != null && IsWin(hero.attribute, boss.attribute));

    /// <summary>
    /// Names are parsed without regard to case. A name that is no E.Attribute counts as no win
    /// instead of throwing, and only an outright Win passes.
    /// </summary>
    public static bool IsWin(string heroAttribute, string bossAttribute) =>
        Enum.TryParse<E.Attribute>(heroAttribute, true, out var hero) && Enum.TryParse<E.Attribute>(bossAttribute, true, out var target)
        && NetDataUtil.GetVS(hero, target) == E.AttributeVSResult.Win;

    /// <summary>
    /// Finds the player's copy of a hero by data_id with a linear scan and returns the first match,
    /// or null when the player doesn't own it. Callers need the row for level, join_delegate_id and
    /// the id sent to the server.
    /// </summary>
    public static PlayerCharacterData? PlayerRow(CharacterData hero)
    {
        foreach (var owned in DelegateTime.Heroes())
            if (owned.data_id == hero.id)
                return owned;
        return null;
    }

    /// <summary>
    /// Shows hh:mm:ss only for a positive time and a full team, else EMPTY_TIME. For 3725 seconds
    /// it builds 01:02:05: 3725 / 3600 = 1, the remaining 125 / 60 = 2, and 5 are left. Hours are
    /// not wrapped at a day, so 90000 seconds give 25:00:00. Without a mission the count is
    /// compared with -1, which never matches.
    /// </summary>
    public void SetTextDelegateTime(int seconds)
    {
        var text = EMPTY_TIME;
        if (seconds > 0 && characterDataList.Count == (delegateData?.char_slot ?? -1))
        {
            sb.Clear();
            sb.Append((seconds / 3600).ToString("D2", CultureInfo.InvariantCulture)).Append(':')
                .Append((seconds % 3600 / 60).ToString("D2", CultureInfo.InvariantCulture)).Append(':')
                .Append((seconds % 60).ToString("D2", CultureInfo.InvariantCulture));
            text = sb.ToString();
        }
        UIUtil.SetText(delegateTimeText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(TIME_TEXT), text));
    }

    public void SetTextStageName() =>
        UIUtil.SetText(stageNameText, string.Format(CultureInfo.InvariantCulture, "{0} {1}", NetDataUtil.ToText(delegateData?.name_stage ?? ""), Level));

    /// <summary>The three preview amounts at a mission level: gems, gacha coupons, stones.</summary>
    public static (int dia, int coupons, int stones) GetPreview(DelegateData data, int level)
    {
        // The divisor comes as text from the global settings; a missing or unreadable value is
        // passed on as 0. Gems are the same at any level, while coupons and stones are worked out
        // from it and stones also take the relic bonus.
        var div = NetDataService.Instance?.GetData<GlobalSettingData>("delegate_gacha_coupon_div")?.value;
        var divisor = int.TryParse(div, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var d) ? d : 0;
        return (data.dia,
            DelegateRule.Coupons(data.gacha_coupon_amount, data.gacha_coupon_growth, level, divisor),
            DelegateRule.Stones(data.stone, data.stone_growth, level, CommonUtil.GetRelicStatBonus("delegate_stone")));
    }

    public void SetCurrencyView()
    {
        if (delegateData == null || currencyViewList.Count < 3)
            return;
        var (dia, coupons, stones) = GetPreview(delegateData, Level);
        // The views are reused between missions, and an amount of 0 hides its view, so they are
        // switched on again first.
        foreach (var view in currencyViewList)
            view.SceneObject.SetActive(true);
        Entry(currencyViewList[0], dia, NetDataUtil.GetItemData(E.ItemType.currency, "dia")?.Icon, false);
        if (coupons <= 0)
            currencyViewList[1].SceneObject.SetActive(false);
        else if (NetDataService.Instance?.GetData<GachaCouponData>(delegateData.gacha_coupon_id) is { } coupon)
        {
            // Coupon icons come from the shop atlas, so Entry is told to leave the icon alone and
            // it is set here, at its native size scaled to 0.3.
            var sprite = CouponSprite(coupon) is { } name ? CommonUtil.GetSprite(name, E.AtlasType.ShopUI) : null;
            Entry(currencyViewList[1], coupons, null, true).SetSpriteCurrencyIcon(sprite).SetNativeSizeIcon().SetScaleIcon(0.3f);
        }
        Entry(currencyViewList[2], stones, NetDataUtil.GetItemData(E.ItemType.stone, "stone")?.Icon, false);
        if (currencyGroup != null)
            LayoutRebuilder.ForceRebuildLayoutImmediate(currencyGroup.UiRect);
    }

    /// <summary>The coupon sprite by the coupon's reward amount (10, 50, 100); none for another amount.</summary>
    public static string? CouponSprite(GachaCouponData coupon) =>
        coupon.reward_amount == 10 || coupon.reward_amount == 50 || coupon.reward_amount == 100
            ? "gacha_coupon_char_chip" + coupon.reward_amount.ToString(CultureInfo.InvariantCulture) : null;

    private static CurrencyView Entry(CurrencyView view, int amount, string? icon, bool keepIcon)
    {
        if (amount <= 0)
        {
            view.SceneObject.SetActive(false);
            return view;
        }
        view.SetTextCurrency(amount.ToString("N0", CultureInfo.InvariantCulture));
        if (!keepIcon)
            view.SetSpriteCurrencyIcon(icon == null ? null : CommonUtil.GetSprite(icon, E.AtlasType.UI));
        return view.SetWidthBg(150).SetActiveBackgroundImage(false);
    }

    /// <summary>
    /// Only fills what is still free: heroes already chosen stay, and the loop ends once the team
    /// is full. With 3 slots and 1 hero chosen, the two best remaining candidates are added.
    /// </summary>
    public void OnAutoPresetClick()
    {
        if (delegateData == null)
            return;
        foreach (var data in AutoPresetCandidates(bossData))
        {
            if (characterDataList.Count >= delegateData.char_slot)
                break;
            SetCharacterSlot(data, true);
        }
    }

    /// <summary>The free heroes, strongest against the boss first; equal strength keeps store order.</summary>
    public static List<CharacterData> AutoPresetCandidates(EnemyData? boss)
    {
        // Heroes with a join_delegate_id are on some dispatch and are left out, as are rows
        // without character data. LINQ's descending sort is stable, so scores 12, 15, 12 come out
        // as second, first, third.
        var scored = new List<(CharacterData data, int score)>();
        foreach (var owned in DelegateTime.Heroes())
            if (string.IsNullOrEmpty(owned.join_delegate_id) && CommonUtil.GetCharacterData(owned) is { } data)
                scored.Add((data, GetStrength(owned, data, boss)));
        return scored.OrderByDescending(s => s.score).Select(s => s.data).ToList();
    }

    /// <summary>The toast of a dispatch started with fewer heroes than its slots: "This dispatch needs {0} heroes."</summary>
    public const string NEED_HEROES_TEXT = "text_delegate_need_heroes";

    public void OnDelegateStartClick()
    {
        if (isStarting || isCompleting)
            return;
        if (!isActiveButton)
        {
            if (delegateData != null && characterDataList.Count < delegateData.char_slot)
                SimpleNoti.Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, NetDataUtil.ToText(NEED_HEROES_TEXT), delegateData.char_slot));
            return;
        }
        if (!tickets.isValid)
        {
            SimpleNoti.Show(NetDataUtil.ToText("desc_delegate_noti"));
            return;
        }
        // Set before the coroutine starts, so a second tap in the meantime is ignored. From here
        // on, each way out of CoStartDelegate has to see that it is cleared again.
        isStarting = true;
        StartTask(CoStartDelegate(), nameof(CoStartDelegate));
    }

    public IEnumerator CoStartDelegate()
    {
        // No request will settle on this path, so the flag is cleared by hand, or the buttons
        // would stay dead.
        if (Record is not { } record || delegatePopup == null)
        {
            isStarting = false;
            yield break;
        }
        yield return FlowSteps.CoSyncStep();
        var heroIds = new JArray();
        foreach (var data in characterDataList)
            heroIds.Add(PlayerRow(data)?.id ?? "");
        // Held in locals because the panel may be showing another mission by the time the reply
        // arrives; OnStarted must write to the popup and marker that the request was sent for.
        var popup = delegatePopup;
        var view = delegateView;
        var send = NetConnection.NewRequest(NetAction.SEND_PLAYER_DELEGATE)
            .AddParam(NetWire.PRMS, new JObject { ["player_delegate_id"] = record.id, ["char_ids"] = heroIds })
            .SetOnSucceed(r => OnStarted(popup, view, r.json[NetAction.SEND_PLAYER_DELEGATE] as JObject));
        send.OnSettled = _ => isStarting = false;
        send.Call(true);
        NetConnection.NewRequest(NetAction.GET_PLAYER_DELEGATE)
            .SetOnSucceed(r =>
            {
                var reply = r.json[NetAction.GET_PLAYER_DELEGATE] as JObject;
                DelegateManager.WriteAccountCounters(reply);
                if (reply != null)
                    DelegateManager.Instance.SetCurrentPlayerDelegateInfo(reply);
            })
            .Call(true);
    }

    /// <summary>
    /// Applies the started dispatch. The record is stored under its mission id first, since
    /// SetRemainTime is handed that dictionary and Record reads from it. A reply without a
    /// player_delegate object changes nothing.
    /// </summary>
    private void OnStarted(DelegatePopup popup, DelegateView? view, JObject? reply)
    {
        if (reply?["player_delegate"] is not JObject recordJson)
            return;
        var record = DelegateManager.ReadRecord(recordJson);
        popup.playerDelegateDic[record.delegate_id] = record;
        foreach (var update in reply["update_playercharacters"] as JArray ?? [])
        {
            if (update is not JObject entry || NetDataService.Instance?.GetData<PlayerCharacterData>(DelegateTime.Text(entry["id"])) is not { } hero)
                continue;
            hero.join_delegate_id = DelegateTime.Text(entry["join_delegate_id"]);
            popup.SetHeroState(hero);
        }
        // The start time doubles as the current time: the popup's clock is set to it below, before
        // the marker refreshes its remaining time. An unreadable one falls back to the popup's
        // clock.
        var start = DelegateTime.TryParse(record.start_datetime, out var started) ? started : popup.currentNetDateTime;
        DelegateManager.Instance.SetRemainTime(popup.playerDelegateDic, start);
        NoticeManager.Refresh(NType.Delegate_, true);
        var used = DelegateTime.Int(reply["player_account_info"]?["delegate_day_limit"]) ?? 0;
        tickets.SetUseCount(used);
        if (NetDataUtil.PlayerInfo is { } account)
            account.delegate_day_limit = used;
        popup.RefreshTickets();
        if (!tickets.isValid)
            SimpleNoti.Show(NetDataUtil.ToText("desc_delegate_noti"));
        popup.SetCurrentNetDateTime(start);
        view?.RefreshRemainTime();
        view?.RefreshInfo();
        // The panel is redrawn only if it still shows the marker that was started.
        if (delegateView == view)
            Refresh();
    }

    public void OnCompleteClick()
    {
        if (isCompleting || isStarting)
            return;
        isCompleting = true;
        StartTask(CoDelegateComplete(), nameof(CoDelegateComplete));
    }

    public IEnumerator CoDelegateComplete()
    {
        if (Record is not { } record || delegatePopup == null)
        {
            isCompleting = false;
            yield break;
        }
        yield return FlowSteps.CoSyncStep();
        var popup = delegatePopup;
        // Direct means finishing early: it needs a completion left and time still running. With 2
        // left and 0 seconds remaining the dispatch is simply over, so is_direct is false.
        var isDirect = popup.remainDirectDelegateCount >= 1 && (delegateView?.delegateRemainTime ?? 0) > 0;
        var clear = NetConnection.NewRequest(NetAction.CLEAR_PLAYER_DELEGATE)
            .AddParam(NetWire.PRMS, new JObject { ["player_delegate_id"] = record.id, ["is_direct"] = isDirect })
            .SetOnSucceed(r => OnCompleted(popup, r.json[NetAction.CLEAR_PLAYER_DELEGATE] as JObject));
        clear.Call(true);
        // Sent without waiting for the clear. Its handler reads clear.Outcome, so it relies on the
        // clear having been answered by then.
        var reload = NetConnection.NewRequest(NetAction.GET_PLAYER_DELEGATE)
            .SetOnSucceed(r =>
            {
                // A refused clear leaves the dispatch as it was: nothing to reload into the window.
                if (clear.Outcome?.IsSucceed == true)
                    OnReloaded(popup, r.json[NetAction.GET_PLAYER_DELEGATE] as JObject);
            });
        // Tied to the reload and not to the clear, so the buttons stay locked over both requests.
        reload.OnSettled = _ => isCompleting = false;
        reload.Call(true);
        yield return Keldane.Engine.Tasks.Wait.Until(() => reload.IsSettled);
    }

    /// <summary>
    /// Clears away the finished dispatch, then pays out. Removing the mission's record is what lets
    /// OnReloaded take in a fresh record for the same mission, as it skips keys already present.
    /// </summary>
    private void OnCompleted(DelegatePopup popup, JObject? reply)
    {
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.DELEGATE, "COUNT", 1);
        MainQuestManager.instance?.Check("DELEGATE");
        var finishedId = DelegateTime.Text(reply?["player_delegate"]?["id"]);
        var mission = DelegateTime.Text(reply?["player_delegate"]?["delegate_id"]);
        popup.playerDelegateDic.Remove(mission);
        popup.playerDelegateWaveDic.Remove(mission);
        if (popup.delegateViewDic.Remove(mission, out var marker))
            marker.SceneObject.SetActive(false);
        // Frees the heroes of this dispatch. The length check matters because a freed hero has an
        // empty join id, which an empty finishedId would match.
        foreach (var hero in DelegateTime.Heroes())
            if (finishedId.Length > 0 && hero.join_delegate_id == finishedId)
            {
                hero.join_delegate_id = "";
                popup.SetHeroState(hero);
            }
        // A wave in this reply is stored at once, and OnReloaded keeps it, since it only adds
        // missing ones.
        if (reply?["player_delegate_wave"] is JObject wave)
            popup.playerDelegateWaveDic[DelegateTime.Text(wave["delegate_id"])] = DelegatePopup.ReadWave(wave);
        CommonUtil.GetExp(DelegateTime.Int(reply?["get_exp"]) ?? 0);
        var rewards = (reply?["reward"] as JArray)?.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer) ?? [];
        if (reply?["reward"] != null)
            CommonUtil.GetDrops(rewards);
        if (!Engine.SceneManagement.Templates.Has(SideRewardPopup.TEMPLATE))
            SideRewardPopup.RegisterTemplate();
        PopupContainer.CreatePopup<SideRewardPopup>(true).SetActiveCloseButton(true).SetActiveConfirmButton(true)
            .SetTextTitle(NetDataUtil.ToText("btn_text_delegate")).SetReward(rewards);
    }

    /// <summary>The direct completions used, as the reload after a completion reads them: none left without the account object, none used when only the counter is missing.</summary>
    public static int ReloadedDirectCount(JObject reply) =>
        reply["player_account_info"] is not JObject info ? int.MaxValue : DelegateTime.Int(info["direct_delegate_count"]) ?? 0;

    /// <summary>
    /// Brings the window up to date after a successful completion. The popup's clock and the
    /// records are set before the markers refresh their remaining time.
    /// </summary>
    private void OnReloaded(DelegatePopup popup, JObject? reply)
    {
        if (reply == null)
            return;
        DelegateManager.Instance.CurDelegateInfo = reply;
        var now = DelegateTime.Parse(reply["current_datetime"]) ?? popup.currentNetDateTime;
        popup.SetCurrentNetDateTime(now);
        foreach (var record in DelegateManager.ReadRecords(reply["player_delegate"] as JArray))
        {
            // Missions already known keep their record; only new ones get an entry and a marker.
            // The last marker added becomes this panel's view, and OnDelegateInfoClick below is
            // called on it.
            if (popup.playerDelegateDic.ContainsKey(record.delegate_id))
                continue;
            popup.playerDelegateDic[record.delegate_id] = record;
            if (popup.AddMarker(record) is { } marker)
                delegateView = marker;
        }
        foreach (var token in reply["player_delegate_waves"] as JArray ?? [])
            if (token is JObject wave && !popup.playerDelegateWaveDic.ContainsKey(DelegateTime.Text(wave["delegate_id"])))
                popup.playerDelegateWaveDic[DelegateTime.Text(wave["delegate_id"])] = DelegatePopup.ReadWave(wave);
        tickets.SetUseCount(NetDataUtil.PlayerInfo?.delegate_day_limit ?? 0);
        popup.RefreshTickets();
        if (NetDataUtil.PlayerInfo is { } account)
            account.direct_delegate_count = ReloadedDirectCount(reply);
        popup.SetRemainDirectDelegateCount(DelegateManager.RemainDirectDelegateCount());
        foreach (var marker in popup.delegateViewDic.Values)
        {
            marker.RefreshRemainTime();
            marker.RefreshInfo();
        }
        delegateView?.OnDelegateInfoClick();
        GameManager.instance?.RefreshWealthUI();
        DelegateManager.Instance.SetRemainTime(popup.playerDelegateDic, now);
        NoticeManager.Refresh(NType.Delegate_, true);
    }

    public void SetButtons(bool start, bool complete, bool autoFill)
    {
        UIUtil.SetActive(delegateButton?.SceneObject, start);
        UIUtil.SetActive(completeButton?.SceneObject, complete);
        UIUtil.SetActive(autoPresetButton?.SceneObject, autoFill);
    }

    public void SetPosCompleteButton(float x, float y)
    {
        if (completeButton != null)
            completeButton.SceneObject.UiRect.AnchoredPosition = new Vector2(x, y);
    }

    public void SetActiveDirectDelegateButton(bool active) => UIUtil.SetActive(directDelegateButton, active);

    public void SetTextSparrowEffect(string text) => UIUtil.SetText(sparrowEffectText, text);

    public void SetMoveTweenOn()
    {
        // A slide still running is stopped first, or two tweens would move the same rect. The
        // panel then jumps to HIDDEN_X (700) and slides to 0 in 0.3 seconds, keeping its y.
        rectTr ??= SceneObject.UiRect;
        moveTweener?.Kill();
        SceneObject.SetActive(false);
        var rect = rectTr;
        rect.AnchoredPosition = new Vector2(HIDDEN_X, rect.AnchoredPosition.Y);
        SceneObject.SetActive(true);
        moveTweener = Tween.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y), 0f, 0.3f)
            .SetEase(Ease.OutQuad).SetUnscaled().SetTarget(this);
    }

    public void SetMoveTweenOff()
    {
        // Starts from wherever the panel is, so closing in mid-slide doesn't jump. The object
        // stays active at HIDDEN_X.
        rectTr ??= SceneObject.UiRect;
        moveTweener?.Kill();
        var rect = rectTr;
        moveTweener = Tween.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y), HIDDEN_X, 0.3f)
            .SetEase(Ease.OutQuad).SetUnscaled().SetTarget(this);
    }

    protected override void OnDestroy()
    {
        // The tween's closures hold the rect and could go on moving it after the panel is gone.
        moveTweener?.Kill();
        base.OnDestroy();
    }
}
