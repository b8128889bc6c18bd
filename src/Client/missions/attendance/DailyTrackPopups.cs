/*
 * Runs two daily reward tracks, the newbie rows and the event grid, whose rewards arrive by mail.
 * Both windows build their cells from data tables through DailyTrackRewards.Cell and ask the
 * player's record in NetDataService whether a day is receivable, complete or locked. A press
 * starts a coroutine that sends the claim. The record in the reply is stored first and then read
 * again by Refresh, so the repaint shows the new state. On the newbie track each row sends its own
 * claim, on the event track the window does. Close finishes the queued action and refreshes the
 * track's notice.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Missions;

/// <summary>What the newbie and event attendance windows share: reward cells, the day rule's toasts and the mailbox notice after a claim.</summary>
public static class DailyTrackRewards
{
    public const string COMPLETE_TEXT = "text_newbie_attendance_desc_1";
    public const string LOCK_TEXT = "text_newbie_attendance_desc_2";
    public const string MAIL_TEXT = "text_check_mail_box";

    /// <summary>The item's icon looked up in the atlases in their order, the UI atlas first.</summary>
    public static Sprite? GetSpriteItemIcon(E.ItemType rewardType, string rewardValue)
    {
        if (NetDataUtil.GetItemData(rewardType, rewardValue) is not { } item)
            return null;
        // Enum.GetValues goes by ascending value, so the enum's numbers decide which atlas wins
        // when two hold the same icon name. Atlases without an entry in atlasDic are passed over,
        // and an icon found in none gives null.
        foreach (var atlas in Enum.GetValues<E.AtlasType>())
            if (AtlasContainer.atlasDic.ContainsKey(atlas) && AtlasContainer.GetSprite(atlas, item.Icon) is { } sprite)
                return sprite;
        return null;
    }

    /// <summary>A reward cell: the drop, "x" and its short amount, the item's name and icon.</summary>
    public static PopupRewardInfo Cell(PopupRewardInfo template, SceneObject parent, S.DropStruct drop)
    {
        // The copy is sure to carry the component, since the template is itself a PopupRewardInfo
        // on the copied object.
        var cell = SceneObject.Instantiate(template.SceneObject, parent).GetComponent<PopupRewardInfo>()!;
        // An item without data is titled with its raw value, so the cell never depends on the item
        // table being complete.
        var name = NetDataUtil.GetItemData(drop.reward_type, drop.reward_value) is { } item ? NetDataUtil.ToText(item.NameId) : drop.reward_value;
        cell.SetRewardInfo(drop).SetRewardCountText("x" + drop.reward_amount.ToShortString()).SetTitleText(name)
            .SetRewardIconImage(GetSpriteItemIcon(drop.reward_type, drop.reward_value));
        // Switched on after it is filled, whatever the template's own state is.
        cell.SceneObject.SetActive(true);
        return cell;
    }

    /// <summary>The main screen's newbie and event buttons: shown while the player's track has days left.</summary>
    public static void RefreshMainScreenButtons()
    {
        if (GameSceneUI.Instance is not { } ui)
            return;
        var store = NetDataService.Instance;
        // A missing store or record fails the pattern and hides the button. The newbie record is
        // looked up by the player's pid, the event record by the event id.
        ui.SetActiveNewbieRewardButton(store?.GetData<PlayerNewbieDailyRewardData>(NetDataUtil.PlayerInfo?.pid ?? "") is { } newbie
            && !newbie.IsEndReward(NewbieDailyRewardNotice.EndDay()));
        ui.SetActiveEventAttendanceButton(store?.GetData<PlayerEventAttendanceData>(EventAttendanceNotice.EVENT_ID) is { } record
            && !record.IsEndReward(EventAttendanceNotice.EndDay()));
    }

    /// <summary>After a mailed claim: the toast, and the mailbox dot lit.</summary>
    public static void MailNotice()
    {
        SimpleNoti.Show(NetDataUtil.ToText(MAIL_TEXT));
        if (NoticeManager.GetNoti(NType.Mail_) is { } mail)
        {
            // Lit directly, without asking the server what the mailbox holds. MailBoxPopup sets
            // the same notice again from its own list when it closes.
            mail.isValid = true;
            NoticeManager.RefreshUI(NType.Mail_);
            NoticeManager.Refresh(NType.Menu_, false);
        }
    }
}

/// <summary>The newbie daily reward: one row a day, the next day claimed once a calendar day; the reward goes to the mailbox.</summary>
public class NewbieDailyRewardPopup : BasePopup, IFlowWindow
{
    public NewbieDailyRewardGroupInfo? defaultRewardGroupInfo;
    public SceneObject? rewardGroupRootRectTr;
    public IAction? onAction;
    public readonly List<NewbieDailyRewardGroupInfo> rows = [];

    /// <summary>
    /// The queue action is expected as the second argument; without one, Close has nothing to
    /// finish.
    /// </summary>
    public void Open(IReadOnlyList<object?> args)
    {
        SetOnAction(args.Count > 1 ? args[1] as IAction : null);
        Init();
    }

    public override void Init(int id) => Init();

    /// <summary>One row per table row, in table order (so a gap in the day ids leaves no hole).</summary>
    public void Init()
    {
        // Template and parent are both needed, else the window stays without rows. Rows are
        // appended and none are cleared, so call this once per window.
        if (defaultRewardGroupInfo == null || rewardGroupRootRectTr == null)
            return;
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<NewbieDailyRewardData>() ?? [])
        {
            var group = SceneObject.Instantiate(defaultRewardGroupInfo.SceneObject, rewardGroupRootRectTr).GetComponent<NewbieDailyRewardGroupInfo>()!;
            group.Init(row);
            rows.Add(group);
        }
    }

    public void SetOnAction(IAction? action) => onAction = action;

    /// <summary>
    /// The action is cleared after it is finished, so a second Close does not finish it again.
    /// </summary>
    public override void Close()
    {
        base.Close();
        onAction?.OnFinish();
        onAction = null;
        NoticeManager.Refresh(NType.NewbieDailyReward_, true);
    }
}

/// <summary>One day of the newbie reward: its reward cells and one of three buttons (receive, complete, locked).</summary>
public class NewbieDailyRewardGroupInfo : Component
{
    public const string DAY_TEXT = "text_newbie_attendance_sub_name_1";
    public const string CLAIM_TASK = "CoGetReward";

    public PopupRewardInfo? defaultRewardInfo;
    public SceneObject? rewardInfoRootRectTr;
    public SceneObject? receiveButtonObj, completeButtonObj, lockButtonObj;
    public Text? currentDayText;
    public PlayerNewbieDailyRewardData? playerNewbieDailyRewardData;
    public NewbieDailyRewardData? newbieDailyRewardData;
    public List<PopupRewardInfo> popupRewardInfoList = [];
    /// <summary>
    /// Belongs to this row alone: set when its claim starts and cleared by the response.
    /// </summary>
    bool isClaiming;

    /// <summary>
    /// The day number handed to the record's checks. "3" gives 3; a missing or non-numeric id gives
    /// 0.
    /// </summary>
    public int dataId => int.TryParse(newbieDailyRewardData?.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;

    /// <summary>
    /// The order matters: the row data is stored first because InitRewardInfo and dataId read it,
    /// and the cells are made before Refresh because Refresh marks them.
    /// </summary>
    public void Init(NewbieDailyRewardData row)
    {
        newbieDailyRewardData = row;
        SetTextCurrentDay(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(DAY_TEXT), row.id));
        InitRewardInfo();
        Refresh();
        SceneObject.SetActive(true);
    }

    /// <summary>
    /// Makes one cell for every drop of the day, unlike the event grid, which folds a day's drops
    /// into one cell.
    /// </summary>
    public void InitRewardInfo()
    {
        if (defaultRewardInfo == null || rewardInfoRootRectTr == null || newbieDailyRewardData == null)
            return;
        foreach (var drop in newbieDailyRewardData.rewards)
            popupRewardInfoList.Add(DailyTrackRewards.Cell(defaultRewardInfo, rewardInfoRootRectTr, drop));
    }

    public void Refresh()
    {
        // Fetched again on each call and not kept from Init, because a claim puts a new record
        // into the store.
        playerNewbieDailyRewardData = NetDataService.Instance?.GetData<PlayerNewbieDailyRewardData>(NetDataUtil.PlayerInfo?.pid ?? "");
        RefreshRewardInfoList();
        RefreshButtonState();
    }

    public void RefreshRewardInfoList()
    {
        // The drops of a day are received together, so all cells share one mark. A missing record
        // counts as not complete.
        var complete = playerNewbieDailyRewardData?.IsReceiveComplete(dataId) == true;
        foreach (var cell in popupRewardInfoList)
            cell.SetActiveRewardCompleteIcon(complete);
    }

    public void RefreshButtonState()
    {
        var record = playerNewbieDailyRewardData;
        // Read once, so the receivable and locked checks judge the same moment. Without a record
        // all three buttons are hidden.
        var now = IngameNetManager.currentNetDateTime;
        receiveButtonObj?.SetActive(record?.IsReceivable(now, dataId) == true);
        completeButtonObj?.SetActive(record?.IsReceiveComplete(dataId) == true);
        lockButtonObj?.SetActive(record?.IsReceiveLock(now, dataId) == true);
    }

    public Sprite? GetSpriteItemIcon(E.ItemType rewardType, string rewardValue) => DailyTrackRewards.GetSpriteItemIcon(rewardType, rewardValue);

    public void SetTextCurrentDay(string value) => currentDayText?.SetText(value);

    public void OnGetRewardClick()
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        if (!isClaiming)
            StartTask(CoGetReward(), CLAIM_TASK);
    }

    public void OnCompleteButtonClick() => SimpleNoti.Show(NetDataUtil.ToText(DailyTrackRewards.COMPLETE_TEXT));

    public void OnLockButtonClick() => SimpleNoti.Show(NetDataUtil.ToText(DailyTrackRewards.LOCK_TEXT));

    /// <summary>
    /// The request names no day; the row takes its new state from the record in the reply. The flag
    /// is set before the first yield, so a second press during the wait starts nothing.
    /// </summary>
    public IEnumerator CoGetReward()
    {
        isClaiming = true;
        yield return FlowSteps.CoSyncStep();
        yield return NetConnection.NewRequest(NetAction.ATTENDANCE_NEWBIE)
            .SetOnSucceed(OnClaimed)
            .SetOnResponse(_ => isClaiming = false)
            .CoCall(true);
    }

    public void OnClaimed(Response r)
    {
        // Without a reply object nothing is stored, no toast is shown and the buttons stay as they
        // were.
        if (r.json[NetAction.ATTENDANCE_NEWBIE] is not JObject reply)
            return;
        if (reply["player_attendance_newbie_info"] is JObject info)
        {
            // Set on the reply's record before it is stored, so the stored record says claimed
            // whatever the reply held. Refresh reads from the store and must therefore come after
            // SetData.
            info["already_attendance"] = true;
            NetDataService.Instance?.SetData(typeof(PlayerNewbieDailyRewardData), info);
        }
        Refresh();
        DailyTrackRewards.MailNotice();
        // Uses the record that Refresh has just loaded, so the main-screen button goes away once
        // the last day is claimed.
        GameSceneUI.Instance?.SetActiveNewbieRewardButton(playerNewbieDailyRewardData is { } record && !record.IsEndReward(NewbieDailyRewardNotice.EndDay()));
    }
}

/// <summary>The event attendance grid of one event: a cell a day, claimed in order once a calendar day; the reward goes to the mailbox.</summary>
public class EventAttendancePopup : BasePopup, IFlowWindow
{
    public PopupRewardInfo? defaultRewardInfo;
    public SceneObject? rewardInfoRootRectTr;
    public string eventId = "";
    public PlayerEventAttendanceData? playerEventAttendanceData;
    /// <summary>
    /// The table rows of this event. The priority of a row serves as its day number.
    /// </summary>
    public List<EventAttendanceRewardData> eventDataList = [];
    public List<PopupRewardInfo> popupRewardInfoList = [];
    public IAction? onAction;
    /// <summary>
    /// The running pulse of each receivable cell; a cell that does not pulse has no entry. Mark and
    /// Close take entries out and kill the tweens.
    /// </summary>
    readonly Dictionary<PopupRewardInfo, Tween> pulses = [];
    bool isClaiming;

    /// <summary>
    /// Takes the event id first and the queue action second. Without a string id it falls back to
    /// EVENT_ID.
    /// </summary>
    public void Open(IReadOnlyList<object?> args)
    {
        SetOnAction(args.Count > 1 ? args[1] as IAction : null);
        Init(args.Count > 0 && args[0] is string id ? id : EventAttendanceNotice.EVENT_ID);
    }

    public override void Init(string id)
    {
        eventId = id;
        eventDataList = NetDataService.Instance?.GetDataEnumerable<EventAttendanceRewardData>()?.Where(r => r.event_id == id).ToList() ?? [];
        // Comes before InitRewardInfo because it loads the record that Mark needs. In a new window
        // its loop finds no cells, and InitRewardInfo marks each one as it is made.
        Refresh();
        InitRewardInfo();
    }

    public void SetOnAction(IAction? action) => onAction = action;

    public void InitRewardInfo()
    {
        if (defaultRewardInfo == null || rewardInfoRootRectTr == null)
            return;
        foreach (var row in eventDataList)
        {
            // A day without rewards gets no cell, since the first drop supplies the icon and name.
            if (row.rewards.Count == 0)
                continue;
            var first = row.rewards[0];
            // One cell stands for the whole day: drops of 100 and 50 show the first drop's icon
            // and name with 150. The "with" makes a copy, so the table row keeps its own amount.
            var shown = first with { reward_amount = row.rewards.Count == 1 ? first.reward_amount : row.rewards.Aggregate(BigInteger.Zero, (s, d) => s + d.reward_amount) };
            var cell = DailyTrackRewards.Cell(defaultRewardInfo, rewardInfoRootRectTr, shown);
            // A local of this pass, so each click handler keeps its own day.
            var day = row.priority;
            cell.SetTextDesc(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_day"), day)).SetActiveDesc(true);
            cell.SetOnClick(() => OnCellClick(cell, day));
            Mark(cell, day);
            popupRewardInfoList.Add(cell);
        }
    }

    /// <summary>Reads the record again and marks cell i by the row of day i + 1 (day −1 without one).</summary>
    public void Refresh()
    {
        playerEventAttendanceData = NetDataService.Instance?.GetData<PlayerEventAttendanceData>(eventId);
        for (var i = 0; i < popupRewardInfoList.Count; i++)
        {
            var day = eventDataList.FirstOrDefault(r => r.priority == i + 1)?.priority ?? -1;
            Mark(popupRewardInfoList[i], day);
        }
    }

    /// <summary>
    /// Sets the look of one cell from the loaded record; without a record it is neither complete
    /// nor receivable. It can be called again at any time, as it first ends the pulse it started
    /// before.
    /// </summary>
    void Mark(PopupRewardInfo cell, int day)
    {
        var record = playerEventAttendanceData;
        var complete = record?.IsReceiveComplete(day) == true;
        var receivable = record?.IsReceivable(IngameNetManager.currentNetDateTime, day) == true;
        // The dimmed object is shown for the day that can be received, and it is also the part
        // that pulses below.
        cell.SetActiveRewardCompleteIcon(complete).SetActiveDimmedObject(receivable);
        // Removing and killing in one step keeps two endless tweens from running on the same
        // object.
        if (pulses.Remove(cell, out var pulse))
            pulse.Kill();
        if (cell.dimmedObj is { } dimmed)
        {
            // A killed pulse leaves the scale partway, so it goes back to 1 even when no new pulse
            // follows. A new pulse then swings between 1 and 1.75.
            dimmed.Transform.LocalScale = Vector3.One;
            if (receivable)
                pulses[cell] = dimmed.Transform.ScaleTo(1.75f, 0.6f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>A press on the cell of <paramref name="day"/>; a claim marks that same cell again when answered.</summary>
    public void OnCellClick(PopupRewardInfo cell, int day)
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        // Locked is asked before complete, and each of them just shows its toast. Other presses go
        // on to the claim unless one is already out.
        var record = playerEventAttendanceData;
        if (record != null && record.IsReceiveLock(IngameNetManager.currentNetDateTime, day))
            SimpleNoti.Show(NetDataUtil.ToText(DailyTrackRewards.LOCK_TEXT));
        else if (record != null && record.IsReceiveComplete(day))
            SimpleNoti.Show(NetDataUtil.ToText(DailyTrackRewards.COMPLETE_TEXT));
        else if (!isClaiming)
            StartTask(CoClaim(cell, day));
    }

    /// <summary>
    /// Carries the pressed cell and its day through the wait, so that OnClaimed can mark exactly
    /// that cell.
    /// </summary>
    IEnumerator CoClaim(PopupRewardInfo cell, int day)
    {
        isClaiming = true;
        yield return FlowSteps.CoSyncStep();
        yield return NetConnection.NewRequest(NetAction.ATTENDANCE_EVENT)
            .AddParam(NetWire.PRMS, new JObject { ["event_id"] = EventAttendanceNotice.EVENT_ID })
            .SetOnSucceed(r => OnClaimed(r, cell, day))
            .SetOnResponse(_ => isClaiming = false)
            .CoCall(true);
    }

    public void OnClaimed(Response r, PopupRewardInfo cell, int day)
    {
        if (r.json[NetAction.ATTENDANCE_EVENT] is not JObject reply)
            return;
        if (reply["player_event_attendance"] is JObject info)
        {
            info["already_attendance"] = true;
            NetDataService.Instance?.SetData(typeof(PlayerEventAttendanceData), info);
        }
        Refresh();
        // Refresh marks cells by their position, so the pressed cell is marked once more by its
        // own day, and that last mark stands. The window may have closed while the request was
        // out, hence the check for a destroyed cell.
        if (!cell.IsDestroyed)
            Mark(cell, day);
        DailyTrackRewards.MailNotice();
        GameSceneUI.Instance?.SetActiveEventAttendanceButton(playerEventAttendanceData is { } record && !record.IsEndReward(EventAttendanceNotice.EndDay(eventId)));
    }

    public override void Close()
    {
        // The pulses loop without end, so they are killed before the window closes.
        foreach (var pulse in pulses.Values)
            pulse.Kill();
        pulses.Clear();
        base.Close();
        onAction?.OnFinish();
        onAction = null;
        NoticeManager.Refresh(NType.EventAttendance_, true);
    }
}
