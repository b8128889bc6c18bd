/*
 * Fills one row of the ranking list through setters that return the row, so PvPRankView.SetCell
 * can chain them. SetRank chooses between a medal image and a number; the other setters pass their
 * value straight to one widget.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Arena;

/// <summary>One row of the arena ranking: medal or rank number, level, portrait, name, points and record.</summary>
public class PvPRankerView : Component
{
    public Image? bgImage, rankImage, portraitImage;
    public Text? rankText, levelText, nameText, pointText, reportText;

    /// <summary>The medal for ranks 1 to 3, the number from rank 4.</summary>
    public PvPRankerView SetRank(int rank)
    {
        // Both widgets are switched on every call because rows are reused: a row that showed rank
        // 2 and now gets rank 5 must hide its medal as well as show the number.
        UIUtil.SetActive(rankImage, rank < 4);
        UIUtil.SetActive(rankText, rank > 3);
        if (rank < 4) UIUtil.SetSprite(rankImage, CommonUtil.GetSprite(Medal(rank), E.AtlasType.UI));
        else UIUtil.SetText(rankText, rank.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>
    /// Everything except 1 and 2 gives bronze; SetRank calls this only for ranks below 4.
    /// </summary>
    public static string Medal(int rank) => rank switch { 1 => "pvp_medal_gold", 2 => "pvp_medal_silver", _ => "pvp_medal_bronze" };

    public PvPRankerView SetTextLevel(string value) { UIUtil.SetText(levelText, value); return this; }
    public PvPRankerView SetImageBackground(Sprite? sprite) { UIUtil.SetSprite(bgImage, sprite); return this; }
    public PvPRankerView SetImagePortrait(Sprite? sprite) { UIUtil.SetSprite(portraitImage, sprite); return this; }
    public PvPRankerView SetTextName(string value) { UIUtil.SetText(nameText, value); return this; }
    public PvPRankerView SetTextPoint(string value) { UIUtil.SetText(pointText, value); return this; }
    public PvPRankerView SetTextReport(string value) { UIUtil.SetText(reportText, value); return this; }
}
