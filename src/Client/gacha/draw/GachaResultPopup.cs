using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Gacha;

/// <summary>The draw result: the drops revealed one by one in a grid laid out for the kind of draw, grade effects, and draw-again buttons.</summary>
public class GachaResultPopup : BasePopup
{
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(GachaResultPopup);
    public const string SKIP_PREF = "isGachaSkip";
    public const float ORIGIN_DIRECT_TIME = 0.02f;
    public const float RARE_PAUSE = 2f;

    public enum MagType
    {
        None = 0,
        Normal = 1,
        Coupon = 2,
        Max = 3,
    }

    public SceneObject? goRoot;
    public SceneObject? chipTemplate;
    public SceneObject? relicTemplate;
    public SceneObject? equipTemplate;
    public SceneObject? petTemplate;
    public SceneObject? goSkip;
    public SceneObject? goSkip_R_Grade;
    public SceneObject? goMag;
    public SceneObject? goMagParent;
    public GridLayoutGroup? layoutGroup;
    public ScrollRect? scroll;
    /// <summary>Lets the grid grow to its preferred size until the reveal starts growing it row by row.</summary>
    public ContentSizeFitter? contentSizeFilter;
    public List<ButtonInfo> buttonInfoList = [];
    public List<ButtonInfo> couponButtonInfoList = [];
    public SceneObject? goCouponMag;
    public SceneObject? goCouponGroup;
    public SceneObject? goButtonGroup;
    public Action<List<ShopData>?>? onGacha10Click, onGacha50Click, onGacha100Click, onGacha500Click, onGacha1000Click;
    public Action<List<ShopData>?>? onCoupon100Click, onCoupon500Click, onCoupon1000Click;
    public SceneObject? currentTemplate;
    public List<S.DropStruct> itemList = [];
    public List<ShopData> shopDatas = [];
    public E.ItemType gachaType = E.ItemType.chip;
    public MagType magType = MagType.None;
    public float directTime;
    public float originDirectTime = ORIGIN_DIRECT_TIME;
    public bool isDirect;
    public bool isSkip_R_Grade;
    public List<GachaResultItemView> cells = [];

    public static bool isSkip
    {
        get => Prefs.GetInt(SKIP_PREF, 0) == 1;
        set => Prefs.SetInt(SKIP_PREF, value ? 1 : 0);
    }

    public static GachaResultPopup? Open(List<ShopData>? shopInfoList, List<S.DropStruct>? items)
    {
        if (PopupContainer.FindPopup<GachaResultPopup>() is { } open)
        {
            open.Apply(shopInfoList, items, true);
            return open;
        }
        if (!Engine.SceneManagement.Templates.Has(TEMPLATE))
            return null;
        var popup = PopupContainer.CreatePopup<GachaResultPopup>(true);
        popup.Init();
        popup.Apply(shopInfoList, items, false);
        return popup;
    }

    public void Init()
    {
        isSkip_R_Grade = CommonUtil.GetUUUEquipHave();
        directTime = isSkip ? 0f : originDirectTime;
        UIUtil.SetActive(goSkip, isSkip);
        UIUtil.SetActive(goSkip_R_Grade, isSkip_R_Grade);
    }

    public void Apply(List<ShopData>? rows, List<S.DropStruct>? items, bool isClear)
    {
        if (isClear)
            Clear();
        if (rows == null || items == null || rows.Count == 0 || rows[0].reward_value.Length == 0
            || NetDataService.Instance?.GetData<GachaData>(rows[0].reward_value) is not { } gacha)
            return;
        shopDatas = rows;
        gachaType = ResultKind(gacha.gacha_type);
        SetGachaButtonState();
        itemList = SetList(gachaType, items);
        currentTemplate = gachaType switch
        {
            E.ItemType.chip => chipTemplate,
            E.ItemType.equip => equipTemplate,
            E.ItemType.relic => relicTemplate,
            E.ItemType.pet => petTemplate,
            _ => currentTemplate,
        };
        SetLayOut();
        SetButtonInfos();
        StartTask(CoDirection(gachaType), nameof(CoDirection));
    }

    /// <summary>A draw product's kind as the result counts it: the gacha kinds name the items they draw.</summary>
    public static E.ItemType ResultKind(E.ItemType gachaType) => gachaType switch
    {
        E.ItemType.gacha_chip => E.ItemType.chip,
        E.ItemType.gacha_equip => E.ItemType.equip,
        E.ItemType.gacha_relic => E.ItemType.relic,
        E.ItemType.gacha_pet => E.ItemType.pet,
        _ => gachaType,
    };

    public void Clear()
    {
        StopTask(nameof(CoDirection));
        isDirect = false;
        foreach (var cell in cells)
            cell.SceneObject.Destroy();
        cells.Clear();
    }

    /// <summary>
    /// The drops as the grid shows them: chip draws as chips padded to whole rows of five or ten, then cards; equipment draws
    /// one cell per piece, shuffled; other kinds as they came.
    /// </summary>
    public static List<S.DropStruct> SetList(E.ItemType kind, List<S.DropStruct> drops)
    {
        if (drops.Count == 0)
            return [];
        switch (kind)
        {
            case E.ItemType.chip:
                var chips = drops.Where(d => d.reward_type == E.ItemType.chip).ToList();
                var pad = chips.Count switch
                {
                    >= 1 and <= 4 => 5 - chips.Count,
                    >= 6 and <= 9 => 10 - chips.Count,
                    _ => 0,
                };
                for (var i = 0; i < pad; i++)
                    chips.Add(default);
                chips.AddRange(drops.Where(d => d.reward_type == E.ItemType.card));
                return chips;
            case E.ItemType.equip:
                var pieces = new List<S.DropStruct>();
                foreach (var drop in drops)
                {
                    if (drop.reward_amount <= 1)
                    {
                        pieces.Add(drop);
                        continue;
                    }
                    for (BigInteger i = 0; i < drop.reward_amount; i++)
                        pieces.Add(new S.DropStruct { reward_type = drop.reward_type, reward_value = drop.reward_value, reward_amount = 1, item_key = "" });
                }
                CommonUtil.ShakeList(pieces);
                return pieces;
            default:
                return [.. drops];
        }
    }

    /// <summary>The grid by kind: left and top margins, cell size, spacing and columns; null leaves the layout as it was.</summary>
    public static (float left, float top, float width, float height, float spaceX, float spaceY, int columns)? Layout(E.ItemType kind, int count) => kind switch
    {
        E.ItemType.chip => (85, 85, 300, 330, 10, 50, 5),
        E.ItemType.equip when count <= 10 => (80, 100, 290, 290, 10, 50, 5),
        E.ItemType.equip => (-40, 0, 175, 220, 0, -68, 10),
        E.ItemType.relic or E.ItemType.pet => (55, 85, 290, 300, 10, 50, 5),
        _ => null,
    };

    public void SetLayOut()
    {
        if (scroll != null)
            scroll.Vertical = false;
        if (layoutGroup == null || Layout(gachaType, itemList.Count) is not { } l)
            return;
        layoutGroup.Padding = new RectOffset(l.left, 0, l.top, 0);
        layoutGroup.CellSize = new Vector2(l.width, l.height);
        layoutGroup.Spacing = new Vector2(l.spaceX, l.spaceY);
        layoutGroup.ConstraintCount = l.columns;
    }

    /// <summary>Diamond buttons 3 and 4 in the large-draw mode, 0 to 2 otherwise; the coupon group instead of them in coupon mode.</summary>
    public static bool IsButtonShown(MagType mode, int index) => mode == MagType.Normal != index < 3;

    /// <summary>The first row of the large draws; a product with no row there has no large-draw mode.</summary>
    public const int LARGE_DRAW_ROW = 3;

    /// <summary>A diamond button shows in its mode when the product has its row: one without would be a blank plate.</summary>
    public void SetGachaButtonState()
    {
        UIUtil.SetActive(goMagParent, shopDatas.Count > LARGE_DRAW_ROW);
        UIUtil.SetActive(goMag, magType == MagType.Normal);
        UIUtil.SetActive(goCouponMag, magType == MagType.Coupon);
        for (var k = 0; k < buttonInfoList.Count; k++)
            UIUtil.SetActive(buttonInfoList[k].SceneObject, IsButtonShown(magType, k) && k < shopDatas.Count);
        UIUtil.SetActive(goButtonGroup, magType != MagType.Coupon);
        UIUtil.SetActive(goCouponGroup, magType == MagType.Coupon);
    }

    public void SetButtonInfos()
    {
        for (var k = 0; k < buttonInfoList.Count && k < shopDatas.Count; k++)
            buttonInfoList[k].Apply(shopDatas[k], false);
        for (var k = 0; k < couponButtonInfoList.Count && k < shopDatas.Count; k++)
        {
            var button = couponButtonInfoList[k];
            button.onCoupon100Click = c => OnCoupon(c, onCoupon100Click);
            button.onCoupon500Click = c => OnCoupon(c, onCoupon500Click);
            button.onCoupon1000Click = c => OnCoupon(c, onCoupon1000Click);
            button.Apply(shopDatas[k], true);
        }
    }

    public void OnMagClick()
    {
        magType = magType == MagType.Normal ? MagType.None : MagType.Normal;
        SetGachaButtonState();
    }

    public void OnCouponMagClick()
    {
        magType = magType == MagType.Coupon ? MagType.None : MagType.Coupon;
        SetGachaButtonState();
    }

    public void OnGacha10Click() => OnDraw(0, onGacha10Click);
    public void OnGacha50Click() => OnDraw(1, onGacha50Click);
    public void OnGacha100Click() => OnDraw(2, onGacha100Click);
    public void OnGacha500Click() => OnDraw(3, onGacha500Click);
    public void OnGacha1000Click() => OnDraw(4, onGacha1000Click);

    /// <summary>Draw again: nothing during the reveal; a coupon for the row or the diamonds for its price.</summary>
    private void OnDraw(int index, Action<List<ShopData>?>? draw)
    {
        if (isDirect)
            return;
        var cost = index < buttonInfoList.Count ? buttonInfoList[index].cost : BigInteger.Zero;
        if (!GachaItemView.CanDraw(index < shopDatas.Count ? shopDatas[index] : null, cost))
        {
            SimpleNoti.Show(NetDataUtil.ToText(GachaPopup.NEED_MORE_GOODS));
            return;
        }
        draw?.Invoke(shopDatas);
    }

    private void OnCoupon(PlayerInfoData.PlayerCouponData? coupon, Action<List<ShopData>?>? draw)
    {
        if (isDirect)
            return;
        if (coupon == null || coupon.count < GachaPopup.COUPON_DRAW)
        {
            SimpleNoti.Show(NetDataUtil.ToText("noti_need_more_coupon"));
            return;
        }
        draw?.Invoke(shopDatas);
    }

    public void OnSkipDirection()
    {
        var on = goSkip is { ActiveSelf: true };
        isSkip = !on;
        UIUtil.SetActive(goSkip, !on);
        directTime = on ? originDirectTime : 0f;
    }

    public void OnSkip_R_Grade_Direction()
    {
        isSkip_R_Grade = !isSkip_R_Grade;
        UIUtil.SetActive(goSkip_R_Grade, isSkip_R_Grade);
    }

    /// <summary>
    /// The reveal: one cell per drop, popped in to its kind's scale with a pause between them, the grid moving up so the
    /// newest row stays in view; a rare item waits for its glow, toasts its name, starts its ring and holds two seconds; a
    /// buff card flies in to its cell (at once with the skip preference on).
    /// </summary>
    public IEnumerator CoDirection(E.ItemType kind)
    {
        SoundManager.ActiveSubAudio();
        if (scroll != null)
            scroll.VerticalNormalizedPosition = 1f;
        if (contentSizeFilter != null)
            contentSizeFilter.Enabled = true;
        goRoot?.UiRect.RefreshLayout();
        var origin = goRoot?.Transform.LocalPosition ?? Vector3.Zero;
        isDirect = true;
        var count = itemList.Count;
        for (var index = 0; index < count; index++)
        {
            var drop = itemList[index];
            if (currentTemplate != null && goRoot != null && SceneObject.Instantiate(currentTemplate, goRoot).GetComponent<GachaResultItemView>() is { } cell)
            {
                cell.SceneObject.SetActive(true);
                var noFlyIn = cell.Apply(drop, false, isSkip_R_Grade);
                cells.Add(cell);
                if (kind == E.ItemType.equip && count <= 10)
                    cell.Transform.LocalScale = new Vector3(SMALL_EQUIP_SCALE, SMALL_EQUIP_SCALE, 1f);
                if (GrowthHeight(kind, index) is { } height)
                    Grow(height, origin);
                if (PopInScale(kind, noFlyIn, cell.Transform.LocalScale.X) is { } scale)
                    PopIn(cell.Transform, scale);
                if (cell.isEquipRare || cell.isPetRare)
                {
                    yield return Wait.Until(() => cell.isAction);
                    SimpleNoti.Show(NetDataUtil.ToText(cell.isEquipRare ? "text_get_equip" : "text_get_pet").Replace("{0}", cell.ItemName(), StringComparison.Ordinal));
                    cell.onAction?.Invoke();
                    yield return Wait.RealSeconds(RARE_PAUSE);
                }
                if (!noFlyIn)
                {
                    yield return null;
                    goRoot.UiRect.RefreshLayout();
                    cell.SetSaveOriginPos();
                    cell.OnAct(isSkip);
                    yield return Wait.Until(() => cell.bValue1 && cell.bValue2);
                    cell.OnSetSycnPosition();
                    yield return null;
                }
            }
            if (count < 500 || (index + 1) % 10 == 0)
                yield return Wait.RealSeconds(directTime);
        }
        isDirect = false;
        if (scroll != null)
            scroll.Vertical = count >= ScrollThreshold(kind);
        SoundManager.InActiveSubAudio();
    }

    /// <summary>
    /// The grid grown to a height: the size fitter stops, the grid takes the height (never below its rows, so the last
    /// rows stay within reach of the scroll) and moves up by it.
    /// </summary>
    void Grow(float height, Vector3 origin)
    {
        if (goRoot == null)
            return;
        if (contentSizeFilter != null)
            contentSizeFilter.Enabled = false;
        var rect = goRoot.UiRect;
        var rows = LayoutUtility.PreferredSize(goRoot).Y;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, MathF.Max(height, rows));
        goRoot.Transform.LocalPosition = new Vector3(origin.X, origin.Y + height * goRoot.Transform.LocalScale.Y, origin.Z);
    }

    /// <summary>How far the grid has grown at a cell, in grid units: from the third row of five (chips, relics, pets) or the sixth of ten (equipment) on.</summary>
    public static float? GrowthHeight(E.ItemType kind, int index) => kind switch
    {
        E.ItemType.chip when index >= 10 => (index - 10) / 5 * 380 + 380,
        E.ItemType.equip when index >= 51 => (index - 50) / 10 * 152 + 152,
        E.ItemType.relic or E.ItemType.pet when index >= 10 => (index - 10) / 5 * 350 + 350,
        _ => null,
    };

    public const float SMALL_EQUIP_SCALE = 1.6f;
    public const float POP_STEP = 0.05f;

    /// <summary>The scale a new cell pops in to, or none: chip cells only when no card fly-in follows, equipment at its current scale, others at 1.4.</summary>
    public static float? PopInScale(E.ItemType kind, bool noFlyIn, float current) => kind switch
    {
        E.ItemType.chip => noFlyIn ? 1f : null,
        E.ItemType.equip => current,
        E.ItemType.relic or E.ItemType.pet => 1.4f,
        _ => null,
    };

    /// <summary>Scales to 1.1 s, 0.8 s and 0.9 s, 0.05 s each, so the cell rests at 0.9 s.</summary>
    public static Tween PopIn(Transform transform, float s) => Tween.Sequence()
        .Append(transform.ScaleTo(new Vector3(1.1f * s, 1.1f * s, 1f), POP_STEP).SetEase(Ease.Linear))
        .Append(transform.ScaleTo(new Vector3(0.8f * s, 0.8f * s, 1f), POP_STEP).SetEase(Ease.Linear))
        .Append(transform.ScaleTo(new Vector3(0.9f * s, 0.9f * s, 1f), POP_STEP).SetEase(Ease.Linear))
        .SetUnscaled()
        .SetTarget(transform);

    public static int ScrollThreshold(E.ItemType kind) => kind switch
    {
        E.ItemType.chip => 11,
        E.ItemType.equip => 100,
        _ => 10,
    };

    public override void Close()
    {
        if (isClosed)
            return;
        base.Close();
        StopTask(nameof(CoDirection));
        if (SoundManager.useSubSFX)
            SoundManager.InActiveSubAudio();
    }
}
