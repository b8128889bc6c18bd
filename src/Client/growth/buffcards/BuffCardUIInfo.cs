/*
 * Draws one card and carries out its upgrades. Init sets the card and its state, and Refresh
 * redraws from the card model; it is also the last step for the panel after a change. Level-ups
 * change the local record and chips and are queued for the battle sync, while enchant and combine
 * send a request and apply the records of the reply. Both ways write through
 * BuffCardManager.SetPlayerBuffCardData and end in AfterChange, which redraws the tab and the
 * panel and refreshes the characters' stats. The isSending flag covers the requests and not the
 * level-ups.
 */
using System.Collections;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Growth;

/// <summary>
/// The card panel of the buff card tab: the owned card with level, enchant badge, chip costs and next-step values, and
/// the level-up, ten level-ups, enchant and combine actions. Level-ups apply at once and reach the server in the battle
/// sync; enchant and combine are requests, one at a time per panel.
/// </summary>
public class BuffCardUIInfo : BaseBuffCardUIInfo
{
    public const string NEED_MORE_GOODS = "noti_need_more_goods";
    public const string NEED_MORE_CARD = "text_need_more_card";
    public const string LEVEL_UP_COMPLETE = "text_level_up_complete";
    public const string UPGRADE_COMPLETE = "text_upgrade_complete";
    public const string ENCHANT_COMPLETE = "text_enchant_complete";
    public const string BTN_GRAY = "btn_gray_upgrade";
    public const string BTN_PURPLE = "btn_purple_buffcard";
    public const string BTN_PURPLE_COMBINE = "btn_purple_buffcard2";
    static readonly Engine.Rendering.Color FACE_GRAY = Engine.Rendering.Color.FromRgba32(96, 100, 112);
    static readonly Engine.Rendering.Color FACE_PURPLE = Engine.Rendering.Color.FromRgba32(140, 70, 200);
    /// <summary>
    /// Takes the level and the table's maximum, so level 3 of 50 reads "Lv.3 / MAX 50" with the
    /// second part in smaller type.
    /// </summary>
    public const string LEVEL_FORMAT = "Lv.{0} <size=24>/ MAX {1}</size>";

    /// <summary>
    /// Runs parallel to the card's buffCardStatStruct: the label at index j shows the stat at index
    /// j.
    /// </summary>
    public List<Engine.UI.Text> nextStatValueTextList = [];
    public BuffCardLockUIInfo? buffCardLockUIInfo;
    public SceneObject? activeStateObj;
    public SceneObject? levelUpButtonObj;
    public SceneObject? tenLevelUpButtonObj;
    public SceneObject? enchantButtonObj;
    public SceneObject? combineButtonObj;
    public Image? enchantLevelImage;
    public Image? levelUpButtonImage;
    public Image? combineButtonImage;
    public Engine.UI.Text? cardLevelText;
    public Engine.UI.Text? levelUpNeedChipText;
    public Engine.UI.Text? tenLevelUpNeedChipText;
    public Engine.UI.Text? enchantInfoText;
    public Engine.UI.Text? combineInfoText;
    public Engine.UI.Text? combineDescText;
    public SceneObject? levelUpObj;

    /// <summary>The tab that shows this panel; redrawn after every card change.</summary>
    public UpgradeBuffCardTabView? ownerTab;

    /// <summary>True while an enchant or combine request is in flight; a second press sends nothing.</summary>
    public bool isSending { get; private set; }

    public void Init(BuffCardInfo card)
    {
        // The card has to be set first, because Refresh reads it from charBuffCardInfo and does
        // nothing while that is null.
        SetBuffCardInfo(card);
        SetActiveCardUIState(card.IsOwned);
        Refresh();
    }

    public void SetActiveCardUIState(bool isOwned) => ShowOwned(activeStateObj, buffCardLockUIInfo, isOwned);

    public void Refresh()
    {
        if (charBuffCardInfo is not { } card)
            return;
        // A false result ends the redraw here, so the buttons, costs and next values below keep
        // their earlier content.
        if (!DrawOwnedFace(card, activeStateObj, buffCardLockUIInfo, enchantLevelImage))
            return;
        var row = card.charCardData;
        SetActiveButtonGroup();
        // Having exactly the needed chips gives the purple face. Gray is a look and does not block
        // the button: a press still reaches OnLevelUp, which answers with the notice.
        SetImageLevelUpButton(card.ChipCount < card.GetNeedChipCount() ? Face(BTN_GRAY, FACE_GRAY) : Face(BTN_PURPLE, FACE_PURPLE));
        SetTextCardLevel(string.Format(System.Globalization.CultureInfo.InvariantCulture, LEVEL_FORMAT, card.Level, row.max_level));
        SetTextLevelUpNeedChip(card.GetNeedChipCount().ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetTextTenLevelUpNeedChip(card.GetNeedChipCountByTenLevel().ToString(System.Globalization.CultureInfo.InvariantCulture));
        // One copy is left out as the card itself, so a count of 4 is shown as 3 spare copies.
        SetTextEnchantInfo(Text("text_buff_enchant_eff_desc", card.Count - 1));
        SetTextNextStatValueGroup();
        // The upgrade target is looked up among the same hero's cards. A card without a target
        // leaves the combine texts and face untouched.
        if (BuffCardManager.Instance.GetBuffCardInfo(row.controller_name, row.target_upgrade) is { } target)
        {
            SetTextCombineInfo(Text("text_buff_remain_count", card.Count - 1));
            SetTextCombineDesc(Text("text_buff_enchant_predict", target.charCardData.grade));
            // The limit itself is still gray: the count has to be greater than
            // COMBINE_COPIES_ABOVE for the purple face.
            SetImageCombineButton(card.Count <= BuffCardInfo.COMBINE_COPIES_ABOVE ? Face(BTN_GRAY, FACE_GRAY) : Face(BTN_PURPLE_COMBINE, FACE_PURPLE));
        }
    }

    /// <summary>Enchant while a spare copy can be used, the level buttons otherwise; combine once the enchant cap is reached.</summary>
    public void SetActiveButtonGroup()
    {
        if (charBuffCardInfo is not { } card)
            return;
        // Enchant goes first: while it is possible both level buttons are hidden, even if the
        // chips would suffice. The combine button depends on its own condition alone.
        UIUtil.SetActive(enchantButtonObj, card.IsEnableEnchant);
        UIUtil.SetActive(levelUpButtonObj, card.IsActiveLevelUp && !card.IsEnableEnchant);
        UIUtil.SetActive(tenLevelUpButtonObj, card.IsEnableTenLevelUp && !card.IsEnableEnchant);
        UIUtil.SetActive(combineButtonObj, card.IsActiveCombine);
    }

    public void SetActiveEnchantObject(bool isActive) => ShowEnchantFrame(enchantLevelImage, isActive);

    /// <summary>The value after the next enchant, or else after the next level, beside each stat.</summary>
    public void SetTextNextStatValueGroup()
    {
        // Hiding the labels first means that rows without a stat, and a card with no next step,
        // show nothing left over from the previous card.
        foreach (var label in nextStatValueTextList)
            UIUtil.SetActive(label, false);
        if (charBuffCardInfo is not { } card)
            return;
        // Follows the same priority as SetActiveButtonGroup, so the value shown belongs to the
        // button that is visible.
        bool enchant = card.IsEnableEnchant;
        if (!enchant && !card.IsActiveLevelUp)
            return;
        for (int j = 0; j < card.buffCardStatStruct.Count && j < nextStatValueTextList.Count; j++)
        {
            var type = card.buffCardStatStruct[j].stat_type;
            UIUtil.SetActive(nextStatValueTextList[j], true);
            nextStatValueTextList[j].SetText(enchant
                ? Text("text_next_upgrade_eff_desc", card.GetTotalStatPerByNextEnchantLevel(type))
                : Text("text_next_lv_up_eff_desc", card.GetTotalStatPerByNextLevel(type)));
        }
    }

    public void OnLevelUpButtonClick() => OnLevelUp(1);

    public void OnTenLevelUpButtonClick() => OnLevelUp(10);

    void OnLevelUp(int count)
    {
        // A count of 1 is checked against the single level-up and another count against the
        // ten-step one. A missing card ends in the same notice.
        if (charBuffCardInfo is not { } card || !(count == 1 ? card.IsEnableLevelUp : card.IsEnableTenLevelUp))
        {
            SimpleNoti.Show(NetDataUtil.ToText(NEED_MORE_GOODS));
            return;
        }
        AppLinks.playSfx(SFXType.ef_upgrade);
        LevelUpgrade(count);
    }

    /// <summary>Pays the chips, raises the level, queues it for the battle sync and redraws.</summary>
    public void LevelUpgrade(int levelUpCount)
    {
        if (charBuffCardInfo is not { pCharCardData: { } owned } card)
            return;
        // The cost is read before the record changes, while the card still has its old level.
        // Counts other than 1 are charged the ten-level price, so callers should pass 1 or 10.
        long cost = levelUpCount == 1 ? card.GetNeedChipCount() : card.GetNeedChipCountByTenLevel();
        // The balance stops at zero: 100 chips against a cost of 120 leave 0 and not -20.
        if (card.pChipData is { } chips)
            chips.count = (int)Math.Max(0L, chips.count - cost);
        int level = owned.level + levelUpCount;
        // Shaped like a server record, so the local change takes the same path as a reply. Enchant
        // level and count are passed on unchanged.
        BuffCardManager.Instance.SetPlayerBuffCardData(new JObject
        {
            ["id"] = owned.id, ["card_id"] = owned.card_id, ["level"] = level,
            ["enchant_level"] = owned.enchant_level, ["count"] = owned.count,
        });
        // Queues the level reached and not the number of levels gained: from 7 with a count of 10
        // it sends 17.
        IngameNetManager.AddCardLevelUpInfo(owned.card_id, level);
        AfterChange();
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.CARD_LEVEL_UPGRADE, "COUNT", levelUpCount);
        SimpleNoti.Show(NetDataUtil.ToText(LEVEL_UP_COMPLETE));
        // If the effect is still showing from the last level-up it is left to run on and is not
        // started again.
        if (levelUpObj is { ActiveSelf: false })
            levelUpObj.SetActive(true);
    }

    public void OnEnchantButtonClick()
    {
        // A press during a running request is dropped without a sound or a notice.
        if (isSending)
            return;
        if (charBuffCardInfo is not { IsEnableEnchant: true, pCharCardData: { } owned })
        {
            SimpleNoti.Show(NetDataUtil.ToText(NEED_MORE_CARD));
            return;
        }
        AppLinks.playSfx(SFXType.ef_upgrade);
        Send(CoEnchant(owned.id));
    }

    public void OnCombineButtonClick()
    {
        if (isSending)
            return;
        // The pattern demands both that combining is possible and that an owned record exists,
        // whose id the request needs.
        if (charBuffCardInfo is not { IsEnableCombine: true, pCharCardData: { } owned })
        {
            SimpleNoti.Show(NetDataUtil.ToText(NEED_MORE_CARD));
            return;
        }
        AppLinks.playSfx(SFXType.ef_upgrade);
        Send(CoCombine(owned.id));
    }

    void Send(IEnumerator routine)
    {
        // Set before the task starts, so a second press cannot slip in between. Guarded clears it
        // in a finally block, which also covers a routine that stops early because there is no
        // connection.
        isSending = true;
        StartTask(BuffCardRequests.Guarded(routine, () => isSending = false));
    }

    /// <summary>
    /// The request's "card_id" carries the id of the owned record, while in a player record the
    /// field of that name holds the table card's id.
    /// </summary>
    public IEnumerator CoEnchant(string ownedId) =>
        BuffCardRequests.CoSend(NetAction.CARD_ENCHANT, new JObject { ["card_id"] = ownedId }, json =>
        {
            BuffCardManager.Instance.SetPlayerBuffCardData(json[NetAction.CARD_ENCHANT]?["player_card_info"] as JObject);
            AfterChange();
            SimpleNoti.Show(NetDataUtil.ToText(UPGRADE_COMPLETE));
        });

    public IEnumerator CoCombine(string ownedId) =>
        BuffCardRequests.CoSend(NetAction.CARD_COMBINE, new JObject { ["card_id"] = ownedId }, json =>
        {
            // The reply is a list: the first record is applied directly, and a second one, if
            // present, goes through ApplyGained so that its new copies count towards the goal.
            var records = json[NetAction.CARD_COMBINE] as JArray;
            BuffCardManager.Instance.SetPlayerBuffCardData(records?.Count > 0 ? records[0] as JObject : null);
            if (records?.Count > 1 && records[1] is JObject gained)
                ApplyGained(gained, charBuffCardInfo?.charCardData.controller_name ?? "");
            AfterChange();
            SimpleNoti.Show(NetDataUtil.ToText(ENCHANT_COMPLETE));
        });

    /// <summary>
    /// The level-up as a direct request, which no flow sends (card levels reach the server with the battle sync): the
    /// reply's record and the chips it leaves.
    /// </summary>
    public IEnumerator CoLevelUp(string ownedId, int count) =>
        BuffCardRequests.CoSend(NetAction.CARD_LEVEL_UP, new JObject { ["card_id"] = ownedId, ["count"] = count }, json =>
        {
            if (json[NetAction.CARD_LEVEL_UP] is not JObject reply)
                return;
            BuffCardManager.Instance.SetPlayerBuffCardData(reply["player_card_info"] as JObject);
            // The balance is replaced by the server's figure and not reduced by a cost; a missing
            // or non-integer value leaves the local chips alone.
            if (reply["player_account_info"]?["chip"] is JValue { Type: JTokenType.Integer } chip && charBuffCardInfo?.pChipData is { } chips)
                chips.count = (int)chip;
            AfterChange();
        });

    /// <summary>Applies a record that gained copies, raising the card's goal counter by the copies gained; answers the gain.</summary>
    public static int ApplyGained(JObject record, string heroKey)
    {
        string cardId = record["card_id"]?.ToString() ?? "";
        // Read before the record is applied, since applying it overwrites the count. With 2 copies
        // before and 5 in the record the gain is 3; a card that is not found counts as 0.
        int before = BuffCardManager.Instance.GetBuffCardInfo(heroKey, cardId)?.Count ?? 0;
        int gained = BuffCardRequests.Int(record["count"]) - before;
        // Only a real gain moves the goal counter, but the record is applied in either case, and
        // the returned difference can be zero or negative.
        if (gained > 0)
            AchievementManager.Instance.AddTrackingDataValue(E.GoalType.CARD, cardId, gained);
        BuffCardManager.Instance.SetPlayerBuffCardData(record);
        return gained;
    }

    void AfterChange()
    {
        // The tab and the character manager may be missing, and their steps are then skipped. The
        // stats come last, after the models have changed, so that the new card values are in
        // place.
        ownerTab?.Refresh();
        Refresh();
        CharacterManager.instance?.RefreshCharacterStatAll();
    }

    public void SetImageEnchantLevel(Sprite? sprite) => UIUtil.SetSprite(enchantLevelImage, sprite);
    public void SetImageLevelUpButton(Sprite? sprite) => UIUtil.SetSprite(levelUpButtonImage, sprite);
    public void SetTextCardLevel(string text) => UIUtil.SetText(cardLevelText, text);
    public void SetTextLevelUpNeedChip(string text) => UIUtil.SetText(levelUpNeedChipText, text);
    public void SetTextTenLevelUpNeedChip(string text) => UIUtil.SetText(tenLevelUpNeedChipText, text);
    public void SetTextEnchantInfo(string text) => UIUtil.SetText(enchantInfoText, text);
    public void SetTextCombineInfo(string text) => UIUtil.SetText(combineInfoText, text);
    public void SetTextCombineDesc(string text) => UIUtil.SetText(combineDescText, text);
    public void SetImageCombineButton(Sprite? sprite) => UIUtil.SetSprite(combineButtonImage, sprite);
}
