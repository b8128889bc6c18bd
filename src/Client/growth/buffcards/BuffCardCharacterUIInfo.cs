/*
 * Draws the hero header of the buff card tab and runs its two batch actions, enchant all and
 * combine all. Init stores a card that serves only to name the hero, and Refresh looks up that
 * hero's row and redraws everything from it. A click first checks locally whether the batch has
 * anything to do, then sets isSending and starts a guarded request. The reply is written into the
 * card model before the owner tab redraws and animates the gains; AfterBatch then refreshes this
 * header and the hero stats and shows a toast.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Growth;

/// <summary>The hero header of the buff card tab: portrait, marks, chips, power and the enchant-all and combine-all requests.</summary>
public class BuffCardCharacterUIInfo : Component
{
    /// <summary>
    /// Only fades a batch button that has nothing to do; pressing it still answers with the "need
    /// more cards" notice.
    /// </summary>
    public const float INACTIVE_ALPHA = 0.3f;
    static readonly Color MAGENTA = new(1f, 0f, 1f);

    public BuffCardInfo? CharBuffCardInfo;
    public SceneObject? teamMarkObj;
    public SceneObject? collectionNotiObj;
    public Image? charCircleImage;
    public Image? charAttributeImage;
    public Engine.UI.Text? charNameText;
    public Engine.UI.Text? charChipViewText;
    public Engine.UI.Text? playerChipCountText;
    public Engine.UI.Text? charPowerText;
    public Engine.UI.Text? enchantAllText;
    public Engine.UI.Text? combineAllText;
    public CanvasGroup? enchantAllCanvasGroup;
    public CanvasGroup? combineAllCanvasGroup;

    /// <summary>The tab that shows this header; redrawn and animated after a batch reply.</summary>
    public UpgradeBuffCardTabView? ownerTab;

    /// <summary>True while a batch request is in flight; a second press sends nothing.</summary>
    public bool isSending { get; private set; }

    /// <summary>
    /// Empty until Init has supplied a card, in which case Refresh draws nothing.
    /// </summary>
    public string HeroKey => CharBuffCardInfo?.charCardData.controller_name ?? "";

    public void Init(BuffCardInfo card)
    {
        CharBuffCardInfo = card;
        Refresh();
    }

    /// <summary>The owned hero's current grade row, else the row of the key with the smallest id.</summary>
    public static CharacterData? HeroRow(string heroKey)
    {
        var store = NetDataService.Instance;
        // An owned hero is shown by the row its player data points to, so the header follows the
        // current grade. Without such data, or if its row is missing, the search below decides.
        if (NetDataUtil.GetPlayerCharacterDataByController(heroKey) is { } owned && store?.GetData<CharacterData>(owned.data_id) is { } current)
            return current;
        // Matches rows whose controller name contains the key, case-sensitively, and keeps the
        // smallest id. The comparison is strict, so of two equal ids the first one met stays; no
        // match gives null.
        CharacterData? first = null;
        foreach (var row in store?.GetDataEnumerable<CharacterData>() ?? [])
            if (row.anim_controller_name.Contains(heroKey, StringComparison.Ordinal)
                && (first == null || Upgrade.Utility.GetCharTID(row) < Upgrade.Utility.GetCharTID(first)))
                first = row;
        return first;
    }

    public void Refresh()
    {
        // Without a key or a hero row the header keeps what it last showed.
        string key = HeroKey;
        if (key.Length == 0 || HeroRow(key) is not { } row)
            return;
        var model = BuffCardManager.Instance;
        SetActiveTeamMark(Upgrade.Utility.IsCharTeamSettingOrder(row));
        SetActiveCollectionNotice(model.IsExistCollectionRewardByCharacter(row));
        SetImageCharCircleIcon(CommonUtil.GetCircleIcon(row));
        SetImageCharAttribute(CommonUtil.GetCircleAttributeBg(row));
        // The same test as in the click handler, so a highlighted button is one whose press sends
        // a request. Combine all pairs up the same way through CheckEnableCombineByCharacter.
        bool enchant = model.GetPlayerCardIdArrayByEnchantAll(key).Count > 0;
        SetColorEnchantAllText(enchant ? ContentsColor.GREEN : Color.White);
        SetAlphaEnchantAll(enchant ? 1f : INACTIVE_ALPHA);
        bool combine = model.CheckEnableCombineByCharacter(key);
        SetColorCombineAllText(combine ? MAGENTA : Color.White);
        SetAlphaCombineAll(combine ? 1f : INACTIVE_ALPHA);
        SetTextCharChipView(BaseBuffCardUIInfo.Text("text_char_buff_chip", ChipName(row.chip_id)));
        SetTextCharName(BaseBuffCardUIInfo.Text("text_char_buff_card", NetDataUtil.ToText(row.name_text_id)));
        // A player without a record for this chip is shown 0.
        SetTextPlayerChipCount((NetDataService.Instance?.GetData<PlayerChipData>(row.chip_id)?.count ?? 0).ToString(CultureInfo.InvariantCulture));
        SetTextCharPower(BaseBuffCardUIInfo.Text("text_upgrade_power_desc", Upgrade.Utility.GetFinalStat(row).ToShortString()));
    }

    /// <summary>"name_char_007" for chip 7; a chip id that is not a number names its chip row's text instead.</summary>
    public static string ChipName(string chipId)
    {
        // D3 pads to at least three digits and never cuts: 7 gives "007", 1234 stays "1234".
        if (int.TryParse(chipId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            return NetDataUtil.ToText(string.Format(CultureInfo.InvariantCulture, "name_char_{0:D3}", number));
        // If no chip row is found either, the raw id is shown.
        return NetDataService.Instance?.GetData<ChipData>(chipId) is { } chip ? NetDataUtil.ToText(chip.name_text_id) : chipId;
    }

    public void OnEnchantAllByCharacterClick()
    {
        if (isSending)
            return;
        // Checked before sending, so an empty batch costs no request and leaves isSending
        // untouched.
        if (BuffCardManager.Instance.GetPlayerCardIdArrayByEnchantAll(HeroKey).Count == 0)
        {
            SimpleNoti.Show(NetDataUtil.ToText(BuffCardUIInfo.NEED_MORE_CARD));
            return;
        }
        // Set before the task starts, so a second press is already refused; the callback given to
        // Guarded clears it. The hero key is read now, so the reply is applied to the hero that
        // was pressed even if the header shows another one by then.
        isSending = true;
        StartTask(BuffCardRequests.Guarded(CoEnchantAllByCharacter(HeroKey), () => isSending = false));
    }

    public void OnCombineAllByCharacterClick()
    {
        if (isSending)
            return;
        if (!BuffCardManager.Instance.CheckEnableCombineByCharacter(HeroKey))
        {
            SimpleNoti.Show(NetDataUtil.ToText(BuffCardUIInfo.NEED_MORE_CARD));
            return;
        }
        // Shares isSending with enchant all, so neither batch can start while the other is in
        // flight.
        isSending = true;
        StartTask(BuffCardRequests.Guarded(CoCombineAllByCharacter(HeroKey), () => isSending = false));
    }

    /// <summary>
    /// Not an iterator itself: the card ids are gathered at the call, when the request body is
    /// built, and not when the reply arrives. The reply's cards are listed under "player_card_info"
    /// inside the action's entry; if that is missing, the loop runs over nothing.
    /// </summary>
    public System.Collections.IEnumerator CoEnchantAllByCharacter(string heroKey) =>
        BuffCardRequests.CoSend(NetAction.CARD_ENCHANT_ALL,
            new JObject { ["card_ids"] = BuffCardManager.Instance.GetPlayerCardIdArrayByEnchantAll(heroKey) }, json =>
        {
            var gains = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var token in json[NetAction.CARD_ENCHANT_ALL]?["player_card_info"] as JArray ?? [])
            {
                // An entry that is no object, or names a card this hero does not have in the
                // model, is skipped and the rest still count.
                if (token is not JObject record || BuffCardManager.Instance.GetBuffCardInfo(heroKey, record["card_id"]?.ToString() ?? "") is not { } card)
                    continue;
                // The level has to be read before the record is stored, because the gain is the
                // difference: from level 3 to 5 the tab animates 2.
                int before = card.EnchantLevel;
                BuffCardManager.Instance.SetPlayerBuffCardData(record);
                gains[card.charCardData.id] = card.EnchantLevel - before;
            }
            // The tab redraws with the new levels first, then plays the gains on top.
            ownerTab?.Refresh();
            ownerTab?.MoveTweenGradeUIByEnchantAll(gains);
            AfterBatch(BuffCardUIInfo.UPGRADE_COMPLETE);
        });

    /// <summary>
    /// Sends only the hero's name and leaves the choice of cards to the server. Here the reply's
    /// array lies directly under the action's key, without the inner "player_card_info" of enchant
    /// all.
    /// </summary>
    public System.Collections.IEnumerator CoCombineAllByCharacter(string heroKey) =>
        BuffCardRequests.CoSend(NetAction.CARD_COMBINE_ALL, new JObject { ["char_name"] = heroKey }, json =>
        {
            var gains = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var token in json[NetAction.CARD_COMBINE_ALL] as JArray ?? [])
            {
                // The card must be known to the model for this hero before its record is applied.
                if (token is not JObject record || BuffCardManager.Instance.GetBuffCardInfo(heroKey, record["card_id"]?.ToString() ?? "") is null)
                    continue;
                // ApplyGained stores the record and returns the amount gained; a card that gained
                // nothing gets no entry and so no animation.
                int gained = BuffCardUIInfo.ApplyGained(record, heroKey);
                if (gained > 0)
                    gains[record["card_id"]!.ToString()] = gained;
            }
            ownerTab?.Refresh();
            ownerTab?.MoveTweenGradeUIByCombineAll(gains);
            AfterBatch(BuffCardUIInfo.ENCHANT_COMPLETE);
        });

    /// <summary>
    /// Common end of both batches. The header redraws itself because the batch may have used up
    /// what made its buttons active, and the stats are recalculated because cards feed into them.
    /// </summary>
    void AfterBatch(string toast)
    {
        Refresh();
        CharacterManager.instance?.RefreshCharacterStatAll();
        SimpleNoti.Show(NetDataUtil.ToText(toast));
    }

    public void SetActiveTeamMark(bool isActive) => UIUtil.SetActive(teamMarkObj, isActive);
    public void SetActiveCollectionNotice(bool isActive) => UIUtil.SetActive(collectionNotiObj, isActive);
    public void SetImageCharCircleIcon(Sprite? sprite) => UIUtil.SetSprite(charCircleImage, sprite);
    public void SetImageCharAttribute(Sprite? sprite) => UIUtil.SetSprite(charAttributeImage, sprite);
    public void SetColorEnchantAllText(Color color) => UIUtil.SetColor(enchantAllText, color);
    public void SetAlphaEnchantAll(float alpha) => SetAlpha(enchantAllCanvasGroup, alpha);
    public void SetColorCombineAllText(Color color) => UIUtil.SetColor(combineAllText, color);
    public void SetAlphaCombineAll(float alpha) => SetAlpha(combineAllCanvasGroup, alpha);
    public void SetTextCharChipView(string text) => UIUtil.SetText(charChipViewText, text);
    public void SetTextCharName(string text) => UIUtil.SetText(charNameText, text);
    public void SetTextPlayerChipCount(string text) => UIUtil.SetText(playerChipCountText, text);
    public void SetTextCharPower(string text) => UIUtil.SetText(charPowerText, text);

    /// <summary>
    /// A header built without a canvas group skips the fade.
    /// </summary>
    static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group != null)
            group.Alpha = alpha;
    }
}
