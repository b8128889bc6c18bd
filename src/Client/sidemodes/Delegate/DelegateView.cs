/*
 * Runs one mission's marker: it derives the mission's state from the popup's record, the bound
 * heroes and the seconds left, then shows that state on the marker and on the shared detail panel.
 * Init binds the mission, refreshes once and starts CoRemainTime, which lowers delegateRemainTime
 * once a second. RefreshRemainTime has to run before RefreshInfo, because the second chooses the
 * state from the seconds the first has stored. OnDelegateInfoClick toggles the selection and binds
 * the detail panel to this marker.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.SideModes.Delegate;

/// <summary>One mission's marker on the dispatch map: remaining time, dispatched heroes, the idle mark and the boss callout; selecting it binds the detail panel.</summary>
public class DelegateView : Component
{
    public static readonly Color CYAN = new(0f, 1f, 1f, 1f);
    public static readonly Color MARK_RED = new(1f, 0f, 0f, 1f);
    public const int MAX_SHOWN_LEVEL = 99999;
    public static readonly Vector2 COMPLETE_BUTTON_POS = new(-160, -76);
    /// <summary>
    /// Complete moves 130 further left once the dispatch has finished.
    /// </summary>
    public static readonly Vector2 COMPLETE_BUTTON_FINISHED_POS = new(-290, -76);

    public DelegatePopup? delegatePopup { get; private set; }
    public DelegateData? delegateData { get; private set; }
    public EnemyData? bossData { get; private set; }
    /// <summary>
    /// True while this marker is the selected one; it decides whether the next click opens or
    /// closes.
    /// </summary>
    public bool isActive { get; private set; }
    public int delegateRemainTime { get; private set; }

    private Tween? tweener;
    /// <summary>
    /// One buffer per marker, reused for the text that is rewritten each second.
    /// </summary>
    private readonly StringBuilder sb = new(10);
    public DelegateAreaUIInfo? delegateAreaUIInfo;
    public DelegateBossUIInfo? delegateBossUIInfo;
    public DelegatingUIInfo? delegatingUIInfo;
    public Text? remainTimeText;
    public Text? nameText;
    public CanvasGroup? canvasGroup;

    public DelegateBossUIInfo? getDelegateBossUIInfo => delegateBossUIInfo;

    public void Init(DelegateData delegateData, DelegatePopup delegatePopup)
    {
        this.delegatePopup = delegatePopup;
        this.delegateData = delegateData;
        // The boss row is found under the number's invariant text, since the data service looks
        // rows up by string id.
        bossData = NetDataService.Instance?.GetData<EnemyData>(delegateData.boss_id.ToString(CultureInfo.InvariantCulture));
        SceneObject.UiRect.AnchoredPosition = delegateData.map_anchor_pos;
        if (canvasGroup != null)
            canvasGroup.Alpha = 1f;
        SceneObject.SetActive(true);
        UIUtil.SetText(nameText, NetDataUtil.ToText(delegateData.name_stage));
        SetActiveBossUIInfo(false);
        Refresh();
        // Stops a countdown left from an earlier Init; two running at once would take off two
        // seconds per second.
        StopTask(nameof(CoRemainTime));
        StartTask(CoRemainTime(), nameof(CoRemainTime));
        // The countdown writes "00:00:00" for a time of 0; a dispatch that has finished reads complete instead.
        if (delegateRemainTime <= 0 && !string.IsNullOrEmpty(Record?.start_datetime))
            UIUtil.SetText(remainTimeText, NetDataUtil.ToText("name_complete"));
    }

    /// <summary>
    /// Looked up again at each read, so a record replaced in the popup's map is seen without
    /// binding the marker anew.
    /// </summary>
    public S.PlayerDelegateStruct? Record =>
        delegateData != null && delegatePopup?.playerDelegateDic.TryGetValue(delegateData.id, out var record) == true ? record : null;

    /// <summary>The player's heroes on this mission's dispatch, in store order.</summary>
    public List<PlayerCharacterData> BoundHeroes()
    {
        var list = new List<PlayerCharacterData>();
        // Heroes point to the record's id, not the mission's. Without the check for an empty id,
        // heroes that are on no dispatch and have an empty join_delegate_id would count as bound.
        if (Record is not { } record || string.IsNullOrEmpty(record.id))
            return list;
        foreach (var hero in DelegateTime.Heroes())
            if (hero.join_delegate_id == record.id)
                list.Add(hero);
        return list;
    }

    public void RefreshRemainTime()
    {
        if (delegateData == null || delegatePopup == null)
            return;
        delegateRemainTime = delegatePopup.GetDelegateRemainTime(delegateData.id);
        if (delegateRemainTime <= 0 && !string.IsNullOrEmpty(Record?.start_datetime))
            UIUtil.SetText(remainTimeText, NetDataUtil.ToText("name_complete"));
        else
            SetTextRemainTime(delegateRemainTime);
    }

    /// <summary>
    /// Hours are not wrapped into days: 3725 gives 01:02:05 and 360000 gives 100:00:00. Zero or
    /// less shows the complete text.
    /// </summary>
    public void SetTextRemainTime(int seconds)
    {
        if (seconds <= 0)
        {
            UIUtil.SetText(remainTimeText, NetDataUtil.ToText("name_complete"));
            return;
        }
        sb.Clear();
        sb.Append((seconds / 3600).ToString("D2", CultureInfo.InvariantCulture)).Append(':')
            .Append((seconds % 3600 / 60).ToString("D2", CultureInfo.InvariantCulture)).Append(':')
            .Append((seconds % 60).ToString("D2", CultureInfo.InvariantCulture));
        UIUtil.SetText(remainTimeText, sb.ToString());
    }

    /// <summary>Shows the mission's state and lays out the detail panel's buttons for it.</summary>
    public void RefreshInfo()
    {
        // The pulse of a finished dispatch loops without end, so it has to be killed before the
        // colours below are set or it would overwrite them.
        tweener?.Kill();
        tweener = null;
        UIUtil.SetColor(remainTimeText, ContentsColor.RED);
        delegatingUIInfo?.SceneObject.SetActive(false);
        delegateAreaUIInfo?.SceneObject.SetActive(false);
        var record = Record;
        var heroes = BoundHeroes();
        var info = delegatePopup?.curDelegateInfo;
        // Idle: nothing started and no hero bound. The red mark replaces the time, and only start
        // and auto-fill are offered.
        if (string.IsNullOrEmpty(record?.start_datetime) && heroes.Count == 0)
        {
            delegateAreaUIInfo?.Init(MARK_RED);
            UIUtil.SetActive(remainTimeText?.SceneObject, false);
            UIUtil.SetColor(remainTimeText, MARK_RED);
            if (info != null)
            {
                info.SetButtons(start: true, complete: false, autoFill: true);
                info.SetActiveDirectDelegateButton(false);
                info.SetPosCompleteButton(COMPLETE_BUTTON_POS.X, COMPLETE_BUTTON_POS.Y);
            }
            return;
        }
        if (heroes.Count == 0)
            return;
        delegatingUIInfo?.Init(heroes);
        UIUtil.SetActive(remainTimeText?.SceneObject, true);
        UIUtil.SetColor(remainTimeText, CYAN);
        // Running: the only button that can show is direct completion, and only while some are
        // left for today.
        if (delegateRemainTime >= 1)
        {
            if (info != null)
            {
                info.SetButtons(start: false, complete: false, autoFill: false);
                info.SetActiveDirectDelegateButton(delegatePopup!.remainDirectDelegateCount > 0);
                info.SetPosCompleteButton(COMPLETE_BUTTON_POS.X, COMPLETE_BUTTON_POS.Y);
            }
            return;
        }
        UIUtil.SetText(remainTimeText, NetDataUtil.ToText("name_complete"));
        if (remainTimeText != null)
        {
            var text = remainTimeText;
            // Fades the text to white in 0.25 seconds and jumps back to cyan at each step,
            // independent of the time scale.
            tweener = Tween.To(() => text.Color, c => text.Color = c, ContentsColor.WHITE, 0.25f)
                .OnStepComplete(() => text.Color = CYAN).SetLoops(-1).SetUnscaled().SetTarget(this);
        }
        // Finished: complete is the only button left. The panel is written to whichever marker
        // runs this, so call it last for the one the panel is bound to.
        if (info != null)
        {
            info.SetButtons(start: false, complete: true, autoFill: false);
            info.SetActiveDirectDelegateButton(false);
            info.SetPosCompleteButton(COMPLETE_BUTTON_FINISHED_POS.X, COMPLETE_BUTTON_FINISHED_POS.Y);
        }
    }

    public void Refresh()
    {
        RefreshRemainTime();
        RefreshInfo();
    }

    /// <summary>Selects the marker (binding the detail panel) or, when it is selected, closes the panel and the callout.</summary>
    public void OnDelegateInfoClick()
    {
        if (delegatePopup == null)
            return;
        if (!delegatePopup.isFirstOpen)
            AppLinks.PlayButtonClick();
        var info = delegatePopup.curDelegateInfo;
        // A second click on the selected marker only closes; clearing the flag first makes the
        // next click open it again.
        if (isActive)
        {
            isActive = false;
            info?.SetMoveTweenOff();
            delegateBossUIInfo?.SetTweenScaleOff();
            return;
        }
        info?.Init(this);
        // Clears all markers, this one included, so the flag has to be set after it and not
        // before.
        delegatePopup.SetClearDelegateInfo();
        SetActiveBossUIInfo(true);
        delegateBossUIInfo?.Init(this);
        RefreshInfo();
        // Moves the marker to the end of its siblings so that it and its callout are drawn over
        // neighbouring markers.
        SceneObject.SetAsLastSibling();
    }

    /// <summary>
    /// Passing true only sets the flag; passing false also hides the callout at once, without its
    /// closing tween.
    /// </summary>
    public void SetActiveBossUIInfo(bool active)
    {
        isActive = active;
        if (!active)
            delegateBossUIInfo?.SceneObject.SetActive(false);
    }

    /// <summary>"Lv. " and the boss level at the mission's level; "Lv. ???" above 99999.</summary>
    public string GetBossLevelValue()
    {
        // Without a mission the level is 0 and the text reads "Lv. 0"; without a popup the mission
        // counts as level 1.
        var level = delegateData == null ? 0 : DelegateInfo.GetBossLevel(delegateData, delegatePopup?.Level(delegateData.id) ?? 1);
        return level <= MAX_SHOWN_LEVEL ? "Lv. " + level.ToString(CultureInfo.InvariantCulture) : "Lv. ???";
    }

    public void SetDelegateRemainTime(int seconds) => delegateRemainTime = seconds;

    private IEnumerator CoRemainTime()
    {
        if (delegateRemainTime <= 0)
            UIUtil.SetText(remainTimeText, "00:00:00");
        // An idle mission waits here until its remaining time is set above 0, and then the
        // countdown starts by itself.
        yield return Wait.Until(() => delegateRemainTime > 0);
        while (delegateRemainTime > 0)
        {
            // Counts real seconds, so a changed time scale doesn't slow it. From 2 the text goes
            // to 00:00:01 and then to the complete text.
            yield return Wait.RealSeconds(1f);
            delegateRemainTime -= 1;
            SetTextRemainTime(delegateRemainTime);
            // Only the marker bound to the detail panel may write its time and buttons. Any other
            // marker just leaves the loop at 0 and gets its finished state from RefreshInfo when
            // it is selected. Either way the task ends, and only Init starts a new one.
            if (delegatePopup?.curDelegateInfo is { } info && info.delegateView == this)
            {
                info.SetTextDelegateTime(delegateRemainTime);
                if (delegateRemainTime <= 0)
                {
                    RefreshInfo();
                    yield break;
                }
            }
        }
    }

    protected override void OnDestroy()
    {
        // Both the countdown and the endless pulse write to this marker's text, so they must stop
        // before it is gone.
        StopTask(nameof(CoRemainTime));
        tweener?.Kill();
        base.OnDestroy();
    }
}
