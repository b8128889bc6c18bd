/*
 * Fills one gacha cell from a group of shop rows and gates its draw buttons. Apply takes the kind
 * from the first row, keeps the rows sorted in button order, then sets the texts, icon, buttons
 * and lock; Refresh only reapplies the buttons from the stored rows. A draw click is checked here
 * for a coupon or enough diamonds, then the whole row list goes to the callback. GachaPopup picks
 * the row by position, so shopDatas, buttonInfoList and the click indices must keep the same
 * order.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Gacha;

/// <summary>A plain gacha cell: the kind's name, picture and description, three draw buttons, the odds button and the stage lock.</summary>
public class GachaItemView : Component
{
    /// <summary>
    /// Added to the LockStage number before the comparison: relics give 100000 + 36, so a playable
    /// stage of 100035 is still locked and 100036 is open.
    /// </summary>
    public const int STAGE_BASE = 100000;

    public Text? gachaTypeText;
    public Text? gachaDescText;
    public Image? gachaItemIcon;
    public List<ButtonInfo> buttonInfoList = [];
    public SceneObject? lockObj;
    public Text? lockText;
    public Action<ShopData>? onGachaNoti;
    public Action<List<ShopData>?>? onGacha10Click;
    public Action<List<ShopData>?>? onGacha50Click;
    public Action<List<ShopData>?>? onGacha100Click;
    public List<ShopData> shopDatas = [];
    public E.GachaType _gachaType = E.GachaType.END;
    public string lockNotiText = "";

    public E.GachaType gachaType => _gachaType;

    public virtual void Apply(List<ShopData>? rows)
    {
        // A null or empty group leaves the cell exactly as it was, and guards the rows[0] read
        // below.
        if (rows == null || rows.Count == 0)
            return;
        _gachaType = GachaPopup.KindOf(rows[0]);
        // The sort builds a new list, so the popup's group keeps its table order. Position 0
        // serves the first button, 1 the second and 2 the third.
        shopDatas = rows.OrderBy(r => r.sub_category_priority).ToList();
        SetColorTypeText(GetColorTypeText(gachaType));
        SetTextGachaType(GetTextGachaType(gachaType));
        SetTextGachDesc(GetTextGachaDesc(gachaType));
        SetSpriteItemIcon(GetSpriteItemIcon(gachaType));
        SetButtonInfos(gachaType);
        ApplyLock();
    }

    public virtual void Refresh() => SetButtonInfos(gachaType);

    public virtual void SetButtonInfos(E.GachaType kind)
    {
        // Other kinds, including END before the first Apply, leave the buttons untouched.
        if (kind is not (E.GachaType.GACHA_CHAR_CHIP or E.GachaType.GACHA_EQUIP or E.GachaType.GACHA_RELIC or E.GachaType.GACHA_PET))
            return;
        // The shortest of the three limits wins: five rows with three buttons fill three, two rows
        // fill two and leave the third as it was.
        for (var i = 0; i < buttonInfoList.Count && i < shopDatas.Count && i < 3; i++)
            buttonInfoList[i].Apply(shopDatas[i], false);
    }

    /// <summary>The stage a kind opens at: buff cards 26, relics 36, pets 300; the others have no lock.</summary>
    public static int? LockStage(E.GachaType kind) => kind switch
    {
        E.GachaType.GACHA_CHAR_CHIP => 26,
        E.GachaType.GACHA_RELIC => 36,
        E.GachaType.GACHA_PET => 300,
        _ => null,
    };

    /// <summary>Open once the playable stage reaches 100000 plus the kind's stage.</summary>
    public static bool IsOpen(E.GachaType kind, string playableStage) =>
        LockStage(kind) is not { } stage
        || long.TryParse(playableStage, NumberStyles.Integer, CultureInfo.InvariantCulture, out var reached) && reached >= STAGE_BASE + stage;

    private void ApplyLock()
    {
        // Kinds without a lock stage return before lockObj is touched, so it keeps the state it
        // had in the template.
        if (LockStage(gachaType) is not { } stage)
            return;
        // With no player info the empty text fails to parse as a number, so a kind that has a lock
        // stage stays locked.
        var open = IsOpen(gachaType, NetDataUtil.PlayerInfo?.playable_stage ?? "");
        UIUtil.SetActive(lockObj, !open);
        if (open)
            return;
        var number = stage.ToString(CultureInfo.InvariantCulture);
        UIUtil.SetText(lockText, NetDataUtil.ToText("text_stage_desc").Replace("{0}", number, StringComparison.Ordinal));
        // Kept for OnLockButtonClick, which shows this text as a toast when the lock is pressed.
        lockNotiText = NetDataUtil.ToText("text_unlock_stage_desc").Replace("{0}", number, StringComparison.Ordinal);
    }

    public virtual void SetColorTypeText(Color color) => UIUtil.SetColor(gachaTypeText, color);
    public virtual void SetTextGachaType(string text) => UIUtil.SetText(gachaTypeText, text);
    public virtual void SetTextGachDesc(string text) => UIUtil.SetText(gachaDescText, text);
    public virtual void SetSpriteItemIcon(Sprite? sprite) => UIUtil.SetSprite(gachaItemIcon, sprite);

    public virtual Color GetColorTypeText(E.GachaType kind) => kind switch
    {
        E.GachaType.GACHA_CHAR_CHIP => Color.FromRgba32(217, 0, 255),
        E.GachaType.GACHA_EQUIP => Color.FromRgba32(250, 162, 0),
        E.GachaType.GACHA_RELIC => Color.FromRgba32(0, 250, 231),
        E.GachaType.GACHA_DAILY => Color.FromRgba32(238, 250, 0),
        E.GachaType.GACHA_PET => Color.FromRgba32(255, 100, 0),
        _ => Color.FromRgba32(0, 0, 0),
    };

    /// <summary>
    /// A kind without a name id gives an empty text, which clears the label instead of leaving the
    /// previous one.
    /// </summary>
    public virtual string GetTextGachaType(E.GachaType kind) => NameId(kind) is { } id ? NetDataUtil.ToText(id + "_name") : "";

    public virtual string GetTextGachaDesc(E.GachaType kind) => NameId(kind) is { } id ? NetDataUtil.ToText(id + "_desc") : "";

    public virtual Sprite? GetSpriteItemIcon(E.GachaType kind) => kind switch
    {
        E.GachaType.GACHA_CHAR_CHIP => CommonUtil.GetSprite("gatcha_char_chip_img", E.AtlasType.ShopUI),
        E.GachaType.GACHA_EQUIP => CommonUtil.GetSprite("gatcha_equip_img", E.AtlasType.ShopUI),
        E.GachaType.GACHA_RELIC => CommonUtil.GetSprite("gatcha_relic_img", E.AtlasType.ShopUI),
        E.GachaType.GACHA_PET => CommonUtil.GetSprite("gatcha_pet_img", E.AtlasType.ShopUI),
        _ => null,
    };

    /// <summary>
    /// Shared stem of the name and description keys: the pet kind looks up
    /// "text_gacha_item_pet_name" and "text_gacha_item_pet_desc".
    /// </summary>
    private static string? NameId(E.GachaType kind) => kind switch
    {
        E.GachaType.GACHA_CHAR_CHIP => "text_gacha_item_buff",
        E.GachaType.GACHA_EQUIP => "text_gacha_item_equip",
        E.GachaType.GACHA_RELIC => "text_gacha_item_relic",
        E.GachaType.GACHA_PET => "text_gacha_item_pet",
        _ => null,
    };

    /// <summary>
    /// The index selects both the row and the button whose shown price is checked, and must match
    /// the index the popup uses for the same callback.
    /// </summary>
    public void OnGacha10Click() => OnDrawClick(0, onGacha10Click);
    public void OnGacha50Click() => OnDrawClick(1, onGacha50Click);
    public void OnGacha100Click() => OnDrawClick(2, onGacha100Click);

    /// <summary>
    /// A draw button: a row the player holds a coupon for draws with the coupon whatever the price shown; otherwise a price
    /// above the diamonds held is refused here.
    /// </summary>
    private void OnDrawClick(int index, Action<List<ShopData>?>? draw)
    {
        // A missing row counts as having no coupon and a missing button as costing 0, so such a
        // click can pass this check; the popup's own test of the row count then stops it.
        if (!CanDraw(index < shopDatas.Count ? shopDatas[index] : null, index < buttonInfoList.Count ? buttonInfoList[index].cost : 0))
        {
            SimpleNoti.Show(NetDataUtil.ToText(GachaPopup.NEED_MORE_GOODS));
            return;
        }
        // The full list is passed because the popup hands it on to the result window, where
        // another draw size can be picked from the same rows.
        draw?.Invoke(shopDatas);
    }

    /// <summary>A coupon for the row, or the diamonds for the shown price.</summary>
    public static bool CanDraw(ShopData? row, System.Numerics.BigInteger cost) =>
        GachaPopup.IsCanUseGachaCoupon(row, out _) || cost <= (NetDataUtil.PlayerInfo?.dia ?? 0);

    public void OnGachaNotiClick()
    {
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        // The first sorted row stands for the whole group; the popup finds the odds table through
        // its reward_value.
        if (shopDatas.Count > 0)
            onGachaNoti?.Invoke(shopDatas[0]);
    }

    public void OnLockButtonClick() => SimpleNoti.Show(lockNotiText);
}
