/*
 * Holds the five sections of an equipment card, each a plain object with widget references and an
 * Apply that redraws it from an EquipInfo. The card's Draw calls them one after another, and no
 * section depends on another having run. Each Apply reads counts, worn state and coins afresh, so
 * a change appears only at the next Apply. Most of the flow is one way, from item to widgets; the
 * exception is EquipBtnUI.isActive, which the card reads back to decide whether a click counts.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Gear;

public partial class EquipItemView
{
    /// <summary>The card's icon, name and grade with the new-item dot.</summary>
    public class ItemIconUI
    {
        public Text? gradeText;
        public Text? itemNameText;
        public Image? itemIconImage;
        public Image? itemIconBgImg;
        public SceneObject? notiObj;
        public EquipInfo? equipInfo;

        public void Apply(EquipInfo info)
        {
            equipInfo = info;
            SetItemName(info.name);
            SetSpriteItem(info.icon);
            var tint = info.isHaving ? ContentsColor.BUTTON_ENABLE : ContentsColor.BUTTON_DISENABLE;
            UIUtil.SetColor(itemIconImage, tint);
            UIUtil.SetColor(itemIconBgImg, tint);
            UIUtil.SetActive(notiObj, IsNew(info));
            // The highlight looks at the copies alone, so an item of the part's last grade is
            // highlighted too, although EnchantBtnUI keeps its compose button in the inactive
            // colour.
            var color = info.count >= EquipPopup.UPGRADE_NEED_CNT ? ContentsColor.EQUIP_ENCAHNT : info.color;
            SetColorGrade(color);
            SetColorName(color);
        }

        public void SetItemName(string name) => UIUtil.SetText(itemNameText, name);

        public void SetSpriteItem(Sprite? sprite) => UIUtil.SetSprite(itemIconImage, sprite);

        public void SetColorGrade(Color color) => UIUtil.SetColor(gradeText, color);

        public void SetColorName(Color color) => UIUtil.SetColor(itemNameText, color);

        /// <summary>The row id is in the "new" list of its part's notice.</summary>
        public static bool IsNew(EquipInfo info) =>
            Enum.TryParse<NType>("Equip_" + info.partsType, false, out var kind)
            && NoticeManager.GetNoti(kind) is EquipNotice notice && notice.NewIds.Contains(info.equipTID);
    }

    /// <summary>The owned and worn bonus lines.</summary>
    public class ItemStatUI
    {
        public SceneObject? ownCheckObj;
        public Text? ownStatText;
        public SceneObject? equipCheckObj;
        public Text? equipStatText;

        public void Apply(EquipInfo info)
        {
            // The total is the full worn bonus, and the owned line shows none_equip_rate percent
            // of it: a total of 40 with a rate of 25 gives 10. Without a table row the rate is 0.
            float total = Equip.Utility.GetTotalStat(info);
            UIUtil.SetActive(ownCheckObj, info.isHaving);
            UIUtil.SetColor(ownStatText, info.isHaving ? ContentsColor.PASS_YELLOW : ContentsColor.PASS_BLUE);
            UIUtil.SetText(ownStatText, Line(info, "desc_equip_own", total * (info.equipData?.none_equip_rate ?? 0) / 100f));
            bool worn = info.isEquip;
            UIUtil.SetActive(equipCheckObj, worn);
            UIUtil.SetColor(equipStatText, worn ? ContentsColor.PASS_YELLOW : ContentsColor.PASS_BLUE);
            UIUtil.SetText(equipStatText, Line(info, "desc_equip_equipped", total));
        }

        /// <summary>The caption, the stat's name and its unit as one format, the value without decimals for gloves and with two otherwise.</summary>
        public static string Line(EquipInfo info, string captionId, float value)
        {
            // The three texts are joined before the number goes in, so "{0}" may stand in any of
            // them. With caption "Own", stat "ATK", unit "{0}%" and 12.5 the line reads "Own ATK
            // 12.50%". Replace, unlike string.Format, leaves other braces in the texts alone.
            string format = NetDataUtil.ToText(captionId) + " " + CommonUtil.GetTextStatus(info.equipData?.status ?? "")
                + " " + UnitFormat(info.equipData?.status_type ?? "");
            // Both formats group thousands with a comma whatever the device's language: 1234.6
            // becomes "1,235" for gloves and "1,234.60" for other parts.
            string number = value.ToString(info.partsType == Equip.PartsType.glove ? "N0" : "N2", CultureInfo.InvariantCulture);
            return format.Replace("{0}", number, StringComparison.Ordinal);
        }

        /// <summary>
        /// A missing or empty unit falls back to the bare placeholder, so the number still shows.
        /// </summary>
        private static string UnitFormat(string statusType) => NetDataUtil.GetTextStatysType(statusType) is { Length: > 0 } unit ? unit : "{0}";
    }

    /// <summary>The compose button: copies held against the five a compose takes.</summary>
    public class EnchantBtnUI
    {
        public SceneObject? enchantObj;
        public Text? enchantDescText;
        public Text? enchantGradeText;
        public Image? enchantBgImg;
        /// <summary>
        /// Records the colour last drawn, not a lock: OnEnchantBtnClick on the card reports the
        /// click whatever this holds.
        /// </summary>
        public bool isActiveLook;

        public void Apply(EquipInfo info)
        {
            UIUtil.SetActive(enchantObj, info.isHaving);
            if (!info.isHaving)
                return;
            UIUtil.SetText(enchantDescText, NetDataUtil.ToText("desc_equip_upgrade"));
            bool enough = info.count >= EquipPopup.UPGRADE_NEED_CNT;
            UIUtil.SetText(enchantGradeText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", info.count, EquipPopup.UPGRADE_NEED_CNT));
            UIUtil.SetColor(enchantGradeText, enough ? ContentsColor.WHITE : ContentsColor.PASS_BLUE);
            // The list keeps table order, so its last entry's grade is taken as the part's top. An
            // item of that grade stays inactive even at 7/5 copies.
            var list = EquipManager.GetEquipInfoList(info.equipType);
            string lastGrade = list is { Count: > 0 } ? list[^1].grade : "";
            SetActiveBG(enough && info.grade != lastGrade);
        }

        public void SetActiveBG(bool isActive)
        {
            isActiveLook = isActive;
            UIUtil.SetColor(enchantBgImg, isActive ? ACTIVE : INACTIVE);
        }
    }

    /// <summary>The level button: the next level's cost, or MAX.</summary>
    public class LevelUpBtnUI
    {
        public SceneObject? levelUpObj;
        public Text? levelDescText;
        public Text? levelCostText;
        /// <summary>The coin and cost row, laid out again when the cost changes.</summary>
        public UiRect? rtLayOutGroup;
        public Image? levelUpBgImg;
        public bool isActiveLook;

        public void Apply(EquipInfo info)
        {
            UIUtil.SetActive(levelUpObj, info.isHaving);
            if (!info.isHaving)
                return;
            UIUtil.SetText(levelDescText, NetDataUtil.ToText("desc_equip_lvup"));
            // This test comes before the pricing, so a finished item shows no cost for a level it
            // cannot reach.
            if (info.level >= info.maxLevel)
            {
                UIUtil.SetText(levelCostText, "MAX");
                SetActive(false);
                return;
            }
            // The last argument is the sum so far, which LevelUp100 carries from level to level;
            // starting at zero yields the price of the next level alone.
            BigInteger cost = Equip.Utility.GetNeedCoinToLvUp(info, info.level, BigInteger.Zero);
            UIUtil.SetText(levelCostText, cost.ToShortString());
            // Coins equal to the cost are enough, and a missing player record counts as zero
            // coins.
            SetActive(cost <= (NetDataUtil.PlayerInfo?.equip_coin ?? BigInteger.Zero));
            rtLayOutGroup?.RefreshLayout();
        }

        private void SetActive(bool isActive)
        {
            isActiveLook = isActive;
            UIUtil.SetColor(levelUpBgImg, isActive ? ACTIVE : INACTIVE);
        }
    }

    /// <summary>The wear button and the exclusive-draw button beside it.</summary>
    public class EquipBtnUI
    {
        public Text? equipDescText;
        public Image? equipBgImg;
        public SceneObject? goSpecialBtn;
        /// <summary>
        /// True for every owned item, worn or not, so OnEquipBtnClick on the card also reports a
        /// click on the item already worn.
        /// </summary>
        public bool isActive;
        public EquipInfo? equipInfo;

        public void Apply(EquipInfo info)
        {
            equipInfo = info;
            UIUtil.SetActive(equipBgImg, false);
            UIUtil.SetActive(goSpecialBtn, false);
            if (!info.isHaving)
                Show(false, "desc_equip_unheld", ContentsColor.GRAY, false);
            else if (info.isEquip)
                Show(true, "desc_equip_equipping", ContentsColor.GREEN, false);
            else
                Show(true, "desc_equip_mount", ContentsColor.WHITE, true);
            // Independent of the wear state above: a last-grade item with 5 copies shows the
            // button, one with 4 does not.
            UIUtil.SetActive(goSpecialBtn, info.isLastGrade && info.count > 4);
        }

        private void Show(bool active, string textId, Color color, bool background)
        {
            isActive = active;
            UIUtil.SetText(equipDescText, NetDataUtil.ToText(textId));
            UIUtil.SetColor(equipDescText, color);
            UIUtil.SetActive(equipBgImg, background);
        }
    }
}
