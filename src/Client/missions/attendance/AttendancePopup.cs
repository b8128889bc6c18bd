/*
 * Shows the daily attendance board and claims the next open day. Apply stores the reward array and
 * the player's attendance object, and SetItems gives each cell its reward and marks. A press
 * travels from the cell through onAttendanceUIInfoClick to the window, which checks the day and
 * sends the claim. OnClaimed pays the drops, writes the new day count into that same attendance
 * object and paints the cells again from it. Close reads the highlights to set the menu notice and
 * then finishes the queued action, so the start-up queue can go on.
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
using Newtonsoft.Json.Linq;

namespace Keldane.Missions;

/// <summary>The daily attendance board: one cell a day; the next unclaimed day is claimed once a day and paid from the reply.</summary>
public class AttendancePopup : BasePopup, IFlowWindow
{
    public const string REWARD_TOAST_TEXT = "text_item_get_reward_desc_1";
    public const string CLAIM_TASK = "CoGetRewardBtn";

    /// <summary>
    /// Cells in day order: index i stands for day i + 1, so the order of this list decides which
    /// reward a cell shows.
    /// </summary>
    public List<AttendanceUIInfo> attendanceUIInfoList = [];
    public JArray? attendanceRewardArray;
    /// <summary>
    /// Kept by reference and written to by OnClaimed, so a caller that still holds the object sees
    /// the claim too. The "already_attendance" flag lies at the top, "cumulation_day" one level
    /// down.
    /// </summary>
    public JObject? playerAttendanceInfo;
    public IAction? onAction;
    /// <summary>Set while the claim is out, so a second press sends nothing.</summary>
    public bool isClaiming;

    /// <summary>
    /// Gives null when the window does not exist. This way in sets no onAction, so closing the
    /// window finishes no queue item.
    /// </summary>
    public static AttendancePopup? Open(JArray? attendanceRewardArray, JObject? playerAttendanceInfo)
    {
        if (!MainScreenWindows.Exists(nameof(AttendancePopup)))
            return null;
        var popup = PopupContainer.CreatePopup<AttendancePopup>(true);
        popup.Apply(attendanceRewardArray, playerAttendanceInfo);
        return popup;
    }

    /// <summary>
    /// Expects the rewards, the attendance object and the queue action in that order; a missing or
    /// differently typed entry counts as null.
    /// </summary>
    public void Open(IReadOnlyList<object?> args)
    {
        onAction = args.Count > 2 ? args[2] as IAction : null;
        Apply(args.Count > 0 ? args[0] as JArray : null, args.Count > 1 ? args[1] as JObject : null);
    }

    /// <summary>
    /// Stores both values even when one is null, but paints only when both are there; otherwise the
    /// cells keep what they showed.
    /// </summary>
    public void Apply(JArray? rewards, JObject? info)
    {
        attendanceRewardArray = rewards;
        playerAttendanceInfo = info;
        if (rewards != null && info != null)
            SetItems();
    }

    public override void Init(int id)
    {
    }

    /// <summary>
    /// The number of days claimed so far. A missing or non-integer value reads 0, which makes day 1
    /// the next one.
    /// </summary>
    int Cumulation() => playerAttendanceInfo?["player_attendance_info"]?["cumulation_day"] is JValue { Type: JTokenType.Integer } c ? (int)c : 0;

    bool Already() => IsClaimedToday(playerAttendanceInfo);

    /// <summary>Whether the "get_player_attendance" object says today's claim is done; a missing or non-boolean flag reads as not done.</summary>
    public static bool IsClaimedToday(JToken? info) => info?["already_attendance"] is JValue { Type: JTokenType.Boolean } a && (bool)a;

    /// <summary>The reward elements in day order (by the integer of their id, so "10" follows "9").</summary>
    List<JObject> Ordered() =>
        (attendanceRewardArray ?? []).OfType<JObject>()
            .OrderBy(r => int.TryParse(r["id"]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : int.MaxValue).ToList();

    /// <summary>
    /// Marks cells by comparing their index with the days claimed. With 3 days claimed and today
    /// open, cells 0 to 2 are received and cell 3 (day 4) is highlighted; once today is claimed no
    /// cell is highlighted. Without rewards or cells nothing changes.
    /// </summary>
    public void SetItems()
    {
        var already = Already();
        var cum = Cumulation();
        var rewards = Ordered();
        if (rewards.Count == 0 || attendanceUIInfoList.Count == 0)
            return;
        for (var i = 0; i < attendanceUIInfoList.Count; i++)
        {
            var cell = attendanceUIInfoList[i];
            // A board with more cells than rewards hides the surplus, which also keeps rewards[i]
            // below within range.
            if (i >= rewards.Count)
            {
                cell.SceneObject.SetActive(false);
                continue;
            }
            cell.SceneObject.SetActive(true);
            // Assigned rather than added, so painting again after a claim does not make one press
            // call the handler twice.
            cell.onAttendanceUIInfoClick = OnAttendanceUIInfoClick;
            cell.Apply(rewards[i], i + 1, i < cum, i == cum && !already);
        }
    }

    /// <summary>
    /// Renews the marks and the visibility by the same rule as SetItems, but leaves day, icon and
    /// amount as they were last written.
    /// </summary>
    public void Refresh()
    {
        var already = Already();
        var cum = Cumulation();
        var count = Ordered().Count;
        for (var i = 0; i < attendanceUIInfoList.Count; i++)
        {
            attendanceUIInfoList[i].SceneObject.SetActive(i < count);
            if (i < count)
                attendanceUIInfoList[i].Refresh(i < cum, i == cum && !already);
        }
    }

    /// <summary>Only the next day, while today's claim is open, is claimed; any other press does nothing.</summary>
    public void OnAttendanceUIInfoClick(int day)
    {
        // Days count from 1 here: with 3 days claimed only a press on day 4 gets through, and only
        // while no claim is out.
        if (day != Cumulation() + 1 || Already() || isClaiming)
            return;
        StopTask(CLAIM_TASK);
        StartTask(CoGetRewardBtn(), CLAIM_TASK);
    }

    /// <summary>
    /// The flag goes up before the first yield and comes down in the response callback, so presses
    /// in between are turned away. The request is not awaited; OnClaimed takes over from the
    /// success callback.
    /// </summary>
    public IEnumerator CoGetRewardBtn()
    {
        isClaiming = true;
        yield return FlowSteps.CoSyncStep();
        NetConnection.NewRequest(NetAction.ATTENDANCE)
            .SetOnSucceed(OnClaimed)
            .SetOnResponse(_ => isClaiming = false)
            .Call(true);
    }

    public void OnClaimed(Response r)
    {
        var reply = r.json[NetAction.ATTENDANCE] as JObject;
        // A reply without a reward array gives an empty list. The payout, the toast and the update
        // of the day count are then all skipped.
        var drops = reply?["reward"] is JArray list ? list.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer) ?? [] : [];
        if (drops.Count > 0)
        {
            CommonUtil.GetDrops(drops);
            // The toast names just the first drop, although GetDrops was given the whole list. An
            // item without data is shown by its raw value.
            var first = drops[0];
            var name = NetDataUtil.GetItemData(first.reward_type, first.reward_value) is { } item ? NetDataUtil.ToText(item.NameId) : first.reward_value;
            SimpleNoti.Show(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(REWARD_TOAST_TEXT), name, first.reward_amount));
            // The new values go into the stored object because Already and Cumulation read from
            // there; the SetItems call below then moves the marks on. When drops exist, reply
            // cannot be null, hence the "!".
            if (reply!["attendance_info"] is JArray { Count: > 0 } infos && infos[0] is JObject info && playerAttendanceInfo != null)
            {
                playerAttendanceInfo["already_attendance"] = info["already_attendance"];
                if (playerAttendanceInfo["player_attendance_info"] is JObject stored)
                    stored["cumulation_day"] = info["cumulation_day"];
            }
        }
        if (attendanceRewardArray != null && playerAttendanceInfo != null)
            SetItems();
        GameManager.instance?.RefreshWealthUI();
    }

    /// <summary>
    /// Stopping a pulse resets its scale but leaves the highlight shown, so isCanRecv can still be
    /// read afterwards for the notice.
    /// </summary>
    public override void Close()
    {
        base.Close();
        foreach (var cell in attendanceUIInfoList)
            cell.StopPulse();
        if (NoticeManager.GetNoti(NType.Attendance_) is { } notice)
        {
            // A highlighted cell means today's claim is still open, so the notice stays lit if the
            // player closes the board without claiming.
            notice.isValid = attendanceUIInfoList.Any(c => c.isCanRecv);
            NoticeManager.RefreshUI(NType.Attendance_);
            NoticeManager.Refresh(NType.Menu_, false);
        }
        // Finished last and then cleared, so a second Close does not finish the same queue item
        // again.
        onAction?.OnFinish();
        onAction = null;
    }
}

/// <summary>One day of the attendance board: its day, reward icon and amount, the received mark and the pulsing highlight.</summary>
public class AttendanceUIInfo : Component
{
    public Text? dayText, itemCountText;
    public Image? itemIconImg;
    public SceneObject? checkObj, focusObj;
    public Action<int>? onAttendanceUIInfoClick;
    public AttendanceData? attendanceData;
    /// <summary>
    /// The running pulse, kept so that StopPulse can end it; null while nothing pulses.
    /// </summary>
    public Tween? tweener;
    public int day = 1;

    /// <summary>
    /// Reads the highlight itself instead of a separate flag, so it follows the last SetActiveFocus
    /// call; false when the cell has no highlight object.
    /// </summary>
    public bool isCanRecv => focusObj is { ActiveSelf: true };

    /// <summary>
    /// SetItemData must come before GetItemIconSprite, which reads attendanceData. A token that is
    /// no object still sets the day but leaves the rest of the cell unchanged.
    /// </summary>
    public void Apply(JToken? rewardToken, int day, bool isRecved, bool isFocus)
    {
        StopPulse();
        this.day = day;
        if (rewardToken is not JObject reward)
            return;
        // Pads to two digits, so day 4 reads "04".
        SetTextDay(day.ToString("D2", CultureInfo.InvariantCulture));
        SetItemData(reward);
        SetSpriteItemIcon(GetItemIconSprite());
        SetActiveCheck(isRecved);
        SetActiveFocus(isFocus);
    }

    public void Refresh(bool isRecved, bool isFocus)
    {
        StopPulse();
        SetActiveCheck(isRecved);
        SetActiveFocus(isFocus);
    }

    /// <summary>
    /// Missing texts become empty. An amount that is no integer reads 0, and a larger one is held
    /// to the int range: 3000000000 becomes 2147483647.
    /// </summary>
    public void SetItemData(JObject reward) => attendanceData = new AttendanceData
    {
        id = reward["id"]?.ToString() ?? "",
        item_type = reward["item_type"]?.ToString() ?? "",
        item_value = reward["item_value"]?.ToString() ?? "",
        item_amount = reward["item_amount"] is JValue { Type: JTokenType.Integer } n ? (int)Math.Clamp((long)n, int.MinValue, int.MaxValue) : 0,
    };

    /// <summary>The reward's icon by kind, writing its count; a stone is drawn at full size, the rest at half.</summary>
    public Sprite? GetItemIconSprite()
    {
        // A null result makes SetSpriteItemIcon hide the image. Leaving here also means the count
        // text is not written.
        if (attendanceData == null || itemIconImg == null)
            return null;
        itemIconImg.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var value = attendanceData.item_value;
        var amount = new BigInteger(attendanceData.item_amount);
        var n0 = amount.ToString("N0", CultureInfo.InvariantCulture);
        // Gives null for an unknown item or for an atlas that has no entry in atlasDic, so a
        // missing atlas hides the icon.
        Sprite? Icon(E.ItemType type, E.AtlasType atlas) =>
            NetDataUtil.GetItemData(type, value) is { } item && AtlasContainer.atlasDic.ContainsKey(atlas) ? AtlasContainer.GetSprite(atlas, item.Icon) : null;
        switch (attendanceData.item_type)
        {
            case "currency":
                SetTextItemCount(amount.ToShortString());
                return Icon(E.ItemType.currency, E.AtlasType.UI);
            case "chip":
                SetTextItemCount(n0);
                // A chip has no lookup of its own here: the hero whose chip_id equals the value
                // supplies the picture.
                var hero = NetDataService.Instance?.GetDataEnumerable<CharacterData>()?.FirstOrDefault(c => c.chip_id == value);
                return hero == null ? null : CommonUtil.GetSpriteRectCharacterOnIcon(hero);
            case "stone":
                itemIconImg.Transform.LocalScale = Vector3.One;
                SetTextItemCount(n0);
                return Icon(E.ItemType.stone, E.AtlasType.UI);
            case "equip":
                SetTextItemCount(n0);
                return Icon(E.ItemType.equip, E.AtlasType.EquipUI);
            case "relic":
                SetTextItemCount(n0);
                return Icon(E.ItemType.relic, E.AtlasType.RelicUI);
            // An unknown kind writes no count, so the text keeps its earlier content while the
            // icon is hidden.
            default:
                return null;
        }
    }

    public void SetSpriteItemIcon(Sprite? sprite)
    {
        if (itemIconImg == null)
            return;
        // The native size depends on the sprite, so the sprite is set first.
        itemIconImg.SetSprite(sprite).SetNativeSize();
        itemIconImg.SceneObject.SetActive(sprite != null);
    }

    public void SetActiveCheck(bool active) => checkObj?.SetActive(active);

    /// <summary>Shows or hides the highlight; a shown one pulses (a hidden one runs no endless tween).</summary>
    public void SetActiveFocus(bool active)
    {
        focusObj?.SetActive(active);
        if (focusObj == null)
            return;
        // Ends an older pulse first, so a repeated call never leaves two tweens on one highlight
        // and the new one starts from scale 1.
        StopPulse();
        if (active)
            tweener = focusObj.Transform.ScaleTo(1.05f, 0.6f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }

    public void SetTextDay(string value) => dayText?.SetText(value);

    public void SetTextItemCount(string value) => itemCountText?.SetText(value);

    public void OnAttendanceUIInfoClick()
    {
        // The sound plays for any press; whether the day can be claimed is decided by the window
        // behind the callback.
        AppLinks.playSfx(SFXType.ef_btn_01);
        onAttendanceUIInfoClick?.Invoke(day);
    }

    /// <summary>Stops the highlight's pulse (also when the cell is destroyed).</summary>
    public void StopPulse()
    {
        // Killing a tween leaves the scale wherever it stood, so it is put back to 1. Calling this
        // without a pulse just resets the scale.
        tweener?.Kill();
        tweener = null;
        if (focusObj != null)
            focusObj.Transform.LocalScale = Vector3.One;
    }

    protected override void OnDestroy() => StopPulse();
}
