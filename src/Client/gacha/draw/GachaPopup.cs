/*
 * Builds the gacha window and carries each draw from click to result. Init groups the shop rows
 * and subscribes the wallet to wealth changes; Apply then creates the currency views and one cell
 * per group, so Init has to come first. A click goes through Draw or CouponDraw, which check row,
 * coupons and pickup cap before starting a request. The reply handlers store the new player state,
 * open the result window and refresh cells, notices and goals. The result window is given the same
 * click handlers, so draws can be repeated from there.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Guild;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Gacha;

/// <summary>The gacha window: one cell per draw product group, paid and coupon draws, their results and the goals they count.</summary>
public partial class GachaPopup : BasePopup, IFlowWindow
{
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(GachaPopup);
    /// <summary>
    /// Used both as the least number of coupons to hold and as the amount sent, so the check and
    /// the request agree.
    /// </summary>
    public const int COUPON_DRAW = 10;
    public const string NEED_MORE_GOODS = "noti_need_more_goods";

    public Wallet wallet = new();
    public SceneObject? goRoot;
    public SceneObject? goEquipItemView;
    public SceneObject? goBuffItemView;
    public SceneObject? goPetView;
    public SceneObject? goGachaItemView;
    public List<GachaItemView> gachaItemViewList = [];
    public Dictionary<string, List<ShopData>> shopDataDic = new(StringComparer.Ordinal);

    public static GachaPopup? Open()
    {
        var popup = PopupContainer.CreatePopup<GachaPopup>(true);
        if (popup == null)
            return null;
        popup.Init();
        popup.Apply();
        return popup;
    }

    /// <summary>
    /// Runs the same Init and Apply sequence as the static Open, on a window that already exists;
    /// nothing is read from args.
    /// </summary>
    public void Open(IReadOnlyList<object?> args)
    {
        Init();
        Apply();
    }

    public void Init()
    {
        wallet.Init();
        // Without table data the groups are empty, and SetItems then creates no cells.
        shopDataDic = GroupRows(NetDataService.Instance?.GetDataEnumerable<ShopData>() ?? []);
    }

    public void Apply()
    {
        wallet.Apply();
        SetItems();
    }

    public void Refresh()
    {
        wallet.Refresh();
        // Refresh is virtual, so a pet cell also reloads its exchange step here, while each cell
        // keeps the rows it got from Apply.
        foreach (var cell in gachaItemViewList)
            cell.Refresh();
    }

    /// <summary>The gacha products (window "GACHA_SHOP", displayed) by sub-category, each list in table order.</summary>
    public static Dictionary<string, List<ShopData>> GroupRows(IEnumerable<ShopData> rows)
    {
        var groups = new Dictionary<string, List<ShopData>>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            // The column holds the enum member's name as text, so renaming GACHA_SHOP would empty
            // the window.
            if (row.popup_type != nameof(E.ShopType.GACHA_SHOP) || !row.display)
                continue;
            // A list is created only when a row is about to go into it, so no group is empty;
            // OrderedGroups and SetItems rely on that when they read the first row.
            if (!groups.TryGetValue(row.sub_category, out var list))
                groups[row.sub_category] = list = [];
            list.Add(row);
        }
        return groups;
    }

    /// <summary>The groups by their first row's priority; equal priorities in order of first appearance.</summary>
    public static List<List<ShopData>> OrderedGroups(Dictionary<string, List<ShopData>> groups) =>
        groups.Values.OrderBy(g => g[0].priority).ToList();

    /// <summary>The cell template a group's key takes.</summary>
    public SceneObject? Template(string subCategory) => subCategory switch
    {
        "GACHA_EQUIP" => goEquipItemView,
        "GACHA_DAILY_CHIP" => goBuffItemView,
        "GACHA_PET" => goPetView,
        _ => goGachaItemView,
    };

    public void SetItems()
    {
        gachaItemViewList.Clear();
        if (goRoot == null)
            return;
        // The groups are still in table order here, so the first table row decides a group's place
        // and template, not the row with the lowest sub_category_priority.
        foreach (var rows in OrderedGroups(shopDataDic))
        {
            var template = Template(rows[0].sub_category);
            // A group whose template is missing, or has no GachaItemView on it, is skipped and the
            // others are still built.
            if (template == null || SceneObject.Instantiate(template, goRoot).GetComponent<GachaItemView>() is not { } cell)
                continue;
            // Activated explicitly, so a template kept inactive in the scene still gives a visible
            // cell.
            cell.SceneObject.SetActive(true);
            cell.onGachaNoti = OnGachaNotiClick;
            cell.onGacha10Click = OnGacha10Click;
            cell.onGacha50Click = OnGacha50Click;
            cell.onGacha100Click = OnGacha100Click;
            cell.Apply(rows);
            gachaItemViewList.Add(cell);
        }
    }

    public void OnGachaNotiClick(ShopData row)
    {
        // The row's reward_value is the key of its gacha record; with no such record nothing
        // opens.
        if (NetDataService.Instance?.GetData<GachaData>(row.reward_value) is { } gacha)
            GachaTablePopup.Open(gacha.gacha_type);
    }

    /// <summary>
    /// The number passed is the position in the cell's list sorted by sub_category_priority, so
    /// this handler needs one row and OnGacha1000Click needs five.
    /// </summary>
    public void OnGacha10Click(List<ShopData>? rows) => Draw(rows, 0);
    public void OnGacha50Click(List<ShopData>? rows) => Draw(rows, 1);
    public void OnGacha100Click(List<ShopData>? rows) => Draw(rows, 2);
    public void OnGacha500Click(List<ShopData>? rows) => Draw(rows, 3);
    public void OnGacha1000Click(List<ShopData>? rows) => Draw(rows, 4);
    public void OnCoupon100Click(List<ShopData>? rows) => CouponDraw(rows, 0);
    public void OnCoupon500Click(List<ShopData>? rows) => CouponDraw(rows, 1);
    public void OnCoupon1000Click(List<ShopData>? rows) => CouponDraw(rows, 2);

    private void Draw(List<ShopData>? rows, int index)
    {
        // The cap test comes last because it shows a toast; a draw without a matching row ends
        // silently. It also reads rows[0], which the count test has to cover first.
        if (rows == null || rows.Count <= index || IsMaxSniperCount(KindOf(rows[0])))
            return;
        StartTask(CoItemBuyByMoney(rows, index));
    }

    /// <summary>Ten coupons in one request: refused unless the player holds at least ten for that row.</summary>
    private void CouponDraw(List<ShopData>? rows, int index)
    {
        // The coupon test for the chosen row runs before the cap test, so a player with nine
        // coupons is turned away without the cap toast. The tests also fill couponTID, which is
        // passed on below.
        if (rows == null || rows.Count <= index || !IsCanUseGachaCoupon(rows[index], out var couponTID, COUPON_DRAW)
            || IsMaxSniperCount(KindOf(rows[0])))
            return;
        StartTask(CoUseGachaCoupon(rows, index, couponTID, COUPON_DRAW));
    }

    /// <summary>
    /// Matches the category text to an enum name, case included. Text that fails to parse becomes
    /// END, which has no lock stage and no pickup cap.
    /// </summary>
    public static E.GachaType KindOf(ShopData row) => Enum.TryParse<E.GachaType>(row.category, out var kind) ? kind : E.GachaType.END;

    /// <summary>True, with a toast, when the chosen pickup of an equipment or buff-card gacha has reached its cap.</summary>
    public static bool IsMaxSniperCount(E.GachaType kind)
    {
        var account = NetDataUtil.PlayerInfo;
        var store = NetDataService.Instance;
        if (account == null || store == null)
            return false;
        // The account holds the id of the chosen pickup, and the stored counter row with that id
        // gives the count. No such row, or another kind of gacha, gives null and so no cap.
        int? count = kind switch
        {
            E.GachaType.GACHA_EQUIP => (store.GetDataEnumerable<PlayerSniperCharEquip>() ?? []).FirstOrDefault(r => r.char_equip_id == account.sniper_char_equip_id)?.count,
            E.GachaType.GACHA_CHAR_CHIP => (store.GetDataEnumerable<PlayerSniperRRRCard>() ?? []).FirstOrDefault(r => r.rrr_card_id == account.sniper_rrr_card_id)?.count,
            _ => null,
        };
        if (count == null)
            return false;
        var cap = NetDataUtil.GetGlobalSettingInt(kind == E.GachaType.GACHA_EQUIP ? "sniper_char_equip_max_count" : "sniper_rrr_card_max_count");
        // With a cap of 10, a count of 9 still draws and a count of 10 is stopped.
        if (count < cap)
            return false;
        SimpleNoti.Show(NetDataUtil.ToText("text_sniper_max_count_noti"));
        return true;
    }

    /// <summary>The coupon row of a product row (the first whose reward triple equals the row's) and whether the player holds at least that many.</summary>
    public static bool IsCanUseGachaCoupon(ShopData? row, out string couponTID, int atLeast = 1)
    {
        couponTID = "";
        if (row == null)
            return false;
        // Coupons are not linked to products by key: type, value and amount must all be equal, so
        // a coupon for 10 draws does not serve the 50-draw row.
        var coupon = (NetDataService.Instance?.GetDataEnumerable<GachaCouponData>() ?? [])
            .FirstOrDefault(c => c.reward_type == row.reward_type && c.reward_value == row.reward_value && c.reward_amount == row.reward_amount);
        if (coupon == null || NetDataUtil.PlayerInfo?.coupon?.FirstOrDefault(c => c.coupon_id == coupon.key) is not { } held)
            return false;
        // Set before the count is compared, so the id can be filled in while the result is false;
        // callers have to go by the result.
        couponTID = coupon.key;
        // At least one coupon is needed even if atLeast is 0. Nine held with atLeast 10 gives
        // false.
        return held.count >= Math.Max(1, atLeast);
    }

    public IEnumerator CoItemBuyByMoney(List<ShopData> rows, int index)
    {
        var row = rows[index];
        // A held coupon is spent before diamonds, one per draw. The coupon request runs as its own
        // task and this one ends, so no purchase is sent as well.
        if (IsCanUseGachaCoupon(row, out var couponTID))
        {
            StartTask(CoUseGachaCoupon(rows, index, couponTID, 1));
            yield break;
        }
        yield return FlowSteps.CoSyncStep();
        // The handler captures rows and index, since the reply is later matched to the row for the
        // goals and to the list for the result window.
        var call = NetConnection.NewRequest(NetAction.BUY_SHOP_PRODUCT)
            .AddParam(NetWire.PRMS, new JObject { ["item_id"] = row.key })
            .SetOnSucceed(r => OnBuyReply(rows, index, r.json))
            .CoCall(true);
        if (call != null)
            yield return call;
    }

    /// <summary>
    /// The count goes out as item_amount: 1 when a normal draw turns to a coupon, COUPON_DRAW from
    /// the coupon buttons.
    /// </summary>
    public IEnumerator CoUseGachaCoupon(List<ShopData> rows, int index, string couponTID, int count)
    {
        yield return FlowSteps.CoSyncStep();
        var call = NetConnection.NewRequest(NetAction.USE_PLAYER_GACHA_COUPON)
            .AddParam(NetWire.PRMS, new JObject { ["coupon_id"] = couponTID, ["item_amount"] = count })
            .SetOnSucceed(r => OnCouponReply(rows, index, r.json))
            .CoCall(true);
        if (call != null)
            yield return call;
    }

    /// <summary>A purchase reply: diamonds, drops with the result window and megaphone lines, pickup counters, gacha fields, red dots, goals.</summary>
    public void OnBuyReply(List<ShopData> rows, int index, JObject json)
    {
        // The account object is read from beside the reply object, whereas the pet claim reads it
        // from inside its reply.
        var account = json["player_account_info"] as JObject;
        // Only a JSON boolean true counts as success. A missing flag, a text "true" or false ends
        // here with nothing applied.
        if (json[NetAction.BUY_SHOP_PRODUCT] is not JObject reply || reply["success_purchase"] is not JValue { Type: JTokenType.Boolean } ok || !(bool)ok)
            return;
        var info = NetDataUtil.PlayerInfo;
        // The balance is overwritten with the one in the reply, not reduced by the price, so a
        // reply without it leaves the diamonds unchanged.
        if (info != null && account?["dia"] is JValue dia)
            info.dia = (int)(long)dia;
        var drops = Drops(reply["item_list"]);
        if (drops.Count > 0)
        {
            CommonUtil.GetDrops(drops);
            NoticeManager.Refresh(NType.Character_, false);
            OpenResult(rows, drops);
            PushMegaphone(drops);
        }
        // Counters and account fields are stored before Refresh because the pet cell redraws from
        // pet_gacha_index and pet_gacha_count.
        ApplySniperCounters(reply);
        ApplyGachaFields(account);
        Refresh();
        QuestManager.Refresh();
        if (drops.Count > 0)
        {
            // The first drop decides for the whole list, and relics share the equipment dot here.
            // Other types, such as pet_marble, refresh no further dot.
            var type = drops[0].reward_type;
            NType? dot = type switch
            {
                E.ItemType.chip => NType.Character_,
                E.ItemType.equip or E.ItemType.relic => NType.Equip_,
                E.ItemType.pet => NType.Pet_,
                _ => null,
            };
            if (dot is { } kind)
                NoticeManager.Refresh(kind, false);
        }
        CharacterManager.instance?.RefreshCharacterStatAll();
        CountGoals(rows[index], paid: true);
    }

    /// <summary>A coupon reply: drops and the result window, the coupon list (only when the reply brings it), counters, fields, dots, goals.</summary>
    public void OnCouponReply(List<ShopData> rows, int index, JObject json)
    {
        var account = json["player_account_info"] as JObject;
        // Unlike a purchase, no success flag is read: the presence of the reply object is enough
        // to go on.
        if (json[NetAction.USE_PLAYER_GACHA_COUPON] is not JObject reply)
            return;
        var drops = Drops(reply["item_list"]);
        if (drops.Count > 0)
        {
            CommonUtil.GetDrops(drops);
            // a reply without the coupon list leaves the held coupons as they were
            if (account?["coupon"] is JArray coupons && NetDataUtil.PlayerInfo is { } info)
                info.coupon = coupons.ToObject<List<PlayerInfoData.PlayerCouponData>>(JsonDefaults.Serializer) ?? [];
            // Opened after the held coupons are replaced, so a repeated coupon draw from this
            // window is checked against the new counts.
            OpenResult(rows, drops);
        }
        ApplySniperCounters(reply);
        ApplyGachaFields(account);
        Refresh();
        QuestManager.Refresh();
        // All four dots are refreshed whatever was drawn, without the choice by first drop that a
        // purchase makes.
        foreach (var kind in new[] { NType.Equip_, NType.Relic_, NType.Character_, NType.Pet_ })
            NoticeManager.Refresh(kind, false);
        CharacterManager.instance?.RefreshCharacterStatAll();
        CountGoals(rows[index], paid: false);
    }

    private static List<S.DropStruct> Drops(JToken? list)
    {
        // A missing list, a token that is not an array and entries that fail to convert all end as
        // an empty list, so the handlers can still apply counters and account fields.
        try
        {
            return (list as JArray)?.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer) ?? [];
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return [];
        }
    }

    private void OpenResult(List<ShopData> rows, List<S.DropStruct> drops)
    {
        // If no window comes back there is nothing to wire, and the caller carries on with its
        // counters and refreshes.
        if (GachaResultPopup.Open(rows, drops) is not { } result)
            return;
        // GachaItemView declares callbacks for the first three draws only; the result window also
        // takes the two larger ones and the coupon draws.
        result.onGacha10Click = OnGacha10Click;
        result.onGacha50Click = OnGacha50Click;
        result.onGacha100Click = OnGacha100Click;
        result.onGacha500Click = OnGacha500Click;
        result.onGacha1000Click = OnGacha1000Click;
        result.onCoupon100Click = OnCoupon100Click;
        result.onCoupon500Click = OnCoupon500Click;
        result.onCoupon1000Click = OnCoupon1000Click;
    }

    /// <summary>Unique equipment, every hero-exclusive equipment and grade-5 marbles, in that order, as megaphone lines.</summary>
    public static void PushMegaphone(List<S.DropStruct> drops)
    {
        var account = NetDataUtil.PlayerInfo;
        var store = NetDataService.Instance;
        if (BroadCast.instance is not { } megaphone || account == null || store == null)
            return;
        void Push(E.ItemType type, S.DropStruct drop) =>
            megaphone.Push(new BroadCast.Unit(account.pid ?? "", account.name ?? "", type, drop.reward_value ?? "", 0), true);
        // One pass per type makes the order follow the type, not the drop list: a grade 5 marble
        // drawn before a "U" item is still pushed after it.
        foreach (var drop in drops.Where(d => d.reward_type == E.ItemType.equip))
            if (store.GetData<EquipData>(drop.reward_value ?? "") is { grade: "U" or "UU" or "UUU" })
                Push(E.ItemType.equip, drop);
        // No table lookup here: this type is announced whatever its grade.
        foreach (var drop in drops.Where(d => d.reward_type == E.ItemType.character_equip))
            Push(E.ItemType.character_equip, drop);
        foreach (var drop in drops.Where(d => d.reward_type == E.ItemType.pet_marble))
            if (store.GetData<PetMarbleData>(drop.reward_value ?? "") is { grade: "5" })
                Push(E.ItemType.pet_marble, drop);
    }

    /// <summary>Each pickup counter of the reply replaces its stored row, or is stored as a new one.</summary>
    public static void ApplySniperCounters(JObject reply)
    {
        var store = NetDataService.Instance;
        if (store == null)
            return;
        // A missing array counts as empty and entries that are not objects are skipped.
        // IsMaxSniperCount reads these stored rows, so the next draw is checked against the new
        // count.
        foreach (var entry in (reply["player_sniper_char_equip_info"] as JArray ?? []).OfType<JObject>())
            store.SetData(typeof(PlayerSniperCharEquip), entry);
        foreach (var entry in (reply["player_sniper_rrr_card_info"] as JArray ?? []).OfType<JObject>())
            store.SetData(typeof(PlayerSniperRRRCard), entry);
    }

    /// <summary>The four gacha fields of the account, each only when the reply brings it.</summary>
    public static void ApplyGachaFields(JObject? account)
    {
        if (account == null || NetDataUtil.PlayerInfo is not { } info)
            return;
        // Parsed as BigInteger from the value's text; text that is not a whole number keeps the
        // old value.
        if (account["equip_gache_exp"] is JValue exp)
            info.equip_gache_exp = Pass.Utility.Text(exp) is var t && System.Numerics.BigInteger.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var e) ? e : info.equip_gache_exp;
        if (account["equip_gacha_level"] is JValue level)
            info.equip_gacha_level = System.Numerics.BigInteger.TryParse(Pass.Utility.Text(level), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l) ? l : info.equip_gacha_level;
        if (account["equip_gacha_rewards"] is JValue rewards)
            info.equip_gacha_rewards = Pass.Utility.Text(rewards);
        // Only an integer token is taken, so a number sent as text leaves the stored index as it
        // was.
        if (account["pet_gacha_index"] is JValue { Type: JTokenType.Integer } index)
            info.pet_gacha_index = (int)(long)index;
        if (account["pet_gacha_count"] is JValue { Type: JTokenType.Integer } count)
            info.pet_gacha_count = (int)(long)count;
    }

    /// <summary>
    /// BUY_PRODUCT for the row; for the first five rows of a kind (paid) or the first three (coupon) also the gacha counters:
    /// one draw, one of that kind and the row's amount of that kind.
    /// </summary>
    public static void CountGoals(ShopData row, bool paid)
    {
        var goals = AchievementManager.Instance;
        goals.AddTrackingDataValue(E.GoalType.BUY_PRODUCT, row.key, 1);
        MainQuestManager.instance?.Check("BUY_PRODUCT");
        // A key without counter names adds only to BUY_PRODUCT, though the "GACHA" check at the
        // end still runs.
        if (GoalNames(row.key, paid) is { } names)
        {
            goals.AddTrackingDataValue(E.GoalType.GACHA, GachaGoalRule.ALL, 1);
            goals.AddTrackingDataValue(E.GoalType.GACHA, names.count, 1);
            // For a row with reward_amount 50, the overall counter and the kind's draw counter
            // each rise by 1 and the kind's amount counter by 50.
            goals.AddTrackingDataValue(E.GoalType.GACHA, names.amount, (int)row.reward_amount);
        }
        MainQuestManager.instance?.Check("GACHA");
    }

    /// <summary>The gacha counter names of a product key: "…_1" to "…_5" for paid draws, "…_1" to "…_3" for coupon draws.</summary>
    public static (string count, string amount)? GoalNames(string key, bool paid) => GachaGoalRule.GoalNames(key, paid);

    public override void Close()
    {
        if (isClosed)
            return;
        base.Close();
        wallet.Close();
        gachaItemViewList.Clear();
    }

    protected override void OnDestroy()
    {
        // Covers a window destroyed without Close. After a normal Close the wallet's own flag
        // makes this call do nothing.
        wallet.Close();
        base.OnDestroy();
    }

    /// <summary>The window's gold and diamond views, following the wealth changes while the window is open.</summary>
    [CopiedOnClone]
    public sealed class Wallet
    {
        public CurrencyView? template;
        public SceneObject? currencyViewRoot;
        public List<CurrencyView> currencyViewList = [];
        /// <summary>
        /// The very object the handler was added to, so Close detaches from that one even if
        /// GameManager.instance has changed since.
        /// </summary>
        private GameManager? subscribed;
        private bool closed;

        public void Init()
        {
            currencyViewList = [];
            // The null test on subscribed keeps a repeated Init from adding the handler twice,
            // which would run Refresh twice per change.
            if (GameManager.instance is { } game && subscribed == null)
            {
                subscribed = game;
                game.wealthChanged += Refresh;
            }
        }

        public void Apply()
        {
            if (template == null || currencyViewRoot == null)
                return;
            // Refresh writes by position, gold at 0 and diamonds at 1, so this order must not
            // change on its own.
            foreach (var currency in new[] { "gold", "dia" })
            {
                var view = SceneObject.Instantiate(template.SceneObject, currencyViewRoot).GetComponent<CurrencyView>()!;
                view.SceneObject.SetActive(true);
                view.SetCurrencyName(currency).SetWidthBg(150f)
                    .SetSpriteCurrencyIcon(CommonUtil.GetSprite(NetDataUtil.GetItemData(E.ItemType.currency, currency)?.Icon ?? "", E.AtlasType.UI));
                currencyViewList.Add(view);
            }
            Refresh();
        }

        public void Refresh()
        {
            var info = NetDataUtil.PlayerInfo;
            // The wealth event is subscribed in Init, before Apply has made the views, so a change
            // can arrive while the list is still empty.
            if (info == null || currencyViewList.Count < 2)
                return;
            currencyViewList[0].SetTextCurrency(info.gold.ToShortString());
            // Diamonds are shown in full with grouping, 12345 as "12,345", while gold is
            // shortened.
            currencyViewList[1].SetTextCurrency(info.dia.ToString("N0", CultureInfo.InvariantCulture));
        }

        public void Close()
        {
            if (closed)
                return;
            // Set before the work, so the notice refresh and the unsubscribing happen once
            // although both the window's Close and OnDestroy call this.
            closed = true;
            NoticeManager.Refresh(NType.Gacha_, true);
            // A handler left on the event would keep this wallet referenced by the game manager
            // and still write to its views after closing.
            if (subscribed != null)
                subscribed.wealthChanged -= Refresh;
            subscribed = null;
        }
    }
}
