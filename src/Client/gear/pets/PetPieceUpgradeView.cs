/*
 * Drives one stat slot row of a pet through its stages: level up to the maximum, take the star
 * once, then compose spare pieces. Refresh reloads the pet, player and piece records, and the
 * properties derive from them which action is possible and what it costs. A click goes through
 * Press, which sets isBusy and starts a coroutine that sends the request. The reply's rows are
 * stored before RedrawTab, so the redraw shows the new state. Each coroutine path must end by
 * clearing isBusy, or the row stays blocked.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

/// <summary>One stat slot of the selected pet: levels with gold and pieces, its star at the maximum, composing after it.</summary>
public class PetPieceUpgradeView : Component
{
    /// <summary>
    /// Tints the slider and count text: this one while the slot can still gain levels,
    /// COMPOSE_COLOR once it is at the maximum.
    /// </summary>
    public static readonly Color LEVEL_COLOR = Color.FromRgba32(80, 210, 90);
    public static readonly Color COMPOSE_COLOR = Color.FromRgba32(230, 60, 220);

    /// <summary>
    /// The slot's index within the pet, from 0 to SLOT_COUNT - 1; also sent as stat_index.
    /// </summary>
    public int id;
    public PetUpgradeTabView? petUpgradeTabView;
    public PetData? petData;
    public PlayerPetData? playerPetData;
    public PetPieceData? petPieceData;
    public PlayerPetPieceData? playerPetPieceData;

    public Image? petIconImage;
    public Text? playerPieceLevelText;
    public Text? statStateText;
    public Text? pieceStateText;
    public Slider? pieceStateSlider;
    public Image? pieceSliderFillImage;
    public SceneObject? levelUpButtonObj;
    public SceneObject? levelUpDimmedButtonObj;
    public Text? levelUpButtonText;
    public Text? levelUpNeedGoldText;
    public SceneObject? starUpgradeButtonObj;
    public SceneObject? starUpgradeDimmedButtonObj;
    public SceneObject? combineUpButtonObj;
    public SceneObject? combineUpDimmedButtonObj;
    public Text? combineButtonText;
    public PetMarbleButtonInfo? petMarbleButtonInfo;

    /// <summary>True from a press until its request is answered: a second press sends nothing meanwhile.</summary>
    public bool isBusy;

    /// <summary>
    /// Sets the slot and tab first, because both the marble button and Refresh read the id.
    /// </summary>
    public void Init(string petId, int id, PetUpgradeTabView petUpgradeTabView)
    {
        this.id = id;
        this.petUpgradeTabView = petUpgradeTabView;
        InitMarbleButtonInfo(petId);
        Refresh(petId);
    }

    public void InitMarbleButtonInfo(string petId) => petMarbleButtonInfo?.Init(id, petId);

    public void RefreshMarbleButtonInfo(string petId) => petMarbleButtonInfo?.Refresh(id, petId);

    // Slot figures, read from the store each time.
    int Level => playerPetData?.GetPieceLevel(id) ?? 0;
    /// <summary>
    /// Is 0 without a pet row, which makes IsMaxLevel true, as Level is then at least 0.
    /// </summary>
    int MaxLevel => petData?.stat_max_level ?? 0;
    int PieceCount => playerPetPieceData?.count ?? 0;
    static BigInteger Gold => NetDataUtil.PlayerInfo?.gold ?? BigInteger.Zero;

    public bool IsMaxLevel() => Level >= MaxLevel;

    /// <summary>
    /// Tests the price of a single level. Gold and pieces must both suffice, and a price of 0 is
    /// met by an empty stock.
    /// </summary>
    public bool IsEnoughLevelUpMaterial() => Gold >= GetLevelUpNeedGoldValue() && PieceCount >= GetLevelUpNeedPieceCount();

    public bool IsEnableLevelUp => IsEnoughLevelUpMaterial() && !IsMaxLevel();

    /// <summary>
    /// The star is open when the slot is at the maximum and its index is not yet in the pet's list
    /// of upgraded slots. That list holds text, so the index is compared as an invariant string,
    /// such as "3".
    /// </summary>
    public bool IsEnableStarUpgrade => playerPetData != null && IsMaxLevel()
        && Array.IndexOf(playerPetData.upgrade_index_list, id.ToString(CultureInfo.InvariantCulture)) < 0;

    /// <summary>
    /// The star comes first: composing stays closed until it is taken. The last slot never
    /// composes. Since levelling needs a slot below the maximum, at most one of the three actions
    /// is possible at a time.
    /// </summary>
    public bool IsEnableCombine => GetEnableCombineCount() > 0 && id < PetStore.SLOT_COUNT - 1 && IsMaxLevel() && !IsEnableStarUpgrade;

    public int GetLevelUpNeedPieceCount() => petData == null ? 0 : PetStore.SlotPieceCount(petData, id);

    public int GetCombineNeedPieceCount() => petData == null ? 0 : PetStore.SlotComposeCount(petData, id);

    public BigInteger GetLevelUpNeedGoldValue() => petData == null ? BigInteger.Zero : PetStore.SlotGold(petData, id);

    public int GetEnableCombineCount()
    {
        int need = GetCombineNeedPieceCount();
        // Whole batches only: 7 pieces at 3 each give 2. The test for 0 also guards the division.
        return id >= PetStore.SLOT_COUNT - 1 || need == 0 ? 0 : PieceCount / need;
    }

    /// <summary>The most levels one press buys (up to the maximum, as far as gold and pieces go) and their pieces and gold.</summary>
    public (int levels, int pieces, BigInteger gold) GetEnableLevelUpMaterial()
    {
        // Example: level 7 of 10, 25 pieces at 10 each and 900 gold at 400 each. 3 levels are
        // left, pieces allow 2 and gold allows 2, so the result is 2 levels, 20 pieces and 800
        // gold. The price per level is the same at each level.
        int left = MaxLevel - Level;
        if (left < 1)
            return (0, 0, BigInteger.Zero);
        int pieces = GetLevelUpNeedPieceCount();
        var gold = GetLevelUpNeedGoldValue();
        int k = left;
        // A price of 0 sets no limit, and skipping it avoids dividing by zero.
        if (pieces > 0) k = Math.Min(k, PieceCount / pieces);
        // Gold can exceed an int, so the minimum with k is taken as BigInteger before the cast.
        if (gold > 0) k = (int)BigInteger.Min(k, Gold / gold);
        k = Math.Max(k, 0);
        return (k, k * pieces, gold * k);
    }

    public float GetCurrentLevelStatValue() => petData == null ? 0f : PetStore.SlotStat(petData, id, Level);

    /// <summary>
    /// Asks for the level after the current one even at the maximum; Refresh leaves it out of the
    /// text there.
    /// </summary>
    public float GetNextLevelStatValue() => petData == null ? 0f : PetStore.SlotStat(petData, id, Level + 1);

    public string StatName => NetDataUtil.ToText("name_" + petData?.have_stat_type);

    public void Refresh(string petId)
    {
        // These records come first, as every figure below is computed from them. An unknown pet
        // leaves them null and the figures fall back to 0.
        petData = PetStore.Pet(petId);
        playerPetData = PetStore.Owned(petId);
        var pieceId = petData == null ? "" : PetStore.SlotPieceId(petData, id);
        petPieceData = string.IsNullOrEmpty(pieceId) ? null : NetDataService.Instance?.GetData<PetPieceData>(pieceId);
        playerPetPieceData = PetStore.OwnedPiece(pieceId);
        var (levels, _, gold) = GetEnableLevelUpMaterial();
        RefreshMarbleButtonInfo(petId);
        SetButtonState();

        bool atMax = IsMaxLevel();
        var color = atMax ? COMPOSE_COLOR : LEVEL_COLOR;
        SetColorPieceSlider(color);
        SetColorTextPieceState(color);
        // At the maximum the count is measured against the compose price, below it against the
        // price of one level.
        int need = atMax ? GetCombineNeedPieceCount() : GetLevelUpNeedPieceCount();
        var count = PieceCount.ToString(CultureInfo.InvariantCulture);
        // Only the owned count turns red when short: 4 of 10 shows a red 4 followed by "/10".
        SetTextPieceState(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", PieceCount < need ? "<color=red>" + count + "</color>" : count, need));
        // A need of 0 is met by any count: the bar is full.
        SetSliderPieceState(need == 0 ? 1f : (float)PieceCount / need);
        SetImagePetIcon(petPieceData == null ? null : PetStore.PetUISprite(petPieceData.icon_name));

        var levelText = NetDataUtil.ToText("desc_equip_lvup");
        // When no level can be bought, the caption shows 1 in red, matching the single-level price
        // shown below.
        SetTextLevelUpButton(levels <= 0
            ? "<color=red>" + levelText + " (1)</color>"
            : string.Format(CultureInfo.InvariantCulture, "{0} ({1})", levelText, levels));
        var one = GetLevelUpNeedGoldValue();
        // Shows the total for all levels one press buys. If none can be bought it shows the price
        // of one, green when gold suffices, meaning that something else is holding the level back,
        // and red when gold is short.
        SetTextLevelUpNeedGoldValue(levels >= 1
            ? gold.ToShortString()
            : (Gold >= one ? "<color=#38FF1E>" : "<color=red>") + one.ToShortString() + "</color>");
        SetTextCombineButton(string.Format(CultureInfo.InvariantCulture, "{0} ({1})", NetDataUtil.ToText("text_pet_sub_name_7"), GetEnableCombineCount()));
        SetTextPlayerPieceLevel(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", Level));
        var current = GetCurrentLevelStatValue().ToString(CultureInfo.InvariantCulture);
        SetTextStatState(atMax
            ? string.Format(CultureInfo.InvariantCulture, "{0} {1}%   >>  MAX", StatName, current)
            : string.Format(CultureInfo.InvariantCulture, "{0} {1}%   >>  {2} {3}%", StatName, current, StatName,
                GetNextLevelStatValue().ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Shows the one action the slot offers; with none, the dimmed compose (at maximum) or level-up button.</summary>
    public void SetButtonState()
    {
        // Cleared on each call because only the fallback below turns a dimmed object on, and one
        // left from the previous state would cover an available action.
        SetActiveLevelUpDimmedButton(false);
        SetActiveStarUpgradeDimmedButton(false);
        SetActiveCombineUpDimmedButton(false);
        bool level = IsEnableLevelUp, combine = IsEnableCombine, star = IsEnableStarUpgrade;
        SetActiveLevelUpButton(level);
        SetActiveCombineUpButton(combine);
        SetActiveStarUpgradeButton(star);
        if (level || combine || star)
            return;
        // Reached at the maximum when the star is not on offer and composing is not possible, for
        // example with too few pieces or in the last slot. The button and its dimmed object are
        // switched on together.
        if (IsMaxLevel())
        {
            SetActiveCombineUpButton(true);
            SetActiveCombineUpDimmedButton(true);
        }
        else
        {
            SetActiveLevelUpButton(true);
            SetActiveLevelUpDimmedButton(true);
        }
    }

    public void OnLevelUpButtonClick() => Press(IsEnableLevelUp, "noti_need_more_goods", CoLevelUp);

    public void OnStarUpgradeButtonClick() => Press(IsEnableStarUpgrade, "text_pet_desc_14", CoStarUpgrade);

    public void OnCombineButtonClick() => Press(IsEnableCombine, "noti_need_more_goods", CoCombine);

    /// <summary>A press: refused with a toast when the action is not possible, ignored while the row's last request is unanswered.</summary>
    void Press(bool enabled, string refusal, Func<IEnumerator> task)
    {
        // Checked before the refusal, so a press during a pending request gives no toast either.
        if (isBusy) return;
        if (!enabled)
        {
            SimpleNoti.Show(NetDataUtil.ToText(refusal));
            return;
        }
        SoundManager.PlaySFX(SFXType.ef_upgrade, false);
        // Set before the task starts, so a second press cannot slip in while the coroutine is
        // still waiting to send.
        isBusy = true;
        StartTask(task());
    }

    public IEnumerator CoLevelUp()
    {
        yield return FlowSteps.CoSyncStep();
        var petId = petData?.id ?? "";
        // Counted again after the wait, since gold, pieces or level may have changed since the
        // press.
        int levels = GetEnableLevelUpMaterial().levels;
        if (levels < 1)
        {
            // This exit never reaches Send, so it has to free the row itself.
            isBusy = false;
            yield break;
        }
        // One request buys all the levels at once, and the same number is later added to the
        // achievement.
        var request = NetConnection.NewRequest(NetAction.LEVEL_UP_PET)
            .AddParam(NetWire.PRMS, new JObject { ["pet_id"] = petId, ["stat_index"] = id, ["incre_lv"] = levels })
            .SetOnSucceed(r =>
            {
                if (r.json[NetAction.LEVEL_UP_PET] is not JObject reply) return;
                // Pieces arrive as rows to store, whereas gold arrives as an amount spent and is
                // subtracted from the account below.
                PetStore.StoreRows<PlayerPetPieceData>(reply["player_account_info"]?["pet_piece"]);
                // A reply without "use_gold" spends nothing.
                if (reply["use_gold"] is JValue { Value: not null } used && NetDataUtil.PlayerInfo is { } account
                    && BigInteger.TryParse(used.ToString(CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var spent))
                {
                    account.gold -= spent;
                    // Redraws the wealth display, which lies outside this row and is not covered
                    // by RedrawTab.
                    GameManager.instance?.RefreshWealthUI();
                }
                if (reply["player_pet_info"] is { } pet)
                {
                    // Stored before the redraw, because Refresh reads the level back from
                    // PetStore.
                    PetStore.StoreRows<PlayerPetData>(pet);
                    RedrawTab();
                    SimpleNoti.Show(NetDataUtil.ToText("text_pet_desc_11"));
                    AchievementManager.Instance.AddTrackingDataValue(E.GoalType.PET_LEVEL_UPGRADE, "COUNT", levels);
                }
            });
        yield return Send(request);
    }

    public IEnumerator CoStarUpgrade()
    {
        yield return FlowSteps.CoWaitSending();
        // The request is built only after the wait, so it carries the pet and slot shown at that
        // moment.
        yield return Send(SlotRequest(NetAction.GRADE_UP_PET, "text_pet_desc_12"));
    }

    public IEnumerator CoCombine()
    {
        yield return FlowSteps.CoWaitSending();
        yield return Send(SlotRequest(NetAction.COMPOSE_PET_PIECE, "text_pet_desc_13"));
    }

    /// <summary>A star or compose request: its piece rows and pet record are stored, and the tab redraws with a toast.</summary>
    Request SlotRequest(string action, string toast) =>
        NetConnection.NewRequest(action)
            .AddParam(NetWire.PRMS, new JObject { ["pet_id"] = petData?.id ?? "", ["stat_index"] = id })
            .SetOnSucceed(r =>
            {
                if (r.json[action] is not JObject reply) return;
                PetStore.StoreRows<PlayerPetPieceData>(reply["player_account_info"]?["pet_piece"]);
                // Without a pet record the piece rows stay stored, but there is no redraw or
                // toast.
                if (reply["player_pet_info"] is not { } pet) return;
                PetStore.StoreRows<PlayerPetData>(pet);
                RedrawTab();
                SimpleNoti.Show(NetDataUtil.ToText(toast));
            });

    /// <summary>Sends and waits for the answer, then frees the row for the next press.</summary>
    IEnumerator Send(Request request)
    {
        if (request.CoCall(true) is { } task)
            yield return task;
        // Also reached when CoCall gives no task, and after a reply whose handler returned early,
        // so the row becomes usable again whatever the answer contained.
        isBusy = false;
    }

    /// <summary>Redraws the tab for the pet this row shows now.</summary>
    void RedrawTab()
    {
        // Prefers the whole tab, since composing or levelling can change what other rows show;
        // without a tab only this row is redrawn.
        if (petUpgradeTabView != null && petData != null)
            petUpgradeTabView.Refresh(petData.id);
        else if (petData != null)
            Refresh(petData.id);
    }

    /// <summary>
    /// Like the setters below, skips a widget that is not assigned and returns the row for
    /// chaining.
    /// </summary>
    public PetPieceUpgradeView SetColorPieceSlider(Color color) { if (pieceSliderFillImage != null) pieceSliderFillImage.Color = color; return this; }

    public PetPieceUpgradeView SetColorTextPieceState(Color color) { pieceStateText?.SetColor(color); return this; }

    /// <summary>
    /// Clamped because stock can exceed the need: 25 pieces of 10 give 2.5 and show as a full bar.
    /// Setting without notify keeps the slider's change listeners from firing.
    /// </summary>
    public PetPieceUpgradeView SetSliderPieceState(float value) { pieceStateSlider?.SetValueWithoutNotify(Math.Clamp(value, 0f, 1f)); return this; }

    public PetPieceUpgradeView SetTextPieceState(string text) { pieceStateText?.SetText(text); return this; }

    public PetPieceUpgradeView SetImagePetIcon(Sprite? sprite) { petIconImage?.SetSprite(sprite); return this; }

    public PetPieceUpgradeView SetTextLevelUpButton(string text) { levelUpButtonText?.SetText(text); return this; }

    public PetPieceUpgradeView SetTextLevelUpNeedGoldValue(string text) { levelUpNeedGoldText?.SetText(text); return this; }

    public PetPieceUpgradeView SetTextCombineButton(string text) { combineButtonText?.SetText(text); return this; }

    public PetPieceUpgradeView SetTextPlayerPieceLevel(string text) { playerPieceLevelText?.SetText(text); return this; }

    public PetPieceUpgradeView SetTextStatState(string text) { statStateText?.SetText(text); return this; }

    public PetPieceUpgradeView SetActiveLevelUpButton(bool active) { UIUtil.SetActive(levelUpButtonObj, active); return this; }

    public PetPieceUpgradeView SetActiveLevelUpDimmedButton(bool active) { UIUtil.SetActive(levelUpDimmedButtonObj, active); return this; }

    public PetPieceUpgradeView SetActiveStarUpgradeButton(bool active) { UIUtil.SetActive(starUpgradeButtonObj, active); return this; }

    public PetPieceUpgradeView SetActiveStarUpgradeDimmedButton(bool active) { UIUtil.SetActive(starUpgradeDimmedButtonObj, active); return this; }

    public PetPieceUpgradeView SetActiveCombineUpButton(bool active) { UIUtil.SetActive(combineUpButtonObj, active); return this; }

    public PetPieceUpgradeView SetActiveCombineUpDimmedButton(bool active) { UIUtil.SetActive(combineUpDimmedButtonObj, active); return this; }
}
