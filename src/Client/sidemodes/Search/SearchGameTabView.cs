/*
 * Runs the digging board: draws the cells of SearchBoard, turns taps into breaks, and reports
 * breaks and skill use to the server. The board holds the cell kinds and the pending knuckle uses,
 * while cellUIs shows its cells in the same order, so both must gain and lose cells together. A
 * tap goes through board.Break; a plain clear is settled locally, and the reporting outcomes run
 * CoGetReward. When the path reaches the end row the cells slide by one row, the front row is
 * dropped and new cells are added if the board runs short. The skill clears the visible cells and
 * slides a whole view. isMoving covers the movements, board.isRequesting a break's wait for its
 * reply.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.SideModes.Search;

/// <summary>
/// The search board tab: the cells on screen over <see cref="SearchBoard"/>, the taps that break them, the reward and
/// skill requests, the one-row advance when the path reaches the end row, and the skill gauge.
/// </summary>
public class SearchGameTabView : Component
{
    /// <summary>
    /// Serves both as the distance between slots and as the length of a one-row slide. They must
    /// match, or cells would jump when Redraw snaps them after a slide.
    /// </summary>
    public const float ROW_STEP = 120f;
    public const float ADVANCE_SECONDS = 0.3f;
    public const float SKILL_ADVANCE_SECONDS = 1f;
    public static readonly Vector2 CHAR_OFFSET = new(-120f, -150f);
    public static readonly Vector2 REWARD_OFFSET = new(-120f, -70f);
    public const string MOVING_TEXT = "text_search_object_desc_2";

    public SearchBoard board = new();
    public readonly List<SearchObjectInfo> cellUIs = [];
    public SearchPopup? popup;
    public SceneObject? gridRoot;
    public Func<SceneObject, SearchObjectInfo>? cellTemplate;
    public Text? skillStackText;
    public Text? skillChargeText;
    public Slider? skillSlider;
    public Text? skillDescText;
    public SceneObject? rewardIcon;
    public Image? rewardIconImage;
    public Text? rewardAmountText;
    public SceneObject? charUIAnim;
    public SearchWithrowSkillEffect? skillEffect;

    /// <summary>A board movement or the skill is running.</summary>
    public bool isMoving;

    /// <summary>Moving, or waiting for a break's reply: the tab must stay shown so its routine runs on.</summary>
    public bool IsBusy => isMoving || board.isRequesting;

    /// <summary>
    /// Uses not yet acknowledged by the server; playerKnuckleUseCount holds the count the server
    /// last reported.
    /// </summary>
    public int useKnuckleCount => board.useKnuckleCount;
    public int playerKnuckleUseCount => board.playerKnuckleUseCount;

    /// <summary>Builds the board from the opening reply's account part and draws the gauge.</summary>
    public void Init(JObject playerInfo)
    {
        var kinds = board.StartingKinds(playerInfo["search_board"]);
        charUIAnim?.SetActive(false);
        rewardIcon?.SetActive(false);
        // The old cells are destroyed first, so calling Init again does not leave two sets on the
        // grid.
        foreach (var ui in cellUIs)
            ui.SceneObject.Destroy();
        cellUIs.Clear();
        board.Build(kinds);
        foreach (var cell in board.searchObjectInfoList)
            CreateCell(cell);
        // New cells have no position of their own until this call puts them in their slots.
        Redraw();
        // Set before the gauge is drawn, since the gauge reads its numbers from the board. A
        // missing count is taken as 0.
        board.playerKnuckleUseCount = (int?)playerInfo["knuckle_use_count"] ?? 0;
        RefreshSkillState();
    }

    private void CreateCell(SearchCell cell)
    {
        if (cellTemplate == null || gridRoot == null)
            return;
        var ui = cellTemplate(gridRoot);
        ui.Init(this, cell);
        cellUIs.Add(ui);
    }

    /// <summary>The slot of a cell on the grid: rows of six side by side along X, 120 apart.</summary>
    public static Vector2 Slot(int index) =>
        new((index / SearchBoard.VIEW_COLUMN_COUNT) * ROW_STEP - (SearchBoard.VIEW_ROW_COUNT - 1) * ROW_STEP / 2f,
            (SearchBoard.VIEW_COLUMN_COUNT - 1) * ROW_STEP / 2f - (index % SearchBoard.VIEW_COLUMN_COUNT) * ROW_STEP);

    /// <summary>Snaps every cell into its slot and redraws it.</summary>
    public void Redraw()
    {
        for (var i = 0; i < cellUIs.Count; i++)
        {
            var ui = cellUIs[i];
            // The list index alone decides the place. With a VIEW_COLUMN_COUNT of 6, index 7 lies
            // one step along X, and its Y is 300 - 120 = 180.
            ui.SceneObject.UiRect.AnchoredPosition = Slot(i);
            // Keeps the view plus one further row active. Cells behind that exist already but stay
            // hidden until an advance brings them forward.
            ui.SceneObject.SetActive(i < SearchBoard.totalViewCount + SearchBoard.VIEW_COLUMN_COUNT);
            ui.Refresh();
        }
    }

    /// <summary>
    /// Null when no UI shows the cell, which the caller must allow for.
    /// </summary>
    private SearchObjectInfo? UIOf(SearchCell cell) => cellUIs.FirstOrDefault(u => u.cell == cell);

    private static void Toast(string id) => SimpleNoti.Show(NetDataUtil.ToText(id));

    // ---- breaking ----

    public void OnObjectClick(SearchObjectInfo ui)
    {
        var cell = ui.cell!;
        // Read before Break, which may change the kind; the choice of the destroy effect below
        // depends on what the cell was when it was hit.
        var kindBefore = cell.searchObjectType;
        var outcome = board.Break(cell, isMoving);
        switch (outcome)
        {
            // These four outcomes refuse the tap: each shows its reason and returns before any hit
            // effect, sound or request.
            case SearchBreak.Moving: Toast(MOVING_TEXT); return;
            case SearchBreak.NoKnuckle: Toast("noti_need_more_goods"); return;
            case SearchBreak.Locked: Toast("text_search_object_desc_1"); return;
            case SearchBreak.Empty: Toast("text_search_object_desc_3"); return;
        }
        ui.ShowHit();
        if (charUIAnim != null)
        {
            charUIAnim.SetActive(true);
            charUIAnim.UiRect.AnchoredPosition = ui.SceneObject.UiRect.AnchoredPosition + CHAR_OFFSET;
            if (charUIAnim.GetComponent<Keldane.Engine.Animation.Animator>() is { Controller: not null } digger)
                digger.Play(SearchObjectInfo.IDLE_STATE, 0f);
        }
        AppLinks.playSfx(SFXType.crash);
        if (kindBefore != E.SearchObjectType.Container2 && gridRoot != null)
            ui.SpinTweenDestroyObject(gridRoot);
        ui.Refresh();
        // Adds nothing; it is called for its redraw of the knuckles and the gauge after the break.
        AddUseKnuckleCount(0);
        // Clear opens the cell at once. Reward and ClearAndReport leave the cell to CoGetReward,
        // which opens it after the reply. DamageAndReport only reports, and the cell stays in
        // place.
        switch (outcome)
        {
            case SearchBreak.Clear:
                ContainerObjectClick(cell);
                break;
            case SearchBreak.Reward:
                CheckRewardDropInfoState(ui);
                StartTask(CoGetReward(cell, outcome), nameof(CoGetReward));
                break;
            case SearchBreak.ClearAndReport:
            case SearchBreak.DamageAndReport:
                StartTask(CoGetReward(cell, outcome), nameof(CoGetReward));
                break;
        }
    }

    /// <summary>Adds pending uses and redraws the window's knuckles and the gauge.</summary>
    public void AddUseKnuckleCount(int n)
    {
        board.useKnuckleCount += n;
        popup?.SetTextPlayerKnuckle(SearchBoard.ShownKnuckles(board.useKnuckleCount));
        RefreshSkillState();
    }

    /// <summary>Clears a broken cell: open ground that opens its neighbours; reaching the end row slides the board.</summary>
    public void ContainerObjectClick(SearchCell cell)
    {
        cell.isLockState = false;
        board.SetSearchObject(cell.id, SearchBoard.EMPTY);
        Redraw();
        // No second slide starts while one runs; the row advance tests the end row again itself
        // after each step.
        if (!isMoving && board.IsEndLineReached())
            MoveTweenSearchObjectList();
    }

    /// <summary>Shows the creature's reward floating up from the cell; display only, the server grants the amount.</summary>
    public void CheckRewardDropInfoState(SearchObjectInfo ui)
    {
        if (rewardIcon == null || ui.cell?.searchObjectInfoData is not { } data)
            return;
        // Ends an earlier float that is still running, so it neither moves the icon on nor hides
        // it in the middle of the new one.
        Tween.KillAll(rewardIcon.UiRect);
        var from = ui.SceneObject.UiRect.AnchoredPosition + REWARD_OFFSET;
        rewardIcon.UiRect.AnchoredPosition = from;
        if (rewardIconImage != null)
            rewardIconImage.Sprite = NetDataUtil.GetItemData(E.ItemType.currency, data.reward_value) is { } item ? CommonUtil.GetSprite(item.Icon, E.AtlasType.UI) : null;
        var amount = data.reward_amount;
        // Only gold water gets the bonus, cut to a whole number: a reward of 10 with a bonus of
        // 2.7 shows +12.
        if (data.reward_value == "gold_water")
            amount += (BigInteger)Math.Truncate(CommonUtil.GetSearchBonus(E.StatType.golden_water));
        rewardAmountText?.SetText("+" + amount.ToString(CultureInfo.InvariantCulture));
        rewardIcon.SetActive(true);
        rewardIcon.UiRect.AnchorPosTo(from + new Vector2(0f, 50f), 1.5f).OnComplete(() => rewardIcon.SetActive(false));
    }

    /// <summary>
    /// Null when the answer has no object under this action. The callers replace that with an empty
    /// object, so that null is left to mean a failed request.
    /// </summary>
    private static JObject? Reply(Response r) => r.json[NetAction.UPDATE_SEARCH] as JObject;

    /// <summary>Reports a break: the board with the cell dug, the creature as the kill; the cell clears once the server took it.</summary>
    public IEnumerator CoGetReward(SearchCell cell, SearchBreak outcome)
    {
        // Raised before the first wait, so IsBusy and the skill button already see the request
        // while it is still queued.
        board.isRequesting = true;
        yield return FlowSteps.CoSyncStep();
        // Built after the sync step, so the request carries the board as it stands at sending, not
        // as it was at the tap.
        var prms = board.BreakPrms(cell, outcome, CommonUtil.GetSearchBonus(E.StatType.golden_water));
        // Remembers how many uses this request carries, because only those may be taken off later.
        // If 5 were sent and 7 are pending when the reply comes, 2 stay pending.
        var sent = (int)prms["use_count"]!;
        JObject? reply = null;
        yield return NetConnection.NewRequest(NetAction.UPDATE_SEARCH).AddParam(NetWire.PRMS, prms).SetOnSucceed(r => reply = Reply(r) ?? []).CoCall(true);
        board.isRequesting = false;
        if (reply == null)
        {
            // Not taken: a creature stays unbroken and its knuckle unspent; a container's dig stays pending for the next request.
            if (outcome == SearchBreak.Reward)
            {
                // Takes back the one use this break cost, then restores the picture that the spin
                // effect removed and redraws the counts.
                board.useKnuckleCount--;
                UIOf(cell)?.RestorePicture();
                AddUseKnuckleCount(0);
            }
            else if (outcome == SearchBreak.ClearAndReport)
                ContainerObjectClick(cell);
            yield break;
        }
        // Rewards are paid before the account part is stored, so the balances named by the server
        // have the last word.
        ApplyRewards(reply, false);
        // Without an account part the routine ends here: the cell is not opened and the uses stay
        // pending.
        if (!ApplyAccount(reply, sent))
            yield break;
        // A damaged cell stays as it is, and a cell already marked as removed is not opened again.
        if (outcome != SearchBreak.DamageAndReport && !cell.isRemoved)
            ContainerObjectClick(cell);
        popup?.AfterReply(board.useKnuckleCount);
    }

    /// <summary>Pays the reply's rewards: one toast for a single currency, the reward panel otherwise and always for the skill.</summary>
    public static void ApplyRewards(JObject reply, bool isSkill)
    {
        var drops = (reply["rewards"] as JArray)?.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer) ?? [];
        if (drops.Count == 0)
            return;
        CommonUtil.GetDrops(drops);
        // Drops count as one currency when they share the first drop's reward_value. Two drops of
        // 3 and 4 of the same kind give one toast with 7; a different kind among them opens the
        // panel.
        var first = drops[0].reward_value;
        if (isSkill || drops.Any(d => d.reward_value != first))
        {
            SideRewardPopup.OpenWithOkButton("btn_text_get_reward", drops);
            return;
        }
        var sum = drops.Aggregate(BigInteger.Zero, (total, d) => total + d.reward_amount);
        SimpleNoti.Show(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_search_desc_2"),
            NetDataUtil.ToText("text_" + first), sum.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Stores the account part, takes off the uses the request carried and redraws the gauge; false without one.</summary>
    public bool ApplyAccount(JObject reply, int sent)
    {
        if (reply["player_account_info"] is not JObject info)
            return false;
        popup?.ApplyAccount(info);
        // Without a count in the reply, the last known one is kept.
        board.Acknowledge(sent, (int?)info["knuckle_use_count"] ?? board.playerKnuckleUseCount);
        RefreshSkillState();
        return true;
    }

    // ---- advancing ----

    public void MoveTweenSearchObjectList() => StartTask(CoMoveTweenSearchObjectList(), nameof(CoMoveTweenSearchObjectList));

    private IEnumerator CoMoveTweenSearchObjectList()
    {
        // Stays set over all steps of the loop, so taps are refused until the last row has
        // settled.
        isMoving = true;
        do
        {
            MoveAll(-ROW_STEP, ADVANCE_SECONDS, Ease.Linear);
            // Longer than the 0.3 second slide, so the cells have arrived before the front row is
            // destroyed.
            yield return Wait.Seconds(0.4f);
            // Dropping one row lowers each remaining index by a row, so Redraw's slot for a cell
            // is the place the slide has just brought it to, and nothing jumps.
            RemoveFront(SearchBoard.VIEW_COLUMN_COUNT);
            // New cells are added only when the board gets short, so most of the stock drawn
            // earlier is used up first.
            if (board.Count < SearchBoard.MIN_BOARD_COUNT)
                AddCells(SearchBoard.ADVANCE_MIN_NEW);
            board.Refresh();
            Redraw();
            yield return Wait.Seconds(0.1f);
        }
        while (board.IsEndLineReached());
        isMoving = false;
    }

    private void MoveAll(float dx, float seconds, Ease ease)
    {
        foreach (var ui in cellUIs)
        {
            // Switches on the hidden cells too, so that ground is visible sliding in from behind;
            // the next Redraw hides the surplus again.
            ui.SceneObject.SetActive(true);
            ui.SceneObject.UiRect.AnchorPosTo(ui.SceneObject.UiRect.AnchoredPosition + new Vector2(dx, 0f), seconds).SetEase(ease);
        }
        // The character moves by the same distance, so it stays beside the cell it dug.
        if (charUIAnim != null)
            charUIAnim.UiRect.AnchorPosTo(charUIAnim.UiRect.AnchoredPosition + new Vector2(dx, 0f), seconds).SetEase(ease);
    }

    /// <summary>
    /// Removes the same number from the board and from the UI list, which keeps the two aligned by
    /// index. The UI loop also stops when its list is empty.
    /// </summary>
    private void RemoveFront(int count)
    {
        board.RemoveFront(count);
        for (var i = 0; i < count && cellUIs.Count > 0; i++)
        {
            cellUIs[0].SceneObject.Destroy();
            cellUIs.RemoveAt(0);
        }
    }

    private void AddCells(int minCount)
    {
        // The drawn kinds become cells at the end of the board, and their UIs go to the end of
        // cellUIs in the same order. The caller must Redraw afterwards to place them.
        var kinds = new List<string>();
        board.DrawPatterns(kinds, minCount);
        foreach (var cell in board.Append(kinds))
            CreateCell(cell);
    }

    // ---- the skill ----

    public void OnSkillButtonClick()
    {
        if (isMoving || board.isRequesting)
        {
            Toast(MOVING_TEXT);
            return;
        }
        if (board.Charges() <= 0)
        {
            Toast("text_search_object_desc_4");
            return;
        }
        // Set before the effect and the request, so taps are refused during both. Each way out has
        // to clear it: the failed request, the reply without an account part, or the end of the
        // slide.
        isMoving = true;
        skillEffect?.Show();
        StartTask(CoUseSkill(), nameof(CoUseSkill));
    }

    private IEnumerator CoUseSkill()
    {
        yield return Wait.Seconds(0.5f);
        yield return FlowSteps.CoSyncStep();
        var prms = board.SkillPrms(CommonUtil.GetSearchBonus(E.StatType.golden_water));
        var sent = (int)prms["use_count"]!;
        JObject? reply = null;
        yield return NetConnection.NewRequest(NetAction.UPDATE_SEARCH).AddParam(NetWire.PRMS, prms).SetOnSucceed(r => reply = Reply(r) ?? []).CoCall(true);
        // The board has not been touched yet, so a failed request only has to release isMoving.
        if (reply == null)
        {
            isMoving = false;
            yield break;
        }
        ApplyRewards(reply, true);
        if (ApplyAccount(reply, sent))
        {
            // Opens the view and one row more. The slide then drops only the view, so that extra
            // row becomes the new front row, already open.
            for (var id = 0; id < SearchBoard.totalViewCount + SearchBoard.VIEW_COLUMN_COUNT; id++)
                board.SetSearchObject(id, SearchBoard.EMPTY);
            StartTask(CoMoveTweenSearchObjectListBySkill(), nameof(CoMoveTweenSearchObjectListBySkill));
            popup?.AfterReply(board.useKnuckleCount);
        }
        else
            isMoving = false;
        // Puts the character at slot 2; the slide that follows carries it off with the old ground.
        if (charUIAnim != null && cellUIs.Count > 2)
            charUIAnim.UiRect.AnchoredPosition = Slot(2) + CHAR_OFFSET;
        Toast("text_search_desc_1");
    }

    private IEnumerator CoMoveTweenSearchObjectListBySkill()
    {
        isMoving = true;
        // New cells come first here, so there is enough ground behind the view when a whole view
        // is dropped.
        AddCells(SearchBoard.SKILL_MIN_NEW);
        board.Refresh();
        Redraw();
        yield return Wait.Seconds(0.2f);
        // The front goes before the slide, unlike in the row advance. The remaining cells keep
        // their places on screen because no Redraw runs in between, and then slide into the gap.
        RemoveFront(SearchBoard.totalViewCount);
        MoveAll(-SearchBoard.VIEW_ROW_COUNT * ROW_STEP, SKILL_ADVANCE_SECONDS, Ease.InQuart);
        // Waits out the 1 second slide before Redraw snaps the cells to their slots.
        yield return Wait.Seconds(1.1f);
        board.Refresh();
        Redraw();
        isMoving = false;
    }

    /// <summary>Redraws the gauge: charges over the most, progress toward the next charge and the description.</summary>
    public void RefreshSkillState()
    {
        var gauge = board.Gauge();
        skillStackText?.SetText(gauge.StackText);
        skillChargeText?.SetText(gauge.ChargeText);
        // Sets the value without raising the slider's change event, since this is a redraw and not
        // input.
        skillSlider?.SetValueWithoutNotify(gauge.slider);
        skillDescText?.SetText(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_search_sub_name_8"), gauge.perSkill));
    }

    /// <summary>The whole board as kind texts (the closing save).</summary>
    public JArray GetSearchObjectIdList() => board.GetSearchObjectIdList();
}
