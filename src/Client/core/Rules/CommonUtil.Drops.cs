/*
 * Books granted rewards into the client's own copy of the account. Control runs from the two
 * public entry points through ApplyDrop, which sends currency straight to AddCurrency and
 * everything else to the switch in ApplyItemDrop. For stackable items an owned row is changed in
 * place, while a new one is built as a JObject and handed to NetDataService; coupons instead live
 * in a list on the account row. Several cases then update notices, achievement counters or card
 * state, and those steps depend on whether the item was owned before the drop. Item counts are
 * clamped to 32 bits rather than wrapped.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Growth;
using Keldane.Missions;
using Newtonsoft.Json.Linq;

namespace Keldane.Core;

public static partial class CommonUtil
{
    /// <summary>Applies granted drops, in order, to the local copy of the account; sends nothing.</summary>
    public static void GetDrops(List<S.DropStruct>? dropList)
    {
        // A null list counts as no drops.
        if (dropList == null)
            return;
        foreach (var drop in dropList)
            ApplyDrop(drop);
    }

    /// <summary>Applies one granted drop to the local copy of the account; sends nothing.</summary>
    public static void GetDrop(S.DropStruct drop) => ApplyDrop(drop);

    static void ApplyDrop(S.DropStruct drop)
    {
        // Currency, dropped by every kill, is booked here: the item cases' closures would be made on every call.
        if (drop.reward_type == E.ItemType.currency)
        {
            // With no account loaded the currency is skipped silently. A null name becomes an
            // empty one, which AddCurrency ignores because it is in neither currency list.
            if (NetDataUtil.PlayerInfo is { } account)
                AddCurrency(account, drop.reward_value ?? string.Empty, drop.reward_amount);
            return;
        }
        ApplyItemDrop(drop);
    }

    static void ApplyItemDrop(S.DropStruct drop)
    {
        // For items this is the definition id that the lookups below compare with; a new row gets
        // it beside its own id, which comes from item_key.
        string value = drop.reward_value ?? string.Empty;
        switch (drop.reward_type)
        {
            case E.ItemType.currency:
                var info = NetDataUtil.PlayerInfo;
                if (info != null)
                    AddCurrency(info, value, drop.reward_amount);
                break;
            case E.ItemType.chip:
                AddOrCreate(Row<PlayerChipData>(value), c => c.count = AddCount(c.count, drop),
                    () => new JObject { ["id"] = drop.item_key, ["chip_id"] = value, ["count"] = Amount(drop) });
                break;
            case E.ItemType.stone:
                AddOrCreate(Row<PlayerStoneData>(value), s => s.count = AddCount(s.count, drop),
                    () => new JObject { ["id"] = drop.item_key, ["stone_id"] = value, ["count"] = Amount(drop) });
                break;
            case E.ItemType.equip:
                ApplyEquipDrop(drop, value);
                break;
            case E.ItemType.character_equip:
                var charEquip = FindCharEquip(value);
                // A new row's count leaves out one copy, the one the row itself stands for: a
                // first drop of 3 stores count 2, and a further drop of 3 adds in full and gives
                // 5.
                AddOrCreate(charEquip, e => e.count = AddCount(e.count, drop),
                    () => new JObject { ["id"] = drop.item_key, ["data_id"] = value, ["grade"] = 1, ["count"] = ToInt32(drop.reward_amount - 1, value) });
                // The row was looked up before AddOrCreate, so null here still means the equipment
                // was not owned before this drop.
                if (charEquip != null)
                    NoticeManager.Refresh(NType.Equip_, false);
                else
                    NoticeManager.UpdateCharEquipNoti(drop);
                break;
            case E.ItemType.relic:
                // Kept in a local because the notice below must know whether the relic was owned
                // before AddOrCreate stored it.
                var relic = Rows<PlayerRelicData>().FirstOrDefault(r => r.relic_id == value);
                AddOrCreate(relic, r => r.count = AddCount(r.count, drop),
                    () => new JObject { ["id"] = drop.item_key, ["relic_id"] = value, ["level"] = 1, ["grade"] = 1, ["count"] = Amount(drop) });
                if (relic == null)
                    NoticeManager.UpdateRelicNoti(value);
                break;
            case E.ItemType.gacha_coupon:
                ApplyCouponDrop(drop, value);
                break;
            case E.ItemType.card:
                ApplyCardDrop(drop, value);
                break;
            case E.ItemType.ITEM_PASS_DROP:
                // No row is stored for this type; the amount only advances the achievement counter
                // kept under the drop's value.
                AchievementManager.Instance.AddTrackingDataValue(E.GoalType.ITEM_PASS_DROP, value, Amount(drop));
                break;
            case E.ItemType.costume:
                // Costumes have no count, so a duplicate changes nothing and raises no notice.
                if (Rows<PlayerCostumeData>().Any(c => c.costume_id == value))
                    break;
                // A costume without a definition row is still stored, with an empty char_name.
                string charName = Row<Costume>(value)?.controller_name ?? string.Empty;
                Store<PlayerCostumeData>(new JObject { ["id"] = drop.item_key, ["costume_id"] = value, ["char_name"] = charName, ["level"] = 1 });
                NoticeManager.Refresh(NType.Equip_, false);
                break;
            case E.ItemType.hero:
                ApplyHeroDrop(drop, value);
                break;
            case E.ItemType.pet_marble:
                AddOrCreate(Row<PlayerPetMarbleData>(value), m => m.count = AddCount(m.count, drop),
                    () => new JObject { ["id"] = drop.item_key, ["marble_id"] = value, ["count"] = Amount(drop) });
                break;
            case E.ItemType.pet_piece:
                AddOrCreate(Row<PlayerPetPieceData>(value), p => p.count = AddCount(p.count, drop),
                    () => new JObject { ["id"] = drop.item_key, ["piece_id"] = value, ["count"] = Amount(drop) });
                break;
            case E.ItemType.drone_parts:
                AddOrCreate(Rows<PlayerDronePartsData>().FirstOrDefault(p => p.parts_id == value), p => p.count = AddCount(p.count, drop),
                    () => new JObject { ["id"] = drop.item_key, ["parts_id"] = value, ["count"] = Amount(drop) });
                break;
        }
    }

    /// <summary>
    /// The drop's amount as a 32-bit count; the reward value serves only to name the item in the
    /// log line if it is clamped.
    /// </summary>
    static int Amount(S.DropStruct drop) => ToInt32(drop.reward_amount, drop.reward_value ?? string.Empty);

    /// <summary>
    /// The sum is made as a BigInteger so that it clamps instead of wrapping: 2,147,483,600 plus
    /// 100 gives 2,147,483,647.
    /// </summary>
    static int AddCount(int count, S.DropStruct drop) => ToInt32(count + (BigInteger)Amount(drop), drop.reward_value ?? string.Empty);

    /// <summary>Raises the owned row, or stores a new one through the reply path as if the server had sent it.</summary>
    static void AddOrCreate<T>(T? owned, Action<T> add, Func<JObject> created) where T : class, IDataKey
    {
        // The created delegate runs only when there is no owned row, so its JObject is not built
        // for a plain count increase.
        if (owned != null)
            add(owned);
        else
            Store<T>(created());
    }

    /// <summary>
    /// The JObject keys must match the field names of the row type. With no NetDataService instance
    /// the row is dropped without an error.
    /// </summary>
    static void Store<T>(JObject row) where T : class, IDataKey => NetDataService.Instance?.SetData(typeof(T), row);

    /// <summary>
    /// Compares ids without regard to case, unlike the relic and equipment lookups, which need an
    /// exact match.
    /// </summary>
    static PlayerCharEquipData? FindCharEquip(string dataId) =>
        Rows<PlayerCharEquipData>().FirstOrDefault(e => string.Equals(e.data_id, dataId, StringComparison.OrdinalIgnoreCase));

    static PlayerCharacterCardData? FindCard(string cardId) =>
        Rows<PlayerCharacterCardData>().FirstOrDefault(c => string.Equals(c.card_id, cardId, StringComparison.OrdinalIgnoreCase));

    static void ApplyEquipDrop(S.DropStruct drop, string value)
    {
        var owned = Rows<PlayerEquipData>().FirstOrDefault(e => e.equip_id == value);
        if (owned == null)
        {
            Store<PlayerEquipData>(new JObject { ["id"] = drop.item_key, ["equip_id"] = value, ["level"] = 1, ["count"] = Amount(drop) });
            // Runs after the store and only for equipment not owned before; an owned piece takes
            // the path below.
            NoticeManager.UpdateEquipNoti(value);
            return;
        }
        // Only an id containing "temp" is replaced, and only when the drop brings a key; otherwise
        // the row keeps its id and just gains the count.
        if (owned.id != null && owned.id.Contains("temp", StringComparison.Ordinal) && !string.IsNullOrEmpty(drop.item_key))
        {
            // The client-made row takes the server's key in the store too, so the server's row of that key replaces it later.
            var madeId = owned.id;
            owned.id = drop.item_key;
            // Needs the old id, saved before the overwrite, to find the entry under which the row
            // was stored.
            NetDataService.Instance?.ReKey(typeof(PlayerEquipData), madeId, owned);
        }
        // Applies whether or not the row was re-keyed, and goes to the same object, so the count
        // held so far is kept.
        owned.count = AddCount(owned.count, drop);
        if (Row<EquipData>(value)?.grade == "UUU")
            NoticeManager.Refresh(NType.Equip_, false);
    }

    static void ApplyCouponDrop(S.DropStruct drop, string value)
    {
        var info = NetDataUtil.PlayerInfo;
        if (info != null)
        {
            // The list may be missing on an account that has had no coupon, so it is created
            // before the search.
            info.coupon ??= new List<PlayerInfoData.PlayerCouponData>();
            var coupon = info.coupon.FirstOrDefault(c => c.coupon_id == value);
            if (coupon != null)
                coupon.count = AddCount(coupon.count, drop);
            else
                info.coupon.Add(new PlayerInfoData.PlayerCouponData { id = drop.item_key, coupon_id = value, count = Amount(drop) });
        }
        // Refreshes even when no account is loaded and nothing was booked.
        NoticeManager.Refresh(NType.Gacha_, false);
    }

    static void ApplyCardDrop(S.DropStruct drop, string value)
    {
        var owned = FindCard(value);
        if (owned != null)
        {
            // A further copy only raises the count; the tracking, new-card mark and stat refresh
            // below belong to the first copy.
            owned.count = AddCount(owned.count, drop);
            return;
        }
        int amount = Amount(drop);
        Store<PlayerCharacterCardData>(new JObject
        {
            ["id"] = drop.item_key, ["card_id"] = value, ["level"] = 1, ["enchant_level"] = 0, ["count"] = amount,
        });
        var row = DefinitionRow<CharacterCardData>(value, drop.item_key);
        // The player's row is already stored at this point; without a definition only the
        // follow-up steps are skipped.
        if (row == null)
            return;
        var card = BuffCardManager.Instance.GetBuffCardInfo(row.controller_name, row.id);
        // Store took a JObject, so the typed row has to be read back, by the key just given to it,
        // before the buff card can hold it.
        var stored = Row<PlayerCharacterCardData>(drop.item_key);
        if (stored != null)
            card?.SetPlayerCharacterCardData(stored);
        // Must read the goal value before the tracking call below raises it, or a first card would
        // no longer look new.
        if (AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.CARD, value) <= 0 && amount > 0)
            card?.SetIsExistNewBuffCard(true);
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.CARD, value, amount);
        // Comes last so that the card already holds its player row when the heroes' stats are
        // refreshed.
        CharacterManager.instance?.RefreshCharacterStatAll();
    }

    static void ApplyHeroDrop(S.DropStruct drop, string value)
    {
        var row = DefinitionRow<CharacterData>(value, drop.item_key);
        if (row == null)
            return;
        string controller = row.anim_controller_name ?? string.Empty;
        // Drops the last character, the variant, so "ZeRovo_1" is looked up as "ZeRovo_" and an
        // owned hero is found whatever its variant. An empty name stays empty, as the slice would
        // throw on it.
        string family = controller.Length > 0 ? controller[..^1] : controller;
        // An owned hero ends the drop here: no second row, no count and no achievement progress.
        if (NetDataUtil.GetPlayerCharacterDataByController(family) != null)
            return;
        Store<PlayerCharacterData>(new JObject { ["id"] = drop.item_key, ["data_id"] = value, ["level"] = 1 });
        // Two counters advance: one for heroes in total, one for this definition row.
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.COLLECT_CHARACTER, "COUNT", 1);
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.COLLECT_CHARACTER, row.id, 1);
    }
}
