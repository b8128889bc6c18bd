using System.Globalization;
using System.Numerics;
using Keldane.App;

namespace Keldane.Core;

public static partial class CommonUtil
{
    public const string water = "0";
    public const string fire = "1";
    public const string nature = "2";

    /// <summary>True when the player holds the cost; otherwise shows "noti_need_more_goods" and answers false.</summary>
    public static bool IsEnoughMoney(E.ItemType costType, string costValue, BigInteger costAmount)
    {
        if (costType is E.ItemType.free or E.ItemType.iap)
            return true;
        var wallet = GetWallet(costType, costValue);
        if (wallet != null && wallet >= costAmount)
            return true;
        SimpleNoti.Show(NetDataUtil.ToText("noti_need_more_goods", false));
        return false;
    }

    /// <summary>What the player owns of one cost kind; null, logged, for a kind or name that holds nothing.</summary>
    static BigInteger? GetWallet(E.ItemType costType, string costValue)
    {
        switch (costType)
        {
            case E.ItemType.collect_event:
                return Keldane.SideModes.CollectEvent.DataManager.GetCurEventCoinInfo()?.num ?? BigInteger.Zero;
            case E.ItemType.currency:
                if (Row<CurrencyData>(costValue) == null)
                {
                    LogError("Exception Error..!!");
                    return null;
                }
                var info = NetDataUtil.PlayerInfo;
                BigInteger? value = info == null ? null : ReadCurrency(info, costValue);
                if (value == null)
                    LogError("No account field for the currency " + costValue);
                return value;
        }
        int? count = OwnedCount(costType, costValue);
        if (count == null)
            LogError($"No wallet for the cost {costType} {costValue}");
        return count;
    }

    /// <summary>The owned count of a countable item kind, 0 when none is owned; null for kinds that have no count.</summary>
    static int? OwnedCount(E.ItemType type, string value) => type switch
    {
        E.ItemType.chip => Row<PlayerChipData>(value)?.count ?? 0,
        E.ItemType.stone => Rows<PlayerStoneData>().FirstOrDefault(r => r.stone_id == value)?.count ?? 0,
        E.ItemType.equip => Rows<PlayerEquipData>().FirstOrDefault(r => r.equip_id == value)?.count ?? 0,
        E.ItemType.character_equip => FindCharEquip(value)?.count ?? 0,
        E.ItemType.relic => Rows<PlayerRelicData>().FirstOrDefault(r => r.relic_id == value)?.count ?? 0,
        E.ItemType.card => FindCard(value)?.count ?? 0,
        E.ItemType.gacha_coupon => NetDataUtil.PlayerInfo?.coupon?.FirstOrDefault(c => c.coupon_id == value)?.count ?? 0,
        E.ItemType.pet_marble => Row<PlayerPetMarbleData>(value)?.count ?? 0,
        E.ItemType.pet_piece => Row<PlayerPetPieceData>(value)?.count ?? 0,
        E.ItemType.drone_parts => Rows<PlayerDronePartsData>().FirstOrDefault(r => r.parts_id == value)?.count ?? 0,
        _ => null,
    };

    /// <summary>The gold fee of the hero's next level step; 0 for a hero that can neither level nor be promoted.</summary>
    public static int GetNeedGoldCount(PlayerCharacterData pData)
    {
        var row = DefinitionRow<CharacterData>(pData.data_id, pData);
        if (row == null)
            return 0;
        var fee = HeroGrowthRule.LevelFee(Keldane.Growth.HeroStatRules.Grade(row), pData.level, NetDataUtil.GetGlobalSettingInt(HeroGrowthRule.LEVEL_FEE_SETTING));
        return fee > int.MaxValue ? int.MaxValue : (int)fee;
    }

    /// <summary>The diamond price of the hero's next grade; 0 with a jump ticket or when it cannot be promoted.</summary>
    public static int GetNeedDiaCount(PlayerCharacterData pData)
    {
        var row = DefinitionRow<CharacterData>(pData.data_id, pData);
        if (row == null || IsFullyGrown(pData, row))
            return 0;
        var jump = Row<PlayerJumpTicketData>(NetDataUtil.PlayerInfo?.pid);
        if (jump?.jump_chars != null && jump.jump_chars.Contains(row.id))
            return 0;
        return NetDataUtil.GetGlobalSettingInt(string.Format(CultureInfo.InvariantCulture, "level_up_dia_star_{0}", row.grade));
    }

    static bool IsFullyGrown(PlayerCharacterData pData, CharacterData row) => pData.level == row.max_lv && row.synth_able == 0;

    public static string GetUseStoneTID(string stoneType) => stoneType switch
    {
        "water" => water,
        "fire" => fire,
        "nature" => nature,
        _ => string.Empty,
    };

    /// <summary>The stone that levels a relic: the relic's own attribute, or the chosen stone for an "all" relic.</summary>
    public static string GetUseStoneTIDByRelicType(string relicType, string stoneType) =>
        relicType == "all" ? GetUseStoneTID(stoneType) : GetUseStoneTID(relicType);

    public static PlayerStoneData? GetPlayerStoneData(StoneData data) =>
        Rows<PlayerStoneData>().FirstOrDefault(r => r.stone_id == data.id);

    public static PlayerStoneData? GetPlayerStoneData(string stoneTID)
    {
        var row = Row<StoneData>(stoneTID);
        return row == null ? null : GetPlayerStoneData(row);
    }

    public static int GetPlayerStoneCount(string stoneTID) => GetPlayerStoneData(stoneTID)?.count ?? 0;

    public static bool SetPlayerStone(string useStoneTID, int count)
    {
        var owned = GetPlayerStoneData(useStoneTID);
        if (owned == null)
            return false;
        owned.count = count;
        return true;
    }
}
