using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Shop;

/// <summary>The exchange: surplus growth items that can grow no further turn into rewards the server mails; it checks limits and asks before it sends.</summary>
public class ExchangePopup : BasePopup
{
    public const string CONTENTS_ID = "EXCHANGE";
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(ExchangePopup);

    public ScrollRect? scrollRect;
    public SceneObject? rowTemplate;
    public SceneObject? goRoot;
    public SceneObject? goEmpty;
    public List<ExchangeItemUI> exchangeItemUIs = [];
    public OptimizePool? goPool;
    public bool isExchange;

    public static ExchangePopup? Open()
    {
        var popup = PopupContainer.CreatePopup<ExchangePopup>(true);
        popup.Init();
        return popup;
    }

    /// <summary>Opened by its name from the main screen: pushed on the stack, then filled.</summary>
    public override void Init(int id)
    {
        Pop(true);
        Init();
    }

    public void Init()
    {
        NetConnection.NewRequest(NetAction.GET_PLAYER_EVENT_LIMIT_PRODUCT)
            .SetOnSucceed(_ =>
            {
                if (!this.IsAlive())
                    return;
                SetItems();
                if (scrollRect != null)
                    scrollRect.VerticalNormalizedPosition = 1f;
            })
            .Call(true);
    }

    /// <summary>The offers of the exchange in priority order (stable), each with the player's record; rows that cannot be offered hide themselves.</summary>
    public void SetItems()
    {
        if (goRoot == null)
            return;
        goPool ??= OptimizePool.MakeOptimizePool(SceneObject, rowTemplate, 8, 8);
        foreach (var child in goRoot.Children.ToArray())
            goPool?.Push(child);
        exchangeItemUIs.Clear();
        var store = NetDataService.Instance;
        var records = store?.GetDataEnumerable<PlayerContentsEventShopData>()?.ToList() ?? [];
        var active = 0;
        foreach (var data in (store?.GetDataEnumerable<ContentsEventShopData>() ?? []).Where(d => d.contents_id == CONTENTS_ID).OrderBy(d => d.priority))
        {
            if (goPool?.AddChild<ExchangeItemUI>(goRoot) is not { } row)
                continue;
            row.rootPopup = this;
            row.Apply(records.Find(r => r.item_id == data.id), data);
            exchangeItemUIs.Add(row);
            if (row.SceneObject.ActiveSelf)
                active++;
        }
        goEmpty?.SetActive(active == 0);
    }

    /// <summary>Checks the limit and a currency cost, then sends the whole holding at once; the server refuses a holding short of the cost.</summary>
    public void OnExchange(PlayerContentsEventShopData? pData, ContentsEventShopData? data, int exchangeCount)
    {
        if (pData != null && data != null && data.purchase_limit != -1 && pData.buy_count >= data.purchase_limit)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_check_exchange_count_desc"));
            return;
        }
        if (data == null)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_search_desc_3"));
            return;
        }
        if (!CommonUtil.IsEnoughMoney(data.cost_type, data.cost_value, data.cost_amount))
            return;
        // The whole holding is sent: the server makes as many exchanges of the cost as it covers and the limit leaves.
        StartTask(CoExchange(data, exchangeCount));
    }

    public IEnumerator CoExchange(ContentsEventShopData data, int exchangeCount)
    {
        yield return FlowSteps.CoWaitSending();
        IngameNetManager.instance?.Sync(false, true, true, null);
        var call = NetConnection.NewRequest(NetAction.BUY_EVENT_SHOP)
            .AddParam(NetWire.PRMS, new JObject { ["content"] = data.contents_id, ["item_id"] = data.id, ["item_amount"] = exchangeCount })
            .SetOnSucceed(r => OnExchanged(data, r.json))
            .CoCall(true);
        if (call != null)
            yield return call;
    }

    private void OnExchanged(ContentsEventShopData data, JObject json)
    {
        if (json[NetAction.BUY_EVENT_SHOP]?["player_account_info"] is JObject spent)
            ApplySpent(spent);
        // the record is kept in the store, so the rebuild below counts this exchange
        if (json["player_shop_limit"] is JArray { Count: > 0 } records && records[0] is JObject record)
            StoreRecord(data, record);
        if (!this.IsAlive())
            return;
        SetItems();
        SimpleNoti.Show(NetDataUtil.ToText("text_search_desc_4"));
        isExchange = true;
    }

    /// <summary>The updated purchase record into the store, under its id, or under the offer's id when it carries none.</summary>
    public static void StoreRecord(ContentsEventShopData data, JObject record)
    {
        if (NetDataService.Instance is not { } store)
            return;
        var copy = (JObject)record.DeepClone();
        if (string.IsNullOrEmpty((string?)copy["item_id"]))
            copy["item_id"] = data.id;
        if (string.IsNullOrEmpty((string?)copy["id"]))
            copy["id"] = (string?)copy["item_id"];
        store.SetData(typeof(PlayerContentsEventShopData), copy);
    }

    /// <summary>The holdings the exchange spent, copied into the rows the store already holds; unknown rows are skipped.</summary>
    public static void ApplySpent(JObject spent)
    {
        if (NetDataService.Instance is not { } store)
            return;
        foreach (var element in spent["character_equip"] as JArray ?? [])
            if (store.GetData<PlayerCharEquipData>((string?)element["id"] ?? "") is { } row)
            {
                row.grade = (int?)element["grade"] ?? row.grade;
                row.level = (int?)element["level"] ?? row.level;
                row.count = (int?)element["count"] ?? row.count;
            }
        foreach (var element in spent["relic"] as JArray ?? [])
            if (store.GetData<PlayerRelicData>((string?)element["id"] ?? "") is { } row)
            {
                row.level = (int?)element["level"] ?? row.level;
                row.count = (int?)element["count"] ?? row.count;
            }
        foreach (var element in spent["pet_piece"] as JArray ?? [])
            if (store.GetData<PlayerPetPieceData>((string?)element["piece_id"] ?? "") is { } row)
                row.count = (int?)element["count"] ?? row.count;
        foreach (var element in spent["pet_marble"] as JArray ?? [])
            if (store.GetData<PlayerPetMarbleData>((string?)element["marble_id"] ?? "") is { } row)
                row.count = (int?)element["count"] ?? row.count;
        foreach (var element in spent["coupon"] as JArray ?? [])
            if (NetDataUtil.PlayerInfo?.coupon.Find(c => c.coupon_id == (string?)element["coupon_id"]) is { } coupon)
                coupon.count = (int?)element["count"] ?? coupon.count;
        foreach (var element in spent["drone_parts"] as JArray ?? [])
            if (store.GetData<PlayerDronePartsData>((string?)element["id"] ?? "") is { } row)
            {
                row.parts_id = (string?)element["parts_id"] ?? row.parts_id;
                row.level = (int?)element["level"] ?? row.level;
                row.count = (int?)element["count"] ?? row.count;
            }
    }

    public override void Close()
    {
        if (isClosed)
            return;
        base.Close();
        if (isExchange)
            NoticeManager.Refresh(NType.Mail_, true);
        goPool = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        goPool = null;
    }
}
