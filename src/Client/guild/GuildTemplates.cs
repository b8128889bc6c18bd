/*
 * Builds the object trees of the guild, stage ranking and player detail windows in code and
 * connects their parts to the popup classes. Register ties a template name to each builder; a
 * builder makes the root, adds the popup component, places the widgets and assigns them to the
 * popup's fields. Small helpers make texts, images, buttons, input fields and tabs, with x and y
 * measured from the parent's middle and y pointing up. Row and cell templates are parked under an
 * inactive holder, from where the popups take them to fill their lists. Texts that depend on data
 * are left for the popups to set.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Shop;

namespace Keldane.Guild;

/// <summary>The code-made templates of the guild windows, the stage ranking and the player detail.</summary>
public static class GuildTemplates
{
    /// <summary>
    /// Common window width. Lists are usually WIDTH - 20 (680) and their rows WIDTH - 40 (660),
    /// which leaves 10 units at each side of a row.
    /// </summary>
    public const float WIDTH = 700f;
    private static readonly Color CELL = UiPalette.ROW;
    private static readonly Color BUTTON = UiPalette.BUTTON;
    private static readonly Color GREEN = UiPalette.BUTTON_GREEN;
    private static readonly Color GRAY = UiPalette.UNAFFORDABLE;
    private static readonly Color FIELD = UiPalette.BAR_BACK;
    /// <summary>
    /// Black at 60 percent opacity, laid over things that are to look unavailable.
    /// </summary>
    private static readonly Color SHADE = new(0f, 0f, 0f, 0.6f);

    /// <summary>
    /// Passes the builders as delegates, so registering builds nothing. The name is the template
    /// folder plus the class name; nameof keeps it in step when a class is renamed. A new window
    /// needs its line here as well as its builder.
    /// </summary>
    public static void Register()
    {
        Engine.SceneManagement.Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(GuildBeginPopup), BuildBegin);
        Engine.SceneManagement.Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(GuildSettingPopup), BuildSetting);
        Engine.SceneManagement.Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(GuildEmblemPopup), BuildEmblem);
        Engine.SceneManagement.Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(GuildMainPopup), BuildMain);
        Engine.SceneManagement.Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(GuildAttendPopup), BuildAttend);
        Engine.SceneManagement.Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(GuildExchangeItemPopup), BuildExchange);
        Engine.SceneManagement.Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(GuildRankingPopup), BuildRanking);
        Engine.SceneManagement.Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(StageRankingPopup), BuildStageRanking);
        Engine.SceneManagement.Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(StageRankingDetailPopup), BuildDetail);
    }

    /// <summary>
    /// Label with an alignment, centred unless told otherwise. The text itself is left to the
    /// caller or the popup.
    /// </summary>
    private static Text Txt(SceneObject parent, string name, float x, float y, float w, float h, float size, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = UiBuild.Label(name, parent, x, y, w, h, size);
        text.SetAlignment(align);
        return text;
    }

    /// <summary>
    /// With no colour given, the image keeps its default; this is used for pictures whose sprite is
    /// set later, such as emblems and portraits.
    /// </summary>
    private static Image Img(SceneObject parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var image = UiBuild.Box(name, parent, x, y, w, h).AddComponent<Image>();
        if (color is { } c)
            image.Color = c;
        return image;
    }

    /// <summary>
    /// Also gives back the button's label, because many popups set the caption themselves. It finds
    /// the label by the child name "Label", so that name must match what UiBuild.Button creates.
    /// </summary>
    private static UIButton Btn(SceneObject parent, string name, float x, float y, float w, float h, Color color, string textId, Action onClick, out Text label)
    {
        var button = UiBuild.Button(name, parent, x, y, w, h, color, NetDataUtilText(textId), onClick);
        label = button.SceneObject.Find("Label")!.GetComponent<Text>()!;
        // The font follows the button's height up to 26: a height of 44 gives about 18.5, while 80
        // would give 33.6 and is held at 26.
        label.SetFontSize(Math.Min(26f, h * 0.42f));
        return button;
    }

    /// <summary>
    /// For buttons whose caption never changes after building, so the label is dropped.
    /// </summary>
    private static UIButton Btn(SceneObject parent, string name, float x, float y, float w, float h, Color color, string textId, Action onClick) =>
        Btn(parent, name, x, y, w, h, color, textId, onClick, out _);

    /// <summary>
    /// An empty id means the popup fills the caption later, so no text lookup is made for it.
    /// </summary>
    private static string NetDataUtilText(string id) => id.Length == 0 ? "" : Core.NetDataUtil.ToText(id);

    /// <summary>
    /// Makes a background, the typed text and a dimmer hint in the same box. The field needs both
    /// text components assigned before it can show anything.
    /// </summary>
    private static InputField Field(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var box = UiBuild.Box(name, parent, x, y, w, h);
        UiBuild.Panel(box, FIELD);
        var field = box.AddComponent<InputField>();
        // The text is 20 narrower and 8 lower than the box, leaving margins of 10 at the sides and
        // 4 above and below.
        field.TextComponent = Txt(box, "Text", 0, 0, w - 20, h - 8, 24, TextAnchor.MiddleLeft);
        var placeholder = Txt(box, "Placeholder", 0, 0, w - 20, h - 8, 22, TextAnchor.MiddleLeft);
        placeholder.Color = UiPalette.NAME.WithAlpha(0.5f);
        // Must be a Text, since GuildSettingPopup.Placeholder writes the hint only to that type.
        field.Placeholder = placeholder;
        return field;
    }

    /// <summary>
    /// Common start of a window: a full-size root named after the popup class, the popup component,
    /// a shadow and the framed window with its close button. The popup comes out of this same call,
    /// so callers pass a close action that looks the popup up when clicked.
    /// </summary>
    private static SceneObject Frame<T>(out T popup, out SceneObject window, float w, float h, Action close) where T : BasePopup, new()
    {
        var root = UiBuild.Fill(typeof(T).Name, null);
        popup = root.AddComponent<T>();
        PopupTemplates.Shadow(root);
        window = PopupTemplates.Window(root, w, h);
        // Sits 40 units in from the top right corner: in a 700 by 1240 window that is x 310, y
        // 580.
        UiBuild.Button("Close", window, w / 2 - 40, h / 2 - 40, 56, 56, UiPalette.CLOSE, "X", close);
        return root;
    }

    /// <summary>
    /// An inactive parent for templates. Whatever is placed under it stays hidden without being
    /// switched off itself, so a row taken from here and put under an active list can show at once.
    /// </summary>
    private static SceneObject Holder(SceneObject window)
    {
        var holder = new SceneObject("Templates", window);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// Places two tabs evenly around the middle with a gap of 10. For a width of 300, index 0 lands
    /// at -155 and index 1 at 155. The formula centres exactly two tabs; a third would sit off to
    /// the right.
    /// </summary>
    private static TabUIInfo Tab(SceneObject strip, int index, float width) =>
        UiBuild.Tab("Tab" + index, strip, (index - 0.5f) * (width + 10), 0, width, 56, UiPalette.TAB, ContentsColor.PASS_YELLOW, 24);

    /// <summary>
    /// The strip is as wide as both tabs and their gap, for example 610 for tabs of 300. Tabs are
    /// added in index order, and callers rely on that order when they address them by number.
    /// </summary>
    private static TabGroupUI Tabs(SceneObject parent, float y, float width)
    {
        var group = UiBuild.Box("Tabs", parent, 0, y, width * 2 + 10, 56).AddComponent<TabGroupUI>();
        group.AddTabUIInfo(Tab(group.SceneObject, 0, width));
        group.AddTabUIInfo(Tab(group.SceneObject, 1, width));
        return group;
    }

    // ---- lobby ----

    public static SceneObject BuildBegin()
    {
        // Built without Frame, because this popup needs its shadow image and window rect in
        // shadowImage and ownerRt. With the popup already at hand, the close button can call its
        // Close directly.
        var root = UiBuild.Fill(nameof(GuildBeginPopup), null);
        var popup = root.AddComponent<GuildBeginPopup>();
        popup.shadowImage = UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        var window = PopupTemplates.Window(root, WIDTH, 1200);
        popup.ownerRt = window.UiRect;
        UiBuild.Button("Close", window, WIDTH / 2 - 40, 560, 56, 56, UiPalette.CLOSE, "X", popup.Close);
        popup.label_Title = Txt(window, "Title", 0, 555, 400, 60, 38);
        popup.label_Recommend = Txt(window, "Recommend", -230, 480, 220, 50, 26, TextAnchor.MiddleLeft);
        popup.inputField_Search = Field(window, "Search", 60, 480, 300, 60);
        popup.button_Reset = UiBuild.Button("Reset", window, 245, 480, 60, 60, GRAY, "\u00D7", () => { });
        UiBuild.Button("Refresh", window, 305, 480, 50, 60, GRAY, "\u21BB", popup.OnRefreshGuildListClick);
        var list = UiBuild.Box("List", window, 0, -40, WIDTH - 20, 920);
        // The grid returns the object that rows go under, and its scroll view through the out
        // value. One column of 660 by 140 cells makes it a plain list.
        popup.goRoot = ShopTemplates.Grid(list, WIDTH - 20, 920, 1, new Vector2(WIDTH - 40, 140), out var scroll);
        popup.scrollRect = scroll;
        Btn(window, "Create", -170, -550, 300, 80, GREEN, "text_create_guild", popup.OnCreateClick, out popup.label_Create!);
        Btn(window, "Ranking", 170, -550, 300, 80, BUTTON, "text_ranking_guild", popup.OnGuildRankingClick, out popup.label_Ranking!);
        // Keep the row size in step with the grid's cell size above.
        popup.rowTemplate = GuildRow(Holder(window));
        return root;
    }

    /// <summary>
    /// One guild in the lobby list: emblem and texts on the left, join type and request buttons on
    /// the right.
    /// </summary>
    private static SceneObject GuildRow(SceneObject parent)
    {
        var root = UiBuild.Box(nameof(GuildListItemUI), parent, 0, 0, WIDTH - 40, 140);
        UiBuild.Panel(root, CELL);
        var row = root.AddComponent<GuildListItemUI>();
        row.sprite_Emblem = Img(root, "Emblem", -270, 0, 100, 100);
        row.label_Name = Txt(root, "Name", -40, 36, 340, 44, 28, TextAnchor.MiddleLeft);
        row.label_Introduce = Txt(root, "Introduce", -40, -20, 340, 60, 22, TextAnchor.MiddleLeft);
        // The three markers share one place at the top right of the row, so they are meant to be
        // shown one at a time.
        row.go_JoinType_Free = Marker(root, "Free", UiPalette.TEAL, out row.label_Free);
        row.go_JoinType_Admission = Marker(root, "Admission", UiPalette.ORANGE, out row.label_Admission);
        row.go_JoinType_Cancel = Marker(root, "Waiting", UiPalette.PURPLE, out row.label_Wait);
        // Request and Cancel also share one place; the row decides which is visible and sets both
        // captions, hence the empty text ids.
        row.button_Request = Btn(root, "Request", 240, -20, 160, 64, GREEN, "", row.OnRequestClick, out row.label_Join!);
        row.button_Cancel = Btn(root, "Cancel", 240, -20, 160, 64, UiPalette.CLOSE, "", row.OnRequestCancelClick, out row.label_Cancel!);
        // Covers the button area with the same size and position. It takes no clicks, so the
        // button under it still receives them.
        row.sprite_Shadow = Img(root, "Shadow", 240, -20, 160, 64, SHADE);
        row.sprite_Shadow.RaycastTarget = false;
        return root;
    }

    /// <summary>
    /// A coloured tag with a small label, placed for the lobby row; BuildMain moves its own tags
    /// afterwards.
    /// </summary>
    private static SceneObject Marker(SceneObject parent, string name, Color color, out Text? label)
    {
        var box = UiBuild.Box(name, parent, 240, 40, 160, 36);
        UiBuild.Panel(box, color);
        label = Txt(box, "Label", 0, 0, 156, 34, 20);
        return box;
    }

    // ---- settings and emblems ----

    public static SceneObject BuildSetting()
    {
        // The form in two columns at the top, then join type, notice and promotion, with the
        // confirm button at the bottom. Captions and limits are set by
        // GuildSettingPopup.SetStatic.
        var root = Frame<GuildSettingPopup>(out var popup, out var window, WIDTH - 20, 1140, () => PopupContainer.FindPopup<GuildSettingPopup>()?.Close());
        popup.label_Title = Txt(window, "Title", 0, 525, 400, 60, 36);
        popup.label_Emblem = Txt(window, "EmblemLabel", -200, 430, 200, 40, 24, TextAnchor.MiddleLeft);
        popup.sprite_Emblem = Img(window, "Emblem", -200, 330, 140, 140);
        Btn(window, "ChangeEmblem", -200, 230, 160, 56, BUTTON, "text_change", popup.OnOpenChangeEmblem, out popup.label_ChangeEmblem!);
        popup.label_Name = Txt(window, "NameLabel", 40, 430, 300, 40, 24, TextAnchor.MiddleLeft);
        popup.input_Name = Field(window, "Name", 110, 370, 420, 64);
        popup.label_Intro = Txt(window, "IntroLabel", 40, 300, 300, 40, 24, TextAnchor.MiddleLeft);
        popup.input_Intro = Field(window, "Intro", 110, 240, 420, 64);
        popup.label_JoinType = Txt(window, "JoinTypeLabel", -240, 150, 200, 40, 24, TextAnchor.MiddleLeft);
        // Tab 0 and tab 1 stand for the join types that SetStatic names, so this order matters.
        popup.joinTypeTabs = Tabs(window, 90, 300);
        popup.label_Notice = Txt(window, "NoticeLabel", -240, 10, 200, 40, 24, TextAnchor.MiddleLeft);
        popup.input_Notice = Field(window, "Notice", 0, -80, 620, 140);
        popup.label_Note = Txt(window, "Note", 0, -180, 620, 40, 20);
        // The whole promotion area is one object, so the popup can hide it in one call; it is
        // shown only when existing guild data is loaded.
        popup.go_Promotion = UiBuild.Box("Promotion", window, 0, -290, 620, 150);
        UiBuild.Panel(popup.go_Promotion, CELL);
        popup.label_Promotion = Txt(popup.go_Promotion, "Title", -160, 40, 280, 44, 26, TextAnchor.MiddleLeft);
        popup.label_PromotionDesc = Txt(popup.go_Promotion, "Desc", -100, -20, 400, 70, 20, TextAnchor.MiddleLeft);
        // The price is the button's own caption, which is why the label goes to
        // label_PromotionCost.
        popup.button_Promotion = Btn(popup.go_Promotion, "Buy", 210, 0, 170, 70, UiPalette.PURPLE, "", popup.OnPromotionClick, out popup.label_PromotionCost!);
        // Spans the full 620 by 150 box, the buy button included; OnChangePromotion shows it while
        // a promotion runs.
        popup.go_PromotionShadow = Img(popup.go_Promotion, "Shade", 0, 0, 620, 150, SHADE).SceneObject;
        // OK and Save have the same place, size and handler. SetStatic shows the one that fits the
        // mode.
        popup.button_OK = Btn(window, "OK", 0, -480, 360, 90, GREEN, "", popup.OnOK, out popup.label_OK!);
        // A child of the OK button, so the creation cost disappears together with it in manage
        // mode.
        popup.label_Cost = Txt(popup.button_OK.SceneObject, "Cost", 0, -56, 360, 30, 20);
        popup.button_Save = Btn(window, "Save", 0, -480, 360, 90, GREEN, "", popup.OnOK, out popup.label_Save!);
        return root;
    }

    public static SceneObject BuildEmblem()
    {
        // The emblem picker: a scrolling grid, an OK button and one hidden cell as the template.
        var root = Frame<GuildEmblemPopup>(out var popup, out var window, 600, 700, () => PopupContainer.FindPopup<GuildEmblemPopup>()?.Close());
        popup.label_Title = Txt(window, "Title", 0, 300, 400, 60, 34);
        var list = UiBuild.Box("List", window, 0, 20, 560, 460);
        // Three columns of 150 take 450 of the 560 units, which leaves 110 for spacing and
        // margins.
        popup.goRoot = ShopTemplates.Grid(list, 560, 460, 3, new Vector2(150, 150), out _);
        UiBuild.Button("OK", window, 0, -290, 260, 80, GREEN, Core.NetDataUtil.ToText("btn_text_ok"), popup.OnOKClick);
        var cell = UiBuild.Box(nameof(GuildEmblemItemUI), Holder(window), 0, 0, 150, 150);
        UiBuild.Panel(cell, CELL);
        var item = cell.AddComponent<GuildEmblemItemUI>();
        item.sprite_Emblem = Img(cell, "Emblem", 0, 0, 120, 120);
        // A thin bar near the cell's lower edge that marks the selected emblem; the cell switches
        // it in Refresh.
        item.go_Select = Img(cell, "Select", 0, -62, 150, 10, UiPalette.SELECT).SceneObject;
        // The whole cell is the button. A click goes to OnEmblemItemClick, which passes the cell's
        // id to the callback set by the popup.
        var button = cell.AddComponent<UIButton>();
        button.AddOnClick(item.OnEmblemItemClick);
        popup.cellTemplate = cell;
        return root;
    }

    // ---- main window ----

    public static SceneObject BuildMain()
    {
        // From top to bottom: guild information, a row of buttons, quests beside storage, and the
        // member list. Each of the three lower views has its own method that returns the filled
        // view object.
        var root = Frame<GuildMainPopup>(out var popup, out var window, WIDTH, 1240, () => PopupContainer.FindPopup<GuildMainPopup>()?.Close());
        popup.label_Title = Txt(window, "Title", 0, 580, 400, 60, 36);
        // The views of this window are ordinary objects made with new, not components, so the
        // popup's fields are what keeps them reachable.
        var info = new GuildMainPopup.GuildInformationUI();
        popup.guild_InformationUI = info;
        var head = UiBuild.Box("Information", window, 0, 430, WIDTH - 30, 220);
        UiBuild.Panel(head, CELL);
        info.sprite_Emblem = Img(head, "Emblem", -270, 20, 120, 120);
        info.label_GuildLevel = Txt(head, "Level", -270, -70, 120, 40, 24);
        info.label_GuildName = Txt(head, "Name", -40, 80, 320, 46, 32, TextAnchor.MiddleLeft);
        info.label_GuildExp = Txt(head, "Exp", -40, 40, 320, 34, 22, TextAnchor.MiddleLeft);
        info.label_MasterName = Txt(head, "Master", -40, 6, 320, 34, 22, TextAnchor.MiddleLeft);
        info.label_GoldCoinName = Txt(head, "CoinName", -90, -28, 220, 34, 22, TextAnchor.MiddleLeft);
        info.label_GoldCoinAmount = Txt(head, "Coin", 60, -28, 120, 34, 22, TextAnchor.MiddleLeft);
        info.label_GuildNotice = Txt(head, "Notice", 20, -78, 440, 56, 20, TextAnchor.UpperLeft);
        info.go_JoinType_Free = Marker(head, "Free", UiPalette.TEAL, out info.Label_Free);
        info.go_JoinType_Admission = Marker(head, "Admission", UiPalette.ORANGE, out info.Label_Admission);
        // Marker places its tags for the lobby row; both are moved here to the top right of the
        // taller head box, again on the same spot.
        info.go_JoinType_Free.UiRect.AnchoredPosition = info.go_JoinType_Admission.UiRect.AnchoredPosition = new Vector2(260, 80);
        // Two leave buttons with different captions lie on each other and call the same handler,
        // so the popup has to show one of them at most.
        info.button_Withrow = Btn(head, "Leave", 260, 20, 150, 56, UiPalette.CLOSE, "text_guild_withrow", popup.OnWithrowGuildSelf, out info.label_Withrow!);
        info.button_Withrow_Master = Btn(head, "LeaveMaster", 260, 20, 150, 56, UiPalette.CLOSE, "text_guild_withrow_master", popup.OnWithrowGuildSelf, out info.label_Withrow_Master!);

        var bar = UiBuild.Box("Buttons", window, 0, 270, WIDTH - 30, 80);
        var attend = Btn(bar, "Attend", -255, 0, 150, 70, GREEN, "text_attend", popup.OnAttendClick, out popup.label_Attend!);
        // A small dot at the top right of the attend button, made its child so that it moves and
        // hides with it.
        popup.goAttendNoti = Img(attend.SceneObject, "Noti", 66, 26, 18, 18, UiPalette.DOT).SceneObject;
        Btn(bar, "Exchange", -90, 0, 150, 70, BUTTON, "text_exchange", popup.OnExchangeClick, out popup.label_Exchange!);
        Btn(bar, "Ranking", 75, 0, 150, 70, BUTTON, "text_ranking_guild", popup.OnGuildRankingClick, out popup.label_GuildRanking!);
        popup.button_Manage = Btn(bar, "Manage", 245, 0, 160, 70, UiPalette.ORANGE, "text_guild_manage", popup.OnGuildManageClick, out popup.label_GuildManage!);

        // Shared by the tooltips, the quest row and the member row, so it must exist before the
        // view methods below are called.
        var templates = Holder(window);
        popup.goMainToolTipRoot = UiBuild.Button("Help", window, -WIDTH / 2 + 60, 580, 52, 52, GRAY, "?", popup.OnGuildToolTipClick).SceneObject;
        popup.goMainToolTipPrefab = ToolTipTemplates.BuildCommonToolTipUI();
        // The tooltip is built without a parent; moving it under the inactive holder keeps it out
        // of sight until it is used.
        popup.goMainToolTipPrefab.SetParent(templates);
        popup.guild_QuestUI = QuestView(window, templates, popup);
        popup.guild_BuffUI = BuffView(window, popup);
        popup.guild_MemberListUI = MemberView(window, templates, popup);
        return root;
    }

    /// <summary>
    /// Left box of the middle band: a short scrolling list of quests, the progress text and the
    /// claim button.
    /// </summary>
    private static GuildMainPopup.GuildQuestUI QuestView(SceneObject window, SceneObject templates, GuildMainPopup popup)
    {
        var view = new GuildMainPopup.GuildQuestUI();
        var box = UiBuild.Box("Quests", window, -172, 120, 340, 200);
        UiBuild.Panel(box, CELL);
        view.label_GuildQuest = Txt(box, "Title", 0, 80, 320, 36, 24);
        var viewport = UiBuild.Box("Viewport", box, 0, 10, 320, 100);
        // Clips the rows to the 100 units of the viewport, about two rows of 40 at a time.
        viewport.AddComponent<RectMask>();
        view.goRoot = UiBuild.Box("Rows", viewport, 0, 0, 320, 100);
        var layout = view.goRoot.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Rows are 40 high below an 11 high margin, so scrolling to index × 40 + 11 puts the target row on top.
        layout.Padding = new RectOffset(0, 0, 11, 0);
        // The inactive holder, given to the view as goParent next to the goRoot that shows the
        // rows.
        view.goParent = templates;
        view.label_GuildQuestProgress = Txt(box, "Progress", -60, -72, 200, 40, 20);
        // The claim button itself serves as the reward group, so its shade and dot, being its
        // children, are hidden along with it.
        view.goRewardGroup = Btn(box, "Claim", 100, -72, 120, 44, GREEN, "btn_text_get_reward", popup.OnQuestRewardClick, out view.label_GuildQuestReward!).SceneObject;
        view.sprite_Shadow = Img(view.goRewardGroup, "Shade", 0, 0, 120, 44, SHADE);
        // Lets clicks through to the claim button, so the shade changes its look but does not
        // block it.
        view.sprite_Shadow.RaycastTarget = false;
        view.goQuestNoti = Img(view.goRewardGroup, "Noti", 52, 16, 14, 14, UiPalette.DOT).SceneObject;
        // Row height 40 is part of the scroll calculation noted above; change both together.
        var row = UiBuild.Box(nameof(GuildQuestListItemUI), templates, 0, 0, 320, 40);
        var item = row.AddComponent<GuildQuestListItemUI>();
        item.label_QuestName = Txt(row, "Name", -115, 0, 90, 36, 18, TextAnchor.MiddleLeft);
        item.label_QuestCodition = Txt(row, "Condition", 25, 0, 230, 38, 13, TextAnchor.MiddleLeft);
        // Complete, progress and waiting marks share one spot at the right end, so showing more
        // than one would cover the others.
        item.sprite_Complete = Img(row, "Complete", 145, 0, 24, 24, UiPalette.NEXT);
        item.sprite_Progress = Img(row, "Progress", 145, 0, 24, 24, UiPalette.SELECT);
        item.sprite_Shadow = Img(row, "Waiting", 145, 0, 24, 24, GRAY);
        view.goPrefab = row;
        // The help button lives in the quest box, and the tooltip body it opens is built right
        // after it.
        popup.goToolTipRoot = UiBuild.Button("Help", box, 145, 80, 40, 36, GRAY, "?", popup.OnQuestToolTipClick).SceneObject;
        popup.goToolTipPrefab = QuestToolTip(templates).SceneObject;
        return view;
    }

    /// <summary>The quest reward tooltip's body template, opened on the help button by the tooltip spawner.</summary>
    private static GuildQuestToolTipUI QuestToolTip(SceneObject templates)
    {
        var body = UiBuild.Box(nameof(GuildQuestToolTipUI), templates, 0, 0, WIDTH - 60, 360);
        UiBuild.Panel(body, UiPalette.BAR);
        var tip = body.AddComponent<GuildQuestToolTipUI>();
        tip.label_Title = Txt(body, "Title", 0, 150, 400, 40, 26);
        // Column centres shared by the headings and the row cells, which keeps them lined up. The
        // first one, the quest name, has no heading. The last column is 100 wide around 260, so it
        // ends at 310, exactly half of the 620 wide rows.
        float[] columns = [-230, -60, 50, 160, 260];
        tip.label_ContributePoint = Txt(body, "Contribution", columns[1], 108, 130, 34, 16);
        tip.label_Exp = Txt(body, "Exp", columns[2], 108, 100, 34, 16);
        tip.label_GuildPoint = Txt(body, "GuildPoint", columns[3], 108, 110, 34, 16);
        tip.label_GuildCoin = Txt(body, "GuildCoin", columns[4], 108, 100, 34, 16);
        tip.goRoot = UiBuild.Box("Rows", body, 0, -40, WIDTH - 80, 250);
        var layout = tip.goRoot.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The row template gets a holder inside the body, so that it stays with the tooltip
        // wherever the body is taken.
        var row = UiBuild.Box(nameof(GuildQuestToolTipItemUI), Holder(body), 0, 0, WIDTH - 80, 44);
        var item = row.AddComponent<GuildQuestToolTipItemUI>();
        item.label_QuestName = Txt(row, "Name", columns[0], 0, 150, 40, 20);
        item.label_ContributePoint = Txt(row, "Contribution", columns[1], 0, 130, 40, 20);
        item.label_Exp = Txt(row, "Exp", columns[2], 0, 100, 40, 20);
        item.label_GuildPoint = Txt(row, "GuildPoint", columns[3], 0, 110, 40, 20);
        item.label_GuildCoin = Txt(row, "GuildCoin", columns[4], 0, 100, 40, 20);
        tip.goPrefab = row;
        return tip;
    }

    /// <summary>
    /// Right box of the middle band, the mirror of the quest box: both are 340 wide, at -172 and
    /// 172, which leaves a gap of 4 between them.
    /// </summary>
    private static GuildMainPopup.GuildBuffUI BuffView(SceneObject window, GuildMainPopup popup)
    {
        var view = new GuildMainPopup.GuildBuffUI();
        var box = UiBuild.Box("Buffs", window, 172, 120, 340, 200);
        UiBuild.Panel(box, CELL);
        view.label_GuildBuff = Txt(box, "Title", 0, 80, 320, 36, 24);
        view.label_GuildBuffDesc = Txt(box, "Desc", 0, 40, 320, 34, 20);
        // Groups yield, icon and cost in one object, so that the purchase details can be hidden in
        // one step.
        view.go_BuffBuyGroup = UiBuild.Box("BuyGroup", box, 0, -8, 320, 50);
        view.label_GuildBuffBuyCount = Txt(view.go_BuffBuyGroup, "Yield", -80, 0, 160, 40, 20);
        view.sprite_GuildBuffCost = Img(view.go_BuffBuyGroup, "CostIcon", 30, 0, 28, 28);
        // The icon is the same for every state, so it is loaded here and not by the view.
        view.sprite_GuildBuffCost.Sprite = AppLinks.GetSprite(Keldane.Core.E.AtlasType.GuildUI, "icon_guild_coin");
        view.sprite_GuildBuffCost.RaycastTarget = false;
        view.label_GuildBuffCost = Txt(view.go_BuffBuyGroup, "Cost", 100, 0, 110, 40, 20);
        view.button_BuffBuy = Btn(box, "Buy", -80, -70, 140, 50, UiPalette.PURPLE, "text_guild_buff_buy", popup.OnBuffBuyClick, out view.label_GuildBuffBuy!);
        view.button_BuffReward = Btn(box, "Take", 80, -70, 140, 50, GREEN, "text_guild_buff_reward", popup.OnBuffRewardClick, out view.label_GuildBuffReward!);
        return view;
    }

    /// <summary>
    /// Members and join requests share one list and one row template; two tabs switch between them.
    /// The popup itself gets the sort menu and the request tab, the view gets the rest.
    /// </summary>
    private static GuildMainPopup.GuildMemberListUI MemberView(SceneObject window, SceneObject templates, GuildMainPopup popup)
    {
        var view = new GuildMainPopup.GuildMemberListUI();
        var box = UiBuild.Box("Members", window, 0, -330, WIDTH - 30, 660);
        view.listTabGroupUI = Tabs(box, 300, 200);
        // Tabs centres its strip, so it is moved left here to make room for the member count. The
        // strip is 410 wide and now runs from -325 to 85.
        view.listTabGroupUI.SceneObject.UiRect.AnchoredPosition = new Vector2(-120, 300);
        // Index 1 is the second tab added by Tabs. The popup gets its button directly, so that it
        // can act on the request tab alone.
        popup.button_RequestList = view.listTabGroupUI.tabUIInfos![1].SceneObject.GetComponent<UIButton>();
        view.label_MemberCount = Txt(box, "Count", 250, 300, 150, 40, 24);
        view.label_SilverCoin = Txt(box, "PointName", -190, 245, 260, 34, 20, TextAnchor.MiddleLeft);
        view.label_SilverCoinAmount = Txt(box, "Point", 0, 245, 160, 34, 20, TextAnchor.MiddleLeft);
        view.label_RequestList = Txt(box, "RequestCaption", 0, 0, 10, 10, 1);
        // Inactive and tiny: the view has a label to write to, but its text is not drawn.
        view.label_RequestList.SceneObject.SetActive(false);
        popup.sortMenuBtn = UiBuild.Button("Sort", box, 250, 245, 150, 40, GRAY, "", popup.OnSortMenuClick);
        // The caption is kept so that the popup can show the current sorting on the button.
        popup.sortMenuText = popup.sortMenuBtn.SceneObject.Find("Label")!.GetComponent<Text>()!;
        // Starts with the text of the first choice, the same id that Choice uses for entry 1
        // below.
        popup.sortMenuText.SetFontSize(20).SetText(Core.NetDataUtil.ToText("text_sort_week_title") + " \u25BE");
        var list = UiBuild.Box("List", box, 0, -50, WIDTH - 40, 540);
        view.goRoot = ShopTemplates.Grid(list, WIDTH - 40, 540, 1, new Vector2(WIDTH - 60, 110), out _);
        // As in the quest view, the inactive holder goes to goParent and the visible list to
        // goRoot.
        view.goParent = templates;
        // Opens just under the sort button: the menu's top edge is at 220, the button's lower edge
        // at 225.
        var menu = UiBuild.Box("SortMenu", box, 250, 130, 180, 180);
        UiBuild.Panel(menu, UiPalette.BAR);
        popup.sortMenuPrefab = menu;
        (Text, SceneObject) Choice(int entry, string id, float y)
        {
            // Each call has its own entry parameter, so the click handler passes the right number,
            // 1 to 3. Choices are 50 high and 55 apart, leaving gaps of 5.
            var choice = UiBuild.Button("Sort" + entry, menu, 0, y, 170, 50, CELL, Core.NetDataUtil.ToText(id), () => popup.OnSortToggleClick(entry));
            // Marks the active choice; it is returned with the label so the popup can switch it.
            var mark = Img(choice.SceneObject, "Radio", -70, 0, 16, 16, UiPalette.SELECT).SceneObject;
            return (choice.SceneObject.Find("Label")!.GetComponent<Text>()!, mark);
        }
        (popup.sortToggle1Text, popup.sortToggle1Radio) = Choice(1, "text_sort_week_title", 55);
        (popup.sortToggle2Text, popup.sortToggle2Radio) = Choice(2, "text_sort_stack_title", 0);
        (popup.sortToggle3Text, popup.sortToggle3Radio) = Choice(3, "text_sort_level_title", -55);
        // Closed at first. Unlike the row templates, the menu stays in its final place and is
        // simply switched on and off.
        menu.SetActive(false);

        // One row serves both tabs, so it holds the parts for members and for requests together.
        var row = UiBuild.Box(nameof(GuildMemberListItemUI), templates, 0, 0, WIDTH - 60, 110);
        UiBuild.Panel(row, UiPalette.CARD);
        var item = row.AddComponent<GuildMemberListItemUI>();
        item.sprite_Portrait = Img(row, "Portrait", -270, 0, 90, 90);
        item.go_MasterIcon = Img(row, "Master", -300, 34, 28, 28, UiPalette.GOLD).SceneObject;
        item.label_UserLevel = Txt(row, "Level", -160, 26, 100, 34, 22, TextAnchor.MiddleLeft);
        item.label_UserName = Txt(row, "Name", -30, 26, 200, 34, 24, TextAnchor.MiddleLeft);
        item.label_MemberGrade = Txt(row, "Grade", 105, 26, 110, 34, 18);
        item.label_GuildPoint = Txt(row, "Points", -80, -22, 300, 34, 18, TextAnchor.MiddleLeft);
        item.label_LastLogin = Txt(row, "LastLogin", 130, -22, 140, 34, 18);
        // For members. It overlaps the request group below, so the two are alternatives.
        item.go_Detail = UiBuild.Button("Detail", row, 265, 0, 90, 60, BUTTON, "\u2026", item.OnDetailClick).SceneObject;
        // Holds accept and refuse as one unit; the two 76 wide buttons at -45 and 45 fit in the
        // 170 wide group with a gap of 14 between them.
        item.go_RequestGroup = UiBuild.Box("RequestGroup", row, 230, 0, 170, 70);
        UiBuild.Button("OK", item.go_RequestGroup, -45, 0, 76, 60, GREEN, "\u2713", item.OnRequestOKClick);
        UiBuild.Button("NO", item.go_RequestGroup, 45, 0, 76, 60, UiPalette.CLOSE, "\u2715", item.OnRequestNOClick);
        // The whole row opens the same detail as the small button, which gives a larger area to
        // tap.
        var profile = row.AddComponent<UIButton>();
        profile.AddOnClick(item.OnDetailClick);
        view.goPrefab = row;
        return view;
    }

    // ---- attendance, exchange, ranking ----

    public static SceneObject BuildAttend()
    {
        // The attendance board: title and winner lines on top, a grid of numbered slots, and the
        // remaining time at the bottom.
        var root = Frame<GuildAttendPopup>(out var popup, out var window, WIDTH - 20, 900, () => PopupContainer.FindPopup<GuildAttendPopup>()?.Close());
        popup.label_GuildAttendTitle = Txt(window, "Title", 0, 405, 400, 60, 34);
        popup.label_GuildAttendDesc = Txt(window, "Desc", 0, 345, 620, 50, 22);
        popup.label_LottoUserName = Txt(window, "Winner", 0, 295, 620, 40, 22);
        popup.label_RemainTime = Txt(window, "Remain", 0, -410, 400, 40, 22);
        var slots = UiBuild.Box("Slots", window, 0, -50, 640, 640);
        var grid = slots.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(110, 110);
        grid.Spacing = new Vector2(12, 12);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Five slots of 110 with four gaps of 12 take 598 of the 640 units. Five rows need the
        // same height; a sixth would need 720 and run past the box.
        grid.ConstraintCount = 5;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        popup.slotParent = slots;
        var slot = UiBuild.Box(nameof(GuildAttendItemUI), Holder(window), 0, 0, 110, 110);
        UiBuild.Panel(slot, CELL);
        var item = slot.AddComponent<GuildAttendItemUI>();
        item.label_Num = Txt(slot, "Num", 0, 0, 100, 60, 34);
        // Stamp and check mark sit in one object, so a slot is marked as done by a single switch.
        item.go_Done = UiBuild.Box("Done", slot, 0, 0, 110, 110);
        item.sprite_Done = Img(item.go_Done, "Stamp", 0, 0, 90, 90, UiPalette.CLOSE.WithAlpha(0.8f));
        Txt(item.go_Done, "Check", 0, 0, 90, 90, 44).SetText("\u2713");
        // Same idea for the prize: glow and reward picture are shown or hidden together.
        item.go_Lotto = UiBuild.Box("Lotto", slot, 0, 0, 110, 110);
        item.sprite_BG = Img(item.go_Lotto, "Glow", 0, 0, 110, 110, UiPalette.GOLD.WithAlpha(0.7f));
        item.sprite_LottoReward = Img(item.go_Lotto, "Reward", 0, 0, 70, 70, UiPalette.REWARD);
        // The click goes to the slot's own method, so the slot can tell which number was chosen.
        slot.AddComponent<UIButton>().AddOnClick(item.OnAttendClick);
        popup.slotTemplate = slot;
        return root;
    }

    public static SceneObject BuildExchange()
    {
        // The point exchange: the player's points and the remaining time on one line, with a
        // scrolling list of offers below it.
        var root = Frame<GuildExchangeItemPopup>(out var popup, out var window, WIDTH, 1100, () => PopupContainer.FindPopup<GuildExchangeItemPopup>()?.Close());
        Txt(window, "Title", 0, 500, 400, 60, 36).SetText(Core.NetDataUtil.ToText("text_exchange"));
        // Aligned right, ending at -140, so it sits close to the amount that starts at -135.
        Txt(window, "PointsName", -240, 440, 200, 40, 22, TextAnchor.MiddleRight).SetText(Core.NetDataUtil.ToText("title_reward_guild_point") + ":");
        popup.guildPoint = Txt(window, "Points", -60, 440, 150, 40, 24, TextAnchor.MiddleLeft);
        popup.label_RemainTime = Txt(window, "Remain", 160, 440, 300, 40, 22);
        // The top edge is at 420, where the line with points and time ends.
        var list = UiBuild.Box("List", window, 0, -50, WIDTH - 20, 940);
        popup.goRoot = ShopTemplates.Grid(list, WIDTH - 20, 940, 1, new Vector2(WIDTH - 40, 130), out var scroll);
        popup.scrollRect = scroll;
        var row = UiBuild.Box(nameof(GuildExchangeItemUI), Holder(window), 0, 0, WIDTH - 40, 130);
        UiBuild.Panel(row, CELL);
        var item = row.AddComponent<GuildExchangeItemUI>();
        item.sprite_RewardIcon = Img(row, "Reward", -270, 0, 90, 90);
        item.label_Name = Txt(row, "Name", -40, 26, 340, 40, 26, TextAnchor.MiddleLeft);
        item.label_ExchangeCount = Txt(row, "Count", -40, -26, 340, 36, 20, TextAnchor.MiddleLeft);
        // The button shows a cost icon and a number in place of a caption, so its text id is
        // empty.
        var buy = Btn(row, "Exchange", 230, 0, 180, 80, GREEN, "", item.OnExchangeClick, out item.label_Exchange!);
        item.sprite_CostIcon = Img(buy.SceneObject, "CostIcon", -55, 0, 40, 40);
        // The icon takes its sprite's own size; a 100-unit icon draws 40 wide.
        item.sprite_CostIcon.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        item.label_NeedCount = Txt(buy.SceneObject, "Cost", 20, 0, 110, 40, 24);
        // Hidden so it does not lie over the cost. It stays assigned to label_Exchange, so the row
        // can still refer to it.
        item.label_Exchange.SceneObject.SetActive(false);
        // Covers the full row, not just the button, to show that an offer is used up.
        item.go_Shadow = Img(row, "SoldOut", 0, 0, WIDTH - 40, 130, SHADE).SceneObject;
        popup.rowTemplate = row;
        return root;
    }

    /// <summary>
    /// Builds a ranking row for two uses: the template of the list and the fixed row of the
    /// player's own guild in the bottom bar. A change here affects both.
    /// </summary>
    private static SceneObject RankRow(SceneObject parent, string name)
    {
        var root = UiBuild.Box(name, parent, 0, 0, WIDTH - 40, 110);
        UiBuild.Panel(root, CELL);
        var row = root.AddComponent<GuildRankingListItemUI>();
        // The three medals and the rank number share one centre. GuildRankingListItemUI.Refresh
        // turns on the medal matching ranks 1 to 3 and none for the others.
        row.go_Medal1 = Img(root, "Medal1", -290, 0, 60, 60, ContentsColor.GUILD_TOP_1).SceneObject;
        row.go_Medal2 = Img(root, "Medal2", -290, 0, 60, 60, ContentsColor.GUILD_TOP_2).SceneObject;
        row.go_Medal3 = Img(root, "Medal3", -290, 0, 60, 60, ContentsColor.GUILD_TOP_3).SceneObject;
        row.label_Rank = Txt(root, "Rank", -290, 0, 60, 50, 30);
        row.sprite_Emblem = Img(root, "Emblem", -200, 0, 86, 86);
        row.label_Name = Txt(root, "Name", 30, 20, 340, 40, 26, TextAnchor.MiddleLeft);
        row.label_Level = Txt(root, "Level", -60, -24, 120, 34, 22, TextAnchor.MiddleLeft);
        row.label_Exp = Txt(root, "Exp", 120, -24, 240, 34, 22, TextAnchor.MiddleLeft);
        return root;
    }

    public static SceneObject BuildRanking()
    {
        var root = Frame<GuildRankingPopup>(out var popup, out var window, WIDTH, 1200, () => PopupContainer.FindPopup<GuildRankingPopup>()?.Close());
        popup.label_Title = Txt(window, "Title", 0, 550, 400, 60, 36);
        popup.label_Desc = Txt(window, "Desc", 0, 490, 640, 44, 22);
        var list = UiBuild.Box("List", window, 0, -80, WIDTH - 20, 1040);
        popup.goRoot = ShopTemplates.Grid(list, WIDTH - 20, 1040, 1, new Vector2(WIDTH - 40, 110), out _);
        // The parent of the row container is what GuildRankingPopup.SetItems shortens and shifts
        // when the bottom bar is shown, so the popup gets that rect and not a scroll view.
        popup.scrollRect = popup.goRoot.Parent!.UiRect;
        // The height of 112 must match GuildRankingPopup.BOTTOM_OFFSET, which decides how much
        // room the list gives up for this bar.
        popup.goBottomUI = UiBuild.Box("Bottom", window, 0, -540, WIDTH - 20, 112);
        UiBuild.Panel(popup.goBottomUI, UiPalette.BAR);
        popup.label_MyGuild = Txt(popup.goBottomUI, "Caption", -285, 30, 120, 30, 18);
        popup.label_MyGuildRanking = Txt(popup.goBottomUI, "MyRank", -285, -14, 120, 34, 18);
        var mine = RankRow(popup.goBottomUI, "MyGuild");
        mine.UiRect.AnchoredPosition = new Vector2(70, 0);
        // Narrower than a list row to leave space for the captions: 520 wide around x 70, it runs
        // from -190 to 330, and the left 150 units of the bar stay free.
        mine.UiRect.SizeDelta = new Vector2(WIDTH - 180, 104);
        popup.myGuildRankingUI = mine.GetComponent<GuildRankingListItemUI>();
        // A second row for the list, kept apart from the one in the bar because the bar's row is
        // resized.
        popup.rowTemplate = RankRow(Holder(window), nameof(GuildRankingListItemUI));
        return root;
    }

    // ---- stage ranking and player detail ----

    public static SceneObject BuildStageRanking()
    {
        // Follows the lobby window: shadow and window rect are passed to the popup, so Frame is
        // not used.
        var root = UiBuild.Fill(nameof(StageRankingPopup), null);
        var popup = root.AddComponent<StageRankingPopup>();
        popup.shadowImage = UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        var window = PopupTemplates.Window(root, WIDTH, 1200);
        popup.ownerRt = window.UiRect;
        UiBuild.Button("Close", window, WIDTH / 2 - 40, 560, 56, 56, UiPalette.CLOSE, "X", popup.Close);
        // The player's own place is a fixed header above the list, not a list row.
        var head = UiBuild.Box("Mine", window, 0, 450, WIDTH - 30, 160);
        UiBuild.Panel(head, UiPalette.HEADER);
        popup.myPortraitImage = Img(head, "Portrait", -270, 0, 120, 120);
        popup.myRankText = Txt(head, "Rank", -40, 50, 320, 44, 30, TextAnchor.MiddleLeft);
        popup.myNameAndLevelText = Txt(head, "Name", -40, 4, 320, 40, 24, TextAnchor.MiddleLeft);
        popup.myStageText = Txt(head, "Stage", -40, -42, 320, 36, 22, TextAnchor.MiddleLeft);
        popup.myExpText = Txt(head, "Exp", 220, -42, 200, 36, 22);
        var list = UiBuild.Box("List", window, 0, -110, WIDTH - 20, 940);
        popup.goRoot = ShopTemplates.Grid(list, WIDTH - 20, 940, 1, new Vector2(WIDTH - 40, 110), out var scroll);
        popup.scrollRect = scroll;
        var row = UiBuild.Box(nameof(StageRankItemView), Holder(window), 0, 0, WIDTH - 40, 110);
        var item = row.AddComponent<StageRankItemView>();
        // The row's background is kept in bgImage instead of being a plain panel, so the item can
        // change its look.
        item.bgImage = row.AddComponent<Image>();
        item.rankImage = Img(row, "RankImage", -290, 0, 60, 60);
        // Number and picture share one centre, like the medals of the guild ranking.
        item.rankText = Txt(row, "RankText", -290, 0, 70, 50, 30);
        item.portraitImage = Img(row, "PortraitImage", -200, 0, 86, 86);
        item.nameText = Txt(row, "NameText", -20, 22, 260, 40, 26, TextAnchor.MiddleLeft);
        item.levelText = Txt(row, "LevelText", -100, -24, 110, 34, 22, TextAnchor.MiddleLeft);
        item.stageText = Txt(row, "StageText", 30, -24, 150, 34, 22, TextAnchor.MiddleLeft);
        item.expText = Txt(row, "ExpText", 160, 22, 200, 34, 20);
        UiBuild.Button("Detail", row, 270, -20, 90, 56, BUTTON, "\u2026", item.OnPlayerDetailInfoClick);
        popup.rowTemplate = row;
        return root;
    }

    /// <summary>The shared hero cell, drawn at 0.72 on a holder the row lays out.</summary>
    private static SceneObject HeroCell(SceneObject parent)
    {
        var holder = UiBuild.Box("HeroCell", parent, 0, 0, 116, 160);
        var cell = MainScreen.RectCharacterView.Build(holder);
        // The scale is on the inner cell, while the holder keeps its 116 by 160 size. Layout by
        // the row therefore uses the holder's size, which matches a full-size cell of about 161 by
        // 222.
        cell.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        // Another player's hero shows no attribute of its own here.
        cell.SetActiveAttribute(false);
        return holder;
    }

    /// <summary>
    /// One equipment slot of the viewed player: icon, part name and a line for level or stat.
    /// </summary>
    private static SceneObject EquipCell(SceneObject parent)
    {
        var cell = UiBuild.Box("EquipCell", parent, 0, 0, 130, 160);
        // The background and the icon take no pointer input, as this cell has no button of its
        // own.
        UiBuild.Panel(cell, UiPalette.CARD).SetRaycastTarget(false);
        var slot = cell.AddComponent<Gear.EquipSlotUIInfo>();
        slot.equipImage = Img(cell, "Icon", 0, 26, 70, 70);
        slot.equipImage.RaycastTarget = false;
        // Long names shrink from size 18 down to 11 to stay within 124 units.
        slot.nameText = Txt(cell, "Part", 0, -30, 124, 28, 18).SetBestFit(true, 11, 18);
        slot.equipLevelText = Txt(cell, "Level", 0, -58, 124, 26, 18);
        // Shares the level's place, so the two texts would overlap if both were filled.
        slot.statValueText = Txt(cell, "Stat", 0, -58, 124, 26, 16);
        return cell;
    }

    /// <summary>
    /// The hero equipment cell. Medal and stars start hidden, so a cell shows none until its view
    /// turns them on.
    /// </summary>
    private static SceneObject HeroEquipCell(SceneObject parent)
    {
        var cell = UiBuild.Box("HeroEquipCell", parent, 0, 0, 116, 160);
        UiBuild.Panel(cell, UiPalette.CARD).SetRaycastTarget(false);
        var view = cell.AddComponent<Gear.UserCharEquipItemView>();
        view.itemImage = Img(cell, "Icon", 0, 36, 70, 70);
        view.itemImage.RaycastTarget = false;
        view.nameText = Txt(cell, "Name", 0, -18, 110, 28, 17).SetBestFit(true, 11, 17);
        view.levelText = Txt(cell, "Level", 34, -48, 40, 26, 18);
        view.medalParentObj = Img(cell, "Medal", 10, -48, 22, 22, UiPalette.GOLD).SceneObject;
        view.medalParentObj.SetActive(false);
        for (var i = 0; i < 5; i++)
        {
            // Five stars 22 apart, from -44 to 44. With a size of 18 they reach from -53 to 53 and
            // fit the 116 wide cell. They enter starObjList from left to right, so the index
            // equals the position.
            var star = Img(cell, "Star" + i, -44 + i * 22, -70, 18, 18, UiPalette.GOLD).SceneObject;
            star.SetActive(false);
            view.starObjList.Add(star);
        }
        return cell;
    }

    /// <summary>
    /// A centred strip of cells. Child size control is off, so cells keep the size they were built
    /// with. Five cells of 116 with gaps of 10 take 620 of the 640 units.
    /// </summary>
    private static SceneObject Row(SceneObject parent, string name, float y, float h)
    {
        var row = UiBuild.Box(name, parent, 0, y, WIDTH - 60, h);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        layout.Spacing = 10f;
        return row;
    }

    public static SceneObject BuildDetail()
    {
        // The detail of one player: identity and guild on top, four strips of cells in the middle,
        // guild management at the bottom.
        var root = Frame<StageRankingDetailPopup>(out var popup, out var window, WIDTH, 1160, () => PopupContainer.FindPopup<StageRankingDetailPopup>()?.Close());
        popup.portraitImage = Img(window, "Portrait", -250, 460, 130, 130);
        popup.rankingText = Txt(window, "Rank", -40, 510, 280, 40, 26, TextAnchor.MiddleLeft);
        popup.nameText = Txt(window, "Name", -40, 468, 280, 44, 32, TextAnchor.MiddleLeft);
        popup.levelText = Txt(window, "Level", -40, 426, 280, 36, 22, TextAnchor.MiddleLeft);
        popup.expText = Txt(window, "Exp", 200, 426, 240, 36, 20, TextAnchor.MiddleLeft);
        popup.totalPowerText = Txt(window, "Power", -40, 390, 280, 36, 22, TextAnchor.MiddleLeft);
        popup.stageText = Txt(window, "Stage", 200, 390, 240, 36, 20, TextAnchor.MiddleLeft);
        popup.guildEmblemImage = Img(window, "GuildEmblem", 180, 480, 60, 60);
        popup.guildNameText = Txt(window, "GuildName", 260, 480, 150, 40, 22, TextAnchor.MiddleLeft);
        // The strips are created empty; the popup fills them from the cell templates below. The
        // three lower ones are 170 high, which leaves 10 units around cells of 160.
        popup.previewRootTr = Row(window, "Previews", 230, 240);
        popup.rectRootTr = Row(window, "Heroes", 0, 170);
        popup.equipRootTr = Row(window, "Equipment", -190, 170);
        popup.charEquipRootTr = Row(window, "HeroEquipment", -380, 170);
        var templates = Holder(window);
        // The templates match the strips in order: heroes, player equipment, hero equipment.
        popup.rectCharView = HeroCell(templates);
        popup.equipSlotInfo = EquipCell(templates);
        popup.charEquipSlotInfo = HeroEquipCell(templates);
        popup.label_Withrow = Txt(window, "Kicks", 0, -480, 600, 34, 20);
        // Four buttons of 150 in one line, from -325 to 325, so hiding one leaves a gap and the
        // others do not move.
        popup.button_WithrowGuild = UiBuild.Button("Expel", window, -250, -530, 150, 60, UiPalette.CLOSE, Core.NetDataUtil.ToText("text_withrow"), popup.OnWithrowGuildClick);
        popup.button_MandateGuild = UiBuild.Button("Mandate", window, -85, -530, 150, 60, UiPalette.ORANGE, Core.NetDataUtil.ToText("text_mandate"), popup.OnMandateGuildClick);
        popup.button_ChangeToSubMaster = UiBuild.Button("ToSubMaster", window, 85, -530, 150, 60, BUTTON, Core.NetDataUtil.ToText("text_sub_guild_master"), popup.OnChangeMemberGradeToSubMasterClick);
        popup.button_ChangeToNormal = UiBuild.Button("ToNormal", window, 250, -530, 150, 60, GRAY, Core.NetDataUtil.ToText("text_normal_member"), popup.OnChangeMemberGradeToNormalClick);
        // The management buttons start hidden; only the guild opener shows the ones its grade allows.
        popup.SetActiveGuildGroup(false);
        popup.SetActiveChangeMemberGradeToSubMasterButton(false);
        popup.SetActiveChangeMemberGradeToNormalButton(false);
        return root;
    }
}
