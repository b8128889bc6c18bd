/*
 * Assembles the boost bar and the boost popup as scene objects in code, filling the fields that
 * their components read and wiring the clicks. BuildBar makes one widget, a hidden guild strip and
 * the IngameBuffManager, which copies that widget once per further boost when it awakes. Register
 * hands BuildPopup to the template registry, and a tap on an ended boost reaches it through the
 * manager's openBuffPopup callback. BuildPopup lays out a scrolling window around a single row,
 * whose buttons call back into the row's own component. Nothing here keeps state between calls.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.Battle;

/// <summary>The code-made boost bar of the main battle and the boost popup's template.</summary>
public static class BoostTemplates
{
    public const float WIDGET_SIZE = 84f;
    /// <summary>
    /// The popup derives its sizes from this: the window is 40 wider (680) and the viewport 20
    /// wider (660), which leaves a margin around the rows.
    /// </summary>
    public const float ROW_WIDTH = 640f;
    public const float ROW_HEIGHT = 220f;

    private static readonly Color ROW_COLOR = Color.FromRgba32(52, 62, 88);
    private static readonly Color AD_COLOR = Color.FromRgba32(90, 170, 90);
    private static readonly Color DIA_COLOR = Color.FromRgba32(62, 140, 220);
    private static readonly Color BIG_DIA_COLOR = Color.FromRgba32(150, 90, 210);
    private static readonly Color FREE_COLOR = Color.FromRgba32(230, 160, 40);

    /// <summary>
    /// Passes the builder itself rather than a finished popup. The key ends in the class name,
    /// which BuildPopup also gives its root object.
    /// </summary>
    public static void Register() => Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(IngameBuffPopup), BuildPopup);

    /// <summary>Builds the boost bar under the canvas at the given anchor and wakes its manager; taps on an ended boost open the popup.</summary>
    public static IngameBuffManager BuildBar(SceneObject canvas, Vector2 anchor)
    {
        var bar = new SceneObject("IngameBuffBar", canvas);
        // Kept inactive while it is assembled, because the manager's Awake builds the widgets from
        // defaultIngameBuffUIInfo and returns early when that is still null. Activating the bar
        // before the fields are set would leave it without boosts.
        bar.SetActive(false);
        bar.UiRect.AnchorMin = bar.UiRect.AnchorMax = anchor;
        // The left-middle pivot makes the bar grow rightwards from the anchor point.
        bar.UiRect.Pivot = new Vector2(0f, 0.5f);
        // Room for four widgets with their gaps: 4 * (84 + 8) = 368 wide. The extra 30 in height
        // holds the time text below each icon.
        bar.UiRect.SizeDelta = new Vector2(4 * (WIDGET_SIZE + 8f), WIDGET_SIZE + 30f);
        var layout = bar.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8f;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        // The layout only positions the children; each widget keeps the size it was built with.
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        var manager = bar.AddComponent<IngameBuffManager>();
        manager.defaultIngameBuffUIInfo = BuildWidget(bar);
        manager.guildBuff = BuildGuildBuff(canvas, anchor);
        manager.openBuffPopup = () => PopupContainer.CreatePopup(PopupType.IngameBuffPopup).Init(-1);
        bar.SetActive(true);
        return manager;
    }

    /// <summary>The guild buff's remaining time, a hidden strip just above the bar's left end.</summary>
    private static IngameBuffManager.GuildBuff BuildGuildBuff(SceneObject canvas, Vector2 anchor)
    {
        // Parented to the canvas, not the bar, so the bar's horizontal layout does not line it up
        // as another widget.
        var group = new SceneObject("GuildBuffGroup", canvas);
        group.UiRect.AnchorMin = group.UiRect.AnchorMax = anchor;
        group.UiRect.Pivot = new Vector2(0f, 0.5f);
        // Half the bar's height plus 14 gives 57 + 14 = 71. At 26 high the strip spans 58 to 84,
        // just clear of the bar's top edge at 57.
        group.UiRect.AnchoredPosition = new Vector2(0f, (WIDGET_SIZE + 30f) / 2f + 14f);
        group.UiRect.SizeDelta = new Vector2(2 * WIDGET_SIZE + 8f, 26f);
        UiBuild.Panel(group, Color.FromRgba32(60, 110, 70, 220)).RaycastTarget = false;
        var label = UiBuild.Label("Time", group, 0, 0, 2 * WIDGET_SIZE + 8f, 26, 20);
        label.RaycastTarget = false;
        // Stays hidden until GuildBuff.CheckBuffTime finds time left and shows it.
        group.SetActive(false);
        return new IngameBuffManager.GuildBuff { go_GuildBuffGroup = group, label_BuffTime = label };
    }

    /// <summary>
    /// Makes the bar's first widget, which also serves as the pattern for the others. Frame and
    /// icon sit 15 above the centre, leaving the lower strip to the time text or the infinity sign,
    /// which share one place.
    /// </summary>
    private static IngameBuffUIInfo BuildWidget(SceneObject parent)
    {
        var root = UiBuild.Box("Buff", parent, 0, 0, WIDGET_SIZE, WIDGET_SIZE + 30f);
        var widget = root.AddComponent<IngameBuffUIInfo>();
        widget.parentCanvasGroup = root.AddComponent<CanvasGroup>();
        var frame = UiBuild.Panel(UiBuild.Box("Frame", root, 0, 15, WIDGET_SIZE, WIDGET_SIZE), Color.FromRgba32(20, 24, 38, 220));
        widget.iconImage = UiBuild.Panel(UiBuild.Box("Icon", root, 0, 15, WIDGET_SIZE - 12, WIDGET_SIZE - 12), Color.White);
        // The icon covers most of the frame, so it is taken out of hit testing and the tap lands
        // on the frame, the button's target graphic.
        widget.iconImage.RaycastTarget = false;
        widget.timeText = UiBuild.Label("Time", root, 0, -36, WIDGET_SIZE + 16, 28, 20);
        widget.timeText.RaycastTarget = false;
        widget.infinityObj = UiBuild.Label("Infinity", root, 0, -36, WIDGET_SIZE, 28, 24, "∞").SceneObject;
        widget.infinityObj.SetActive(false);
        var button = root.AddComponent<UIButton>();
        button.TargetGraphic = frame;
        button.AddOnClick(widget.OnBuffClick);
        return widget;
    }

    public static SceneObject BuildPopup()
    {
        var root = UiBuild.Fill(nameof(IngameBuffPopup), null);
        var popup = root.AddComponent<IngameBuffPopup>();
        var shadow = PopupTemplates.Shadow(root);
        popup.shadowImage = shadow.GetComponent<Image>();
        // A click on the shadow closes the popup, just as the X button does.
        shadow.AddComponent<Button>().AddOnClick(popup.Close);

        var owner = UiBuild.Box("Owner", root, 0, 0, ROW_WIDTH + 40, 1040);
        popup.ownerRt = owner.UiRect;
        UiBuild.Panel(owner, UiBuild.WINDOW_COLOR);
        UiBuild.Button("Close", owner, (ROW_WIDTH + 40) / 2 - 40, 490, 56, 56, Color.FromRgba32(170, 60, 60), "X", popup.Close);

        var viewport = UiBuild.Box("Viewport", owner, 0, -30, ROW_WIDTH + 20, 960);
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport);
        // Anchored across the viewport's top edge with a top pivot, so the list takes the
        // viewport's width and grows downwards as rows are added.
        content.UiRect.AnchorMin = new Vector2(0f, 1f);
        content.UiRect.AnchorMax = new Vector2(1f, 1f);
        content.UiRect.Pivot = new Vector2(0.5f, 1f);
        content.UiRect.SizeDelta = Vector2.Zero;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        // Fits the height only. Four rows need 4 * 220 + 3 * 12 = 916 and fit the 960 viewport; a
        // fifth makes 1148 and the list scrolls.
        content.AddComponent<ContentSizeFitter>().SetFit(false, true);
        var scroll = owner.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.UiRect;
        scroll.Content = content.UiRect;
        scroll.Horizontal = false;
        popup.scrollRect = scroll;
        popup.defaultPopupBuffInfo = BuildRow(content);
        return root;
    }

    /// <summary>
    /// Builds the one row that the popup receives as its default.
    /// </summary>
    private static PopupBuffInfo BuildRow(SceneObject parent)
    {
        var root = UiBuild.Box("BuffRow", parent, 0, 0, ROW_WIDTH, ROW_HEIGHT);
        UiBuild.Panel(root, ROW_COLOR);
        var row = root.AddComponent<PopupBuffInfo>();
        row.buffIconImage = UiBuild.Panel(UiBuild.Box("Icon", root, -250, 40, 110, 110), Color.White);
        row.titleText = Left(UiBuild.Label("Title", root, 60, 70, 460, 44, 30));
        row.descText = Left(UiBuild.Label("Desc", root, 60, 20, 460, 56, 22));
        row.remainTimeText = UiBuild.Label("Remain", root, 0, -60, 600, 60, 28);
        row.remainTimeText.SetColor(Color.FromRgba32(255, 230, 120));

        // Occupies the same spot as the remaining-time text, so the two are readable only when one
        // of them is hidden.
        var group = UiBuild.Box("Buttons", root, 0, -60, 600, 84);
        row.buttonGroupParentObj = group;
        var ad = PriceButton(group, "Ad", -200, AD_COLOR, row.OnAdButtonClick, "AD", out row.adTimeText, out _);
        var dia = PriceButton(group, "Dia", 0, DIA_COLOR, row.OnDiaButtonClick, "", out row.diaTimeText, out row.diaAmountText);
        var bigDia = PriceButton(group, "BigDia", 200, BIG_DIA_COLOR, row.OnBigDiaButtonClick, "", out row.bigDiaTimeText, out row.bigDiaAmountText);
        // At 360 wide and centred, this overlaps all three price buttons, so it is an alternative
        // to them, not a fourth beside them.
        var free = UiBuild.Button("Free", group, 0, 0, 360, 80, FREE_COLOR, "FREE", row.OnFreeDiaButtonClick);
        var freeLabel = free.SceneObject.Find("Label")!.GetComponent<Text>()!;
        // The caption moves left to free the right side for the time text.
        freeLabel.UiRect.AnchoredPosition = new Vector2(-70, 0);
        freeLabel.UiRect.SizeDelta = new Vector2(180, 60);
        row.freeDiaButtonText = UiBuild.Label("FreeTime", free.SceneObject, 90, 0, 160, 60, 26);
        // The array order is ad, dia, big dia, free; code that picks a button by index depends on
        // it.
        row.buttons = [ad, dia, bigDia, free.SceneObject];
        return row;
    }

    /// <summary>
    /// Makes a button with its caption in the upper half and a time text in the lower. An empty
    /// label means the caption is filled in later, so it comes back as amount; a fixed label such
    /// as "AD" yields a null amount.
    /// </summary>
    private static SceneObject PriceButton(SceneObject group, string name, float x, Color color, Action onClick, string label, out Text? time, out Text? amount)
    {
        var button = UiBuild.Button(name, group, x, 0, 188, 80, color, label, onClick);
        var caption = button.SceneObject.Find("Label")!.GetComponent<Text>()!;
        caption.UiRect.AnchoredPosition = new Vector2(0, 18);
        caption.UiRect.SizeDelta = new Vector2(180, 36);
        caption.SetFontSize(24);
        time = UiBuild.Label("Time", button.SceneObject, 0, -18, 180, 34, 22);
        amount = label.Length == 0 ? caption : null;
        return button.SceneObject;
    }

    private static Text Left(Text text) => text.SetAlignment(TextAnchor.MiddleLeft);
}
