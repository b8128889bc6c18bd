/*
 * Names the item kinds and ties many of them, through BindType, to the data class of that kind.
 * Since the names are the JSON text, their mixed casing is part of the data format and must be
 * kept.
 */
namespace Keldane.Core;

public static partial class E
{
    /// <summary>Item kinds; the member names travel as "item_type" values.</summary>
    public enum ItemType
    {
        [BindType(typeof(CurrencyData))]
        currency = 0,
        [BindType(typeof(ChipData))]
        chip = 1,
        [BindType(typeof(StoneData))]
        stone = 2,
        [BindType(typeof(EquipData))]
        equip = 3,
        [BindType(typeof(CharacterEquipData))]
        character_equip = 4,
        [BindType(typeof(RelicData))]
        relic = 5,
        /// <summary>
        /// The four gacha kinds share GachaData, so the class alone does not tell which kind an
        /// item is.
        /// </summary>
        [BindType(typeof(GachaData))]
        gacha_chip = 6,
        [BindType(typeof(GachaData))]
        gacha_equip = 7,
        [BindType(typeof(GachaData))]
        gacha_relic = 8,
        [BindType(typeof(GachaData))]
        gacha_pet = 9,
        [BindType(typeof(RandomBoxData))]
        randombox = 10,
        [BindType(typeof(GachaCouponData))]
        gacha_coupon = 11,
        [BindType(typeof(CharacterCardData))]
        card = 12,
        [BindType(typeof(PetData))]
        pet = 13,
        /// <summary>
        /// Carries no BindType, like several kinds below, so code reading the attribute must cope
        /// with its absence.
        /// </summary>
        ITEM_PASS_DROP = 14,
        jump_ticket = 15,
        [BindType(typeof(Costume))]
        costume = 16,
        iap = 17,
        free = 18,
        pass_item = 19,
        daily_item = 20,
        hero = 21,
        etc_item = 22,
        collect_event = 23,
        buff_time_item = 24,
        [BindType(typeof(PetMarbleData))]
        pet_marble = 25,
        [BindType(typeof(PetPieceData))]
        pet_piece = 26,
        [BindType(typeof(DronePartsData))]
        drone_parts = 27,
        Max = 28,
    }
}
