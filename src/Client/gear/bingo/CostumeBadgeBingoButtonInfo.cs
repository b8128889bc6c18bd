/*
 * Holds the controls of one bingo line: its roll button and the lock control that belongs to it.
 * Init ties the button to its group, which answers whether the line is a bingo and receives the
 * clicks of both controls. Each redraw of the button runs the lock control's Init too, so the two
 * stay in step.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Gear;

/// <summary>One roll button of a row or column: its rolls left, its line mark and its lock control.</summary>
public class CostumeBadgeBingoButtonInfo : Component
{
    public const string ROLL_FORMAT = "ROLL\n{0}/{1}";
    public const string ROLL_EMPTY_FORMAT = "ROLL\n<color=red>{0}</color>/{1}";

    public int buttonId;
    public BingoType bingoType = BingoType.Row;
    public Text? remainRollCountText;
    public CostumeBadgeBingoLockInfo? bingoLockInfo;
    public SceneObject? bingoLineObj;
    public int remainRollCount;
    public CostumeBadgeBingoGroupInfo? badgeBingoGroupInfo;

    /// <summary>
    /// Names the line for the server and for lock lookups, for example "row_2" for row 2. Any type
    /// other than Row gives "col", so only rows and columns get a fitting id.
    /// </summary>
    public string LineId => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", bingoType == BingoType.Row ? "row" : "col", buttonId);

    /// <summary>
    /// False until Init has set the group.
    /// </summary>
    public bool IsBingo => badgeBingoGroupInfo?.IsBingo(bingoType, buttonId) == true;

    public void Init(int rollsLeft, CostumeBadgeBingoGroupInfo owner)
    {
        remainRollCount = rollsLeft;
        badgeBingoGroupInfo = owner;
        Refresh();
    }

    public void Refresh()
    {
        var max = CostumeBadgeBingoGroupInfo.Setting(CostumeBadgeBingoGroupInfo.LINE_ROLLS_KEY);
        // At zero rolls or fewer the count turns red: 0 of 3 shows a red 0 before "/3".
        UIUtil.SetText(remainRollCountText, string.Format(CultureInfo.InvariantCulture, remainRollCount <= 0 ? ROLL_EMPTY_FORMAT : ROLL_FORMAT, remainRollCount, max));
        UIUtil.SetActive(bingoLineObj, IsBingo);
        bingoLockInfo?.Init(this);
    }

    public void OnRollButtonClick() => badgeBingoGroupInfo?.OnRollButtonClick(this);
}

/// <summary>The lock control of a roll button, offered while its line forms a bingo.</summary>
public class CostumeBadgeBingoLockInfo : Component
{
    public SceneObject? lockBgObj;
    public Image? lockStateImage;
    public Text? lockStateText;
    public CostumeBadgeBingoButtonInfo? bingoButtonInfo;

    public void Init(CostumeBadgeBingoButtonInfo button)
    {
        bingoButtonInfo = button;
        Refresh();
    }

    public bool GetIsLockState() => bingoButtonInfo != null && EquipManager.Instance.playerBingoInfo?.IsLocked(bingoButtonInfo.LineId) == true;

    public void Refresh()
    {
        // Without a running game or a bound button both parts are hidden, and the text and icon
        // keep their last content.
        if (EquipManager.Instance.playerBingoInfo == null || bingoButtonInfo == null)
        {
            UIUtil.SetActive(lockBgObj, false);
            UIUtil.SetActive(lockStateImage?.SceneObject, false);
            return;
        }
        bool locked = GetIsLockState();
        bool bingo = bingoButtonInfo.IsBingo;
        UIUtil.SetText(lockStateText, locked
            ? "<color=gray>" + NetDataUtil.ToText("text_lock_state_desc") + "</color>"
            : "<color=red>" + NetDataUtil.ToText("text_open_state_desc") + "</color>");
        UIUtil.SetSprite(lockStateImage, locked
            ? Shop.RewardCellBuilder.Sprite("icon_lock", E.AtlasType.RenewUI)
            : Shop.RewardCellBuilder.Sprite("unlock_icon", E.AtlasType.BadgeUI));
        // The icon needs only a bingo, the background a bingo and a lock: an open bingo line shows
        // the icon alone, a locked line without a bingo shows neither.
        UIUtil.SetActive(lockBgObj, locked && bingo);
        UIUtil.SetActive(lockStateImage?.SceneObject, bingo);
    }

    public void OnLockStateClick() => bingoButtonInfo?.badgeBingoGroupInfo?.OnLockStateClick(this);
}
