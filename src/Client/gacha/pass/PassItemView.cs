/*
 * Draws one step of a pass as a row and passes taps on its rewards to the page. PassTabViewBase
 * takes the row from a pool, sets the click callback, then calls Init and Apply in that order;
 * Refresh later redraws from the pass and units Apply stored. Apply hands the same pass to the
 * paid half, the condition label and the free half, which each set their own UI objects. The page
 * reads isLock and isCanRecv back to choose where the strip starts, and isLock again to refuse a
 * claim when all rows are locked.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Gacha;

/// <summary>One pass step as a row: the paid half, the condition label and the free half; a tap on a reachable half claims all.</summary>
public class PassItemView : Component
{
    /// <summary>
    /// The half argument is FREE or PAID and picks which of the step's two reward lists is read.
    /// </summary>
    public delegate Sprite? FuncGetItemIconSprite(PassEventRewardData step, int half);
    public delegate string FuncGetItemAmountString(S.ItemStruct item);

    public const int FREE = 0;
    public const int PAID = 1;

    public OverPassItem overPassItem = new();
    public ConditionGroup conditionGroup = new();
    public FreePassItem freePassItem = new();
    public BasePass? passInfo;
    public PassUnit? freePassUnit;
    public PassUnit? paidPassUnit;
    public PassEventRewardData? passRewardData;
    public Action? onRecvRewardAllClick;

    /// <summary>
    /// Must run before Apply: the halves get their icon and amount only through these two
    /// callbacks, and without them a half draws a null sprite and an empty amount.
    /// </summary>
    public void Init()
    {
        foreach (var half in new PassHalf[] { overPassItem, freePassItem })
        {
            half.onGetItemIconSprite = GetItemIconSprite;
            half.onGetItemAmountString = GetItemAmountString;
        }
    }

    /// <summary>
    /// The index addresses the paid and free unit lists alike, so both must hold the step at the
    /// same position. An index past the end of either list gives a null unit, and the method logs
    /// and returns before anything is drawn.
    /// </summary>
    public void Apply(BasePass pass, int index)
    {
        passInfo = pass;
        paidPassUnit = index < pass.paidPassUnitList.Count ? pass.paidPassUnitList[index] : null;
        freePassUnit = index < pass.freePassUnitList.Count ? pass.freePassUnitList[index] : null;
        // The free unit's step also serves the condition label and both tap checks, the paid one
        // included.
        passRewardData = freePassUnit?.data;
        if (paidPassUnit == null || freePassUnit == null)
        {
            Log.Error("NULL ERROR !!");
            return;
        }
        overPassItem.Apply(pass, paidPassUnit);
        conditionGroup.Apply(pass, passRewardData);
        freePassItem.Apply(pass, freePassUnit);
    }

    public void Refresh()
    {
        // The same nulls that stop Apply stop a redraw, so a row that was never filled is left
        // alone.
        if (passInfo == null || paidPassUnit == null || freePassUnit == null)
            return;
        overPassItem.Apply(passInfo, paidPassUnit);
        conditionGroup.Apply(passInfo, passRewardData);
        freePassItem.Apply(passInfo, freePassUnit);
    }

    public bool isCanRecv => paidPassUnit is { isCanRecv: true } || freePassUnit is { isCanRecv: true };

    /// <summary>
    /// Read from the lock objects on screen, so it is meaningful only after Apply. Both halves must
    /// be locked: a reached step on an unpaid pass has its paid lock on and its free lock off, and
    /// the row counts as open. A missing lock object counts as unlocked.
    /// </summary>
    public bool isLock => overPassItem.lockObj is { ActiveSelf: true } && freePassItem.lockObj is { ActiveSelf: true };

    public void OnOverPassItemClick()
    {
        // The paid half needs a paid pass, a reached step and a key not yet in the paid claimed
        // list. The callback carries no step, since the page claims everything reachable at once.
        if (passInfo is { isPaid: true } && passRewardData != null && IsReached(passRewardData) && !Pass.Utility.HasKey(passInfo.paidRewardList, passRewardData.key))
            onRecvRewardAllClick?.Invoke();
    }

    public void OnFreePassItemClick()
    {
        // The free half checks its own claimed list and does not ask whether the pass is paid.
        if (passInfo != null && passRewardData != null && IsReached(passRewardData) && !Pass.Utility.HasKey(passInfo.rewardList, passRewardData.key))
            onRecvRewardAllClick?.Invoke();
    }

    /// <summary>The step's goal amount is within the goal counter of its type and value.</summary>
    public static bool IsReached(PassEventRewardData step) => step.goal_amount <= Pass.Utility.GoalCounter(step.goal_type, step.goal_value);

    /// <summary>The picture of a half's first reward, from the atlas its kind lives in.</summary>
    public static Sprite? GetItemIconSprite(PassEventRewardData step, int half)
    {
        // Any value other than FREE reads the paid list.
        var list = half == FREE ? step.reward_json : step.paid_reward_json;
        if (list.Count == 0)
            return null;
        var reward = list[0];
        var icon = NetDataUtil.GetItemData(reward)?.Icon ?? "";
        // The atlas must match the kind because the icon name is looked up inside it; a costume
        // ignores its own icon name and uses one shared picture.
        return reward.item_type switch
        {
            E.ItemType.equip => CommonUtil.GetSprite(icon, E.AtlasType.EquipUI),
            E.ItemType.relic => CommonUtil.GetSprite(icon, E.AtlasType.RelicUI),
            E.ItemType.randombox or E.ItemType.gacha_coupon => CommonUtil.GetSprite(icon, E.AtlasType.ShopUI),
            E.ItemType.card => GameManager.GetSpriteBuffCard(icon),
            E.ItemType.costume => CommonUtil.GetSprite("icon_mail_costume", E.AtlasType.UI),
            _ => CommonUtil.GetSprite(icon, E.AtlasType.UI),
        };
    }

    /// <summary>Gold in its short form; counted kinds with thousands separators; the rest (and kinds above daily items) none.</summary>
    public static string GetItemAmountString(S.ItemStruct item)
    {
        // Compares enum order, so kinds declared after daily_item leave here and never reach the
        // switch.
        if (item.item_type > E.ItemType.daily_item)
            return "";
        // The gold arm has to stand before the general currency arm, which would otherwise take
        // gold too. An amount of 1500 in another currency gives "1,500".
        return item.item_type switch
        {
            E.ItemType.currency when item.item_value == "gold" => item.item_amount.ToShortString(),
            E.ItemType.currency or E.ItemType.chip or E.ItemType.stone or E.ItemType.equip or E.ItemType.relic or E.ItemType.gacha_chip
                or E.ItemType.gacha_equip or E.ItemType.gacha_relic or E.ItemType.randombox or E.ItemType.gacha_coupon or E.ItemType.costume
                or E.ItemType.iap or E.ItemType.free or E.ItemType.pass_item or E.ItemType.daily_item => item.item_amount.ToString("N0", CultureInfo.InvariantCulture),
            _ => "",
        };
    }

    /// <summary>One reward half: its icon, name and amount, lock, claimed mark, red dot and count badge.</summary>
    [CopiedOnClone]
    public abstract class PassHalf
    {
        public Image? itemIconImg;
        public Text? itemCountText;
        public Text? subCountText;
        public SceneObject? notiObj;
        public SceneObject? recvObj;
        public SceneObject? lockObj;
        public SceneObject? countObj;
        public BasePass? info;
        public PassUnit? unit;
        public FuncGetItemIconSprite? onGetItemIconSprite;
        public FuncGetItemAmountString? onGetItemAmountString;

        /// <summary>
        /// Decides which reward list is shown, whether an unpaid pass locks the half, and how a
        /// costume is worded.
        /// </summary>
        protected abstract int Half { get; }

        public void Apply(BasePass pass, PassUnit unit)
        {
            info = pass;
            this.unit = unit;
            // Without step data the half keeps whatever it showed before.
            if (unit.data is not { } step)
                return;
            var list = Half == FREE ? step.reward_json : step.paid_reward_json;
            var shown = list.Count > 0;
            UIUtil.SetActive(itemIconImg, shown);
            UIUtil.SetActive(itemCountText, shown);
            UIUtil.SetActive(subCountText, shown);
            // Locked while the goal is above the unit's points, or, for the paid half only, while
            // the pass is unpaid. With goal 10 and 10 points the free half opens, but the paid
            // half stays locked until the pass is paid.
            UIUtil.SetActive(lockObj, step.goal_amount > unit.curPoint || Half == PAID && !pass.isPaid);
            UIUtil.SetActive(recvObj, unit.isRecv);
            UIUtil.SetActive(notiObj, unit.isCanRecv);
            if (!shown)
            {
                // The badge is otherwise set only further down, so an empty half must hide it here
                // or a reused row would keep the old one.
                UIUtil.SetActive(countObj, false);
                return;
            }
            var reward = list[0];
            var name = NetDataUtil.GetItemData(reward) is { } item ? NetDataUtil.ToText(item.NameId) : "";
            // The badge goes by the enum name: gacha_chip and gacha_coupon show it, randombox does
            // not.
            UIUtil.SetActive(countObj, reward.item_type.ToString().Contains("gacha", StringComparison.Ordinal));
            UIUtil.SetSprite(itemIconImg, onGetItemIconSprite?.Invoke(step, Half));
            if (itemIconImg != null)
            {
                // Only X is reset to the centre; Y keeps its current value.
                itemIconImg.UiRect.AnchoredPosition = new System.Numerics.Vector2(0f, itemIconImg.UiRect.AnchoredPosition.Y);
                itemIconImg.Transform.LocalScale = System.Numerics.Vector3.One;
            }
            var amount = onGetItemAmountString?.Invoke(reward) ?? "";
            UIUtil.SetText(subCountText, "x" + amount);
            UIUtil.SetText(itemCountText, CountText(reward, name, amount, Half == PAID));
        }

        /// <summary>Draw items by name alone; a card as its hero and grade; a paid costume with the costume word; else name and amount.</summary>
        public static string CountText(S.ItemStruct reward, string name, string amount, bool paid)
        {
            switch (reward.item_type)
            {
                case E.ItemType.gacha_chip or E.ItemType.gacha_equip or E.ItemType.gacha_relic or E.ItemType.gacha_coupon:
                    return name;
                case E.ItemType.card:
                    // The reward's value is the card's key, and the hero is the first character
                    // whose animation controller name contains the card's. If either lookup fails,
                    // the item name passed in is kept.
                    if (NetDataService.Instance?.GetData<CharacterCardData>(reward.item_value) is { } card
                        && (NetDataService.Instance.GetDataEnumerable<CharacterData>() ?? []).FirstOrDefault(c => c.anim_controller_name.Contains(card.controller_name, StringComparison.Ordinal)) is { } hero)
                        name = Keldane.Shop.RewardCellBuilder.BuffCardTitle(NetDataUtil.ToText(hero.name_text_id), card.grade);
                    return name + " " + amount;
                // A costume in the free half fails this guard and falls to the plain name and
                // amount.
                case E.ItemType.costume when paid:
                    return name + " " + NetDataUtil.ToText("text_costume") + " " + amount;
                default:
                    return name + " " + amount;
            }
        }
    }

    [CopiedOnClone]
    public sealed class OverPassItem : PassHalf
    {
        protected override int Half => PAID;
    }

    [CopiedOnClone]
    public sealed class FreePassItem : PassHalf
    {
        protected override int Half => FREE;
    }

    /// <summary>The step's condition label, green once reached, with the pass's icon on special and collect-event passes.</summary>
    [CopiedOnClone]
    public sealed class ConditionGroup
    {
        /// <summary>
        /// Subtracted from a stage id to get the number shown: 100025 becomes 25.
        /// </summary>
        public const int STAGE_BASE = 100000;

        public Text? conditionText;
        public Image? iconImg;
        public BasePass? info;
        public PassEventRewardData? realData;
        public PassEventRewardData? viewData;

        public void Apply(BasePass? pass, PassEventRewardData? step)
        {
            if (pass == null || step == null)
                return;
            info = pass;
            realData = step;
            // Hidden first because a reused row may still show the icon of another pass; only the
            // two cases below turn it on again.
            UIUtil.SetActive(iconImg, false);
            // The table row with the step's key supplies the amount in the label, while the colour
            // is decided by the step's own goal.
            viewData = NetDataService.Instance?.GetData<PassEventRewardData>(step.key);
            UIUtil.SetText(conditionText, Label(step, viewData));
            UIUtil.SetColor(conditionText, IsReached(step) ? ContentsColor.GREEN : ContentsColor.WHITE);
            switch (pass)
            {
                case SPassInfo special:
                    UIUtil.SetActive(iconImg, true);
                    UIUtil.SetSprite(iconImg, CommonUtil.GetSprite(special.passInfoData?.icon_name ?? "", E.AtlasType.ShopUI));
                    break;
                case CPassInfo:
                    UIUtil.SetActive(iconImg, true);
                    // This icon comes from the current collect event, not from the pass, and is
                    // then set to its native size.
                    UIUtil.SetSprite(iconImg, CommonUtil.GetSprite(SideModes.CollectEvent.DataManager.GetCurEventCoinIcon() ?? "", E.AtlasType.UI));
                    UIUtil.SetNativeSize(iconImg);
                    break;
            }
        }

        /// <summary>The step's text with its stage number, its table level in full, or its table amount in short form.</summary>
        public static string Label(PassEventRewardData step, PassEventRewardData? view)
        {
            // Without a table row the amount counts as zero; stage steps do not use it.
            var amount = view?.goal_amount ?? BigInteger.Zero;
            string value = step.goal_type switch
            {
                "STAGE_CLEAR" => ((long.TryParse(step.goal_value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stage) ? stage : 0) - STAGE_BASE).ToString(CultureInfo.InvariantCulture),
                "PLAYER_STATUS" when step.goal_value == "LEVEL" => amount.ToString(CultureInfo.InvariantCulture),
                _ => amount.ToShortString(),
            };
            return NetDataUtil.ToText(step.desc_text_id).Replace("{0}", value, StringComparison.Ordinal);
        }
    }
}
