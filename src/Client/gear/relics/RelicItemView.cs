/*
 * Draws one relic in a cell of a recycled list and turns its presses into callbacks. Init links
 * the sub-views to the cell, Apply binds a relic, and Refresh redraws it by passing the relic
 * through the icon, stat, count, level button and stone button parts in turn. The parts share the
 * stone choice, which is kept in RelicInfo.stoneType and read through curSelStoneType. A stone
 * button changes that choice and redraws the cell; the level button only reports the relic and the
 * choice through onLevelBtnClick.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Shop;

namespace Keldane.Gear;

/// <summary>One relic cell: name and icon, bonus and next-level line, copies, stone cost, level and the stone choice of an "all" relic.</summary>
public partial class RelicItemView : Component
{
    public const string TEMPLATE = "Gear/RelicItemView";
    public const string SAME_STONE_LOG = "이미 같은 버튼이에여 멈춰 !!";
    public const string ALL_ONLY_LOG = "무속성 일때만 클릭 가능합니다.";
    public const string LEVEL_FORMAT = "Lv.{0}/{1}";

    public Image? stoneImg;
    public Text? relicLevel;
    public const float LEVEL_PRESS_SCALE = 0.95f;

    public SceneObject? lockObj, notiObj, levelUpBtnObj;
    public Action<RelicInfo, string>? onLevelBtnClick;
    public RelicInfo? relicInfo;
    /// <summary>
    /// END until a relic is bound; StoneIdOfCell then returns an empty id.
    /// </summary>
    public RelicTabView.FilterType curFilterType = RelicTabView.FilterType.END;

    public readonly ItemIconUI itemIconUI = new();
    public readonly ItemStatUI itemStatUI = new();
    public readonly RelicCountUI relicCountUI = new();
    public readonly LevelUpBtnUI lvUpBtnUI = new();
    public readonly StoneButtonGroup stoneBtnGroup = new();

    /// <summary>
    /// The choice lives in the relic, not in the cell, so it survives a Refresh; "water" serves
    /// only while no relic is bound.
    /// </summary>
    public string curSelStoneType => relicInfo?.stoneType ?? "water";

    /// <summary>
    /// Must run before Apply: without these callbacks the next-level line stays hidden and stone
    /// presses go nowhere. The callbacks are assigned, not added, so a repeated call for a reused
    /// cell leaves no second handler.
    /// </summary>
    public void Init()
    {
        stoneBtnGroup.onStoneBtnInfoClick = OnStoneBtnClick;
        itemStatUI.isCanLevelUp = IsCanLevelUp;
        relicCountUI.isCanLevelUp = IsCanLevelUp;
        lvUpBtnUI.isCanLevelUp = IsCanLevelUp;
    }

    /// <summary>Binds the relic and resets its stone choice to water.</summary>
    public void Apply(RelicInfo? relic, RelicTabView.FilterType filter)
    {
        relicInfo = relic;
        curFilterType = filter;
        // With no relic the field is cleared, but the cell keeps its last drawing.
        if (relic == null)
            return;
        relic.stoneType = "water";
        Refresh(relic, filter);
    }

    /// <summary>Redraws the cell, keeping the relic's stone choice.</summary>
    public void Refresh(RelicInfo? relic, RelicTabView.FilterType filter)
    {
        // Set before the parts are drawn, because ItemStatUI calls back into IsCanLevelUp, which
        // reads this field and not the argument.
        relicInfo = relic;
        curFilterType = filter;
        if (relic == null)
            return;
        itemIconUI.Apply(relic);
        itemStatUI.Apply(relic);
        relicCountUI.Apply(relic, curSelStoneType);
        lvUpBtnUI.Apply(relic, curSelStoneType);
        stoneBtnGroup.Apply(relic, curSelStoneType);
        UIUtil.SetActive(lockObj, !relic.isHaving);
        SetStoneIcon();
        SetLevelText();
    }

    public bool IsCanLevelUp() => relicInfo?.CanLevelUp(curSelStoneType) == true;

    /// <summary>The stone that pays the next level-up: the filter's own stone, or the chosen one of an "all" relic.</summary>
    public string StoneIdOfCell() => curFilterType switch
    {
        RelicTabView.FilterType.water => CommonUtil.water,
        RelicTabView.FilterType.fire => CommonUtil.fire,
        RelicTabView.FilterType.nature => CommonUtil.nature,
        RelicTabView.FilterType.all => CommonUtil.GetUseStoneTIDByRelicType(relicInfo?.relicType ?? "", curSelStoneType),
        _ => "",
    };

    private void SetStoneIcon()
    {
        if (relicInfo == null)
            return;
        // At the highest level no further stone is needed, so the icon goes; a relic at 49 of 50
        // still shows it.
        UIUtil.SetActive(stoneImg?.SceneObject, relicInfo.level < relicInfo.maxLevel);
        UIUtil.SetSprite(stoneImg, StoneSprite(StoneIdOfCell()));
    }

    public static Sprite? StoneSprite(string stoneId) => RewardCellBuilder.Sprite(NetDataUtil.GetItemData(E.ItemType.stone, stoneId)?.Icon, E.AtlasType.UI);

    private void SetLevelText()
    {
        // RelicInfo.level gives 1 for a relic without a record, so the label is hidden instead of
        // showing a level the player does not have.
        if (relicInfo is not { isHaving: true } relic)
        {
            UIUtil.SetActive(relicLevel?.SceneObject, false);
            return;
        }
        UIUtil.SetActive(relicLevel?.SceneObject, true);
        UIUtil.SetText(relicLevel, string.Format(CultureInfo.InvariantCulture, LEVEL_FORMAT, relic.level, relic.maxLevel));
    }

    public void OnStoneBtnClick(string stoneType)
    {
        // Only under the "all" filter may the player choose the stone, and a repeated choice would
        // redraw the cell for nothing.
        if (curFilterType != RelicTabView.FilterType.all || relicInfo == null || stoneType == curSelStoneType)
        {
            Log.Info(curFilterType == RelicTabView.FilterType.all ? SAME_STONE_LOG : ALL_ONLY_LOG);
            return;
        }
        AppLinks.playSfx(SFXType.ef_btn_01);
        // The choice is stored first, since StoneIdOfCell and the redraw below read it back from
        // the relic.
        relicInfo.stoneType = stoneType;
        UIUtil.SetSprite(stoneImg, StoneSprite(StoneIdOfCell()));
        stoneBtnGroup.Apply(relicInfo, stoneType);
        // Cost colour, dimming, the bouncing marker and the next-level line all depend on the
        // stock of the chosen stone. Refresh is used because Apply would set the choice back to
        // water.
        Refresh(relicInfo, curFilterType);
    }

    /// <summary>
    /// The press goes through RelicScrollGroup to RelicTabView, which decides whether the level-up
    /// takes place.
    /// </summary>
    public void OnLevelBtnClick()
    {
        if (relicInfo != null)
            onLevelBtnClick?.Invoke(relicInfo, curSelStoneType);
    }

    /// <summary>Press of the level button: it shrinks to 0.95 over 0.1 s.</summary>
    public void OnScaleDown() => levelUpBtnObj?.GetComponent<UIButton>()?.TweenScale(LEVEL_PRESS_SCALE);

    /// <summary>Release of the level button: back to full size over 0.1 s.</summary>
    public void OnScaleUp() => levelUpBtnObj?.GetComponent<UIButton>()?.TweenScale(1f);

    /// <summary>"N0" for attack bonuses, "N2" for the rest.</summary>
    public static string FormatValue(RelicInfo relic, float value) =>
        value.ToString((relic.relicData?.status ?? "").Contains("attack", StringComparison.Ordinal) ? "N0" : "N2", CultureInfo.InvariantCulture);

    /// <summary>
    /// For example, 1234 with a status containing "attack" goes into the text as 1,234, and 2.5
    /// with another status as 2.50.
    /// </summary>
    public static string DescOf(RelicInfo relic, float value) => Equip.Utility.FormatText(relic.relicData?.desc_text_id ?? "", FormatValue(relic, value));

    /// <summary>Name and icon, coloured by attribute and dimmed when not owned.</summary>
    public class ItemIconUI
    {
        public static readonly Color waterColor = Color.FromRgba32(0, 200, 255, 255);
        public static readonly Color fireColor = Color.FromRgba32(250, 50, 0, 255);
        public static readonly Color natureColor = Color.FromRgba32(5, 250, 0, 255);
        public static readonly Color allColor = Color.FromRgba32(255, 255, 255, 255);
        public static readonly Color enableColor = Color.FromRgba32(255, 255, 255, 255);
        /// <summary>
        /// Alpha 128 of 255 draws the icon of an unowned relic at about half strength.
        /// </summary>
        public static readonly Color disEnableColor = Color.FromRgba32(255, 255, 255, 128);

        public Text? itemNameText;
        public Image? itemIconImage;

        /// <summary>
        /// White serves "all" as well as an empty or unknown attribute.
        /// </summary>
        public static Color ColorOf(string attribute) => attribute switch
        {
            "water" => waterColor,
            "fire" => fireColor,
            "nature" => natureColor,
            _ => allColor,
        };

        public void Apply(RelicInfo relic)
        {
            UIUtil.SetText(itemNameText, NetDataUtil.ToText(relic.relicData?.name_text_id ?? ""));
            UIUtil.SetColor(itemNameText, ColorOf(relic.relicType));
            UIUtil.SetSprite(itemIconImage, RewardCellBuilder.Sprite(relic.relicData?.icon, E.AtlasType.RelicUI));
            UIUtil.SetColor(itemIconImage, relic.isHaving ? enableColor : disEnableColor);
        }
    }

    /// <summary>Who the bonus serves, its value at this level and the next, and the owned and complete marks.</summary>
    public class ItemStatUI
    {
        public Image? relicTypeImg;
        public Text? relicCharText, relicDescText, relicNextDescText;
        public SceneObject? goCheck, goComplete;
        public Func<bool>? isCanLevelUp;
        public static readonly Color enableColor = ItemIconUI.enableColor;
        public static readonly Color disEnableColor = ItemIconUI.disEnableColor;

        public void Apply(RelicInfo relic)
        {
            bool owned = relic.isHaving;
            UIUtil.SetColor(relicCharText, owned ? enableColor : ContentsColor.PASS_BLUE);
            UIUtil.SetColor(relicDescText, owned ? ContentsColor.PASS_YELLOW : ContentsColor.PASS_BLUE);
            UIUtil.SetColor(relicTypeImg, owned ? enableColor : disEnableColor);
            UIUtil.SetActive(goCheck, owned);
            UIUtil.SetActive(goComplete, relic.level >= relic.maxLevel);
            UIUtil.SetText(relicDescText, DescOf(relic, owned ? relic.Value() : 0f));
            // The next value appears only when the level-up can be paid right now, not merely
            // because the relic is below its highest level.
            bool next = owned && relic.level < relic.maxLevel && isCanLevelUp?.Invoke() == true;
            UIUtil.SetActive(relicNextDescText?.SceneObject, next);
            if (next)
                UIUtil.SetText(relicNextDescText, NetDataUtil.ToText("text_next_level") + ">>" + DescOf(relic, relic.Value(next: true)));
            // Switched on first because the "all" case hides the icon, and a reused cell would
            // otherwise keep it hidden for the next relic.
            UIUtil.SetActive(relicTypeImg?.SceneObject, true);
            switch (relic.relicType)
            {
                case "water":
                case "fire":
                case "nature":
                    UIUtil.SetSprite(relicTypeImg, RewardCellBuilder.Sprite("attribute_icon_" + relic.relicType, E.AtlasType.UI));
                    UIUtil.SetText(relicCharText, NetDataUtil.ToText("desc_relic_" + relic.relicType + "_char"));
                    break;
                case "all":
                    UIUtil.SetText(relicCharText, NetDataUtil.ToText("desc_relic_all_char"));
                    UIUtil.SetActive(relicTypeImg?.SceneObject, false);
                    break;
            }
        }
    }

    /// <summary>Copies held over copies needed, and the bouncing marker when the level-up is affordable.</summary>
    public class RelicCountUI
    {
        public SceneObject? relicCountObj, relicEffectObj;
        public Text? relicCountText;
        public Func<bool>? isCanLevelUp;

        public void Apply(RelicInfo relic, string stoneType)
        {
            if (!relic.isHaving)
            {
                UIUtil.SetActive(relicCountObj, false);
                UIUtil.SetActive(relicEffectObj, false);
                return;
            }
            // At level 12 needCopies is 12 / 10 + 1 = 2, so 3 copies held give "3/2" in green, and
            // 1 gives "1/2" in blue.
            bool copies = relic.needCopies <= relic.count;
            bool stones = relic.needStones <= CommonUtil.GetPlayerStoneCount(CommonUtil.GetUseStoneTIDByRelicType(relic.relicType, stoneType));
            UIUtil.SetText(relicCountText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", relic.count, relic.needCopies));
            UIUtil.SetColor(relicCountText, copies ? ContentsColor.EQUIP_GREEN : ContentsColor.EQUIP_BLUE);
            bool ready = copies && stones;
            UIUtil.SetActive(relicEffectObj, ready);
            if (ready && relicEffectObj != null)
            {
                var rect = relicEffectObj.UiRect;
                // Each redraw of a ready relic starts a new endless tween, so the old one is
                // stopped first. The Y is then put back to 0; a marker caught at 9 would otherwise
                // swing between 9 and 15 instead of 0 and 15.
                Tween.KillAll(rect);
                rect.AnchoredPosition = rect.AnchoredPosition with { Y = 0f };
                rect.AnchorPosTo(rect.AnchoredPosition with { Y = 15f }, 1f).SetLoops(-1, LoopType.Yoyo);
            }
            UIUtil.SetActive(relicCountObj, relic.level < relic.maxLevel);
        }
    }

    /// <summary>The level button: the stone cost, red when short, dimmed unless both stones and copies suffice.</summary>
    public class LevelUpBtnUI
    {
        public SceneObject? levelUpObj, levelInActiveObj;
        public Text? levelCostText;
        public Func<bool>? isCanLevelUp;

        public void Apply(RelicInfo relic, string stoneType)
        {
            // Nothing else is updated here, since cost, colour and dimming sit inside the hidden
            // group.
            if (!relic.isHaving)
            {
                UIUtil.SetActive(levelUpObj, false);
                return;
            }
            BigInteger held = CommonUtil.GetPlayerStoneCount(CommonUtil.GetUseStoneTIDByRelicType(relic.relicType, stoneType));
            bool stones = relic.needStones <= held;
            UIUtil.SetText(levelCostText, relic.needStones.ToString("N0", CultureInfo.InvariantCulture));
            UIUtil.SetColor(levelCostText, stones ? ContentsColor.SKY_BLUE : ContentsColor.EQUIP_RED);
            // A lack of either stones or copies dims the button, while the red cost stands for a
            // lack of stones alone; missing copies leave the cost blue.
            UIUtil.SetActive(levelInActiveObj, !(stones && relic.needCopies <= relic.count));
            UIUtil.SetActive(levelUpObj, relic.level < relic.maxLevel);
        }
    }

    /// <summary>The three stone buttons, shown only on an owned "all" relic.</summary>
    public class StoneButtonGroup
    {
        public readonly List<RelicStoneButtonInfo> stoneBtnInfoList = [];
        public Action<string>? onStoneBtnInfoClick;
        public RelicInfo? relicInfo;
        public string selStoneType = "";

        public void Apply(RelicInfo relic, string stoneType)
        {
            relicInfo = relic;
            selStoneType = stoneType;
            bool shown = relic.isHaving && relic.relicType == "all";
            foreach (var button in stoneBtnInfoList)
            {
                button.SceneObject.SetActive(shown);
                // Hidden buttons keep their old callback and selection; both are set again when
                // the group is next shown.
                if (!shown)
                    continue;
                button.onStoneBtnInfoClick = OnClick;
                button.SetSelect(button.stoneType == stoneType);
            }
        }

        private void OnClick(string stoneType) => onStoneBtnInfoClick?.Invoke(stoneType);
    }
}
