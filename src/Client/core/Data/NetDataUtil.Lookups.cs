using System.Globalization;
using System.Numerics;

namespace Keldane.Core;

public static partial class NetDataUtil
{
    /// <summary>The row of an item kind's own table, else the kind's <see cref="ItemTypeData"/> row, else none.</summary>
    public static IItemKey? GetItemData(E.ItemType type, string value)
    {
        if (NetDataService.Instance is not { } store)
            return null;
        if (type.GetBindType() is { } table && value != null && store.GetData(table, value) is IItemKey row)
            return row;
        return store.GetData<ItemTypeData>(type.ToString());
    }

    public static IItemKey? GetItemData(S.ItemStruct item) => GetItemData(item.item_type, item.item_value);

    /// <summary>The account row of the signed-in player; none before the account reply.</summary>
    public static PlayerInfoData? PlayerInfo => NetDataService.Instance?.GetData<PlayerInfoData>(Keldane.Net.NetConnection.playerId);

    public static int PlayerAccountLevel => AccountLevel(PlayerInfo?.exp ?? BigInteger.Zero);

    /// <summary>The account's level as shown: the stored level, or the level its experience has reached when that is higher.</summary>
    public static int PlayerShownLevel => Math.Max(PlayerInfo?.level ?? 1, PlayerAccountLevel);

    /// <summary>The name others see: the nickname, or the player id while no nickname was chosen (as the server's standings name such a player).</summary>
    public static string PlayerName(PlayerInfoData? account) =>
        account == null ? "" : string.IsNullOrEmpty(account.name) ? account.pid ?? "" : account.name;

    /// <summary>The level of the last level row whose total experience before it is at most <paramref name="exp"/>; 1 when none.</summary>
    public static int AccountLevel(BigInteger exp)
    {
        var level = 1;
        if (NetDataService.Instance is not { } store)
            return level;
        foreach (var row in store.Rows<PlayerLevelData>())
        {
            if (row.before_level_total_exp <= exp)
                level = int.Parse(row.level, CultureInfo.InvariantCulture);
        }
        return level;
    }

    /// <summary>The first owned hero whose hero row's animator controller contains the name.</summary>
    public static PlayerCharacterData? GetPlayerCharacterDataByController(string controllerName)
    {
        if (NetDataService.Instance is not { } store)
            return null;
        foreach (var owned in store.GetDataEnumerable<PlayerCharacterData>() ?? [])
        {
            var hero = store.GetData<CharacterData>(owned.data_id);
            if (hero != null && hero.anim_controller_name.Contains(controllerName, StringComparison.Ordinal))
                return owned;
        }
        return null;
    }

    public static bool IsOverStar7(string characterDataId)
        => (NetDataService.Instance?.GetData<CharacterData>(characterDataId)
            ?? throw new KeyNotFoundException($"No hero row \"{characterDataId}\"")).grade > 6;

    public static E.AttributeVSResult GetVS(E.Attribute attacker, E.Attribute target)
    {
        if (attacker == target)
            return E.AttributeVSResult.Draw;
        return (attacker, target) switch
        {
            (E.Attribute.Nature, E.Attribute.Water) or (E.Attribute.Water, E.Attribute.Fire) or (E.Attribute.Fire, E.Attribute.Nature) => E.AttributeVSResult.Win,
            _ => E.AttributeVSResult.Lose,
        };
    }
}
