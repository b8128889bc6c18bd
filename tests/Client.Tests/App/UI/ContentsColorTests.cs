/*
 * Pins the ContentsColor palette to a table of names and eight-bit channels, in both directions.
 * One test takes each row and looks its field up by reflection, which proves that the row exists
 * with that value; the other compares the complete sets of names, which proves that no field lacks
 * a row. Adding, renaming or removing a public field therefore needs the same change in the table.
 */
using Keldane.App;
using Keldane.Engine.Rendering;

namespace Keldane.Client.Tests.App.UI;

[Collection(nameof(ContentsColorTests))]
public sealed class ContentsColorTests
{
    /// <summary>
    /// Names are matched as exact strings, so spellings such as EUQIP_GRAY and EQUIP_ENCAHNT must
    /// stay the same as the fields'. Different names may share a value, as DEALRANK_TOP_2 and
    /// DEALRANK_TOP_3 do, while similar names may differ: GRAY is 128 and EVENT_GRAY is 153. The
    /// two BUTTON_DISENABLE rows are the ones with partial alpha, 128 and 64.
    /// </summary>
    public static readonly TheoryData<string, int, int, int, int> PALETTE = new()
    {
        { "EUQIP_GRAY", 153, 153, 153, 255 },
        { "EQUIP_GREEN", 51, 153, 0, 255 },
        { "EQUIP_BLUE", 0, 192, 255, 255 },
        { "EQUIP_RED", 255, 0, 0, 255 },
        { "EQUIP_PURPLE", 153, 0, 255, 255 },
        { "EQUIP_ORANGE", 255, 102, 0, 255 },
        { "EQUIP_ENCAHNT", 255, 255, 0, 255 },
        { "UPGRADE_GRAY", 64, 64, 64, 255 },
        { "UPGRADE_RED", 55, 9, 2, 255 },
        { "HERO_PURPLE", 230, 182, 255, 255 },
        { "PASS_BLUE", 116, 128, 188, 255 },
        { "PASS_YELLOW", 248, 213, 0, 255 },
        { "GOLDLAND_BLUE", 89, 99, 142, 255 },
        { "GOLDLAND_YELLOW", 255, 216, 0, 255 },
        { "DEALRANK_TOP_1", 255, 0, 0, 255 },
        { "DEALRANK_TOP_2", 255, 120, 0, 255 },
        { "DEALRANK_TOP_3", 255, 120, 0, 255 },
        { "DEALRANK_TOP_50", 255, 216, 0, 255 },
        { "DEALRANK_TOP_MY", 0, 255, 0, 255 },
        { "DEALRANK_TOP_1_NAME", 253, 249, 150, 255 },
        { "GUILD_TOP_1", 233, 204, 62, 255 },
        { "GUILD_TOP_2", 210, 206, 222, 255 },
        { "GUILD_TOP_3", 240, 209, 157, 255 },
        { "GUILD_TOP_RANKER", 128, 140, 182, 255 },
        { "EVENT_WHITE", 255, 255, 255, 255 },
        { "EVENT_YELLOW", 255, 235, 4, 255 },
        { "EVENT_GRAY", 153, 153, 153, 255 },
        { "EVENT_GREEN", 0, 255, 0, 255 },
        { "AMPLE_ORANGE", 255, 102, 0, 255 },
        { "AMPLE_PURPLE", 169, 0, 240, 255 },
        { "AMPLE_BLUE", 0, 69, 227, 255 },
        { "AMPLE_GREEN", 0, 100, 0, 255 },
        { "AMPLE_GRAY", 153, 153, 153, 255 },
        { "RED", 255, 0, 0, 255 },
        { "WHITE", 255, 255, 255, 255 },
        { "YELLOW", 255, 235, 4, 255 },
        { "GRAY", 128, 128, 128, 255 },
        { "BLUE", 0, 0, 255, 255 },
        { "GREEN", 0, 255, 0, 255 },
        { "BLACK", 0, 0, 0, 255 },
        { "PURPLE", 255, 0, 255, 255 },
        { "ORANGE", 255, 127, 0, 255 },
        { "SKY_BLUE", 43, 232, 248, 255 },
        { "BUTTON_ENABLE", 255, 255, 255, 255 },
        { "BUTTON_DISENABLE", 255, 255, 255, 128 },
        { "BUTTON_DISENABLE_X", 255, 255, 255, 64 },
        { "BUFFCARD_WHITE", 255, 255, 255, 255 },
        { "BUFFCARD_GREEN", 9, 194, 0, 255 },
        { "BUFFCARD_BLUE", 0, 168, 255, 255 },
        { "BUFFCARD_RED", 255, 0, 0, 255 },
        { "BUFFCARD_PURPLE", 180, 0, 255, 255 },
        { "BUFFCARD_ORANGE", 255, 89, 0, 255 },
        { "BUFFCARD_GRAY", 153, 153, 153, 255 },
        { "BUFFCARD_LOCK", 28, 36, 54, 255 },
    };

    [Theory]
    [MemberData(nameof(PALETTE))]
    public void EachNamedColourHasItsEightBitChannels(string name, int r, int g, int b, int a)
    {
        // GetField without flags finds public fields only and returns null for an unknown name,
        // which the next assertion turns into a clear failure.
        var field = typeof(ContentsColor).GetField(name);
        Assert.NotNull(field);
        // The null target works because the palette fields are static; an instance field would
        // throw here.
        var color = (Color)field.GetValue(null)!;
        // Comparison happens after conversion to bytes, so a difference too small to change a
        // channel's byte goes unnoticed.
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), color.ToRgba32());
    }

    [Fact]
    public void ThePaletteHoldsNoNameOutsideTheTable()
    {
        // GetFields returns the public fields of whatever type, so a public helper field that is
        // not a colour would also need to be in the table.
        var names = typeof(ContentsColor).GetFields().Select(f => f.Name).ToHashSet();
        Assert.Equal(PALETTE.Select(row => (string)row[0]).ToHashSet(), names);
    }
}
