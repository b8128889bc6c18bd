/*
 * Builds a new JSON array on each call from the amounts held in the stored rows at that moment, so
 * replies must be stored before it is asked for.
 */
using Newtonsoft.Json.Linq;

namespace Keldane.Core;

public sealed partial class NetDataService
{
    /// <summary>The wallet sent with the battle sync: the account's currencies, then every owned chip and stone.</summary>
    public JArray GetUserWallet()
    {
        // Without an account row this throws before anything is added, so a caller gets no wallet
        // holding only chips and stones.
        var info = NetDataUtil.PlayerInfo ?? throw new InvalidOperationException("The account row of the player is not stored");
        var wallet = new JArray
        {
            NetDataUtil.GetItemJObject(info.gold, E.ItemType.currency, "gold"),
            NetDataUtil.GetItemJObject(info.dia, E.ItemType.currency, "dia"),
            NetDataUtil.GetItemJObject(info.potion_heal, E.ItemType.currency, "potion_heal"),
            NetDataUtil.GetItemJObject(info.equip_coin, E.ItemType.currency, "equip_coin"),
            NetDataUtil.GetItemJObject(info.ample_syringe, E.ItemType.currency, "ample_syringe"),
            NetDataUtil.GetItemJObject(info.albacoin, E.ItemType.currency, "albacoin"),
            NetDataUtil.GetItemJObject(info.skein, E.ItemType.currency, "skein"),
            NetDataUtil.GetItemJObject(info.dice, E.ItemType.currency, "dice"),
        };
        // An unbound row type gives null, which counts here as no rows. Rows come in
        // first-insertion order, and a count of zero is not filtered out.
        foreach (var chip in GetDataEnumerable<PlayerChipData>() ?? [])
            wallet.Add(NetDataUtil.GetItemJObject(chip.count, E.ItemType.chip, chip.chip_id));
        foreach (var stone in GetDataEnumerable<PlayerStoneData>() ?? [])
            wallet.Add(NetDataUtil.GetItemJObject(stone.count, E.ItemType.stone, stone.stone_id));
        return wallet;
    }
}
