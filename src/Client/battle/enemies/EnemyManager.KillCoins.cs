using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Engine.World;
using Keldane.Gacha;
using CollectEventData = Keldane.SideModes.CollectEvent.DataManager;

namespace Keldane.Battle;

public partial class EnemyManager
{
    public const int KILL_GOLD_COINS = 5;
    /// <summary>Kills whose icons the pools hold at once: a kill every 0.2 s over an icon's flight of up to 1.65 s.</summary>
    public const int KILL_ICON_KILLS = 9;
    public const string EVENT_COIN_CAP_KEY = "act_event_coin_drop_max_count";
    public const string AMPLE_COIN_ICON = "icon_ample_syringe";
    public const string EQUIP_COIN_ICON = "icon_equip_coin";

    /// <summary>
    /// The drop icons of a kill, popped above the enemy's place: five gold coins flying to the gold display, the pass event's
    /// coins, the collect event's coin, and one syringe and one equipment coin when the drops hold them.
    /// </summary>
    void ShowKillCoins(GameManager game, List<S.DropStruct> drops, S.DropStruct passDrop)
    {
        var at = defaultPos + new Vector3(0f, 2f, 0f);
        var goldAt = GoldDisplayWorldPos(game);
        for (int i = 0; i < KILL_GOLD_COINS; i++)
            if (PopCoin(COIN_POOL, at, null) is { } coin && goldAt is { } target)
                coin.SetMoveTargetPos(target);

        if (passDrop.reward_amount > 0 && !PassManager.Instance.CheckClearCurPassEvent())
        {
            var sprite = NetDataService.Instance?.GetData<PassSpecialEventInfoData>(passDrop.reward_value ?? "") is { } row
                ? CommonUtil.GetSprite(row.icon_name + "_icon", E.AtlasType.ShopUI) : null;
            var count = passDrop.reward_amount;
            if (NetDataService.Instance?.GetData<GlobalSettingData>(EVENT_COIN_CAP_KEY) != null)
                count = BigInteger.Min(count, NetDataUtil.GetGlobalSettingInt(EVENT_COIN_CAP_KEY));
            for (BigInteger i = 0; i < count; i++)
                PopCoin(EVENT_COIN_POOL, at, sprite);
        }

        if (!CollectEventData.isEndExpire && CollectEventData.GetCurEventCoinIcon() is { } eventCoin)
            PopCoin(EVENT_COIN_POOL, at, CommonUtil.GetSprite(eventCoin, E.AtlasType.UI));
        if (HasDrop(drops, "ample_syringe"))
            PopCoin(AMPLE_COIN_POOL, at, CommonUtil.GetSprite(AMPLE_COIN_ICON, E.AtlasType.UI));
        if (HasDrop(drops, "equip_coin"))
            PopCoin(EQUIP_COIN_POOL, at, CommonUtil.GetSprite(EQUIP_COIN_ICON, E.AtlasType.UI));
    }

    static bool HasDrop(List<S.DropStruct> drops, string value)
    {
        foreach (var drop in drops)
            if (drop.reward_value == value)
                return true;
        return false;
    }

    /// <summary>
    /// Shows one drop icon from its pool at the place; a picture given replaces the icon's own. The icons only show drops
    /// already booked, so a burst of kills that has every icon of a pool in the air shows no more of them instead of growing
    /// the pool in the fight.
    /// </summary>
    static CoinTweener? PopCoin(string pool, Vector3 at, Sprite? picture)
    {
        if (!ObjectPoolContainer.IsInstance || ObjectPoolContainer.Instance.PopIdle(pool) is not { } obj)
            return null;
        obj.Transform.Position = at;
        var coin = obj.GetComponent<CoinTweener>();
        if (picture != null)
            coin?.SetImage(picture);
        obj.SetActive(true);
        return coin;
    }

    /// <summary>The gold display's centre on the battle's world plane; none without the display or a main camera.</summary>
    static Vector3? GoldDisplayWorldPos(GameManager game)
    {
        if (game.goldUITr is not { } display || Camera.Main is not { } camera)
            return null;
        var centre = display.UiRect.WorldRect.Center * UiGeometry.ScaleFactorOf(display);
        return camera.ScreenToWorldPoint(centre);
    }
}
