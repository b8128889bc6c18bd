/*
 * Runs the costume page as two cooperating parts: FilterGroupUI builds the hero tabs, and
 * CostumeViewUI lists the chosen hero's costumes as pooled cells. Init wires both and then starts
 * the filter, whose forced default selection calls OnEnterToggleInfo and so Apply, which fills the
 * list; a tab click takes the same path. ShopProductCostumeItemUI is the cell: it works out from
 * the player's records whether the costume is owned, for sale or locked, then shows name, icon and
 * sliding preview. The page's Refresh redraws the present cells and does not rebuild the list.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Growth;

namespace Keldane.Shop;

/// <summary>The costume page: a hero filter on one side and the chosen hero's costumes, sold ones with their product, base ones after them.</summary>
public class ShopMainCostumeTabView : ShopMainBaseTabView
{
    /// <summary>
    /// Compared with the tab keys, so it is written like them, without the grade suffix.
    /// </summary>
    public const string DEFAULT_HERO = "ZeRovo";

    public FilterGroupUI filter = new();
    public CostumeViewUI costumeView = new();

    public override void Init()
    {
        // Entering the page runs Init again, so the old tabs are destroyed first and do not pile
        // up.
        filter.Clear();
        costumeView.onBuy = onBuy;
        costumeView.handler = this;
        // Must be set before filter.Init, which selects the default hero at once and relies on
        // this callback to fill the list.
        filter.onEnterToggleInfo = OnEnterToggleInfo;
        filter.Init();
    }

    public override void Refresh() => costumeView.Redraw();

    /// <summary>
    /// Also runs for the default selection made by Init, not just for clicks, so the button sound
    /// plays then too.
    /// </summary>
    public void OnEnterToggleInfo(string hero)
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        costumeView.Apply(hero);
    }

    /// <summary>The hero filter: one tab per grade-1 hero in the standard hero order, the default hero selected.</summary>
    public sealed class FilterGroupUI
    {
        public ScrollRect? scroll;
        public SceneObject? go_Root;
        public SceneObject? tabTemplate;
        public Action<string>? onEnterToggleInfo;
        /// <summary>
        /// The built tabs in display order. The key is the hero name that ChangeState compares; the
        /// icon is null when a tab has no "HeroIcon" child.
        /// </summary>
        public readonly List<(string key, UIButton button, Engine.UI.Image mark, Engine.UI.Image? icon)> infos = [];
        public string selected = "";
        public Upgrade.ListSort<CharacterData>? lstSort;

        public void Init()
        {
            lstSort ??= Upgrade.Utility.StandardOrder();
            // A hero has a row per grade, so keeping grade 1 gives one tab per hero.
            var heroes = (NetDataService.Instance?.GetDataEnumerable<CharacterData>() ?? []).Where(c => c.grade == 1).ToList();
            heroes.Sort(lstSort.Compare);
            foreach (var hero in heroes)
            {
                if (go_Root == null || tabTemplate == null)
                    break;
                // Drops the grade suffix, so "ZeRovo_1" gives the key "ZeRovo". The variable
                // belongs to one pass of the loop, so the click handler below keeps its own hero.
                var key = hero.anim_controller_name.Replace("_1", "", StringComparison.Ordinal);
                var obj = SceneObject.Instantiate(tabTemplate, go_Root);
                obj.SetActive(true);
                obj.Name = key;
                var button = obj.GetComponent<UIButton>()!;
                button.AddOnClick(() => ChangeState(key, false));
                UIUtil.SetText(obj.GetComponentInChildren<Text>(), NetDataUtil.ToText(hero.name_text_id));
                infos.Add((key, button, obj.GetComponent<Engine.UI.Image>()!, obj.Find("HeroIcon")?.GetComponent<Engine.UI.Image>()));
            }
            // Forced, so the tabs are coloured and the list is filled even if this hero is already
            // the selected one.
            ChangeState(DEFAULT_HERO, true);
            if (scroll != null)
                scroll.VerticalNormalizedPosition = 1f;
        }

        /// <summary>Selects a hero: its equipment notice is seen, the tabs redraw with their images, the list follows.</summary>
        public void ChangeState(string hero, bool forced)
        {
            // Clicking the selected tab again does nothing, which spares a rebuild of the list and
            // a replay of the previews.
            if (!forced && hero == selected)
                return;
            // The notice is found by name, as "ZeRovo_Equip_" for "ZeRovo". If NType has no such
            // name, or the notice is of another type, this step is skipped and the selection goes
            // on.
            if (Enum.TryParse<NType>(hero + "_Equip_", out var kind) && NoticeManager.GetNoti(kind) is Gear.EquipNotice notice)
                notice.Check();
            selected = hero;
            foreach (var (key, _, mark, icon) in infos)
            {
                mark.Color = key == hero ? ContentsColor.PASS_YELLOW : ContentsColor.PASS_BLUE;
                UIUtil.SetSprite(icon, CharToggleInfo.TabSprite(key == hero ? CharToggleInfo.ON_IMG : CharToggleInfo.UNLOCK_IMG, key));
            }
            // Called last, when the selection and the tab images are already up to date.
            onEnterToggleInfo?.Invoke(hero);
        }

        public void Clear()
        {
            foreach (var (_, button, _, _) in infos)
                button.SceneObject.Destroy();
            infos.Clear();
            selected = "";
        }
    }

    /// <summary>The costume list of the selected hero.</summary>
    public sealed class CostumeViewUI
    {
        public ScrollRect? scroll;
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
            // The cells were just parked in the pool, so the list starts anew; otherwise Redraw
            // would refresh parked cells.
            lstItemUIs = new List<ShopProductCostumeItemUI>(6);
            // Comes before Add, because filling a cell looks up its hero figure.
            LobbyScene.RegisterHeroFigures();
            toggleType = hero;
            // The trailing "_" keeps out a longer name that merely begins with the hero's: "Ivan_"
            // is not found in "Ivana_1".
            toggleKey = hero + "_";
            var costumes = (NetDataService.Instance?.GetDataEnumerable<Costume>() ?? []).Where(c => c.controller_name.Contains(toggleKey, StringComparison.Ordinal)).ToList();
            // The old cells are already parked here, so a hero without costumes or a missing
            // catalogue leaves an empty list.
            if (costumes.Count == 0 || handler.handler?.dataManager?.GetProducts(E.ShopType.SHOP, nameof(TabType.COSTUME)) is not { } products)
                return;
            // A non-base costume is listed if a product's icon_name equals its id; without one it
            // gets no cell. Base costumes follow in a second pass, with no product.
            foreach (var costume in costumes.Where(c => c.base_costume == 0))
                if (products.Find(p => p.shopData?.icon_name == costume.id) is { } product)
                    Add(costume, product);
            foreach (var costume in costumes.Where(c => c.base_costume == 1))
                Add(costume, null);
            if (scroll != null)
                scroll.VerticalNormalizedPosition = 1f;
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
    /// <summary>
    /// For a base costume shown without a product this means more than having the record: the hero
    /// must also have reached the needed grade.
    /// </summary>
    public bool isHaving;
    public int grade = 1;
    public SceneObject? go_ToolTip;
    public SceneObject? toolTipTemplate;
    public SceneObject? previewAnchor;
    /// <summary>
    /// The figure made by the last ShowPreview; the cell owns it and destroys it before making
    /// another.
    /// </summary>
    public SceneObject? previewObj;

    public static readonly Vector2 PREVIEW_START = new(-250f, 0f);
    public const float PREVIEW_TIME = 0.3f;

    /// <summary>Where the preview anchor stands for each hero's figure, by controller prefix.</summary>
    public static readonly IReadOnlyDictionary<string, Vector2> PreviewPlaces = new Dictionary<string, Vector2>(StringComparer.Ordinal)
    {
        ["ZeRovo_"] = new(-1f, -224.1f), ["SaintPearl_"] = new(28f, -224.1f), ["JaneSonata_"] = new(20f, -252f), ["OhBangWon_"] = new(26f, -232.5f),
        ["SuYi_"] = new(9f, -229.5f), ["MattDion_"] = new(14f, -245f), ["Maxim_"] = new(9f, -247f), ["Kirilo_"] = new(17f, -227f),
        ["Nanki_"] = new(31f, -245f), ["B_"] = new(42f, -240f), ["Withrow_"] = new(5f, -224.1f), ["Danyang_"] = new(35f, -212.1f),
        ["Ivan_"] = new(-1f, -230f), ["Callen_"] = new(28f, -224.1f), ["Del_"] = new(28f, -224.1f), ["Ayla_"] = new(-23.5f, -224.1f),
    };

    /// <summary>
    /// The fields are read as arguments before the other overload clears them, so the same costume
    /// and product are shown again with ownership looked up afresh.
    /// </summary>
    public void Refresh() => Refresh(costume, product);

    public void Refresh(Costume? costume, Product? product)
    {
        // Pooled cells come back with the state of their last costume, so everything is reset
        // before the early return for null.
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
        // Covers costumes with a product and those that are not base ones. An owned one shows the
        // base group, an unowned one with a product shows the buy button and price, and an unowned
        // one without a product shows neither.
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
            // The needed grade is the number after the last "_" of the id: an id ending in "_3"
            // needs grade 3. With no "_" or no readable number there, it is 1.
            grade = cut >= 0 && int.TryParse(costume.id[(cut + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var g) ? g : 1;
            // Finds the player's own hero for this costume by matching the controller name prefix,
            // such as "Ivan_", and takes that row's grade. Without a store the sequence is empty,
            // so the lookup inside Select does not run.
            var hero = (store?.GetDataEnumerable<PlayerCharacterData>() ?? [])
                .Select(owned => store!.GetData<CharacterData>(owned.data_id))
                .FirstOrDefault(row => row != null && costume.controller_name.Contains(Prefix(row.anim_controller_name), StringComparison.Ordinal));
            // a base costume is owned with its record, while its hero holds the grade it needs
            isHaving = isHaving && hero != null && hero.grade >= grade;
            // Exactly one of the two groups is shown. With the record present but a grade 2 hero
            // on a costume that needs 3, the lock and its grade text appear.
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
        ShowPreview(costume);
    }

    /// <summary>The costume's figure slides in from the left and fades in, its anchor placed for the hero.</summary>
    void ShowPreview(Costume costume)
    {
        // Refresh calls this on each redraw, so the old figure goes first, or two would stand on
        // the same anchor.
        previewObj?.Destroy();
        previewObj = null;
        if (previewAnchor == null || CharacterPrefabContainer.GetUIFigure(costume.id) is not { } template)
            return;
        var figure = template.Instantiate(previewAnchor);
        CharacterPrefabContainer.SetUISpineMaterial(figure);
        previewObj = figure;
        // The cell writes the costume's name itself.
        figure.Find("Name")?.SetActive(false);
        figure.UiRect.AnchoredPosition = PREVIEW_START;
        // Moves X from -250 to 0 in 0.3 seconds, fast at first and slowing at the end; Y stays at
        // the start value.
        figure.UiRect.AnchorPosTo(new Vector2(0f, PREVIEW_START.Y), PREVIEW_TIME).SetEase(Ease.OutQuint);
        // The figure is decoration, so its graphics must not catch pointer input meant for the
        // cell.
        foreach (var graphic in figure.GetComponentsInChildren<Graphic>(true))
            graphic.RaycastTarget = false;
        var group = figure.GetComponent<CanvasGroup>() ?? figure.AddComponent<CanvasGroup>();
        // Made transparent before SetActive, so the figure does not flash at full strength before
        // the fade.
        group.SetAlpha(0f);
        group.FadeTo(1f, PREVIEW_TIME);
        figure.SetActive(true);
        // A controller name such as "ZeRovo_1" is looked up as "ZeRovo_", which puts the anchor at
        // (-1, -224.1) and keeps its depth. A prefix missing from the table is logged and leaves
        // the anchor where it stands.
        if (PreviewPlaces.TryGetValue(Prefix(costume.controller_name), out var place))
            previewAnchor.Transform.LocalPosition = new Vector3(place.X, place.Y, previewAnchor.Transform.LocalPosition.Z);
        else
            Engine.Log.Error("exception key");
    }

    /// <summary>The info button: the costume's name and its level-1 attack, critical damage and health.</summary>
    public string OnNoti()
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        if (costume == null)
            return "";
        // Writes a stat with two decimals whatever the system language, so 12.5 reads "12.50".
        string Value(float value, float growth) => CommonUtil.GetGrowthValuePer(value, growth, 1, 1).ToString("F2", CultureInfo.InvariantCulture);
        var text = string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_shop_desc_costume_detail"), NetDataUtil.ToText(costume.name_text_id),
            Value(costume.attack_base, costume.attack_growth), Value(costume.critdamage_base, costume.critdamage_growth), Value(costume.hp_base, costume.hp_growth));
        // The tooltip is optional: without a manager or a body the text is still built and
        // returned.
        if (ToolTipManager.instance != null && ToolTipManager.Active<Text>(go_ToolTip?.Transform, toolTipTemplate) is { } body)
        {
            // Switched off before the text is set, so tags in it would be shown as plain
            // characters.
            body.RichText = false;
            body.SetText(text).SetFontSize(30).SetAlignment(TextAnchor.MiddleCenter);
        }
        return text;
    }

    /// <summary>An animation-controller name up to and including its first "_".</summary>
    private static string Prefix(string name) => name.IndexOf('_') is var i and >= 0 ? name[..(i + 1)] : name;
}
