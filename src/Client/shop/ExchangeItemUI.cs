/*
 * Fills one row of the exchange list and decides whether it is shown. Apply stores the offer and
 * the player's record, then CheckValid tests whether the cost item is held and fully grown; if
 * not, the row hides and nothing else is set. For a visible row Apply fills in names, icons, limit
 * and shortage colours. CheckValid leaves the owned amount in exchangeCount, which OnExchangeClick
 * hands to the popup, so Apply must run before a click. Player and catalogue rows are read from
 * the data store through Rows.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>One exchange offer: what is given up and what is received, the owned amount, the limit and the exchange button.</summary>
public class ExchangeItemUI : Component
{
    public const int EQUIP_TOP_LEVEL = 30;
    public const int MAX_PIECE_LEVEL = 100;
    public const int DRONE_TOP_LEVEL = 100;
    /// <summary>
    /// Coupons in this list count as surplus once all pets are at top grade, those in RELIC_COUPONS
    /// once all relics are at their top level. A coupon in neither list never passes CheckValid, so
    /// its offer stays hidden.
    /// </summary>
    public static readonly string[] PET_COUPONS = ["gacha_pet_10", "gacha_pet_50", "gacha_pet_100"];
    public static readonly string[] RELIC_COUPONS = ["gacha_relic_5", "gacha_relic_10", "gacha_relic_30"];

    public Text? label_Name;
    public Image? sprite_RewardIcon;
    public Image? sprite_CostIcon;
    public Text? label_NeedCount;
    public Text? label_Exchange;
    public Text? label_ExchangeCount;
    public Text? label_HaveCount;
    public SceneObject? go_Shadow;
    public ContentsEventShopData? data;
    public PlayerContentsEventShopData? pData;
    public ExchangePopup? rootPopup;
    /// <summary>
    /// The whole owned amount, not the number of exchanges: holding 35 of an item that costs 10
    /// gives 35. It is 0 while the row is hidden.
    /// </summary>
    public int exchangeCount;

    public void Apply(PlayerContentsEventShopData? pData, ContentsEventShopData data)
    {
        this.pData = pData;
        this.data = data;
        // CheckValid reads the data field, so the fields are assigned first. It also sets the
        // owned-count text, which is why Apply only switches that label on afterwards.
        if (!CheckValid())
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        UIUtil.SetActive(label_HaveCount, true);
        UIUtil.SetText(label_Name, ItemName(data.reward_type, data.reward_value) + " " + data.reward_amount.ToShortString());
        UIUtil.SetSprite(sprite_RewardIcon, GetRewardIconSprite(data));
        UIUtil.SetSprite(sprite_CostIcon, GetCostIconSprite(data));
        // A purchase_limit of -1 means no limit, and a player without a record has bought nothing.
        // With a limit of 3, the offer is sold out from buy_count 3 on.
        var soldOut = pData != null && data.purchase_limit != -1 && pData.buy_count >= data.purchase_limit;
        UIUtil.SetColor(label_ExchangeCount, soldOut ? ContentsColor.RED : ContentsColor.WHITE);
        UIUtil.SetText(label_NeedCount, GetStringNeedCount());
        // Owning 40 when the cost is 50 is short: the needed amount turns red and the shadow
        // covers the row. The row stays visible, since CheckValid asks only for more than zero.
        var isShort = GetMyGameMoneyAmount(data.cost_type, data.cost_value) < data.cost_amount;
        UIUtil.SetActive(go_Shadow, soldOut || isShort);
        UIUtil.SetColor(label_NeedCount, isShort ? ContentsColor.RED : ContentsColor.WHITE);
        // Only these three reset periods show a bought/limit count; LIMIT and NONE blank the
        // label.
        var countText = data.reset switch
        {
            "DAY" => "text_day_can_exchange",
            "WEEK" => "text_week_can_exchange",
            "MONTH" => "text_month_can_exchange",
            _ => null,
        };
        if (countText != null)
            UIUtil.SetText(label_ExchangeCount, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(countText), pData?.buy_count ?? 0, data.purchase_limit));
        else if (data.reset is "LIMIT" or "NONE")
            UIUtil.SetText(label_ExchangeCount, "");
        // Runs last because a condition text takes the place of the count text. Drone parts have
        // no condition, so among the kinds CheckValid accepts they are the one whose count is
        // meant to remain.
        if (GetStringValidCodition() is { Length: > 0 } condition)
            UIUtil.SetText(label_ExchangeCount, condition);
    }

    /// <summary>Shown only while the player holds the cost item and it can grow no further; sets the owned count and its text.</summary>
    public bool CheckValid()
    {
        // Reset first, so that a row reused for another offer does not keep the former amount when
        // a check below fails.
        exchangeCount = 0;
        if (data == null || NetDataService.Instance is not { } store)
            return false;
        // Each kind yields the owned count, or null when the offer must hide. Equipment needs
        // level 30 and a relic its own max_level. A marble needs all pets at piece level 100 for
        // the marble's grade, which must parse as a number, while a piece looks only at its target
        // pet, at grade argument 5. Kinds not listed, currency among them, give null.
        int? count = data.cost_type switch
        {
            E.ItemType.character_equip => Rows<PlayerCharEquipData>().FirstOrDefault(e => e.data_id == data.cost_value) is { } equip && equip.count > 0 && equip.level >= EQUIP_TOP_LEVEL ? equip.count : null,
            E.ItemType.relic => Rows<PlayerRelicData>().FirstOrDefault(r => r.relic_id == data.cost_value) is { } relic && store.GetData<RelicData>(relic.relic_id) is { } row
                && relic.count > 0 && relic.level >= row.max_level ? relic.count : null,
            E.ItemType.gacha_coupon when PET_COUPONS.Contains(data.cost_value) => AllPetsTop() ? Coupon(data.cost_value) : null,
            E.ItemType.gacha_coupon when RELIC_COUPONS.Contains(data.cost_value) => AllRelicsTop() ? Coupon(data.cost_value) : null,
            E.ItemType.pet_marble => store.GetData<PetMarbleData>(data.cost_value) is { } marble && Rows<PlayerPetMarbleData>().FirstOrDefault(m => m.marble_id == data.cost_value) is { count: > 0 } held
                && int.TryParse(marble.grade, NumberStyles.Integer, CultureInfo.InvariantCulture, out var grade) && AllPets(p => p.GetPieceLevel(grade) >= MAX_PIECE_LEVEL) ? held.count : null,
            E.ItemType.pet_piece => Rows<PlayerPetPieceData>().FirstOrDefault(p => p.piece_id == data.cost_value) is { count: > 0 } piece && store.GetData<PetPieceData>(piece.piece_id) is { } pieceRow
                && Rows<PlayerPetData>().FirstOrDefault(p => p.pet_id == pieceRow.target_pet_id) is { } pet && pet.GetPieceLevel(5) >= MAX_PIECE_LEVEL ? piece.count : null,
            E.ItemType.drone_parts => Rows<PlayerDronePartsData>().FirstOrDefault(d => d.parts_id == data.cost_value) is { count: > 0 } parts && parts.level >= DRONE_TOP_LEVEL ? parts.count : null,
            _ => null,
        };
        if (count is not { } owned)
            return false;
        exchangeCount = owned;
        UIUtil.SetText(label_HaveCount, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_have_item_count"), owned));
        return true;
    }

    /// <summary>
    /// Null for a coupon that is absent or used up, so that its offer hides instead of showing 0.
    /// </summary>
    private static int? Coupon(string couponId) => NetDataUtil.PlayerInfo?.coupon.Find(c => c.coupon_id == couponId) is { count: > 0 } coupon ? coupon.count : null;

    private static bool AllPetsTop() => AllPets(p => p.IsMaxGrade);

    /// <summary>
    /// Walks the pet catalogue, not the player's pets, so one pet not owned makes the result false.
    /// With an empty catalogue it is true, as All is for an empty sequence.
    /// </summary>
    private static bool AllPets(Func<PlayerPetData, bool> condition) =>
        Rows<PetData>().All(pet => Rows<PlayerPetData>().FirstOrDefault(p => p.pet_id == pet.id) is { } owned && condition(owned));

    /// <summary>Every relic is owned at its own top level (each relic compared with its own maximum, not the first relic's).</summary>
    public static bool AllRelicsTop() =>
        RelicRule.AllAtOwnTop(Rows<RelicData>().Select(r => (r.id, r.max_level)), id => Rows<PlayerRelicData>().FirstOrDefault(r => r.relic_id == id)?.level);

    /// <summary>What the player owns of a cost; 0 when nothing matches.</summary>
    public static BigInteger GetMyGameMoneyAmount(E.ItemType costType, string costValue)
    {
        var account = NetDataUtil.PlayerInfo;
        // Counts holdings without the level tests of CheckValid, and covers currencies and stones
        // as well. Currency names must match exactly, and without player info the account's
        // amounts are 0.
        return costType switch
        {
            E.ItemType.currency => costValue switch
            {
                "gold" => account?.gold ?? 0,
                "dia" => account?.dia ?? 0,
                "equip_coin" => account?.equip_coin ?? 0,
                "skein" => account?.skein ?? 0,
                "dice" => account?.dice ?? 0,
                _ => 0,
            },
            E.ItemType.stone => Rows<PlayerStoneData>().FirstOrDefault(s => s.stone_id == costValue)?.count ?? 0,
            E.ItemType.character_equip => Rows<PlayerCharEquipData>().FirstOrDefault(e => e.data_id == costValue)?.count ?? 0,
            E.ItemType.relic => Rows<PlayerRelicData>().FirstOrDefault(r => r.relic_id == costValue)?.count ?? 0,
            E.ItemType.gacha_coupon => account?.coupon.Find(c => c.coupon_id == costValue)?.count ?? 0,
            E.ItemType.pet_marble => Rows<PlayerPetMarbleData>().FirstOrDefault(m => m.marble_id == costValue)?.count ?? 0,
            E.ItemType.pet_piece => Rows<PlayerPetPieceData>().FirstOrDefault(p => p.piece_id == costValue)?.count ?? 0,
            E.ItemType.drone_parts => Rows<PlayerDronePartsData>().FirstOrDefault(d => d.parts_id == costValue)?.count ?? 0,
            _ => 0,
        };
    }

    /// <summary>
    /// Empty when CostName knows no name, as for a currency cost. The amount is grouped in
    /// thousands, so 12500 reads 12,500.
    /// </summary>
    public string GetStringNeedCount() => data == null ? "" : CostName(data) is { Length: > 0 } name
        ? string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_ex_name_desc"), name, data.cost_amount.ToString("N0", CultureInfo.InvariantCulture))
        : "";

    /// <summary>The name of the item an offer gives up; empty for another kind or a missing row.</summary>
    public static string CostName(ContentsEventShopData data) => data.cost_type switch
    {
        E.ItemType.character_equip => Rows<CharacterEquipData>().FirstOrDefault(e => e.key == data.cost_value) is { } row ? NetDataUtil.ToText(row.name_text_id) : "",
        E.ItemType.drone_parts => NetDataService.Instance?.GetData<DronePartsData>(data.cost_value) is { } row ? NetDataUtil.ToText(row.name_text_id) : "",
        E.ItemType.relic or E.ItemType.gacha_coupon or E.ItemType.pet_marble or E.ItemType.pet_piece => ItemName(data.cost_type, data.cost_value),
        _ => "",
    };

    /// <summary>
    /// Tells the player what must be fully grown before the offer appears; the kinds must stay in
    /// step with CheckValid. Both coupon groups share one text.
    /// </summary>
    public string GetStringValidCodition() => data?.cost_type switch
    {
        E.ItemType.character_equip => NetDataUtil.ToText("text_ex_condition_equip"),
        E.ItemType.relic => NetDataUtil.ToText("text_ex_condition_relic"),
        E.ItemType.gacha_coupon => NetDataUtil.ToText("text_ex_condition_relic_coupon"),
        E.ItemType.pet_marble => NetDataUtil.ToText("text_ex_condition_pet"),
        E.ItemType.pet_piece => NetDataUtil.ToText("text_ex_condition_piece"),
        _ => "",
    };

    public static Sprite? GetRewardIconSprite(ContentsEventShopData data) => Icon(data.reward_type, data.reward_value, true);

    public static Sprite? GetCostIconSprite(ContentsEventShopData data) => Icon(data.cost_type, data.cost_value, false);

    /// <summary>
    /// The reward flag matters where one kind has different art on each side: marbles and pieces
    /// use the UI atlas as a reward and PetUI as a cost. Equipment and drone parts look up their
    /// own row only as a cost; as a reward they fall through to the last case with the general item
    /// icon.
    /// </summary>
    private static Sprite? Icon(E.ItemType type, string value, bool reward)
    {
        var icon = NetDataUtil.GetItemData(type, value)?.Icon;
        return type switch
        {
            E.ItemType.equip => RewardCellBuilder.Sprite(icon, E.AtlasType.EquipUI),
            E.ItemType.character_equip when !reward => Rows<CharacterEquipData>().FirstOrDefault(e => e.key == value) is { } row
                ? RewardCellBuilder.SpecialEquipSprite(row.icon_name) : null,
            E.ItemType.relic => RewardCellBuilder.Sprite(icon, E.AtlasType.RelicUI),
            E.ItemType.randombox or E.ItemType.gacha_coupon => RewardCellBuilder.Sprite(icon, E.AtlasType.ShopUI),
            E.ItemType.card => icon == null ? null : GameManager.GetSpriteBuffCard(icon),
            E.ItemType.costume => RewardCellBuilder.Sprite("icon_mail_costume", E.AtlasType.UI),
            E.ItemType.pet_marble or E.ItemType.pet_piece => RewardCellBuilder.Sprite(icon, reward ? E.AtlasType.UI : E.AtlasType.PetUI),
            E.ItemType.drone_parts when !reward => NetDataService.Instance?.GetData<DronePartsData>(value) is { } row ? RewardCellBuilder.Sprite(row.icon_name, E.AtlasType.BossRaidUI) : null,
            _ => RewardCellBuilder.Sprite(icon, E.AtlasType.UI),
        };
    }

    private static string ItemName(E.ItemType type, string value) => NetDataUtil.GetItemData(type, value) is { NameId: { Length: > 0 } id } ? NetDataUtil.ToText(id) : "";

    /// <summary>
    /// Gives an empty sequence when there is no store, so the lookups here find nothing instead of
    /// failing on null.
    /// </summary>
    private static IEnumerable<T> Rows<T>() where T : class, IDataKey => NetDataService.Instance?.GetDataEnumerable<T>() ?? [];

    public void OnExchangeClick()
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        // Sends the click on without testing limit or cost, since OnExchange checks both, and it
        // also handles a null offer.
        rootPopup?.OnExchange(pData, data, exchangeCount);
    }
}
