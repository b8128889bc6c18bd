/*
 * Holds shared screen colours as static readonly fields, built once when the type is initialised
 * and then read by the code that builds screens. Channels are numbers from 0 to 255 in red, green,
 * blue order, and a fourth number, where given, sets the alpha. UiBuild.TabBar takes TAB, GOLD and
 * DOT from here, so a change to those three reaches the tab bars it builds.
 */
using Keldane.Engine.Rendering;

namespace Keldane.App;

/// <summary>The colours of the code-made screens, one palette for the whole game; screens name a colour here instead of keeping a copy.</summary>
public static class UiPalette
{
    public static readonly Color BAR = Color.FromRgba32(24, 30, 46, 240);
    /// <summary>
    /// ProfileTemplates has a private CELL of its own, (52, 62, 88), so changing this one does not
    /// recolour the portrait cells or the nickname input.
    /// </summary>
    public static readonly Color CELL = Color.FromRgba32(44, 52, 74, 255);
    /// <summary>
    /// Alpha 215 of 255 is about 0.84, so a little of what lies behind still shows through.
    /// </summary>
    public static readonly Color CLOSED = Color.FromRgba32(14, 16, 24, 215);
    public static readonly Color LOCK_ON = Color.FromRgba32(230, 180, 60);
    public static readonly Color GUIDE = Color.FromRgba32(250, 236, 150, 245);
    public static readonly Color FOCUS = Color.FromRgba32(236, 238, 244);
    public static readonly Color AFFORDABLE = Color.FromRgba32(150, 40, 210);
    public static readonly Color UNAFFORDABLE = Color.FromRgba32(96, 100, 112);
    public static readonly Color PAGE = Color.FromRgba32(30, 36, 54);
    public static readonly Color HEADER = Color.FromRgba32(44, 54, 80);
    public static readonly Color CARD_FRONT = Color.FromRgba32(120, 70, 170);
    public static readonly Color CARD_BACK = Color.FromRgba32(70, 76, 96);
    public static readonly Color BUTTON = Color.FromRgba32(130, 70, 190);
    public static readonly Color BUTTON_GREEN = Color.FromRgba32(60, 140, 90);
    public static readonly Color REWARD = Color.FromRgba32(90, 200, 255);
    public static readonly Color BATCH = Color.FromRgba32(24, 28, 40);
    public static readonly Color NORMAL = Color.FromRgba32(58, 70, 100);
    /// <summary>
    /// Separate from the private SELECT in ProfileTemplates, (250, 200, 60), which marks the chosen
    /// portrait.
    /// </summary>
    public static readonly Color SELECT = Color.FromRgba32(230, 170, 60);
    /// <summary>
    /// TabBar passes this as the optional dot colour; a non-null value is what makes UiBuild.Tab
    /// create the dot, hidden at first.
    /// </summary>
    public static readonly Color DOT = Color.FromRgba32(230, 60, 60);
    public static readonly Color NEXT = Color.FromRgba32(120, 230, 120);
    public static readonly Color CARD = Color.FromRgba32(46, 56, 80);
    public static readonly Color CLOSE = Color.FromRgba32(190, 60, 60);
    public static readonly Color NEW = Color.FromRgba32(240, 80, 60);
    public static readonly Color SLOT = Color.FromRgba32(30, 36, 52);
    public static readonly Color LOCKED = Color.FromRgba32(10, 12, 18, 220);
    public static readonly Color ARROW = Color.FromRgba32(255, 210, 80);
    public static readonly Color MARKER = Color.FromRgba32(0, 217, 238);
    public static readonly Color ROW = Color.FromRgba32(52, 62, 88);
    public static readonly Color TAB = Color.FromRgba32(70, 84, 120);
    public static readonly Color GOLD = Color.FromRgba32(255, 214, 90);
    public static readonly Color BAR_BACK = Color.FromRgba32(20, 24, 36);
    public static readonly Color NAME = Color.FromRgba32(200, 210, 230);
    public static readonly Color ORANGE = Color.FromRgba32(230, 140, 40);
    public static readonly Color PURPLE = Color.FromRgba32(150, 80, 210);
    public static readonly Color BLUE = Color.FromRgba32(60, 130, 210);
    public static readonly Color TEAL = Color.FromRgba32(40, 160, 150);
    public static readonly Color SIDE_BUTTON = Color.FromRgba32(44, 60, 92, 230);
    public static readonly Color HOT_TIME = Color.FromRgba32(200, 70, 40, 235);
    public static readonly Color MAP = Color.FromRgba32(58, 96, 64);
    /// <summary>
    /// Same red, green and blue as PAGE, but alpha 235 (about 0.92) makes it slightly see-through.
    /// </summary>
    public static readonly Color PANEL = Color.FromRgba32(30, 36, 54, 235);
    public static readonly Color ARROW_ON = Color.FromRgba32(72, 192, 237);
    public static readonly Color ARROW_OFF = Color.FromRgba32(70, 76, 90);
    public static readonly Color DIA = Color.FromRgba32(120, 200, 255);
}
