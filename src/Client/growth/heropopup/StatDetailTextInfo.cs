/*
 * Holds the labels of one breakdown row and paints each with a text and one of three colours.
 * StatPowerPopup writes the title through SetTextTitle and the cells through SetValue, which turns
 * a column index into a call to the matching setter. The setters all end in Set, where text and
 * colour are written together, so a cell shows whatever was last written to it.
 */
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>One source row of the power breakdown: its title and the seven stat cells, each green, orange (total) or grey.</summary>
public class StatDetailTextInfo : Component
{
    public Text? statTitle;
    public Text? statBaseValueText;
    public Text? statCriticalChanceValueText;
    public Text? statCriticalDamageValueText;
    public Text? statHpValueText;
    public Text? statSuperCriticalChanceValueText;
    public Text? statSuperCriticalDamageValueText;
    public Text? statFinalDamageValueText;
    /// <summary>
    /// Read at each write, so changing a colour affects a label only when it is next set.
    /// </summary>
    public Color enableColor = Color.FromRgba32(66, 255, 0, 255);
    public Color enableFinalColor = Color.FromRgba32(255, 155, 0, 255);
    public Color disEnableColor = Color.FromRgba32(128, 128, 128, 255);

    /// <summary>
    /// StatPowerPopup passes false for both flags, which leaves its titles grey, the total row's
    /// included.
    /// </summary>
    public void SetTextTitle(string text, bool isActive, bool isFinal) => Set(statTitle, text, isActive, isFinal);

    public void SetTextBaseValue(string text, bool isActive, bool isFinal) => Set(statBaseValueText, text, isActive, isFinal);

    public void SetTextCriticalChanceValue(string text, bool isActive, bool isFinal) => Set(statCriticalChanceValueText, text, isActive, isFinal);

    public void SetTextCriticalDamageValue(string text, bool isActive, bool isFinal) => Set(statCriticalDamageValueText, text, isActive, isFinal);

    public void SetTextHpValue(string text, bool isActive, bool isFinal) => Set(statHpValueText, text, isActive, isFinal);

    public void SetTextSuperCriticalChanceValue(string text, bool isActive, bool isFinal) => Set(statSuperCriticalChanceValueText, text, isActive, isFinal);

    public void SetTextSuperCriticalDamageValue(string text, bool isActive, bool isFinal) => Set(statSuperCriticalDamageValueText, text, isActive, isFinal);

    public void SetTextFinalDamageValue(string text, bool isActive, bool isFinal) => Set(statFinalDamageValueText, text, isActive, isFinal);

    /// <summary>The seven value setters in column order: attack, crit chance, crit damage, hp, super crit chance, super crit damage, final damage.</summary>
    public void SetValue(int column, string text, bool isActive, bool isFinal)
    {
        // The numbers must keep the order of StatPowerPopup's STATS and COLUMN_TEXTS, with final
        // damage last at 6; otherwise values land under the wrong header. An index outside 0 to 6
        // is ignored.
        switch (column)
        {
            case 0: SetTextBaseValue(text, isActive, isFinal); break;
            case 1: SetTextCriticalChanceValue(text, isActive, isFinal); break;
            case 2: SetTextCriticalDamageValue(text, isActive, isFinal); break;
            case 3: SetTextHpValue(text, isActive, isFinal); break;
            case 4: SetTextSuperCriticalChanceValue(text, isActive, isFinal); break;
            case 5: SetTextSuperCriticalDamageValue(text, isActive, isFinal); break;
            case 6: SetTextFinalDamageValue(text, isActive, isFinal); break;
        }
    }

    void Set(Text? text, string value, bool isActive, bool isFinal)
    {
        UIUtil.SetText(text, value);
        // isFinal is tested first, so a total of zero, passed as inactive, is still orange.
        UIUtil.SetColor(text, isFinal ? enableFinalColor : isActive ? enableColor : disEnableColor);
    }
}
