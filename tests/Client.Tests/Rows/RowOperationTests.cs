/*
 * Exercises members that rows compute from their own fields: pet presentation, ranges, slots by
 * index, times parsed from text, copies and log texts. Each test fills a row through an object
 * initializer or a setter and reads the computed member, with no store, clock or other shared
 * state. Bad input is covered next to good input, and the expected exception type is part of the
 * contract: FormatException for unreadable text, ArgumentOutOfRangeException for a bad index.
 */
using System.Numerics;
using Keldane.Core;

namespace Keldane.Client.Tests.Rows;

public class RowOperationTests
{
    /// <summary>
    /// The prefab name decides the whole presentation, but the values follow no single formula:
    /// Crow and Eagle use sprite 04 where the others use 01, and Dog and Penguin have their in-game
    /// and UI scales the other way round. A new kind needs a line of its own.
    /// </summary>
    [Theory]
    [InlineData("Bee", "Sprite_Bee_01", E.PetStateType.Fly, 1.5f, 0f, 1.5f, 1.5f)]
    [InlineData("Crow", "Sprite_Crow_04", E.PetStateType.Fly, 1f, 0f, 1.5f, 1.5f)]
    [InlineData("Eagle", "Sprite_Eagle_04", E.PetStateType.Fly, 1f, 0f, 1.5f, 1.5f)]
    [InlineData("Sparrow", "Sprite_Sparrow_01", E.PetStateType.Fly, 1.6f, -5f, 1.5f, 1.5f)]
    [InlineData("Pig", "Sprite_Pig_01", E.PetStateType.Bottom, 0.7f, 0f, 1.25f, 1.25f)]
    [InlineData("Snake", "Sprite_Snake_01", E.PetStateType.Bottom, 0.7f, -25f, 1.25f, 1.25f)]
    [InlineData("Dog", "Sprite_Dog_01", E.PetStateType.Bottom, 0.65f, -9f, 1.25f, 1.5f)]
    [InlineData("Penguin", "Sprite_Penguin_01", E.PetStateType.Bottom, 1f, 0f, 1.5f, 1.25f)]
    [InlineData("Fungoid", "Sprite_Fungoid_01", E.PetStateType.Bottom, 1f, 0f, 1.5f, 1.5f)]
    public void PetPresentationFollowsItsKind(string prefab, string sprite, E.PetStateType state, float iconScale,
        float iconPosX, float inGameScale, float uiScale)
    {
        var pet = new PetData { prefab_name = prefab };
        Assert.Equal(Enum.Parse<E.PetType>(prefab), pet.PetType);
        Assert.Equal(sprite, pet.PetSpriteName);
        Assert.Equal(state, pet.PetStateType);
        Assert.Equal(iconScale, pet.PetIconScaleValue);
        Assert.Equal(iconPosX, pet.PetIconPosXValue);
        Assert.Equal(inGameScale, pet.PetInGameScale);
        Assert.Equal(uiScale, pet.PetUIScale);
    }

    /// <summary>
    /// Names must match in case and may not be numbers. Enum.Parse would accept "3" as a value and
    /// throws ArgumentException for an unknown name, so these expectations need a stricter check
    /// than a bare parse.
    /// </summary>
    [Theory]
    [InlineData("bee")]
    [InlineData("3")]
    [InlineData("")]
    public void PetWhosePrefabNamesNoKindFailsEveryKindMember(string prefab)
    {
        var pet = new PetData { prefab_name = prefab };
        Assert.Throws<FormatException>(() => pet.PetType);
        // The sprite name and the scale depend on the kind, so they must fail the same way and not
        // fall back to a default.
        Assert.Throws<FormatException>(() => pet.PetSpriteName);
        Assert.Throws<FormatException>(() => pet.PetUIScale);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void CostumeBadgeRangeIncludesBothEnds(int value, bool expected) =>
        Assert.Equal(expected, new CostumeBadgeData { dice_range_min = 3, dice_range_max = 5 }.IsContain(value));

    [Fact]
    public void PetLevelsSumAndReadBySlot()
    {
        // The six levels differ from each other, so a slot that reads its neighbour's field shows
        // up. Their sum is 1 + 2 + 3 + 4 + 5 + 6 = 21.
        var pet = new PlayerPetData { level_0 = 1, level_1 = 2, level_2 = 3, level_3 = 4, level_4 = 5, level_5 = 6, grade = 6 };
        Assert.Equal(21, pet.TotalLevel);
        Assert.True(pet.IsMaxGrade);
        Assert.Equal([1, 2, 3, 4, 5, 6], Enumerable.Range(0, 6).Select(pet.GetPieceLevel));
        // Slots run from 0 to 5; the values just outside at both ends must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => pet.GetPieceLevel(6));
        Assert.Throws<ArgumentOutOfRangeException>(() => pet.GetPieceLevel(-1));
        Assert.False(new PlayerPetData { grade = 5 }.IsMaxGrade);
    }

    /// <summary>
    /// The first, one inner and the last index of the 396 slots.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(137)]
    [InlineData(395)]
    public void LabSlotsAreWrittenAndReadByIndex(int index)
    {
        var lab = new PlayerAmpleInfoData();
        lab.SetSlotProbID(index, "prob_7");
        Assert.Equal("prob_7", lab.GetSlotProbID(index));
        // Reads the numbered field itself by reflection, for example slot_137. Without it a setter
        // and getter that agree on the wrong field would pass.
        Assert.Equal("prob_7", typeof(PlayerAmpleInfoData).GetField("slot_" + index)!.GetValue(lab));
        // Another slot must stay untouched, and an unset slot reads as an empty string, not null.
        // Slot 0 is the one checked, or slot 1 when slot 0 was written.
        Assert.Equal("", lab.GetSlotProbID(index == 0 ? 1 : 0));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(396)]
    public void LabSlotOutsideTheLabIsAnError(int index)
    {
        var lab = new PlayerAmpleInfoData();
        Assert.Throws<ArgumentOutOfRangeException>(() => lab.GetSlotProbID(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => lab.SetSlotProbID(index, "x"));
    }

    [Fact]
    public void GuildLevelIsItsKeyAsNumber()
    {
        // The level is parsed from the text of Key, so a key that is no number has no level and
        // throws.
        Assert.Equal(12, new GuildLevelEffectData { Key = "12" }.level);
        Assert.Throws<FormatException>(() => new GuildLevelEffectData { Key = "twelve" }.level);
    }

    [Fact]
    public void EnemyCopyIsIndependentButSharesControllerNames()
    {
        var enemy = new EnemyData { id = "e1", hp = BigInteger.Parse("123456789012345678901234"), anim_controller_name = ["a", "b"] };
        var copy = enemy.DeepCopyEnemyData();
        // The copy is changed after it was made, and the original must keep its old number and
        // vector.
        copy.hp += 1;
        copy.shadow_pos.X = 3;
        Assert.Equal(BigInteger.Parse("123456789012345678901234"), enemy.hp);
        Assert.Equal(0f, enemy.shadow_pos.X);
        // The controller names are the same object in both rows, so changing them in place through
        // the copy would change the original too.
        Assert.Same(enemy.anim_controller_name, copy.anim_controller_name);
        Assert.Equal("e1", copy.id);
    }

    /// <summary>
    /// The icon is "buff_card_" plus controller name and grade, in lower case and with nothing put
    /// between them. The underscore in maxim_ssr comes from the controller name "Maxim_"; "ZeRovo"
    /// has none and gives zerovor.
    /// </summary>
    [Theory]
    [InlineData("ZeRovo", "R", "buff_card_zerovor")]
    [InlineData("Maxim_", "SSR", "buff_card_maxim_ssr")]
    public void CardIconIsLowerCase(string controller, string grade, string icon) =>
        Assert.Equal(icon, new CharacterCardData { controller_name = controller, grade = grade }.Icon);

    /// <summary>
    /// Three spellings of one instant: a time without a zone counts as UTC, and 19:20:30 at +09:00
    /// is 10:20:30 UTC.
    /// </summary>
    [Theory]
    [InlineData("2026-12-27T10:20:30Z")]
    [InlineData("2026-12-27 10:20:30")]
    [InlineData("2026-12-27T19:20:30+09:00")]
    public void EventTimesAreReadAsUtc(string text)
    {
        var info = new CollectEventInfoData { start_time = text, end_time = text, over_time = text };
        var expected = new DateTime(2026, 12, 27, 10, 20, 30, DateTimeKind.Utc);
        Assert.Equal(expected, info.startTime);
        // Equality of DateTime ignores Kind, so it is checked separately.
        Assert.Equal(DateTimeKind.Utc, info.endTime.Kind);
        Assert.Equal(expected, new PassSpecialEventInfoData { over_time = text }.overTime);
    }

    /// <summary>
    /// Empty text is an error like any other unreadable date; it does not mean an open end.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    public void EventTimeThatIsNoDateIsAnError(string text) =>
        Assert.Throws<FormatException>(() => new PassEventInfoData { end_time = text }.endTime);

    /// <summary>
    /// A track has ended once the claimed days reach the last day: 6 of 7 is still open, 7 of 7 is
    /// over, and a count beyond the last day stays over. Both attendance rows keep this rule.
    /// </summary>
    [Theory]
    [InlineData(6, 7, false)]
    [InlineData(7, 7, true)]
    [InlineData(8, 7, true)]
    public void AttendanceTrackEndsAtItsLastDay(int claimedDays, int lastDay, bool ended)
    {
        Assert.Equal(ended, new PlayerNewbieDailyRewardData { cumulation_day = claimedDays }.IsEndReward(lastDay));
        Assert.Equal(ended, new PlayerEventAttendanceData { cumulation_day = claimedDays }.IsEndReward(lastDay));
    }

    /// <summary>
    /// The rows have unrelated types, so they are held as object and reach their own ToString
    /// through it. The item amount is longer than a long can hold and must be printed with its full
    /// digits.
    /// </summary>
    public static readonly TheoryData<object, string> PlainLogTexts = new()
    {
        { new PlayerCostumeData { id = "7", costume_id = "cos_3", char_name = "Ayla", level = 12 }, "Costume(7/cos_3/Ayla/12)" },
        { new PlayerSniperCharEquip { id = "s1", char_equip_id = "ce_04", count = 3 }, "저격 뽑기 정보 s1, ce_04, 3" },
        { new PlayerSniperRRRCard { id = "s2", rrr_card_id = "card_9", count = 0 }, "저격 뽑기 정보 s2, card_9, 0" },
        { new EquipGachaProbData { id = "p4", level = 3, item_grade = "SR", prob = 0.25f }, "p4/3/SR/0.25" },
        { new S.ItemStruct { item_type = E.ItemType.pet_piece, item_value = "pp_1", item_amount = BigInteger.Parse("12345678901234567890") },
            "item(pet_piece/pp_1/12345678901234567890)" },
    };

    [Theory]
    [MemberData(nameof(PlainLogTexts))]
    public void LogTextsOfPlainRows(object row, string text) => Assert.Equal(text, row.ToString());
}
