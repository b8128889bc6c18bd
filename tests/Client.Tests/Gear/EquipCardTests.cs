/*
 * Checks what equipment views show once an info has been applied to them, and how a hero's
 * exclusive item passes its record between grades. A card test first puts the owned record and the
 * worn slot in place, then applies the info and reads the widgets. Blinking and double taps depend
 * on time, so those tests advance the popup clock by hand through the rig. The colour, text-line
 * and hero item tests need no card.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Gear;
using Keldane.Engine.SceneManagement;

namespace Keldane.Client.Tests.Gear;

/// <summary>What an equipment card, a grade-group unit and the exclusive model show and hold.</summary>
public sealed class EquipCardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so no case inherits another's
    /// rig.
    /// </summary>
    private readonly GearRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Apply runs once, here, so ownership and the worn slot have to be set before this call for
    /// the card to show them.
    /// </summary>
    private static EquipItemView Card(EquipInfo info)
    {
        var card = Templates.Instantiate(EquipItemView.TEMPLATE).GetComponent<EquipItemView>()!;
        card.Apply(info);
        return card;
    }

    [Fact]
    public void AnUnownedCardIsLockedDimmedAndOffersNothing()
    {
        var card = Card(GearRig.Info("2003"));

        Assert.True(card.lockObj!.ActiveSelf);
        Assert.False(card.levelText!.SceneObject.ActiveSelf);
        Assert.False(card.enchantBtnUI.enchantObj!.ActiveSelf);
        Assert.False(card.levelUpBtnUI.levelUpObj!.ActiveSelf);
        Assert.Equal(NetDataUtil.ToText("desc_equip_unheld"), card.equipBtnUI.equipDescText!.Content);
        Assert.Equal(ContentsColor.GRAY, card.equipBtnUI.equipDescText.Color);
        Assert.Equal(ContentsColor.BUTTON_DISENABLE, card.itemIconUI.itemIconImage!.Color);
        Assert.False(card.itemStatUI.ownCheckObj!.ActiveSelf);
        Assert.False(card.itemStatUI.equipCheckObj!.ActiveSelf);
        Assert.False(card.equipBtnUI.isActive);
    }

    [Theory]
    [InlineData(7, true, false)]     // the part's last row: enough copies, yet nothing to compose into
    [InlineData(5, true, false)]
    [InlineData(4, false, false)]
    public void TheLastRowCountsItsCopiesWithoutTheComposeLook(int copies, bool enough, bool look)
    {
        var card = Card(GearRig.Own("2018", copies));

        Assert.Equal($"{copies}/5", card.enchantBtnUI.enchantGradeText!.Content);
        Assert.Equal(enough ? ContentsColor.WHITE : ContentsColor.PASS_BLUE, card.enchantBtnUI.enchantGradeText.Color);
        Assert.Equal(enough ? ContentsColor.EQUIP_ENCAHNT : ContentsColor.EQUIP_ORANGE, card.itemIconUI.itemNameText!.Color);
        Assert.Equal(look, card.enchantBtnUI.isActiveLook);
        // The special button follows the copies alone: shown at 5 and 7, hidden at 4, while the
        // compose look is off in all three cases.
        Assert.Equal(copies > 4, card.equipBtnUI.goSpecialBtn!.ActiveSelf);
    }

    [Fact]
    public void AWornCardSaysSoAndAnOwnedOneOffersToWear()
    {
        var worn = GearRig.Own("1001", 1);
        rig.Account.body_armor = worn.equipUID;
        var card = Card(worn);
        Assert.Equal((NetDataUtil.ToText("desc_equip_equipping"), ContentsColor.GREEN), (card.equipBtnUI.equipDescText!.Content, card.equipBtnUI.equipDescText.Color));
        Assert.True(card.itemStatUI.equipCheckObj!.ActiveSelf);

        // Owned, but the account's body_armor slot still holds the record of 1001, so this card
        // offers wearing.
        var other = Card(GearRig.Own("1002", 1));
        Assert.Equal(NetDataUtil.ToText("desc_equip_mount"), other.equipBtnUI.equipDescText!.Content);
        Assert.True(other.equipBtnUI.equipBgImg!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The format depends on the part: 1234.5 on a glove loses its half and gets a thousands
    /// separator, giving 1,234, while 1.5 on row 3001 is padded to 1.50.
    /// </summary>
    [Theory]
    [InlineData("2001", 1234.5f, "Worn: Attack +1,234%")]
    [InlineData("3001", 1.5f, "Worn: Crit Chance +1.50%")]
    public void GlovesShowWholeNumbersAndOtherPartsTwoDecimals(string rowId, float value, string shown) =>
        Assert.Equal(shown, EquipItemView.ItemStatUI.Line(GearRig.Info(rowId), "desc_equip_equipped", value));

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void ALastGradeUnitBlinksFromFiveCopies(int copies, bool blinks)
    {
        var row = Templates.Instantiate(EquipGroupView.TEMPLATE).GetComponent<EquipGroupView>()!;
        GearRig.Own("2018", copies);
        // Takes list positions 15 to 17 of the gloves; 2018 is the last of them, so its copies
        // drive unit 2 below.
        row.Apply(EquipManager.GetEquipInfoList("glove")!.GetRange(15, 3));
        bool seen = false;
        // Forty steps of 0.05 make two seconds. The mark goes on and off while it blinks, so a
        // single look could miss it; one lit step is enough, and with 4 copies no step may light
        // it.
        for (int i = 0; i < 40; i++)
        {
            rig.popups.Step(0.05f);
            seen |= row.equipUnitList[2].l_NotiObj!.ActiveSelf;
        }
        Assert.Equal(blinks, seen);
    }

    [Fact]
    public void ADoubleTapWearsAndASingleTapOnlyReports()
    {
        var row = Templates.Instantiate(EquipGroupView.TEMPLATE).GetComponent<EquipGroupView>()!;
        var taps = new List<string>();
        var wears = new List<string>();
        row.onEquipUnitClick = i => taps.Add(i.equipTID);
        row.onEquip = i => wears.Add(i.equipTID);
        row.Apply(EquipManager.GetEquipInfoList("glove")!.GetRange(0, 3));
        var unit = row.equipUnitList[1];

        // The first two taps are 0.4 apart, too long for a double tap; the third comes 0.1 after
        // the second and wears the item. All three taps are still reported.
        unit.OnEquipUnitClick();
        rig.popups.Step(0.4f);
        unit.OnEquipUnitClick();
        rig.popups.Step(0.1f);
        unit.OnEquipUnitClick();

        Assert.Equal(["2002", "2002", "2002"], taps);
        Assert.Equal(["2002"], wears);
    }

    /// <summary>
    /// Unknown and empty grades fall back to the same grey as C.
    /// </summary>
    [Theory]
    [InlineData("C", 153, 153, 153)]
    [InlineData("BBB", 51, 153, 0)]
    [InlineData("AA", 0, 192, 255)]
    [InlineData("S", 255, 0, 0)]
    [InlineData("RR", 153, 0, 255)]
    [InlineData("UUU", 255, 102, 0)]
    [InlineData("X", 153, 153, 153)]
    [InlineData("", 153, 153, 153)]
    public void GradeFamiliesHaveTheirColour(string grade, int r, int g, int b) =>
        Assert.Equal(Engine.Rendering.Color.FromRgba32((byte)r, (byte)g, (byte)b, 255), Equip.Utility.GetGradeColor(grade));

    [Fact]
    public void AHerosExclusiveItemIsFoundByItsTypeAndHoldsOneOwnedGrade()
    {
        // With nothing owned, the lookup by type gives the grade 1 entry. The name may differ in
        // case and may already end in an underscore; a name without one gets it appended, as the
        // logged (Nobody_) shows.
        Assert.Equal(("char_equip_ZeRovo", 1, false), Describe(EquipManager.GetCharEquipInfo("ZeRovo")));
        Assert.Equal("char_equip_ZeRovo", EquipManager.GetCharEquipInfo("zerovo_")!.tID);
        Assert.Null(EquipManager.GetCharEquipInfo("Nobody"));
        Assert.Contains(rig.popups.errors, e => e.Contains("(Nobody_)", StringComparison.Ordinal));

        var second = EquipManager.GetCharEquipInfo("CHAR_EQUIP_ZEROVO", 2)!;
        second.Update(new PlayerCharEquipData { id = "c1", data_id = "char_equip_ZeRovo", grade = 2, count = 1, level = 3 });
        Assert.Equal(("char_equip_ZeRovo", 2, true), Describe(EquipManager.GetCharEquipInfo("ZeRovo")));

        // Rising a grade in place: the new grade takes the very record the old grade held, which lets go of it.
        var third = EquipManager.GetCharEquipInfo("char_equip_ZeRovo", 3)!;
        // Read before the update below, after which second no longer holds it.
        var record = second.pData!;
        record.grade = 3;
        third.Update(record);
        Assert.False(second.isHaving);
        Assert.Equal(("c1", "char_equip_ZeRovo", 3, 3), (third.pData!.id, third.pData.data_id, third.grade, third.level));
        Assert.Equal(3, EquipManager.GetCharEquipInfo("ZeRovo")!.grade);
        Assert.True(EquipManager.GetCharEquipInfo("char_equip_ZeRovo", 5)!.isLastGrade);
        Assert.False(third.isLastGrade);
    }

    private static (string, int, bool) Describe(CharEquipInfo? info) => (info!.tID, info.grade, info.isHaving);

    /// <summary>
    /// Grade 1 lights none and grade 3 lights two; grade 9 would ask for eight but stops at the
    /// four stars there are.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(9, 4)]
    public void AnotherPlayersItemLightsOneStarFewerThanItsGrade(int grade, int lit)
    {
        var view = new Engine.Objects.SceneObject("View").AddComponent<UserCharEquipItemView>();
        for (int i = 0; i < 4; i++)
        {
            var star = new Engine.Objects.SceneObject("Star", view.SceneObject);
            star.SetActive(false);
            view.starObjList.Add(star);
        }

        view.SetActiveStarList(grade);

        Assert.Equal(lit, view.starObjList.Count(s => s.ActiveSelf));
    }
}
