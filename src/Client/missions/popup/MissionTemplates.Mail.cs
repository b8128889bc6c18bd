/*
 * Builds the scene trees of the mail, attendance and event popups in code and registers each
 * builder under the template folder plus its popup's class name. A builder creates the window,
 * adds the popup component, then stores the texts, images and buttons it makes in that component's
 * public fields, which the popup works with later. The mailbox starts from a side panel, while the
 * others share TitledWindow. Where the number of rows varies, one model row is built under a
 * switched-off "Templates" object for the popup to copy; the attendance board has a fixed number
 * of cells and builds them outright.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Shop;

namespace Keldane.Missions;

public static partial class MissionTemplates
{
    /// <summary>
    /// Positions inside the panel are measured from its centre, so edges are written as plus or
    /// minus half of this: the claim-all button sits at -1100 / 2 + 70 = -480.
    /// </summary>
    public const float MAIL_HEIGHT = 1100f;
    /// <summary>
    /// Together with BOARD_CELLS this gives 28 / 7 = 4 full rows. The offsets in
    /// BuildAttendancePopup are worked out for this shape and have to change with it.
    /// </summary>
    public const int BOARD_COLUMNS = 7;
    public const int BOARD_CELLS = 28;

    /// <summary>
    /// The key contains the class name through nameof, so renaming a popup class also changes the
    /// key its template is registered under.
    /// </summary>
    static void RegisterMailAndAttendance()
    {
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(MailBoxPopup), BuildMailBoxPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(AttendancePopup), BuildAttendancePopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(NewbieDailyRewardPopup), BuildNewbieDailyRewardPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(EventAttendancePopup), BuildEventAttendancePopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(EventNoticePopup), BuildEventNoticePopup);
    }

    /// <summary>
    /// The popup component comes from SidePanel, and the click handlers below are bound to that
    /// instance, so the panel has to exist before any button is made.
    /// </summary>
    public static SceneObject BuildMailBoxPopup()
    {
        var owner = StageWindowTemplates.SidePanel<MailBoxPopup>(MAIL_HEIGHT, out var popup, out var title);
        title.SetText(AppLinks.toText("title_mailbox"));
        var group = popup.mailScrollGroup;
        group.scrollRect = StageWindowTemplates.ScrollList(owner, ROW_WIDTH, 820, 0, false, out _);
        // Switching off the holder, not the row, keeps the model row off the screen while its own
        // active flag stays set.
        var holder = new SceneObject("Templates", owner);
        holder.SetActive(false);
        group.rowTemplate = BuildMailView(holder);
        group.emptyObj = UiBuild.Box("Empty", owner, 0, 0, ROW_WIDTH, 120);
        group.emptyText = UiBuild.Label("Text", group.emptyObj, 0, 0, ROW_WIDTH, 80, 28).SetColor(UiPalette.NAME);
        group.emptyObj.SetActive(false);
        // The label is built empty and its Text is handed to the popup, which has to fill it in
        // before the button reads as anything.
        var all = UiBuild.Button("GetAll", owner, 0, -MAIL_HEIGHT / 2 + 70, 280, 80, UiPalette.BUTTON_GREEN, "", popup.OnGetAllBtnClick);
        popup.getAllBtnObj = all.SceneObject;
        popup.getAllBtnText = all.SceneObject.GetComponentInChildren<Text>();
        // SidePanel hands back the inner panel, but a template has to be the whole popup, so the
        // panel's parent is returned.
        return owner.Parent!;
    }

    /// <summary>A centred window over the shadow with its title and close button.</summary>
    static SceneObject TitledWindow<T>(float height, string titleId, out T popup, out SceneObject window) where T : BasePopup, new()
    {
        // The root takes the popup's type name. The component is added before the window is filled
        // because the close button needs popup.Close as its handler. The caller gets the popup and
        // window through the out parameters and adds its own content to the window.
        var root = UiBuild.Fill(typeof(T).Name, null);
        popup = root.AddComponent<T>();
        PopupTemplates.Shadow(root);
        window = PopupTemplates.Window(root, 700, height);
        // Title and close button hang from the top edge: at height 900 the title is centred at 450
        // - 50 = 400 and the button at 410. The x of 310 suits the fixed width of 700, whose right
        // edge is at 350.
        UiBuild.Label("Title", window, 0, height / 2 - 50, 500, 60, 38, AppLinks.toText(titleId)).SetColor(UiPalette.GOLD);
        UiBuild.Button("Close", window, 310, height / 2 - 40, 56, 56, UiPalette.CLOSE, "X", popup.Close);
        return root;
    }

    /// <summary>
    /// Builds the model mail row: item slot on the left, three lines of text in the middle, receive
    /// button on the right. The returned view reaches its widgets through two helper components,
    /// which must be attached before their fields are filled.
    /// </summary>
    static MailView BuildMailView(SceneObject parent)
    {
        var root = UiBuild.Box(nameof(MailView), parent, 0, 0, ROW_WIDTH, 140);
        UiBuild.Panel(root, UiPalette.ROW);
        var view = root.AddComponent<MailView>();
        // Both helpers sit on the row's own object beside the view, so a copy of the row brings
        // them along.
        view.mailTitleUI = root.AddComponent<MailView.MailTitleUI>();
        view.mailRewardUI = root.AddComponent<MailView.MailRewardUI>();
        var slot = UiBuild.Box("Slot", root, -250, 0, 110, 110);
        // Slot and icon are decoration; with raycasts off they do not take pointer input meant for
        // what lies behind them.
        UiBuild.Panel(slot, UiPalette.SLOT).SetRaycastTarget(false);
        var reward = view.mailRewardUI;
        reward.mailItemIconImg = UiBuild.Box("Icon", slot, 0, 10, 80, 80).AddComponent<Image>();
        reward.mailItemIconImg.RaycastTarget = false;
        reward.mailItemCountText = UiBuild.Label("Count", slot, 0, -40, 110, 30, 22).SetColor(UiPalette.GOLD);
        view.mailTitleUI.mailItemNameText = Left(UiBuild.Label("ItemName", root, -20, 36, 320, 36, 26));
        view.mailTitleUI.mailNameText = Left(UiBuild.Label("MailName", root, -20, -4, 320, 34, 22).SetColor(UiPalette.NAME));
        reward.mailRemainTimeText = Left(UiBuild.Label("Time", root, -20, -42, 320, 30, 20).SetColor(UiPalette.ORANGE));
        var button = UiBuild.Box("Receive", root, 230, 0, 150, 80);
        // The same panel is stored as the button background and used as the click target below, so
        // recolouring it changes the button the player presses.
        reward.mailRewardBtnBg = UiBuild.Panel(button, MailView.MailRewardUI.enableColor);
        var click = button.AddComponent<UIButton>();
        click.TargetGraphic = reward.mailRewardBtnBg;
        click.AddOnClick(view.OnGetRewardBtnClick);
        reward.mailRewardBtnText = UiBuild.Label("Label", button, 0, 0, 140, 70, 26, AppLinks.toText("btn_text_get_reward")).SetColor(Color.Black);
        return view;
    }

    /// <summary>
    /// Lays out the board in reading order, so a cell's index in attendanceUIInfoList is also its
    /// place on the board.
    /// </summary>
    public static SceneObject BuildAttendancePopup()
    {
        var root = TitledWindow<AttendancePopup>(900, "title_attendance", out var popup, out var window);
        for (var i = 0; i < BOARD_CELLS; i++)
        {
            // Seven columns 94 apart run from -282 to 282, centred in the window; cells are 88
            // wide, which leaves a gap of 6. Cell 9 is in column 9 % 7 = 2, so x = -282 + 188 =
            // -94.
            var x = -282 + i % BOARD_COLUMNS * 94;
            // The integer division gives the row: cell 9 is in row 1, so y = 290 - 150 = 140. The
            // four rows lie at 290, 140, -10 and -160.
            var y = 290 - i / BOARD_COLUMNS * 150;
            popup.attendanceUIInfoList.Add(BuildAttendanceCell(window, x, y));
        }
        return root;
    }

    /// <summary>
    /// The whole cell is the button, with its background as target graphic. The focus and check
    /// layers are built hidden and handed to the cell to switch on.
    /// </summary>
    static AttendanceUIInfo BuildAttendanceCell(SceneObject parent, float x, float y)
    {
        var root = UiBuild.Box(nameof(AttendanceUIInfo), parent, x, y, 88, 140);
        var bg = UiBuild.Panel(root, UiPalette.CELL);
        var cell = root.AddComponent<AttendanceUIInfo>();
        var button = root.AddComponent<UIButton>();
        button.TargetGraphic = bg;
        button.AddOnClick(cell.OnAttendanceUIInfoClick);
        // This layer covers the full 88 by 140 cell, so it must ignore raycasts or it would catch
        // the taps meant for the cell's button.
        cell.focusObj = UiBuild.Panel(UiBuild.Box("Focus", root, 0, 0, 88, 140), UiPalette.SELECT.WithAlpha(0.45f)).SetRaycastTarget(false).SceneObject;
        cell.focusObj.SetActive(false);
        cell.dayText = UiBuild.Label("Day", root, 0, 50, 80, 30, 22).SetColor(UiPalette.NAME);
        // The icon takes its sprite's own size: the holder draws a 100-unit sprite 72 wide at full scale.
        var holder = UiBuild.Box("IconHolder", root, 0, 2, 100, 100);
        holder.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        cell.itemIconImg = UiBuild.Box("Icon", holder, 0, 0, 100, 100).AddComponent<Image>();
        cell.itemIconImg.RaycastTarget = false;
        cell.itemCountText = UiBuild.Label("Count", root, 0, -48, 86, 30, 20).SetColor(UiPalette.GOLD);
        // The mark is a child of the check layer, so one SetActive on checkObj shows or hides
        // both.
        cell.checkObj = UiBuild.Panel(UiBuild.Box("Check", root, 0, 0, 88, 140), UiPalette.CLOSED.WithAlpha(0.6f)).SetRaycastTarget(false).SceneObject;
        UiBuild.Label("Mark", cell.checkObj, 0, 0, 80, 60, 44, "V").SetColor(UiPalette.NEXT);
        cell.checkObj.SetActive(false);
        return cell;
    }

    public static SceneObject BuildNewbieDailyRewardPopup()
    {
        var root = TitledWindow<NewbieDailyRewardPopup>(1100, "title_newbie_attendance", out var popup, out var window);
        // Centred at -30 and 980 tall, the list spans 460 down to -520. That keeps it under the
        // title, whose lower edge is at 470, and inside the window's bottom edge at -550.
        var owner = UiBuild.Box("List", window, 0, -30, 660, 980);
        popup.rewardGroupRootRectTr = StageWindowTemplates.ScrollList(owner, 660, 960, 0, false, out _);
        var holder = new SceneObject("Templates", window);
        holder.SetActive(false);
        popup.defaultRewardGroupInfo = BuildNewbieRow(holder);
        return root;
    }

    /// <summary>
    /// Builds the model row for one day. It holds a model of its own, the reward cell under the
    /// inner "Templates" object, so copying the row also copies the cell from which its rewards are
    /// made.
    /// </summary>
    static NewbieDailyRewardGroupInfo BuildNewbieRow(SceneObject parent)
    {
        var root = UiBuild.Box(nameof(NewbieDailyRewardGroupInfo), parent, 0, 0, 640, 210);
        UiBuild.Panel(root, UiPalette.ROW);
        var row = root.AddComponent<NewbieDailyRewardGroupInfo>();
        row.currentDayText = Left(UiBuild.Label("Day", root, -190, 80, 240, 36, 26));
        var cells = UiBuild.Box("Cells", root, -80, -14, 440, RewardTemplates.CELL_HEIGHT);
        var layout = cells.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8f;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        // With child control off, the layout only places the reward cells and leaves them at the
        // size they were built with.
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        // Scaling the container shrinks cells and gaps together: its width of 440 is drawn as 374
        // and the spacing of 8 as 6.8, which leaves room for the button on the right.
        cells.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        row.rewardInfoRootRectTr = cells;
        var holder = new SceneObject("Templates", root);
        holder.SetActive(false);
        row.defaultRewardInfo = RewardTemplates.BuildCell(holder);
        // The three state buttons share one position and size, so showing two at once would stack
        // them. All start hidden, and the row has to switch on the one that fits its state.
        row.receiveButtonObj = UiBuild.Button("Receive", root, 226, -10, 176, 80, UiPalette.BUTTON_GREEN, AppLinks.toText("btn_text_get_reward"), row.OnGetRewardClick).SceneObject;
        row.completeButtonObj = UiBuild.Button("Complete", root, 226, -10, 176, 80, UiPalette.UNAFFORDABLE, AppLinks.toText("name_complete"), row.OnCompleteButtonClick).SceneObject;
        row.lockButtonObj = UiBuild.Button("Lock", root, 226, -10, 176, 80, UiPalette.LOCKED, AppLinks.toText("notice_proceding"), row.OnLockButtonClick).SceneObject;
        foreach (var button in new[] { row.receiveButtonObj, row.completeButtonObj, row.lockButtonObj })
            button.GetComponentInChildren<Text>()?.SetFontSize(22f);
        row.receiveButtonObj.SetActive(false);
        row.completeButtonObj.SetActive(false);
        row.lockButtonObj.SetActive(false);
        return row;
    }

    public static SceneObject BuildEventAttendancePopup()
    {
        var root = TitledWindow<EventAttendancePopup>(760, "title_event_attendance", out var popup, out var window);
        // The rewards go into a plain grid, not a scroll list, so the 640 by 620 box is all the
        // room they have.
        var grid = UiBuild.Box("Grid", window, 0, -20, 640, 620);
        var layout = grid.AddComponent<GridLayoutGroup>();
        // The grid slot is 30 taller than a reward cell, which widens the vertical distance
        // between rows beyond the 12 of spacing.
        layout.CellSize = new Vector2(RewardTemplates.CELL_WIDTH, RewardTemplates.CELL_HEIGHT + 30);
        layout.Spacing = new Vector2(10, 12);
        popup.rewardInfoRootRectTr = grid;
        var holder = new SceneObject("Templates", window);
        holder.SetActive(false);
        popup.defaultRewardInfo = RewardTemplates.BuildCell(holder);
        return root;
    }

    /// <summary>The event notice: the event's picture and an OK button.</summary>
    public static SceneObject BuildEventNoticePopup()
    {
        var root = TitledWindow<EventNoticePopup>(620, "text_notice", out var popup, out var window);
        // One image serves as backdrop and picture: it starts as a plain slot-coloured panel and
        // is stored as eventIconImg for the popup to fill. It spans y 220 to -140, clear of the OK
        // button, whose top edge is at -188.
        popup.eventIconImg = UiBuild.Panel(UiBuild.Box("EventIcon", window, 0, 40, 560, 360), UiPalette.SLOT).SetRaycastTarget(false);
        UiBuild.Button("Ok", window, 0, -230, 240, 84, UiPalette.BUTTON_GREEN, AppLinks.toText("btn_text_ok"), popup.OnOkClick);
        return root;
    }
}
