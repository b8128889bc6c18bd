/*
 * Checks two draw windows on seeded data: GachaTablePopup, which lists the odds, and
 * GachaResultPopup, which reveals the drops cell by cell. xUnit builds a new instance for each
 * test, so the constructor seeds a new fixture store before the test body and Dispose releases it
 * afterwards. A test adds its own rows first, because Open reads them. The odds tests then read
 * the rows straight after Open, while the reveal tests must advance f.rig by frames or seconds
 * before the cells appear. isSkip belongs to the popup type, not to a window, so tests that depend
 * on it set it before Open.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Gacha;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gacha;

/// <summary>The result window's reveal on the fake clock: one cell per pause, rare items pause longer, the skip preference removes the pauses.</summary>
public sealed class GachaResultRevealTests : IDisposable
{
    private readonly PassFixture f = new();

    /// <summary>
    /// The rows refer to each other by id. Character 200 names its chip through chip_id, and card
    /// 21 finds its hero because its controller_name "SaintPearl_" is the start of the hero's
    /// anim_controller_name "SaintPearl_1". Changing one of these strings alone breaks the hero
    /// names expected below.
    /// </summary>
    public GachaResultRevealTests()
    {
        GachaTemplates.Register();
        f.store.SetData(typeof(GachaData), new JObject { ["key"] = "gacha_equip_1", ["gacha_type"] = "gacha_equip" });
        f.store.SetData(typeof(EquipData), new JObject { ["id"] = "e_c", ["grade"] = "C", ["name_text_id"] = "name_c" });
        f.store.SetData(typeof(EquipData), new JObject { ["id"] = "e_u", ["grade"] = "U", ["name_text_id"] = "name_u" });
        f.store.SetData(typeof(GachaData), new JObject { ["key"] = "gacha_chip_1", ["gacha_type"] = "gacha_chip" });
        f.store.SetData(typeof(CharacterData), new JObject { ["id"] = "200", ["grade"] = 1, ["anim_controller_name"] = "SaintPearl_1", ["name_text_id"] = "name_pearl", ["chip_id"] = "chip_SaintPearl" });
        f.store.SetData(typeof(ChipData), new JObject { ["id"] = "chip_SaintPearl", ["name_text_id"] = "name_chip", ["icon_name"] = "icon_chip" });
        f.store.SetData(typeof(CharacterCardData), new JObject { ["id"] = "21", ["grade"] = "BBB", ["controller_name"] = "SaintPearl_", ["name_text_id"] = "name_card" });
        f.store.SetData(typeof(TextData), new JObject { ["id"] = "name_pearl", ["en"] = "Saint Pearl" });
        f.store.SetData(typeof(TextData), new JObject { ["id"] = GachaResultItemView.CARD_NAME, ["kr"] = "버프카드", ["en"] = "Buff card" });
    }

    /// <summary>
    /// The reward_value must equal the key of the gacha_chip row seeded in the constructor, as it
    /// is the link from shop row to draw.
    /// </summary>
    private static List<ShopData> ChipRows() => [new ShopData { key = "GACHA_CHAR_CHIP_1", reward_value = "gacha_chip_1", reward_type = E.ItemType.gacha_chip, reward_amount = 10 }];

    private static S.DropStruct Drop(E.ItemType type, string id, int amount = 1) => new() { reward_type = type, reward_value = id, reward_amount = amount, item_key = "" };

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Three entries give two rows. Card 21 becomes "Saint Pearl BBB", the hero's name plus the
    /// card's grade. Card 22 is dropped because no character's controller starts with "Nobody_".
    /// The unknown id "chip_other" still gets a row, with the raw id as its text.
    /// </summary>
    [Fact]
    public void The_odds_window_writes_the_first_named_card_into_its_first_row_and_skips_a_card_without_its_hero()
    {
        f.store.SetData(typeof(CharacterCardData), new JObject { ["id"] = "22", ["grade"] = "A", ["controller_name"] = "Nobody_", ["name_text_id"] = "name_none" });
        foreach (var (order, item) in new[] { ("1", "21"), ("2", "22"), ("3", "chip_other") })
            f.store.SetData(typeof(GachaProbData), new JObject { ["key"] = GachaTablePopup.CHIP_GACHA_ID, ["item_id"] = item, ["prob"] = 12.5, ["order"] = order });

        var table = GachaTablePopup.Open(E.ItemType.gacha_chip)!;

        Assert.Equal(["Saint Pearl BBB", "12.5%"], table.goBaseChar!.unitText.Take(2).Select(t => t!.Content));
        Assert.True(table.goBaseChar.SceneObject.ActiveSelf);
        Assert.Equal(2, table.rows.Count);
        // The first row is the template object itself, not a copy, so a change to how rows are
        // filled must keep goBaseChar usable as row 0.
        Assert.Same(table.goBaseChar, table.rows[0]);
        Assert.Equal("chip_other", table.rows[1].unitText[0]!.Content);
        // The gear header row and the gear info block belong to the other layout and must stay
        // hidden for a chip draw.
        Assert.False(table.goBase!.SceneObject.ActiveSelf);
        Assert.False(table.equipInfoObj!.ActiveSelf);
    }

    [Fact]
    public void The_hero_chip_rows_name_the_hero_of_the_chips_first_base_entry_and_a_chip_without_its_hero_adds_no_row()
    {
        // Stores the chip again under the id used in the constructor, this time with char_base,
        // the list that leads from the chip to its hero "200". The second chip points to "999",
        // which has no character row.
        f.store.SetData(typeof(ChipData), new JObject { ["id"] = "chip_SaintPearl", ["name_text_id"] = "name_chip", ["icon_name"] = "icon_chip", ["char_base"] = new JArray("200") });
        f.store.SetData(typeof(ChipData), new JObject { ["id"] = "chip_gone", ["name_text_id"] = "name_chip", ["icon_name"] = "icon_chip", ["char_base"] = new JArray("999") });
        // Of the three entries, the second is dropped for its missing hero and the third because
        // its key belongs to another draw, which leaves one row.
        foreach (var (order, item, key) in new[] { ("1", "chip_SaintPearl", GachaTablePopup.CHIP_GACHA_ID), ("2", "chip_gone", GachaTablePopup.CHIP_GACHA_ID), ("3", "chip_SaintPearl", "another_draw") })
            f.store.SetData(typeof(GachaProbData), new JObject { ["key"] = key, ["item_id"] = item, ["prob"] = 2.5, ["order"] = order });

        var table = GachaTablePopup.Open(E.ItemType.gacha_chip)!;

        Assert.Equal(["Saint Pearl", "2.5%"], table.goBaseChar!.unitText.Take(2).Select(t => t!.Content));
        Assert.Same(table.goBaseChar, Assert.Single(table.rows));
    }

    /// <summary>
    /// Apply writes as many texts as it receives and leaves the rest alone: after a, b, c a single
    /// "x" gives x, b, c. Code that reuses a row must therefore pass a value for every column it
    /// wants changed.
    /// </summary>
    [Fact]
    public void A_row_keeps_the_texts_beyond_the_values_it_is_given()
    {
        var table = GachaTablePopup.Open(E.ItemType.gacha_equip)!;
        var row = table.goBase!;
        row.Apply(false, ["a", "b", "c"]);
        row.Apply(false, ["x"]);
        Assert.Equal(["x", "b", "c"], row.unitText.Take(3).Select(t => t!.Content));
    }

    [Fact]
    public void The_gear_odds_fill_the_header_and_the_row_template_itself_then_one_copy_per_grade()
    {
        var table = GachaTablePopup.Open(E.ItemType.gacha_equip)!;

        Assert.True(table.equipInfoObj!.ActiveSelf);
        // The expected texts are the text ids themselves, since this class seeds no text row for
        // them. Index 9 also shows that the header has at least ten columns.
        Assert.Equal("text_equip_grade_title", table.goBase!.unitText[0]!.Content);
        Assert.Equal("text_equip_grade_lv_9_title", table.goBase.unitText[9]!.Content);
        // The order is header, then the row template, then its copies, so the count is one header
        // plus GRADE_ROWS. All of them share goRoot as parent.
        Assert.Same(table.goBase, table.rows[0]);
        Assert.Same(table.equipRowTemplate, table.rows[1]);
        Assert.Equal(1 + GachaTablePopup.GRADE_ROWS, table.rows.Count);
        Assert.All(table.rows, r => Assert.Same(table.goRoot, r.SceneObject.Parent));
        Assert.False(table.goBaseChar!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_pet_odds_use_the_grade_names_resolved_when_the_window_was_made()
    {
        // With 23 entries of 2% each, the first two rows sum ten entries apiece (10 x 2 = 20%) and
        // the last three entries get a row each at 2%. That is 10 + 10 + 3 = 23, so no entry is
        // left out.
        for (var i = 0; i < 23; i++)
            f.store.SetData(typeof(GachaProbData), new JObject { ["key"] = GachaTablePopup.PET_GACHA_ID, ["item_id"] = "p" + i, ["prob"] = 2, ["order"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        f.store.SetData(typeof(GachaData), new JObject { ["key"] = "gacha_pet_1", ["gacha_type"] = "gacha_pet" });

        var table = GachaTablePopup.Open(E.ItemType.gacha_pet)!;

        Assert.Equal(6, table.pieceGradeList.Count);
        Assert.Equal(3, table.marbleGradeList.Count);
        // Just the first two of the six piece grades are used here, followed by all three marble
        // grades.
        Assert.Equal([table.pieceGradeList[0], table.pieceGradeList[1], .. table.marbleGradeList], table.rows.Select(r => r.unitText[0]!.Content));
        Assert.Equal(["20%", "20%", "2%", "2%", "2%"], table.rows.Select(r => r.unitText[1]!.Content));
    }

    private static List<ShopData> Rows() => [new ShopData { key = "GACHA_EQUIP_1", reward_value = "gacha_equip_1", reward_type = E.ItemType.gacha_equip, reward_amount = 10 }];

    private static List<S.DropStruct> Drops(params string[] ids) =>
        ids.Select(id => new S.DropStruct { reward_type = E.ItemType.equip, reward_value = id, reward_amount = 1, item_key = "" }).ToList();

    /// <summary>
    /// Four drops fit the starting grid, so the size fitter stays on and the position does not
    /// change. Sixty overflow it, so the reveal turns the fitter off and sets the height itself.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(60, false)]
    public void The_grid_fits_its_rows_until_the_reveal_grows_it_then_takes_the_grown_height_and_moves_up(int drops, bool fitted)
    {
        GachaResultPopup.isSkip = true;
        var popup = GachaResultPopup.Open(Rows(), Drops(Enumerable.Repeat("e_c", drops).ToArray()))!;
        // Taken before the first step, because the reveal moves goRoot as the grid grows and the
        // later checks measure against this point.
        var origin = popup.goRoot!.Transform.LocalPosition;
        f.rig.Step(2f);
        Assert.False(popup.isDirect);
        Assert.Equal(drops, popup.cells.Count);
        var grid = popup.goRoot.UiRect;
        var rows = Keldane.Engine.UI.LayoutUtility.PreferredSize(popup.goRoot).Y;
        Assert.Equal(fitted, popup.contentSizeFilter!.Enabled);
        if (fitted)
        {
            Assert.Equal(rows, grid.SizeDelta.Y, 0.5f);
            Assert.Equal(origin, popup.goRoot.Transform.LocalPosition);
        }
        else
        {
            // GrowthHeight is asked for the last cell's index, 59 for 60 drops. It can return
            // null, and Value would then throw and fail the test.
            var height = GachaResultPopup.GrowthHeight(E.ItemType.equip, drops - 1)!.Value;
            Assert.True(grid.SizeDelta.Y >= height && grid.SizeDelta.Y >= rows - 0.5f);
            // The height is in the grid's own units, so it is multiplied by the local scale to
            // give the distance moved in the parent's space.
            Assert.Equal(origin.Y + height * popup.goRoot.Transform.LocalScale.Y, popup.goRoot.Transform.LocalPosition.Y, 0.01f);
        }
    }

    [Fact]
    public void Cells_appear_one_pause_apart_and_the_draw_buttons_wait_for_the_end()
    {
        var popup = GachaResultPopup.Open(Rows(), Drops("e_c", "e_c", "e_c", "e_c"))!;
        var draws = 0;
        popup.onGacha10Click = _ => draws++;
        f.rig.Frame();
        Assert.Empty(f.rig.errors);
        Assert.True(popup.isDirect);
        Assert.InRange(popup.cells.Count, 1, 2);
        // A click while isDirect is true must not reach the callback, so the counter stays at
        // zero.
        popup.OnGacha10Click();
        Assert.Equal(0, draws);
        f.rig.Step(0.2f);
        Assert.False(popup.isDirect);
        Assert.Equal(4, popup.cells.Count);
        // The double negative passes when the first cell's object is active. IsType also fails if
        // the object is null.
        Assert.False(Assert.IsType<Keldane.Engine.Objects.SceneObject>(popup.cells[0].go).ActiveSelf == false);
    }

    /// <summary>
    /// The times add up to 1.0, 2.2, 2.9 and 5.9 seconds. The second cell is still absent at 2.2
    /// and present at 2.9, which leaves room for the glow plus the two-second pause although
    /// directTime is 0.
    /// </summary>
    [Fact]
    public void A_unique_item_waits_for_its_glow_then_pauses_two_seconds_even_when_skipping_and_a_second_draw_reuses_the_window()
    {
        GachaResultPopup.isSkip = true;
        var popup = GachaResultPopup.Open(Rows(), Drops("e_u", "e_u"))!;
        Assert.Equal(0f, popup.directTime);
        f.rig.Step(1f);
        Assert.True(popup.isDirect);
        Assert.Single(popup.cells);
        Assert.True(popup.cells[0].isEquipRare);
        Assert.True(popup.cells[0].isAction);
        f.rig.Step(1.2f);
        Assert.Single(popup.cells);
        f.rig.Step(0.7f);
        Assert.Equal(2, popup.cells.Count);
        // The second cell has just been made and its glow is still running, so isAction is false
        // here, whereas it was true for the first cell after one second.
        Assert.False(popup.cells[1].isAction);
        f.rig.Step(3f);
        Assert.False(popup.isDirect);
        // Opening again returns the same window object. One cell afterwards shows that the two
        // cells of the earlier draw were cleared, not added to.
        Assert.Same(popup, GachaResultPopup.Open(Rows(), Drops("e_c")));
        f.rig.Step(0.1f);
        Assert.Single(popup.cells);
    }
    [Fact]
    public void A_chip_shows_its_hero_and_a_card_flies_in_from_the_screen_centre_to_its_place_with_its_hero_grade_and_count()
    {
        GachaResultPopup.isSkip = false;
        var popup = GachaResultPopup.Open(ChipRows(), [Drop(E.ItemType.chip, "chip_SaintPearl", 3), Drop(E.ItemType.card, "21", 4)])!;
        f.rig.Step(0.1f);
        var chip = popup.cells[0];
        Assert.True(chip.goChip!.ActiveSelf);
        Assert.False(chip.goCard!.ActiveSelf);
        Assert.True(chip.charIconImg!.SceneObject.ActiveSelf);
        Assert.Equal(("Saint Pearl", "3"), (chip.itemName!.Content, chip.itemCount!.Content));

        // 1 chip, 4 empty cells filling the row, then the card on the second row.
        for (var i = 0; i < 200 && popup.cells.Count < 6; i++)
            f.rig.Frame();
        var card = popup.cells[5];
        Assert.Equal(E.ItemType.card, card.reward.reward_type);
        Assert.All(popup.cells.Skip(1).Take(4), c => Assert.False(c.go!.ActiveSelf));
        f.rig.Frame();
        f.rig.Frame();
        Assert.True(card.goCard!.ActiveSelf);
        // Both flags stay false during the flight and are true once the card has landed, which is
        // also when the reveal can end.
        Assert.False(card.bValue1 || card.bValue2);
        // The start point is computed in pixels, 50 off the middle in Y: a height of 1080 gives
        // (1080 + 100) / 2 = 590. Dividing by the scale factor turns it into the canvas units that
        // Position uses.
        var centre = new System.Numerics.Vector2(Keldane.Engine.UI.Screen.Width / 2, (Keldane.Engine.UI.Screen.Height + 100) / 2) / Keldane.Engine.UI.UiGeometry.ScaleFactorOf(card.goCard);
        Assert.True(System.Numerics.Vector2.Distance(centre, new(card.goCard.Transform.Position.X, card.goCard.Transform.Position.Y)) < 1f);
        Assert.True(card.goCard.Transform.LocalScale.X < 1f);
        Assert.True(popup.isDirect);

        f.rig.Step(1f);
        Assert.True(card.bValue1 && card.bValue2);
        Assert.False(popup.isDirect);
        // The comparison has no tolerance, so the flight must finish exactly on originPos and not
        // merely close to it.
        Assert.Equal(card.originPos, card.goCard.Transform.Position);
        Assert.Equal(("Buff card", "Saint Pearl", "4"), (card.cardInfo!.cardNameText!.Content, card.cardCharName!.Content, card.cardCount!.Content));
        Assert.Equal(GachaResultItemView.CardGradeX("BBB"), card.cardInfo.gradeImage!.SceneObject.UiRect.AnchoredPosition.X);
        Assert.Equal(0f, GachaResultItemView.CardGradeX("BBB"));
        // The goCount object is shown for the card alone. The chip's amount of 3 appears in
        // itemCount while its goCount stays hidden.
        Assert.True(card.goCount!.ActiveSelf);
        Assert.False(chip.goCount!.ActiveSelf);
    }

    /// <summary>
    /// A card that comes first needs no empty cells before it, so Single holds. Within a few frames
    /// both flags are set and the card is at originPos.
    /// </summary>
    [Fact]
    public void With_the_skip_preference_a_card_shows_in_its_place_without_flying()
    {
        GachaResultPopup.isSkip = true;
        var popup = GachaResultPopup.Open(ChipRows(), [Drop(E.ItemType.card, "21")])!;
        f.rig.Frame();
        f.rig.Frame();
        var card = popup.cells.Single();
        f.rig.Frame();
        Assert.True(card.goCard!.ActiveSelf);
        Assert.True(card.bValue1 && card.bValue2);
        Assert.Equal(card.originPos, card.goCard.Transform.Position);
        f.rig.Frame();
        Assert.False(popup.isDirect);
    }

    /// <summary>
    /// The id "missing" has no gear row, so the grade lookup finds nothing. The cell must count as
    /// not rare and get no glow, and the reveal must still reach the second drop.
    /// </summary>
    [Fact]
    public void An_exclusive_gear_drop_without_its_row_shows_no_picture_and_the_reveal_goes_on()
    {
        var popup = GachaResultPopup.Open(Rows(), [Drop(E.ItemType.character_equip, "missing"), Drop(E.ItemType.equip, "e_c")])!;
        f.rig.Step(0.3f);
        Assert.False(popup.isDirect);
        Assert.Equal(2, popup.cells.Count);
        Assert.False(popup.cells[0].isEquipRare);
        Assert.Null(popup.cells[0].glow);
    }

    [Fact]
    public void A_unique_items_glow_is_made_on_the_cell_in_orange_and_its_sparks_take_the_colour()
    {
        var popup = GachaResultPopup.Open(Rows(), Drops("e_u"))!;
        f.rig.Frame();
        var cell = popup.cells.Single();
        var glow = cell.glow!;
        Assert.Same(cell.go, glow.Parent);
        // The glow is added as the last child of the cell, after the cell's other parts.
        Assert.Same(glow, cell.go!.Children[^1]);
        Assert.All(glow.GetComponentsInChildren<Keldane.Engine.UI.UiParticleEffect>(), p => Assert.Equal(ContentsColor.ORANGE, p.Emitter.StartColor));
        // The icon stays hidden while the glow plays and is switched on within the next 0.9
        // seconds.
        Assert.False(cell.itemIconImg!.SceneObject.ActiveSelf);
        f.rig.Step(0.9f);
        Assert.True(cell.itemIconImg.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_cell_opens_the_tooltip_with_the_drops_name()
    {
        // The tooltip manager has to be on the canvas before the cell is tapped, since the tap
        // shows the tooltip through it.
        ToolTipTemplates.BuildManager(f.rig.Canvas);
        var popup = GachaResultPopup.Open(Rows(), Drops("e_c"))!;
        f.rig.Step(0.1f);
        popup.cells[0].OnGachaItemClick();
        // Tooltip components whose parent is a result cell are left out, so Single finds the one
        // opened by the tap.
        var tip = f.rig.Canvas.GetComponentsInChildren<CommonToolTipUI>().Where(t => t.SceneObject.Parent?.GetComponent<GachaResultItemView>() == null).Single();
        Assert.Equal(AppLinks.toText("name_c"), tip.itemNameText!.Content);
        Assert.True(tip.itemNameText.SceneObject.ActiveInHierarchy);
    }
}
