using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Gacha;
using static Keldane.DealGold.Suppress;

namespace Keldane.DealGold;

/// <summary>The suppress popup's pass tab: the steps reached by the event's boss kills in a horizontal row, with one claim for everything claimable.</summary>
public class SuppressPassTabView : MonoPage<TabType>
{
    public const float STEP_WIDTH = 330f;

    public Text? label_EventDesc;
    public ScrollRect? scroll;
    public SceneObject? goRoot;
    public SceneObject? goPrefab;
    public Text? passProgressText;
    public Action<WPassInfo>? onPassReward;
    public List<PassItemView>? passItemViewList;
    public SuppressPopup? handler;
    public OptimizePool? goPool;
    public Tween? tweener;

    GameManager? wealthOwner;

    public WPassInfo? curPass => handler?.dataManager?.passInfo;

    public override void SetHandler(object handler) => this.handler = handler as SuppressPopup;

    public override void Enter()
    {
        SceneObject.SetActive(true);
        Init();
    }

    public override void Exit()
    {
        SceneObject.SetActive(false);
        Clear();
    }

    public override void Init()
    {
        handler?.OnChangeBG(TabType.Pass);
        if (curPass is not { } pass) return;
        RefreshPassInfo();
        SetItems(pass.realList);
        UIUtil.SetText(label_EventDesc, NetDataUtil.ToText("text_suppress_pass_desc"));
        if (goRoot != null) Keldane.Core.ExtensionContainer.RefreshLayout(goRoot.UiRect);
        if (scroll != null) scroll.HorizontalNormalizedPosition = 0f;
        MoveToStep(Math.Max(0, GetCurIndex()));
        if (GameManager.instance is { } game && wealthOwner == null)
        {
            wealthOwner = game;
            game.wealthChanged += RefreshUI;
        }
    }

    /// <summary>Repaints every row, first binding it again to the state's current pass and its unit of the row's step.</summary>
    public override void Refresh()
    {
        if (passItemViewList == null) return;
        var pass = curPass;
        for (int i = 0; i < passItemViewList.Count; i++)
        {
            var row = passItemViewList[i];
            if (pass != null && !ReferenceEquals(row.passInfo, pass) && i < pass.realList.Count) row.Apply(pass, i);
            else row.Refresh();
        }
    }

    public void RefreshUI()
    {
        curPass?.Refresh();
        RefreshPassInfo();
        Refresh();
        handler?.RefreshUI();
    }

    /// <summary>The progress line: the points (capped at the goal) over the next goal above them, the last goal once all are passed.</summary>
    public static string ProgressText(BasePass? pass, BigInteger points)
    {
        if (pass == null || pass.realList.Count == 0) return "";
        var goal = pass.realList.FirstOrDefault(s => s.goal_amount > points)?.goal_amount ?? pass.realList[^1].goal_amount;
        var offset = pass.realList[0].goal_amount - (pass.viewList.Count > 0 ? pass.viewList[0].goal_amount : pass.realList[0].goal_amount);
        if (goal == BigInteger.Zero) return "";
        return string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_pass_progress_desc"),
            (BigInteger.Min(points, goal) - offset).ToShortString(), (goal - offset).ToShortString());
    }

    public void RefreshPassInfo() => UIUtil.SetText(passProgressText, ProgressText(curPass, handler?.dataManager?.boss_kill_count ?? BigInteger.Zero));

    public void SetItems(List<PassEventRewardData> steps)
    {
        if (goRoot == null || curPass is not { } pass) return;
        goPool ??= OptimizePool.MakeOptimizePool(SceneObject, goPrefab, 8, 8);
        passItemViewList ??= new List<PassItemView>(8);
        goPool?.Remove(goRoot);
        passItemViewList.Clear();
        for (int i = 0; i < steps.Count; i++)
        {
            if (goPool?.AddChild(goRoot, true) is not { } obj || obj.GetComponent<PassItemView>() is not { } row) continue;
            obj.UiRect.AnchoredPosition = new System.Numerics.Vector2(STEP_WIDTH / 2 + i * STEP_WIDTH, 0f);
            row.onRecvRewardAllClick = OnRecvRewardAllClick;
            row.Init();
            row.Apply(pass, i);
            passItemViewList.Add(row);
        }
        goRoot.UiRect.SizeDelta = goRoot.UiRect.SizeDelta with { X = steps.Count * STEP_WIDTH };
    }

    /// <summary>How many rows, from the first, come before the first locked or claimable one; all of them when none is.</summary>
    public int GetCurIndex()
    {
        var list = passItemViewList ?? [];
        for (int i = 0; i < list.Count; i++)
            if (list[i].isLock || list[i].isCanRecv) return i;
        return list.Count;
    }

    /// <summary>Slides the row of the step into view: the root moves left by the step's offset, at most its own width.</summary>
    public void MoveToStep(int index)
    {
        tweener?.Kill();
        tweener = null;
        if (goRoot == null) return;
        float x = Math.Clamp(index * STEP_WIDTH, 0f, goRoot.UiRect.SizeDelta.X);
        var rect = goRoot.UiRect;
        tweener = rect.AnchorPosTo(rect.AnchoredPosition with { X = -x }, 0.3f).SetTarget(rect);
    }

    /// <summary>Every row locked, also when there are none.</summary>
    public bool IsLock() => (passItemViewList ?? []).TrueForAll(r => r.isLock);

    public void OnRecvRewardAllClick()
    {
        if (IsLock())
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_not_exist_reward_desc"));
            return;
        }
        if (curPass is { } pass) onPassReward?.Invoke(pass);
    }

    public void Clear()
    {
        if (wealthOwner != null) wealthOwner.wealthChanged -= RefreshUI;
        wealthOwner = null;
    }

    protected override void OnDestroy() => Clear();
}
