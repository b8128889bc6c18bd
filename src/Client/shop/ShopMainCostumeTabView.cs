using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Growth;

namespace Keldane.Shop;

/// <summary>The costume page: a hero filter on one side and the chosen hero's costumes, sold ones with their product, base ones after them.</summary>
public class ShopMainCostumeTabView : ShopMainBaseTabView
{
    public const string DEFAULT_HERO = "ZeRovo";

    public FilterGroupUI filter = new();
    public CostumeViewUI costumeView = new();

    public override void Init()
    {
        filter.Clear();
        costumeView.onBuy = onBuy;
        costumeView.handler = this;
        filter.onEnterToggleInfo = OnEnterToggleInfo;
        filter.Init();
    }

    public override void Refresh() => costumeView.Redraw();

    public void OnEnterToggleInfo(string hero)
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        costumeView.Apply(hero);
    }

    /// <summary>The hero filter: one tab per grade-1 hero in the standard hero order, the default hero selected.</summary>
    public sealed class FilterGroupUI
    {
        public SceneObject? go_Root;
        public SceneObject? tabTemplate;
        public Action<string>? onEnterToggleInfo;
        public readonly List<(string key, UIButton button, Engine.UI.Image mark)> infos = [];
        public string selected = "";
        public Upgrade.ListSort<CharacterData>? lstSort;

        public void Init()
        {
            lstSort ??= Upgrade.Utility.StandardOrder();
            var heroes = (NetDataService.Instance?.GetDataEnumerable<CharacterData>() ?? []).Where(c => c.grade == 1).ToList();
            heroes.Sort(lstSort.Compare);
            foreach (var hero in heroes)
            {
                if (go_Root == null || tabTemplate == null)
                    break;
                var key = hero.anim_controller_name.Replace("_1", "", StringComparison.Ordinal);
                var obj = SceneObject.Instantiate(tabTemplate, go_Root);
                obj.SetActive(true);
                obj.Name = key;
                var button = obj.GetComponent<UIButton>()!;
                button.AddOnClick(() => ChangeState(key, false));
                UIUtil.SetText(obj.GetComponentInChildren<Text>(), NetDataUtil.ToText(hero.name_text_id));
                infos.Add((key, button, obj.GetComponent<Engine.UI.Image>()!));
            }
            ChangeState(DEFAULT_HERO, true);
        }

        public void ChangeState(string hero, bool forced)
        {
            if (!forced && hero == selected)
                return;
            selected = hero;
            foreach (var (key, _, mark) in infos)
                mark.Color = key == hero ? ContentsColor.PASS_YELLOW : ContentsColor.PASS_BLUE;
            onEnterToggleInfo?.Invoke(hero);
        }

        public void Clear()
        {
            foreach (var (_, button, _) in infos)
                button.SceneObject.Destroy();
            infos.Clear();
            selected = "";
        }
    }

    /// <summary>The costume list of the selected hero.</summary>
    public sealed class CostumeViewUI
    {
        public SceneObject? goRoot;
        public SceneObject? cellTemplate;
        public Action<Product, bool>? onBuy;
        public ShopMainCostumeTabView? handler;
        public OptimizePool? goPool;
        public List<ShopProductCostumeItemUI> lstItemUIs = [];
        public string toggleType = "";
        public string toggleKey = "";

        public void Apply(string hero)
        {
            if (goRoot == null || handler == null)
                return;
            goPool ??= OptimizePool.MakeOptimizePool(handler.SceneObject, cellTemplate, 6, 6);
            if (goPool == null)
                return;
            foreach (var child in goRoot.Children.ToArray())
                goPool.Push(child);
            lstItemUIs = new List<ShopProductCostumeItemUI>(6);
            toggleType = hero;
            toggleKey = hero + "_";
            var costumes = (NetDataService.Instance?.GetDataEnumerable<Costume>() ?? []).Where(c => c.controller_name.Contains(toggleKey, StringComparison.Ordinal)).ToList();
            if (costumes.Count == 0 || handler.handler?.dataManager?.GetProducts(E.ShopType.SHOP, nameof(TabType.COSTUME)) is not { } products)
                return;
            foreach (var costume in costumes.Where(c => c.base_costume == 0))
                if (products.Find(p => p.shopData?.icon_name == costume.id) is { } product)
                    Add(costume, product);
            foreach (var costume in costumes.Where(c => c.base_costume == 1))
                Add(costume, null);
        }

        private void Add(Costume costume, Product? product)
        {
            if (goPool!.AddChild<ShopProductCostumeItemUI>(goRoot!) is not { } cell)
                return;
            cell.onBuy = onBuy;
            cell.Refresh(costume, product);
            lstItemUIs.Add(cell);
        }

        public void Redraw()
        {
            foreach (var cell in lstItemUIs)
                cell.Refresh();
        }
    }
}

/// <summary>One costume of the costume page: owned, on sale with its price, or locked behind a hero grade.</summary>
public class ShopProductCostumeItemUI : ShopProductItemUI
{
    public Text? label_UnLock;
    public SceneObject? go_BuyButton;
    public SceneObject? go_LockGroup;
    public SceneObject? go_BaseGroup;
    public Costume? costume;
    public PlayerCostumeData? pCostumeData;
    public bool isHaving;
    public int grade = 1;

    public void Refresh() => Refresh(costume, product);

    public void Refresh(Costume? costume, Product? product)
    {
        this.costume = null;
        pCostumeData = null;
        isHaving = false;
        grade = 1;
        UIUtil.SetActive(go_BuyButton, false);
        UIUtil.SetActive(go_LockGroup, false);
        UIUtil.SetActive(go_BaseGroup, false);
        this.product = product;
        this.costume = costume;
        if (costume == null)
            return;
        var store = NetDataService.Instance;
        pCostumeData = (store?.GetDataEnumerable<PlayerCostumeData>() ?? []).FirstOrDefault(c => c.costume_id == costume.id);
        isHaving = pCostumeData != null;
        if (product != null || costume.base_costume != 1)
        {
            UIUtil.SetActive(go_BaseGroup, isHaving);
            UIUtil.SetActive(go_BuyButton, !isHaving && product != null);
            if (!isHaving && product != null)
                ShowPrice(product, sprite_ProductPriceIcon, label_ProductPrice);
        }
        else
        {
            var cut = costume.id.LastIndexOf('_');
            grade = cut >= 0 && int.TryParse(costume.id[(cut + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var g) ? g : 1;
            var hero = (store?.GetDataEnumerable<PlayerCharacterData>() ?? [])
                .Select(owned => store!.GetData<CharacterData>(owned.data_id))
                .FirstOrDefault(row => row != null && costume.controller_name.Contains(Prefix(row.anim_controller_name), StringComparison.Ordinal));
            isHaving = hero != null && hero.grade >= grade;
            UIUtil.SetActive(go_BaseGroup, isHaving);
            UIUtil.SetActive(go_LockGroup, !isHaving);
            if (!isHaving)
                UIUtil.SetText(label_UnLock, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_unlock_costume"), grade));
        }
        var name = NetDataUtil.ToText(costume.name_text_id);
        UIUtil.SetActive(label_ProductName, name.Length > 0);
        UIUtil.SetText(label_ProductName, name);
        UIUtil.SetSprite(sprite_ProductIcon, Engine.Assets.Sprite.Generate("Costume", costume.id));
        UIUtil.SetActive(sprite_ProductIcon, true);
    }

    /// <summary>An animation-controller name up to and including its first "_".</summary>
    private static string Prefix(string name) => name.IndexOf('_') is var i and >= 0 ? name[..(i + 1)] : name;
}
