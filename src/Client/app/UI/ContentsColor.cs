/*
 * Holds fixed colours grouped by name prefix, with no logic beyond converting four 8-bit channels.
 * Every entry is a value of its own, even where several are equal, so changing one leaves its
 * look-alikes as they were. For the same reason a colour cannot be traced back to a single name by
 * comparing values. TutorialTemplates, for one, takes YELLOW for its pointer and ORANGE for its
 * next label.
 */
using Keldane.Engine.Rendering;

namespace Keldane.App;

/// <summary>The game's palette of named colours, given as 8-bit channels; names are the ones the screens use.</summary>
public static class ContentsColor
{
    /// <summary>
    /// The same 153 gray as EVENT_GRAY, AMPLE_GRAY and BUFFCARD_GRAY; the general GRAY is darker,
    /// at 128.
    /// </summary>
    public static readonly Color EUQIP_GRAY = Color.FromRgba32(153, 153, 153, 255);
    public static readonly Color EQUIP_GREEN = Color.FromRgba32(51, 153, 0, 255);
    public static readonly Color EQUIP_BLUE = Color.FromRgba32(0, 192, 255, 255);
    public static readonly Color EQUIP_RED = Color.FromRgba32(255, 0, 0, 255);
    public static readonly Color EQUIP_PURPLE = Color.FromRgba32(153, 0, 255, 255);
    public static readonly Color EQUIP_ORANGE = Color.FromRgba32(255, 102, 0, 255);
    /// <summary>
    /// Full red and green with no blue, slightly different from YELLOW, which is 255, 235, 4.
    /// </summary>
    public static readonly Color EQUIP_ENCAHNT = Color.FromRgba32(255, 255, 0, 255);
    public static readonly Color UPGRADE_GRAY = Color.FromRgba32(64, 64, 64, 255);
    /// <summary>
    /// Very dark, with red at only 55 of 255, so it is no substitute for RED.
    /// </summary>
    public static readonly Color UPGRADE_RED = Color.FromRgba32(55, 9, 2, 255);
    public static readonly Color HERO_PURPLE = Color.FromRgba32(230, 182, 255, 255);
    public static readonly Color PASS_BLUE = Color.FromRgba32(116, 128, 188, 255);
    public static readonly Color PASS_YELLOW = Color.FromRgba32(248, 213, 0, 255);
    public static readonly Color GOLDLAND_BLUE = Color.FromRgba32(89, 99, 142, 255);
    public static readonly Color GOLDLAND_YELLOW = Color.FromRgba32(255, 216, 0, 255);
    public static readonly Color DEALRANK_TOP_1 = Color.FromRgba32(255, 0, 0, 255);
    /// <summary>
    /// Equal to DEALRANK_TOP_3, so colour alone does not tell these two entries apart.
    /// </summary>
    public static readonly Color DEALRANK_TOP_2 = Color.FromRgba32(255, 120, 0, 255);
    public static readonly Color DEALRANK_TOP_3 = Color.FromRgba32(255, 120, 0, 255);
    /// <summary>
    /// The same value as GOLDLAND_YELLOW, while PASS_YELLOW is slightly darker at 248, 213, 0.
    /// </summary>
    public static readonly Color DEALRANK_TOP_50 = Color.FromRgba32(255, 216, 0, 255);
    /// <summary>
    /// Pure green, equal to GREEN and EVENT_GREEN.
    /// </summary>
    public static readonly Color DEALRANK_TOP_MY = Color.FromRgba32(0, 255, 0, 255);
    public static readonly Color DEALRANK_TOP_1_NAME = Color.FromRgba32(253, 249, 150, 255);
    public static readonly Color GUILD_TOP_1 = Color.FromRgba32(233, 204, 62, 255);
    public static readonly Color GUILD_TOP_2 = Color.FromRgba32(210, 206, 222, 255);
    public static readonly Color GUILD_TOP_3 = Color.FromRgba32(240, 209, 157, 255);
    public static readonly Color GUILD_TOP_RANKER = Color.FromRgba32(128, 140, 182, 255);
    public static readonly Color EVENT_WHITE = Color.FromRgba32(255, 255, 255, 255);
    public static readonly Color EVENT_YELLOW = Color.FromRgba32(255, 235, 4, 255);
    public static readonly Color EVENT_GRAY = Color.FromRgba32(153, 153, 153, 255);
    public static readonly Color EVENT_GREEN = Color.FromRgba32(0, 255, 0, 255);
    public static readonly Color AMPLE_ORANGE = Color.FromRgba32(255, 102, 0, 255);
    public static readonly Color AMPLE_PURPLE = Color.FromRgba32(169, 0, 240, 255);
    public static readonly Color AMPLE_BLUE = Color.FromRgba32(0, 69, 227, 255);
    /// <summary>
    /// The darkest of the greens here, at 100 of 255, against 153 in EQUIP_GREEN and 194 in
    /// BUFFCARD_GREEN.
    /// </summary>
    public static readonly Color AMPLE_GREEN = Color.FromRgba32(0, 100, 0, 255);
    public static readonly Color AMPLE_GRAY = Color.FromRgba32(153, 153, 153, 255);
    public static readonly Color RED = Color.FromRgba32(255, 0, 0, 255);
    public static readonly Color WHITE = Color.FromRgba32(255, 255, 255, 255);
    /// <summary>
    /// Equal to EVENT_YELLOW. A change here also recolours the tutorial's pointer and the caption
    /// of its gift.
    /// </summary>
    public static readonly Color YELLOW = Color.FromRgba32(255, 235, 4, 255);
    public static readonly Color GRAY = Color.FromRgba32(128, 128, 128, 255);
    public static readonly Color BLUE = Color.FromRgba32(0, 0, 255, 255);
    public static readonly Color GREEN = Color.FromRgba32(0, 255, 0, 255);
    public static readonly Color BLACK = Color.FromRgba32(0, 0, 0, 255);
    /// <summary>
    /// Full red and blue, so it shows as magenta; the EQUIP, AMPLE and BUFFCARD purples have less
    /// red and look more violet.
    /// </summary>
    public static readonly Color PURPLE = Color.FromRgba32(255, 0, 255, 255);
    /// <summary>
    /// Its green of 127 makes it lighter than EQUIP_ORANGE and AMPLE_ORANGE at 102 and
    /// BUFFCARD_ORANGE at 89.
    /// </summary>
    public static readonly Color ORANGE = Color.FromRgba32(255, 127, 0, 255);
    public static readonly Color SKY_BLUE = Color.FromRgba32(43, 232, 248, 255);
    public static readonly Color BUTTON_ENABLE = Color.FromRgba32(255, 255, 255, 255);
    /// <summary>
    /// White like BUTTON_ENABLE, differing only in alpha: 128 of 255 is about half. Used as a tint
    /// it fades a picture without changing its hue.
    /// </summary>
    public static readonly Color BUTTON_DISENABLE = Color.FromRgba32(255, 255, 255, 128);
    /// <summary>
    /// The fainter variant: 64 of 255 is about a quarter.
    /// </summary>
    public static readonly Color BUTTON_DISENABLE_X = Color.FromRgba32(255, 255, 255, 64);
    public static readonly Color BUFFCARD_WHITE = Color.FromRgba32(255, 255, 255, 255);
    public static readonly Color BUFFCARD_GREEN = Color.FromRgba32(9, 194, 0, 255);
    public static readonly Color BUFFCARD_BLUE = Color.FromRgba32(0, 168, 255, 255);
    public static readonly Color BUFFCARD_RED = Color.FromRgba32(255, 0, 0, 255);
    public static readonly Color BUFFCARD_PURPLE = Color.FromRgba32(180, 0, 255, 255);
    public static readonly Color BUFFCARD_ORANGE = Color.FromRgba32(255, 89, 0, 255);
    public static readonly Color BUFFCARD_GRAY = Color.FromRgba32(153, 153, 153, 255);
    /// <summary>
    /// A dark, bluish, fully opaque colour: as a tint it darkens instead of letting the background
    /// through, unlike the two BUTTON_DISENABLE entries.
    /// </summary>
    public static readonly Color BUFFCARD_LOCK = Color.FromRgba32(28, 36, 54, 255);
}
