/*
 * Shows the card collections of one hero page by page and lets the player claim a collection's
 * reward. Init has to run first: it takes the hero's key, loads the cards, page grades and
 * character row, writes the power and stat totals, and ends in Refresh. The page is chosen by
 * curGroupIndex, which the two arrows move and which CurGroupGrade and CurCollectionInfo turn into
 * the grade and collection on show. A press on the reward sends a request whose answer reaches
 * ApplyReward, which hands out the drops, marks the collection claimed and redraws both this popup
 * and the tab behind it.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Growth;

/// <summary>
/// The collections of one hero, a page per collection grade: its cards as owned faces or locked backs, the one-time
/// reward with its claim, the hero's power and the attack and critical-damage totals of the owned cards.
/// </summary>
public class BuffCardCollectionPopup : BasePopup
{
    public const string DIA = "dia";

    /// <summary>
    /// Position in gradeGroupList. The arrows keep it between 0 and the last page, and with an
    /// empty list CurGroupGrade gives an empty string rather than throwing.
    /// </summary>
    public int curGroupIndex;
    public string commonCharAnimName = "";
    /// <summary>
    /// One grade per collection, in the order the manager lists them, which is also the page order.
    /// </summary>
    public List<string> gradeGroupList = [];
    public List<BuffCardInfo> charBuffCardInfoList = [];
    /// <summary>
    /// Stays null when no character row matches the hero key; the power text is then not written
    /// and a claim skips the hero's dot.
    /// </summary>
    public CharacterData? charData;
    /// <summary>
    /// The entries a page can fill. Their number caps the cards shown, and further matching cards
    /// are left out.
    /// </summary>
    public List<BuffCardCollectionUIInfo> buffCardUIInfoList = [];
    public SceneObject? rewardParentObj;
    public SceneObject? rewardBtnObj;
    public SceneObject? rewardNotiObj;
    public SceneObject? previousBtnObj;
    public SceneObject? nextBtnObj;
    public Image? activeRewardImage;
    public Image? deActiveRewardImage;
    public Engine.UI.Text? activeRewardActiveText;
    public Engine.UI.Text? deActiveRewardValueText;
    public Engine.UI.Text? titleText;
    public Engine.UI.Text? curGradeGroupText;
    public Engine.UI.Text? charPowerText;
    public Engine.UI.Text? appliedStatBuffText;

    /// <summary>The buff card tab that opened the popup; redrawn after a claim.</summary>
    public UpgradeBuffCardTabView? ownerTab;

    /// <summary>True while a claim is in flight; a second press sends nothing.</summary>
    public bool isSending { get; private set; }

    /// <summary>The page's collection grade; empty for a hero without collections.</summary>
    public string CurGroupGrade => curGroupIndex >= 0 && curGroupIndex < gradeGroupList.Count ? gradeGroupList[curGroupIndex] : "";

    /// <summary>
    /// Looked up again at each read, so it follows curGroupIndex. Code that waits for an answer
    /// must hold on to the collection it started with.
    /// </summary>
    public BuffCardCollectionInfo? CurCollectionInfo => BuffCardManager.Instance.GetCollectionInfo(commonCharAnimName, CurGroupGrade);

    public void Init(string heroKey, UpgradeBuffCardTabView? tab = null)
    {
        // The key is stored before the two Init helpers run because both read commonCharAnimName.
        // Refresh comes last, since it needs the grades and cards loaded above it.
        ownerTab = tab;
        commonCharAnimName = heroKey;
        charBuffCardInfoList = BuffCardManager.Instance.GetBuffCardInfoList(heroKey) ?? [];
        InitGradeGroupList();
        InitCharacterData();
        if (charData != null)
            SetTextCharacterPower(BaseBuffCardUIInfo.Text("text_buff_col_battle_point", NetDataUtil.ToText(charData.name_text_id),
                Upgrade.Utility.GetFinalStat(charData).ToShortString()));
        SetTextTotalStatGroup(charBuffCardInfoList);
        Refresh();
    }

    public void InitGradeGroupList()
    {
        foreach (var collection in BuffCardManager.Instance.GetCollectionInfoList(commonCharAnimName) ?? [])
            gradeGroupList.Add(collection.collectionData.collection_grade);
    }

    /// <summary>
    /// Prefers the row of the character the player owns and falls back to the first table row whose
    /// controller name contains the hero key, so a hero not yet owned still gets a name and power.
    /// </summary>
    public void InitCharacterData()
    {
        var store = NetDataService.Instance;
        if (NetDataUtil.GetPlayerCharacterDataByController(commonCharAnimName) is { } owned)
            charData = store?.GetData<CharacterData>(owned.data_id);
        if (charData != null)
            return;
        foreach (var row in store?.GetDataEnumerable<CharacterData>() ?? [])
        {
            if (row.anim_controller_name.Contains(commonCharAnimName, StringComparison.Ordinal))
            {
                charData = row;
                return;
            }
        }
    }

    /// <summary>The attack and critical-damage totals of the owned cards, each with its enchant part, unrounded until shown.</summary>
    public void SetTextTotalStatGroup(List<BuffCardInfo> cards)
    {
        var totals = new Dictionary<E.StatType, (float total, float enchant)>();
        foreach (var card in cards)
        {
            if (!card.IsOwned)
                continue;
            foreach (var stat in card.buffCardStatStruct)
            {
                // With base 10, growth 2 and level 5 the value is 20; an enchant bonus of 0.1 adds
                // 2, so the total grows by 22 and the enchant part by 2. The total therefore
                // already includes the enchant part.
                float value = BuffCardInfo.BaseValue(stat, card.Level);
                float enchant = value * card.GetEnchantStatPerBonus(stat);
                // A stat type seen for the first time yields (0, 0), so no entry has to be
                // prepared.
                var (total, part) = totals.GetValueOrDefault(stat.stat_type);
                totals[stat.stat_type] = (total + value + enchant, part + enchant);
            }
        }
        UIUtil.SetText(appliedStatBuffText, TotalLine("text_total_attack_buff_value", totals, E.StatType.attack) + "   "
            + TotalLine("text_total_crit_dmg_buff_value", totals, E.StatType.critical_damage));
    }

    /// <summary>
    /// Rounds only here, after summing, so 12.6 shows as 13 and the fractions of single cards are
    /// not lost. A type that no owned card carries is shown with two zeros.
    /// </summary>
    static string TotalLine(string textId, Dictionary<E.StatType, (float total, float enchant)> totals, E.StatType type) =>
        totals.TryGetValue(type, out var sum)
            ? BaseBuffCardUIInfo.Text(textId, sum.total.ToString("#", CultureInfo.InvariantCulture), sum.enchant.ToString("#", CultureInfo.InvariantCulture))
            : BaseBuffCardUIInfo.Text(textId, 0, 0);

    /// <summary>
    /// Redraws what depends on the page or on the claim state; the hero's power and stat totals are
    /// written by Init alone.
    /// </summary>
    public void Refresh()
    {
        var collection = CurCollectionInfo;
        // The reward area stays visible until the reward is claimed, while the button and its dot
        // also need every card of the collection to have been obtained.
        SetActiveRewardParent(collection != null && !collection.IsGetReward);
        bool claimable = collection?.IsEnableGetReward == true;
        SetActiveRewardButton(claimable);
        SetActiveRewardNotice(claimable);
        // With three pages, index 0 shows only the next arrow, 1 shows both and 2 only the
        // previous one. Without pages the second test is 0 < -1, so both are hidden.
        SetActivePreviousButton(curGroupIndex > 0);
        SetActiveNextButton(curGroupIndex < gradeGroupList.Count - 1);
        if (collection != null)
        {
            var data = collection.collectionData;
            var item = NetDataUtil.GetItemData(data.reward_type, data.reward_value);
            var icon = item == null ? null : CommonUtil.GetSprite(item.Icon, E.AtlasType.UI);
            // The active and inactive looks get the same icon and amount, so either can be shown
            // without another lookup.
            SetImageActiveReward(icon);
            SetImageDeActiveReward(icon);
            string amount = data.reward_amount.ToString(CultureInfo.InvariantCulture);
            SetTextActiveRewardValue(amount);
            SetTextDeActiveRewardValue(amount);
        }
        string grade = CurGroupGrade;
        // The title needs an exact grade match, unlike the entries below: on page S it is the name
        // of the card graded S, not SS.
        SetTextTitle(charBuffCardInfoList.FirstOrDefault(c => c.charCardData.grade == grade)?.Name ?? "");
        SetTextCurrentGradeGroup(grade.Length > 0 ? BaseBuffCardUIInfo.Text("text_buff_card_bonus_set", grade) : "");
        RefreshCardGroup();
    }

    /// <summary>The hero's cards whose grade holds the page's letter fill the entries in order; entries left over are hidden.</summary>
    public void RefreshCardGroup()
    {
        string grade = CurGroupGrade;
        int i = 0;
        if (grade.Length > 0)
        {
            foreach (var card in charBuffCardInfoList)
            {
                if (i >= buffCardUIInfoList.Count)
                    break;
                // A page's grade also takes in its multiples: page S accepts S, SS and SSS.
                if (!card.charCardData.grade.Contains(grade, StringComparison.Ordinal))
                    continue;
                buffCardUIInfoList[i].SceneObject.SetActive(true);
                buffCardUIInfoList[i++].Init(card);
            }
        }
        // Continues from the first unfilled entry, so cards of a longer page shown before do not
        // linger. An empty grade leaves i at 0 and hides them all.
        for (; i < buffCardUIInfoList.Count; i++)
            buffCardUIInfoList[i].SceneObject.SetActive(false);
    }

    public void OnPreviousClick()
    {
        AppLinks.PlayButtonClick();
        if (curGroupIndex <= 0)
            return;
        curGroupIndex--;
        Refresh();
    }

    public void OnNextClick()
    {
        AppLinks.PlayButtonClick();
        if (curGroupIndex >= gradeGroupList.Count - 1)
            return;
        curGroupIndex++;
        Refresh();
    }

    public void OnCardCollectionRewardClick()
    {
        // Also stops here when the page has no collection. The pattern captures the collection at
        // the press, so turning the page while the request runs does not change which one is
        // claimed.
        if (isSending || CurCollectionInfo is not { } collection)
            return;
        isSending = true;
        // The flag is raised before the task starts and lowered only by the callback given to
        // Guarded; without that callback no further claim could be sent.
        StartTask(BuffCardRequests.Guarded(CoCardCollectionReward(collection), () => isSending = false));
    }

    /// <summary>
    /// Sends the collection's id and picks the rewards array out of the answer's entry for this
    /// action; a missing entry passes null on to ApplyReward.
    /// </summary>
    public System.Collections.IEnumerator CoCardCollectionReward(BuffCardCollectionInfo collection) =>
        BuffCardRequests.CoSend(NetAction.CARD_COLLECTION_REWARD, new JObject { ["collection_id"] = collection.collectionData.id },
            json => ApplyReward(collection, json[NetAction.CARD_COLLECTION_REWARD]?["rewards"] as JArray));

    /// <summary>Applies the drops (a toast when they are all diamonds), marks the collection claimed and redraws.</summary>
    public void ApplyReward(BuffCardCollectionInfo collection, JArray? rewards)
    {
        AppLinks.playSfx(SFXType.ef_popup_stage_clear);
        var drops = rewards?.ToObject<List<S.DropStruct>>() ?? [];
        if (drops.Count > 0)
        {
            CommonUtil.GetDrops(drops);
            // TrueForAll is also true for an empty list, so the count test around it keeps a claim
            // without drops from showing a toast of 0.
            if (drops.TrueForAll(d => d.reward_value == DIA))
            {
                // Summed as BigInteger so that adding many drops cannot overflow.
                BigInteger sum = BigInteger.Zero;
                foreach (var drop in drops)
                    sum += drop.reward_amount;
                SimpleNoti.Show(BaseBuffCardUIInfo.Text("text_get_dia", sum.ToString(CultureInfo.InvariantCulture)));
            }
        }
        // Must come before the redraws: IsGetReward reads this counter, and only a value above 0
        // makes Refresh hide the reward area.
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.CARD_COLLECTION, collection.collectionData.id, 1);
        Refresh();
        // The tab draws its own view of the claim state, so its content, the hero's dot and the
        // tab notice are each brought up to date.
        if (ownerTab != null)
        {
            ownerTab.Refresh();
            if (charData != null)
                ownerTab.UpdateNotiByCharacter(charData);
            ownerTab.onRefreshTabNotice?.Invoke();
        }
        GameManager.instance?.RefreshWealthUI();
    }

    public void SetTextCharacterPower(string text) => UIUtil.SetText(charPowerText, text);
    public void SetActiveRewardParent(bool isActive) => UIUtil.SetActive(rewardParentObj, isActive);
    public void SetActiveRewardButton(bool isActive) => UIUtil.SetActive(rewardBtnObj, isActive);
    public void SetActiveRewardNotice(bool isActive) => UIUtil.SetActive(rewardNotiObj, isActive);
    public void SetActivePreviousButton(bool isActive) => UIUtil.SetActive(previousBtnObj, isActive);
    public void SetActiveNextButton(bool isActive) => UIUtil.SetActive(nextBtnObj, isActive);
    public void SetImageActiveReward(Sprite? sprite) => UIUtil.SetSprite(activeRewardImage, sprite);
    public void SetImageDeActiveReward(Sprite? sprite) => UIUtil.SetSprite(deActiveRewardImage, sprite);
    public void SetTextActiveRewardValue(string text) => UIUtil.SetText(activeRewardActiveText, text);
    public void SetTextDeActiveRewardValue(string text) => UIUtil.SetText(deActiveRewardValueText, text);
    public void SetTextTitle(string text) => UIUtil.SetText(titleText, text);
    public void SetTextCurrentGradeGroup(string text) => UIUtil.SetText(curGradeGroupText, text);
}
