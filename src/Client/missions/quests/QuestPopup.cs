/*
 * Builds the job rows from QuestManager's jobs and links each row and job to one another. Opening
 * fills the list first, since the row order, the totals and the scroll position are all computed
 * from it. From then on a wealth change redraws the balance and the row buttons, while a level-up
 * or unlock in a row calls back for the row order, balance and totals. Closing queues the removal
 * of the wealth handlers, then starts the exit.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.MainScreen;

namespace Keldane.Missions;

/// <summary>The idle jobs window: one row per job, the albacoin balance, and what the running jobs earn a second and a day.</summary>
public class QuestPopup : SideBasePopup, IFlowWindow
{
    public const string EARN_PER_SECOND_TEXT = "text_alba_desc_3";
    public const string EARN_PER_DAY_TEXT = "text_alba_desc_4";
    public const float ROW_SPACING = 180f;

    public List<QuestView> questUIInfoList = [];
    public QuestView? defaultQuestView;
    public Text? earnGoldPerSecondText, maxEarnGoldDayText, albaCoinText;
    public UiRect? scrollRectTr;
    public Tweener<float>? tweener;

    public void Open(IReadOnlyList<object?> args) => Init();

    public void Init()
    {
        OnEnter();
        InitData();
    }

    /// <summary>
    /// Runs once per popup: rows and wealth handlers are added, not replaced. Without a manager or
    /// a template row it does neither.
    /// </summary>
    public void InitData()
    {
        if (QuestManager.instance is not { } manager || defaultQuestView == null)
            return;
        var first = true;
        foreach (var info in manager.questDic.Values)
        {
            // The template itself serves as the first row; only later jobs get a copy under the
            // same parent.
            var view = first ? defaultQuestView : SceneObject.Instantiate(defaultQuestView.SceneObject, defaultQuestView.SceneObject.Parent).GetComponent<QuestView>()!;
            first = false;
            view.SceneObject.SetActive(true);
            view.Init(info, this);
            questUIInfoList.Add(view);
            // Through this link QuestManager.Step moves the row's countdown and RefreshAll redraws
            // it.
            info.questView = view;
        }
        RefreshInfinityQuestView();
        RefreshAlbaCoin();
        RefreshSimulationEarnGold();
        if (GameManager.instance is { } game)
        {
            game.wealthChanged += RefreshAlbaCoin;
            game.wealthChanged += RefreshUpgradeInfoAll;
        }
        ScrollToRow(GetCurIndex());
    }

    /// <summary>Once every job but the last is complete, the last job comes to the top.</summary>
    public void RefreshInfinityQuestView()
    {
        if (questUIInfoList.Count < 2)
            return;
        // prevQuestID is the id less 1, so adding 1 restores the id: ids 0 to 4 give a highest
        // prevQuestID of 3, and last is 4.
        var last = questUIInfoList.Max(v => v.questInfo?.prevQuestID ?? -1) + 1;
        if (questUIInfoList.Any(v => v.questInfo is { } q && q.prevQuestID + 1 < last && !q.isMax))
            return;
        // Stops a repeat call: with the order 4, 0, 1, 2, 3 another move would bring job 3 to the
        // top.
        if (questUIInfoList[0].questInfo?.prevQuestID + 1 == last)
            return;
        if (scrollRectTr != null)
            Tween.To(() => scrollRectTr.AnchoredPosition.Y, y => scrollRectTr.AnchoredPosition = scrollRectTr.AnchoredPosition with { Y = y }, 0f, 0.2f)
                .SetEase(Ease.OutQuart).SetTarget(scrollRectTr);
        // Taken by position, so the highest id must stand at the end of the list.
        var lastRow = questUIInfoList[^1];
        questUIInfoList.RemoveAt(questUIInfoList.Count - 1);
        questUIInfoList.Insert(0, lastRow);
        lastRow.SceneObject.SetAsFirstSibling();
    }

    public void RefreshAlbaCoin() => albaCoinText?.SetText((NetDataUtil.PlayerInfo?.albacoin ?? 0).ToString("N0", System.Globalization.CultureInfo.InvariantCulture));

    public void RefreshSimulationEarnGold()
    {
        var perSecond = BigInteger.Zero;
        var perDay = BigInteger.Zero;
        foreach (var view in questUIInfoList)
        {
            // GetEarnGold pays level 0 as level 1, so jobs not yet unlocked would inflate the
            // totals.
            if (view.questInfo is not { playerQuestData.level: >= 1 })
                continue;
            perSecond += view.GetEarnGoldValuePerSecond();
            perDay += view.GetMaxEarnGoldDay();
        }
        earnGoldPerSecondText?.SetText(Format(EARN_PER_SECOND_TEXT, perSecond.ToShortString()));
        maxEarnGoldDayText?.SetText(Format(EARN_PER_DAY_TEXT, perDay.ToShortString()));
    }

    public void RefreshUpgradeInfoAll()
    {
        foreach (var view in questUIInfoList)
            view.RefreshGetGold();
    }

    /// <summary>The number of jobs at their maximum level: the first job still growing sits at that row.</summary>
    public int GetCurIndex() => questUIInfoList.Count(v => v.questInfo?.isMax == true);

    public void ScrollToRow(int index)
    {
        tweener?.Kill();
        // Row 3 gives Y = 3 × 180 = 540.
        if (scrollRectTr != null)
            scrollRectTr.AnchoredPosition = scrollRectTr.AnchoredPosition with { Y = Math.Clamp(index * ROW_SPACING, 0f, float.MaxValue) };
    }

    public override void Close()
    {
        QuestManager.RefreshNoti();
        // Added before OnExit so that it is in place when the exit runs; a handler left on
        // GameManager would keep calling a closed window.
        onExitCallBack += () =>
        {
            if (GameManager.instance is { } game)
            {
                game.wealthChanged -= RefreshAlbaCoin;
                game.wealthChanged -= RefreshUpgradeInfoAll;
            }
        };
        OnExit();
    }

    static string Format(string textId, string value) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, NetDataUtil.ToText(textId), value);
}
