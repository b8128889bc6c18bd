/*
 * Shows one stone type as chosen or not and reports a press with that type; StoneButtonGroup sets
 * the callback and the selection, and a press alone does not change how the button looks.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Gear;

/// <summary>One stone-type button of an "all" relic: which attribute stone pays its next level-up.</summary>
public class RelicStoneButtonInfo : Component
{
    public static readonly Color NORMAL_COLOR = Color.FromRgba32(31, 44, 78, 255);

    public SceneObject? checkObj;
    public Image? buttonBgImg;
    public string stoneType = "water";
    public bool isSelect;
    public Action<string>? onStoneBtnInfoClick;
    /// <summary>
    /// Both colours tint the button's background in SetSelect, not its text.
    /// </summary>
    public Color pressTextColor = ContentsColor.BLACK;
    public Color normalTextColor = NORMAL_COLOR;

    public void SetSelect(bool selected)
    {
        isSelect = selected;
        UIUtil.SetColor(buttonBgImg, selected ? pressTextColor : normalTextColor);
        UIUtil.SetActive(checkObj, selected);
    }

    public void OnStoneBtnInfoClick() => onStoneBtnInfoClick?.Invoke(stoneType);
}
