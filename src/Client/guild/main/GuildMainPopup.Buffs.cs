/*
 * Runs the storage part of the guild window, painting the first stored item and carrying out
 * buying for the storage and taking from it. Refresh picks the item shown, and the handlers check
 * grade, balance or a running buff before a coroutine sends the request through CoSend. The reply
 * handlers replace the stored list before repainting, so the view reads the new one. A completed
 * take also reloads the game scene once its request coroutine has ended.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Guild;

public partial class GuildMainPopup
{
    /// <summary>The guild storage: the first item, its yield and price, the buy group for master and sub-master, the take button.</summary>
    public sealed class GuildBuffUI
    {
        public Text? label_GuildBuff, label_GuildBuffReward, label_GuildBuffBuy, label_GuildBuffDesc, label_GuildBuffCost, label_GuildBuffBuyCount;
        /// <summary>The price's currency icon, set by the window template.</summary>
        public Image? sprite_GuildBuffCost;
        public SceneObject? go_BuffBuyGroup;
        public UIButton? button_BuffBuy, button_BuffReward;
        public DataManager? dataManager;
        /// <summary>
        /// Written by Refresh and Clear alone, and read when taking, so the item id sent is that of
        /// the item last painted.
        /// </summary>
        public Buff? targetBuff { get; private set; }

        public PlayerGuildData? playerGuildData => dataManager?.playerGuildData;
        public Buffs? buffs => dataManager?.buffs;

        public void Init()
        {
            UIUtil.SetText(label_GuildBuff, NetDataUtil.ToText("text_guild_buff"));
            UIUtil.SetText(label_GuildBuffReward, NetDataUtil.ToText("text_guild_buff_reward"));
            UIUtil.SetText(label_GuildBuffBuy, NetDataUtil.ToText("text_guild_buff_buy"));
        }

        public void Clear() => targetBuff = null;

        /// <summary>
        /// A null manager is stored but ends the repaint, so the old texts and targetBuff stay.
        /// Clear is what drops the item.
        /// </summary>
        public void Refresh(DataManager? data)
        {
            dataManager = data;
            if (data == null)
                return;
            targetBuff = buffs is { Count: > 0 } list ? list[0] : null;
            // An empty storage borrows count and price from the shop's first row, so a buyer still
            // sees an offer. With no product at all, those two labels keep their text.
            var product = targetBuff != null ? targetBuff.data : FirstProduct();
            if (product != null)
            {
                UIUtil.SetText(label_GuildBuffBuyCount, Utility.Format(NetDataUtil.ToText("text_guild_buff_count"), product.reward_amount.ToString("N0", CultureInfo.InvariantCulture)));
                UIUtil.SetText(label_GuildBuffCost, product.cost_amount.ToString("N0", CultureInfo.InvariantCulture));
            }
            UIUtil.SetText(label_GuildBuffDesc, Utility.Format(NetDataUtil.ToText("text_guild_buff_desc"), targetBuff?.item_amount ?? 0));
            // OnBuyGuildItem asks the same rule again, so hiding the button is not the only check.
            var buyer = GuildRules.May((int)data.grade, GuildAction.BuyBuff);
            UIUtil.SetActive(go_BuffBuyGroup, buyer);
            UIUtil.SetActive(button_BuffBuy, buyer);
            // Both patterns fail on null, so missing player data or an empty storage hides the
            // take button, as does an amount of 0.
            UIUtil.SetActive(button_BuffReward, playerGuildData is { use_guild_item: false } && targetBuff is { item_amount: > 0 });
        }
    }

    public static GuildBuffShopData? FirstProduct()
    {
        // Returns in the first pass of the loop, so table order decides; no store or no rows gives
        // null.
        if (NetDataService.Instance is { } store)
            foreach (var row in store.Rows<GuildBuffShopData>())
                return row;
        return null;
    }

    public void OnBuffBuyClick()
    {
        AppLinks.PlayButtonClick();
        OnBuyGuildItem();
    }

    public void OnBuffRewardClick()
    {
        AppLinks.PlayButtonClick();
        OnShareGuildItem();
    }

    /// <summary>Buying for the storage is paid from the guild's coins: the balance is checked and the price confirmed before sending.</summary>
    public void OnBuyGuildItem()
    {
        // This one product supplies the price checked, the price confirmed and the item id sent.
        if (FirstProduct() is not { } product || !GuildRules.May((int)Grade, GuildAction.BuyBuff))
            return;
        // A missing guild counts as 0 coins. A balance equal to the price is enough: 500 coins buy
        // at a price of 500.
        if ((myGuild?.guildCoin ?? 0) < product.cost_amount)
        {
            SimpleNoti.Show(NetDataUtil.ToText("noti_need_more_goods"));
            return;
        }
        GuildUi.Confirm(Utility.Format(NetDataUtil.ToText("text_guild_buff_buy_confirm"), product.cost_amount.ToString("N0", CultureInfo.InvariantCulture)),
            () => Run(NetAction.BUY_GUILD_ITEM, CoBuyGuildItem(product.Key, 1)));
    }

    private System.Collections.IEnumerator CoBuyGuildItem(string item_id, int item_amount) =>
        CoSend(NetAction.BUY_GUILD_ITEM, new JObject { ["item_id"] = item_id, ["item_amount"] = item_amount }, true, (reply, _) =>
        {
            // A reply without a storage array carries on with the old list; an array that cannot
            // be read stops here, before the guild update and the toast.
            if (reply["guild_item_storege_info"] is JArray storage && !ReplaceStorage(storage))
                return;
            UpdateGuild(reply);
            SimpleNoti.Show(NetDataUtil.ToText("text_noti_buy_guild_buff"));
            Refresh(RefreshID.Information);
            Refresh(RefreshID.Buff);
            GameManager.instance?.RefreshWealthUI();
        });

    private bool ReplaceStorage(JArray storage)
    {
        // The whole array is read before the current list is cleared, so a failed read leaves the
        // storage as it was.
        if (GuildReplies.Try(() => GuildReplies.ReadBuffs(storage), "guild_item_storege_info") is not { } list || dataManager == null)
            return false;
        dataManager.buffs?.Clear();
        dataManager.SetBuffs(list);
        return true;
    }

    /// <summary>Takes the storage item shown (its own item id, not the shop's first row) into the account's guild buff.</summary>
    public void OnShareGuildItem()
    {
        if (FirstProduct() == null || guild_BuffUI?.targetBuff is not { } target)
            return;
        if (IngameBuffManager.instance?.guildBuff is { isActiveGuildBuff: true })
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_noti_not_finish_guild_buff"));
            return;
        }
        Run(NetAction.SHARE_GUILD_ITEM, CoShareGuildItem(target.item_id));
    }

    private System.Collections.IEnumerator CoShareGuildItem(string item_id)
    {
        // Set on the last line of the reply handler, so an early return there leaves it false and
        // the scene is not reloaded.
        var done = false;
        yield return CoSend(NetAction.SHARE_GUILD_ITEM, new JObject { ["item_id"] = item_id }, true, (reply, _) =>
        {
            if (reply["guild_item_storege_info"] is JArray storage && !ReplaceStorage(storage))
                return;
            if (reply["player_account_info"] is JObject info && NetDataUtil.PlayerInfo is { } account)
            {
                account.buff_time_item = info["buff_time_item"]?.ToObject<List<PlayerInfoData.BuffData>>(JsonDefaults.Serializer) ?? [];
                IngameBuffManager.instance?.guildBuff?.SetCheckBuffTime(IngameNetManager.currentNetDateTime);
            }
            SimpleNoti.Show(NetDataUtil.ToText("text_noti_use_guild_buff"));
            // Must come before the repaint, which hides the take button when this flag is true.
            if (dataManager?.playerGuildData is { } mine)
                mine.use_guild_item = true;
            Refresh(RefreshID.Buff);
            GameManager.instance?.RefreshWealthUI();
            done = true;
        });
        if (done)
            yield return CoReloadGameScene();
    }
}
