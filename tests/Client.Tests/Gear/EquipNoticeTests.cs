/*
 * Checks the red-dot notices of the equipment parts and hero items headlessly. Each test has its
 * own GearRig, puts records into the model, tells NoticeManager or the notice itself to
 * re-evaluate, and then reads isValid and NewIds. Part notices react to news and to enough copies,
 * so the tests separate the two by letting the news be seen first. The mapping test at the end
 * needs no records.
 */
using Keldane.App;
using Keldane.Gear;

namespace Keldane.Client.Tests.Gear;

/// <summary>The part and hero red dots of the equipment: news until seen, what can be done until done.</summary>
public sealed class EquipNoticeTests : IDisposable
{
    private readonly GearRig rig = new();

    public void Dispose() => rig.Dispose();

    private static EquipNotice Notice(NType kind) => (EquipNotice)NoticeManager.GetNoti(kind)!;

    [Fact]
    public void AFirstGainLightsItsPartAndTheGroupUntilThePartIsSeen()
    {
        // Row 3004 is an eyewear item, so the eyewear notice and the group light while the glove
        // notice stays dark.
        GearRig.Own("3004", 1);
        NoticeManager.UpdateEquipNoti("3004");

        Assert.True(Notice(NType.Equip_eyewear).isValid);
        Assert.Equal(["3004"], Notice(NType.Equip_eyewear).NewIds);
        Assert.False(Notice(NType.Equip_glove).isValid);
        Assert.True(NoticeManager.GetNoti(NType.CommonEquipGroup_)!.isValid);

        var page = rig.OpenCommonPage();
        page.OnFilterInfoClick(Equip.PartsType.eyewear);
        page.OnFilterInfoClick(Equip.PartsType.glove);      // leaving the part marks it seen

        Assert.False(Notice(NType.Equip_eyewear).isValid);
        Assert.Empty(Notice(NType.Equip_eyewear).NewIds);
        // The group is refreshed explicitly so that it is read after its part went dark.
        NoticeManager.Refresh(NType.CommonEquipGroup_, false);
        Assert.False(NoticeManager.GetNoti(NType.CommonEquipGroup_)!.isValid);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void FiveCopiesOfTheLastGradeKeepThePartLitAfterItIsSeen(int copies, bool lit)
    {
        // Row 2018 is a glove. Check drops its news in both cases, so what remains lit comes from
        // the copies: 5 keep the dot, 4 do not.
        GearRig.Own("2018", copies);
        NoticeManager.UpdateEquipNoti("2018");
        var notice = Notice(NType.Equip_glove);

        notice.Check();

        Assert.Equal(lit, notice.isValid);
        Assert.Empty(notice.NewIds);
    }

    [Theory]
    [InlineData(NType.Equip_guard)]
    [InlineData(NType.Equip_shoes)]
    public void KindsWithoutAPartLightOnlyThroughTheirStoredLists(NType kind)
    {
        var notice = Notice(kind);
        notice.Refresh();
        Assert.False(notice.isValid);

        // The stored list is JSON text, and one entry is enough to light a kind that maps to no
        // part.
        notice.newValue = "[\"x\"]";
        notice.Refresh();
        Assert.True(notice.isValid);
    }

    [Fact]
    public void AHeroDotLightsWhileItsOwnedExclusiveItemCanRiseAGrade()
    {
        var notice = Notice(NType.ZeRovo_Equip_);
        notice.Refresh();
        Assert.False(notice.isValid);

        // Grade 1 asks for two copies to rise.
        EquipManager.GetCharEquipInfo("char_equip_ZeRovo", 1)!.Update(new Keldane.Core.PlayerCharEquipData { id = "c1", data_id = "char_equip_ZeRovo", grade = 1, count = 2 });
        notice.Check();
        notice.Refresh();
        Assert.True(notice.isValid);
    }

    /// <summary>
    /// Part kinds carry an empty prefix and hero kinds map to END with a prefix; Equip_guard has
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(NType.Equip_body_armor, Equip.PartsType.body_armor, "")]
    [InlineData(NType.Equip_in_ear, Equip.PartsType.in_ear, "")]
    [InlineData(NType.ZeRovo_Equip_, Equip.PartsType.END, "ZeRovo_")]
    [InlineData(NType.B_Equip_, Equip.PartsType.END, "B_")]
    [InlineData(NType.Del_Equip_, Equip.PartsType.END, "Del_")]
    [InlineData(NType.Equip_guard, Equip.PartsType.END, "")]
    public void KindsMapToTheirPartOrHeroPrefix(NType kind, Equip.PartsType part, string prefix)
    {
        Assert.Equal(part, EquipNotice.SwitchEnum(kind));
        Assert.Equal(prefix, EquipNotice.SwitchEnumToString(kind));
    }
}
