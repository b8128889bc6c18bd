using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>A window's wallet bar: one entry per known currency in the given order, rewritten at every wealth change while the bar lives.</summary>
public class CommonCurrencyGroup : Component
{
    public const float ENTRY_WIDTH = 150f;
    public const string EVENT_COIN = "event_coin";

    /// <summary>The nine currencies a bar knows.</summary>
    public static readonly string[] KNOWN = ["gold", "dia", "equip_coin", "ample_syringe", EVENT_COIN, "mileage", "bolt", "gold_pig", "dia_pig"];

    public UiRect? rectTr;
    public List<CurrencyView> currencyViewList = [];
    public CurrencyView? commonCurrencyView;
    private GameManager? subscribed;

    public void Init(params string[] args)
    {
        rectTr = UiRect;
        SceneObject.SetActive(true);
        foreach (var name in args)
        {
            if (Array.IndexOf(KNOWN, name) < 0)
                continue;
            var entry = commonCurrencyView == null ? CurrencyTemplates.BuildCurrencyView(SceneObject, ENTRY_WIDTH) : Instantiate(commonCurrencyView);
            entry.SceneObject.Name = name;
            entry.SetCurrencyName(name).SetWidthBg(ENTRY_WIDTH).SetSpriteCurrencyIcon(Icon(name)).SetTextCurrency(Amount(name) ?? "");
            currencyViewList.Add(entry);
        }
        rectTr.RefreshLayout();
        if (GameManager.instance is { } game)
        {
            subscribed = game;
            game.wealthChanged += RefreshWealth;
        }
    }

    /// <summary>Rewrites every entry's amount; an event-coin entry keeps its text while there is no coin record.</summary>
    public void RefreshWealth()
    {
        foreach (var entry in currencyViewList)
            if (Amount(entry.CurrencyName) is { } amount)
                entry.SetTextCurrency(amount);
    }

    public void CloseCurrencyGroup()
    {
        Unsubscribe();
        foreach (var entry in currencyViewList)
            entry.SceneObject.Destroy();
        currencyViewList.Clear();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (subscribed != null)
            subscribed.wealthChanged -= RefreshWealth;
        subscribed = null;
    }

    private CurrencyView Instantiate(CurrencyView template)
    {
        var obj = SceneObject.Instantiate(template.SceneObject, SceneObject);
        obj.SetActive(true);
        return obj.GetComponent<CurrencyView>()!;
    }

    /// <summary>The currency's icon: the currency row's icon, or the current collect event's coin.</summary>
    public static Sprite? Icon(string name)
    {
        if (name == EVENT_COIN)
            return RewardCellBuilder.Sprite(SideModes.CollectEvent.DataManager.GetCurEventCoinIcon(), E.AtlasType.UI);
        return RewardCellBuilder.Sprite(NetDataUtil.GetItemData(E.ItemType.currency, name)?.Icon, E.AtlasType.UI);
    }

    /// <summary>The amount text of a known currency: gold and equipment coins short, the rest with thousands separators; none when unknown.</summary>
    public static string? Amount(string name)
    {
        if (name == EVENT_COIN)
            return SideModes.CollectEvent.DataManager.GetCurEventCoinInfo() is { } coin ? N0(coin.num) : null;
        if (NetDataUtil.PlayerInfo is not { } account)
            return null;
        return name switch
        {
            "gold" => account.gold.ToShortString(),
            "dia" => N0(account.dia),
            "equip_coin" => account.equip_coin.ToShortString(),
            "ample_syringe" => N0(account.ample_syringe),
            "mileage" => N0(account.mileage),
            "bolt" => N0(account.bolt),
            "gold_pig" => N0(account.gold_pig),
            "dia_pig" => N0(account.dia_pig),
            _ => null,
        };
    }

    private static string N0(System.Numerics.BigInteger value) => value.ToString("N0", CultureInfo.InvariantCulture);
}

/// <summary>The code-made wallet entry shared by every window's wallet.</summary>
public static class CurrencyTemplates
{
    public static readonly Color ENTRY_BG = Color.FromRgba32(20, 24, 36);

    /// <summary>A window's wallet bar across the given width: its entries centred in a row, their template kept in a hidden holder of the window.</summary>
    public static CommonCurrencyGroup Wallet(SceneObject window, float y, float width)
    {
        var wallet = UiBuild.Box("Wallet", window, 0, y, width, 48);
        var row = wallet.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ControlChildWidth = false;
        row.ControlChildHeight = false;
        var group = wallet.AddComponent<CommonCurrencyGroup>();
        var templates = new SceneObject("Templates", window);
        templates.SetActive(false);
        group.commonCurrencyView = BuildCurrencyView(templates, CommonCurrencyGroup.ENTRY_WIDTH);
        return group;
    }

    /// <summary>An entry of the given width: a dark background, the icon at its left and the amount beside it.</summary>
    public static CurrencyView BuildCurrencyView(SceneObject? parent, float width, float height = 44f)
    {
        var root = UiBuild.Box(nameof(CurrencyView), parent, 0, 0, width, height);
        var view = root.AddComponent<CurrencyView>();
        view.viewParentRectTr = root.UiRect;
        var bg = UiBuild.Box("Bg", root, 0, 0, width, height);
        view.backgroundImage = UiBuild.Panel(bg, ENTRY_BG);
        view.bgRectTr = bg.UiRect;
        view.currencyIconImage = UiBuild.Box("Icon", root, -width / 2 + 24, 0, height - 8, height - 8).AddComponent<Image>();
        view.currencyIconImage.RaycastTarget = false;
        view.currencyText = UiBuild.Label("Amount", root, 20, 0, width - 52, height - 4, 24);
        view.currencyText.SetAlignment(TextAnchor.MiddleRight);
        return view;
    }
}
