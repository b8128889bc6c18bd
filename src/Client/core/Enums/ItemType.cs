namespace Keldane.Core;

public static partial class E
{
    /// <summary>Item kinds; the member names travel as "item_type" values.</summary>
    public enum ItemType
    {
        currency = 0,
        chip = 1,
        stone = 2,
        equip = 3,
        character_equip = 4,
        relic = 5,
        gacha_chip = 6,
        gacha_equip = 7,
        gacha_relic = 8,
        gacha_pet = 9,
        randombox = 10,
        gacha_coupon = 11,
        card = 12,
        pet = 13,
        ITEM_PASS_DROP = 14,
        jump_ticket = 15,
        costume = 16,
        iap = 17,
        free = 18,
        pass_item = 19,
        daily_item = 20,
        hero = 21,
        etc_item = 22,
        collect_event = 23,
        buff_time_item = 24,
        pet_marble = 25,
        pet_piece = 26,
        drone_parts = 27,
        Max = 28,
    }
}
