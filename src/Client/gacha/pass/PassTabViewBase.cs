using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Gacha;

/// <summary>
/// A page of the pass window: its passes as toggles and the selected pass as a header over a strip of step rows, with
/// claim-all and the paid row's buy button. The normal and event pages differ only where their overrides say.
/// </summary>
public abstract class PassTabViewBase : MonoPage<PassType>
{
    /// <summary>A pass toggle without a label id.</summary>
    /// <summary>A pass toggle without a name ("없음" in Korean).</summary>
    public const string NO_LABEL = "text_pass_no_label";
    public const float ROW_STEP = 330f;
    public const float SCROLL_SECONDS = 0.3f;
    public const int STAGE_BASE = 100000;

    public PassToggleGroup toggleGroup = new();
    public PassGroup passGroup = new();
    public ShopPassPopup? shopPassPopup;
    public Action<string>? onBuy;
    private GameManager? subscribed;

    /// <summary>The passes this page shows now.</summary>
    public abstract IReadOnlyList<BasePass> Passes { get; }

    /// <summary>"NORMAL" or "SPECIAL": the claim's pass type.</summary>
    protected abstract string ClaimPassType { get; }

    /// <summary>The info row's text id of the pass's name, or null without its row.</summary>
    protected abstract string? ToggleLabelId(BasePass pass);

    protected abstract Engine.Rendering.Color ToggleColor { get; }

    public abstract bool IsEventPage { get; }

    public override void SetHandler(object handler) => shopPassPopup = handler as ShopPassPopup;

    public override void Enter()
    {
        base.Enter();
        if (!LoadPasses())
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        Init();
    }

    /// <summary>Takes the page's passes on entry; false when there are none (the page stays hidden).</summary>
    protected abstract bool LoadPasses();

    public override void Exit()
    {
        base.Exit();
        SceneObject.SetActive(false);
        Unsubscribe();
    }

    public override void Init()
    {
        toggleGroup.onToggleInfoClick = OnToggleInfoClick;
        toggleGroup.Init(this, Passes);
        passGroup.onRecvRewardAllClick = OnRecvRewardAllClick;
        if (Passes.Count > 0)
            Apply(Passes[0].passTID);
        Unsubscribe();
        if (GameManager.instance is { } game)
        {
            subscribed = game;
            game.wealthChanged += RefreshUI;
        }
    }

    public override void Refresh() => passGroup.Refresh(this);

    /// <summary>After a wealth change: every pass refreshed, the progress label recomputed, the rows redrawn.</summary>
    public void RefreshUI()
    {
        foreach (var pass in Passes)
            pass.Refresh();
        if (passGroup.curPass != null)
            UIUtil.SetText(passGroup.passProgressText, ProgressText(passGroup.curPass, IsEventPage));
        Refresh();
    }

    private void Unsubscribe()
    {
        if (subscribed != null)
            subscribed.wealthChanged -= RefreshUI;
        subscribed = null;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    private void OnToggleInfoClick(string passId)
    {
        if (toggleGroup.currentState == passId)
            return;
        toggleGroup.Select(passId);
        Apply(passId);
    }

    /// <summary>Shows one pass: header texts, rows from the pool, buy and reset buttons, the strip scrolled to the first open row.</summary>
    public void Apply(string passId)
    {
        var group = passGroup;
        group.ResetRows();
        group.curPass = Passes.FirstOrDefault(p => p.passTID == passId);
        group.curPassType = passId;
        if (group.curPass is not { } pass)
            return;
        if (pass.realList.Count == 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "패스({0}) 아이템들이 존재하지 않습니다.. 데이터를 확인해주세요.",
                string.Format(CultureInfo.InvariantCulture, "<color=yellow>{0}</color>", pass.shopData?.key ?? "")));
            return;
        }
        UIUtil.SetText(group.passProgressText, ProgressText(pass, IsEventPage));
        ApplyHeader(pass);
        for (var i = 0; i < pass.realList.Count; i++)
        {
            if (group.goPool?.AddChild<PassItemView>(group.goRoot!) is not { } row)
                continue;
            row.onRecvRewardAllClick = OnRecvRewardAllClick;
            row.Init();
            row.Apply(pass, i);
            group.passItemViewList.Add(row);
        }
        ApplyButtons(pass);
        group.ScrollTo(ScrollIndex(group.passItemViewList.Select(r => (r.isLock, r.isCanRecv)).ToList(), IsEventPage), true);
    }

    /// <summary>Title, description, remaining time and the efficiency badge of the selected pass.</summary>
    protected abstract void ApplyHeader(BasePass pass);

    protected abstract void ApplyButtons(BasePass pass);

    /// <summary>
    /// The progress label: the points of the first step's goal against the next step's goal, both less the offset of the
    /// server's first goal over the table's. The normal page caps at the last goal and shows the best stage for stage
    /// passes; the event page shows nothing past the last goal or for stage goals.
    /// </summary>
    public static string ProgressText(BasePass pass, bool isEvent)
    {
        if (pass.realList.Count == 0 || pass.viewList.Count == 0)
            return "";
        var first = pass.realList[0];
        var points = Pass.Utility.GoalCounter(first.goal_type, first.goal_value);
        var next = pass.realList.FirstOrDefault(s => s.goal_amount > points)?.goal_amount
            ?? (isEvent ? BigInteger.Zero : pass.realList[^1].goal_amount);
        var offset = first.goal_amount - pass.viewList[0].goal_amount;
        if (next == 0)
            return "";
        if (first.goal_type == "STAGE_CLEAR")
        {
            if (isEvent)
                return "";
            var stage = long.TryParse(NetDataUtil.PlayerInfo?.playable_stage, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : STAGE_BASE;
            return Format("text_pass_cur_best_stage", (stage - STAGE_BASE).ToString(CultureInfo.InvariantCulture));
        }
        var shown = !isEvent && next < points ? next : points;
        return Format("text_pass_progress_desc", (shown - offset).ToString(CultureInfo.InvariantCulture), (next - offset).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Where the strip starts: the normal page at its first locked or claimable row, the event page one before its first locked row.</summary>
    public static int ScrollIndex(IReadOnlyList<(bool isLock, bool isCanRecv)> rows, bool isEvent)
    {
        if (!isEvent)
        {
            var i = 0;
            while (i < rows.Count && !rows[i].isLock && !rows[i].isCanRecv)
                i++;
            return i;
        }
        var locked = 0;
        while (locked < rows.Count && !rows[locked].isLock)
            locked++;
        return Math.Max(0, locked - 1);
    }

    protected static string Format(string textId, params string[] args)
    {
        var text = NetDataUtil.ToText(textId);
        for (var i = 0; i < args.Length; i++)
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", args[i], StringComparison.Ordinal);
        return text;
    }

    /// <summary>Claims every reachable reward of the selected pass; they go to the mailbox (or the daily pass is reset).</summary>
    public void OnRecvRewardAllClick()
    {
        var rows = passGroup.passItemViewList;
        if (rows.Count == 0 || rows.All(r => r.isLock))
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_not_exist_reward_desc"));
            return;
        }
        if (passGroup.curPassType is { Length: > 0 } id)
            StartTask(CoRecvRewardAll(id));
    }

    private IEnumerator CoRecvRewardAll(string eventTID)
    {
        yield return FlowSteps.CoSyncStep();
        var call = NetConnection.NewRequest(NetAction.RECIEVE_PASS_REWARD_ALL)
            .AddParam(NetWire.PRMS, new JObject { ["event_id"] = eventTID, ["pass_type"] = ClaimPassType })
            .SetOnSucceed(r => OnRecvRewardAll(eventTID, r.json[NetAction.RECIEVE_PASS_REWARD_ALL]?["player_event_info"] as JObject))
            .CoCall(true);
        if (call != null)
            yield return call;
    }

    /// <summary>A claim reply's record: applied to the page's pass, then the reset or mailbox toast and a repaint.</summary>
    public void OnRecvRewardAll(string eventTID, JObject? record)
    {
        if (record == null || Passes.FirstOrDefault(p => p.passTID == eventTID) is not { } pass)
            return;
        if (pass.ApplyRecord(record))
            SimpleNoti.Show(Format("text_reset_pass_desc", NetDataUtil.ToText(PassDescId(pass) ?? "")));
        else
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_check_mail_box"));
            if (shopPassPopup != null)
                shopPassPopup.isRefreshNoti = true;
        }
        Refresh();
        toggleGroup.RefreshAll();
        GameManager.instance?.RefreshWealthUI();
    }

    private static string? PassDescId(BasePass pass) => pass switch
    {
        NPassInfo n => n.passInfoData?.desc_text_id,
        SPassInfo s => s.passInfoData?.desc_text_id,
        _ => null,
    };

    /// <summary>The page's buy button: the selected pass's product, when it is not paid yet.</summary>
    public abstract void OnItemBuyByMoneyClick();

    /// <summary>The toggle strip: one toggle per pass, keyed by pass id, the selected one marked.</summary>
    [CopiedOnClone]
    public sealed class PassToggleGroup
    {
        public SceneObject? goRoot;
        public SceneObject? toggleTemplate;
        public OptimizePool? goPool;
        public SceneObject? goParent;
        public Action<string>? onToggleInfoClick;
        public StateManagerEx<string>? toggleMgr;
        public List<PassToggleInfo> passToggleInfo = [];

        public string? currentState => toggleMgr?.currentObject == null ? null : toggleMgr.currentState;

        public void Init(PassTabViewBase page, IReadOnlyList<BasePass> passes)
        {
            if (goRoot == null || goParent == null)
                return;
            goPool ??= OptimizePool.MakeOptimizePool(goParent, toggleTemplate, 8, 8);
            foreach (var child in goRoot.Children.ToArray())
                goPool?.Push(child);
            passToggleInfo.Clear();
            if (passes.Count == 0)
                return;
            toggleMgr = new StateManagerEx<string>(StringComparer.Ordinal);
            for (var i = 0; i < passes.Count; i++)
            {
                var pass = passes[i];
                if (goPool?.AddChild<PassToggleInfo>(goRoot) is not { } toggle)
                    continue;
                toggle.passInfo = pass;
                toggle.eToggleType = pass.passTID;
                toggle.onToggleInfoClick = id => onToggleInfoClick?.Invoke(id);
                toggle.SetActiveSelect(false);
                toggle.SetColorText(page.ToggleColor);
                var id = page.ToggleLabelId(pass);
                toggle.SetTextToggle(id is { Length: > 0 } ? NetDataUtil.ToText(id) : NetDataUtil.ToText(NO_LABEL));
                UIUtil.SetActive(toggle.goLine, i < passes.Count - 1);
                toggle.Refresh();
                if (toggleMgr.Find(pass.passTID) == null)
                    toggleMgr.Add(pass.passTID, toggle);
                passToggleInfo.Add(toggle);
            }
            toggleMgr.ChangeState(passes[0].passTID, true);
        }

        public void Select(string passId) => toggleMgr?.ChangeState(passId);

        public void RefreshAll()
        {
            foreach (var toggle in passToggleInfo)
                toggle.Refresh();
        }
    }

    /// <summary>The selected pass: its header labels, the strip of step rows and the buy, reset and claim-all controls.</summary>
    [CopiedOnClone]
    public sealed class PassGroup
    {
        public BasePass? curPass;
        public string? curPassType;
        public List<BasePass> passInfoList = [];
        public List<PassItemView> passItemViewList = new(16);
        public Action? onRecvRewardAllClick;
        public Tween? tweener;
        public SceneObject? goRoot;
        public SceneObject? rowTemplate;
        public OptimizePool? goPool;
        public SceneObject? goParent;
        public ScrollRect? scroll;
        public SceneObject? goBuyPassBtn;
        public SceneObject? goResetBtn;
        public Text? passTitleText;
        public Text? passProgressText;
        public Text? passDescText;
        public Text? label_remainTime;
        public Text? passSubDescText;
        public SceneObject? timer;
        public Text? overPassEfficiencyText;
        public Image? overPassEfficiencySprite;
        public SceneObject? goEventItemUI;
        public Text? eventItemText;
        public Text? rewardText;
        public Image? smallEventItemImg;
        public Image? largeEventItemImg;

        public void ResetRows()
        {
            if (goParent != null)
                goPool ??= OptimizePool.MakeOptimizePool(goParent, rowTemplate, 8, 8);
            if (goRoot != null && goPool != null)
                foreach (var child in goRoot.Children.ToArray())
                    goPool.Push(child);
            passItemViewList = new List<PassItemView>(16);
        }

        public void Refresh(PassTabViewBase page)
        {
            if (curPass == null)
                return;
            foreach (var row in passItemViewList)
                row.Refresh();
            page.ApplyButtons(curPass);
        }

        /// <summary>Slides the strip so that row index is at its left edge.</summary>
        public void ScrollTo(int index, bool fromStart)
        {
            tweener?.Kill();
            if (goRoot == null)
                return;
            if (fromStart && scroll != null)
                scroll.HorizontalNormalizedPosition = 0f;
            var width = Math.Max(0f, goRoot.UiRect.SizeDelta.X);
            var x = Math.Clamp(index * ROW_STEP, 0f, width);
            var rect = goRoot.UiRect;
            tweener = Tween.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = new System.Numerics.Vector2(v, rect.AnchoredPosition.Y), -x, SCROLL_SECONDS);
        }
    }
}
