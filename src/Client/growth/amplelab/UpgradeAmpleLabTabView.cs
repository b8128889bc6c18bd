/*
 * Runs the option lab tab from loading the slots to changing their options. Enter loads the lab
 * and draws only in the reply; Exit stops the run, drops the wallet subscription and recalculates
 * the hero stats. Pressing the change button collects the changeable slots and starts CoChange,
 * which changes each of them once per pass until the button is released, a "U" option turns up, or
 * the syringes or the option list run out. A pass costs one syringe per slot, and that price is
 * kept in canChangeSlotCount. Apply recounts it while Refresh only displays it, so a change to
 * locks or slots has to go through Apply.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Net;

namespace Keldane.Growth;

/// <summary>
/// The option lab tab of the hero upgrade popup: the slots in a recycled list with their locks, the grade chances, and
/// the change button that changes every open, unlocked slot once per pass and repeats faster while held.
/// </summary>
public partial class UpgradeAmpleLabTabView : Component, IState, IRecycledListSource
{
    /// <summary>
    /// The name the change run is started under, so that release, Exit and a newer run can stop it.
    /// </summary>
    public const string CHANGE_TASK = "CoChange";
    public const string GUIDE_TOOLTIP_PREF = "isGuideTooltip";
    /// <summary>
    /// Inclusive limit for one pass: 100 changeable slots are accepted, 101 only show a notice.
    /// </summary>
    public const int MAX_CHANGE_SLOTS = 100;
    /// <summary>Rows in view; the list never starts closer than this to its end.</summary>
    public const int VISIBLE_ROWS = 18;
    public const string SPRITE_AFFORDABLE = "btn_purple_upgrade";
    public const string SPRITE_UNAFFORDABLE = "btn_gray_upgrade";

    public RecycledList? scrollRect;
    public SceneObject? goRoot;
    public SceneObject? goButton_Change;
    public SceneObject? goToolTip;
    public SceneObject? goToolTipTemplate;
    public Text? label_AmpleSyringe;
    public Text? label_NeedAmpleSyringe;
    public Text? label_AmpleSyringeDesc;
    public Image? sprite_Button;
    public SceneObject? goToolTip_Button;

    /// <summary>
    /// Number of changeable slots at the last Apply, and so the syringes one pass costs: 7 open,
    /// unlocked slots need 7.
    /// </summary>
    public int canChangeSlotCount;
    public readonly float waitTime = 0.2f;
    public bool isDelaying;
    /// <summary>
    /// False limits the next run to a single pass; a normal press sets it back to true.
    /// </summary>
    public bool isRepeat = true;
    /// <summary>
    /// Set after the first Init call on the list; later visits only reload it.
    /// </summary>
    public bool isInit;

    Tween? buttonTween;
    /// <summary>
    /// The delegate registered on wealthChanged, kept so the same one can be removed again. Null
    /// means not subscribed.
    /// </summary>
    Action? followWallet;

    static AmpleLabManager? Lab => AmpleLabManager.instance;

    static BigInteger Syringes => NetDataUtil.PlayerInfo?.ample_syringe ?? BigInteger.Zero;

    static bool isGuideTooltip
    {
        get => Prefs.GetInt(GUIDE_TOOLTIP_PREF, 0) == 1;
        set => Prefs.SetInt(GUIDE_TOOLTIP_PREF, value ? 1 : 0);
    }

    protected override void Awake()
    {
        if (scrollRect == null)
            BuildTemplate();
    }

    public virtual void Enter()
    {
        if (Lab is not { } lab)
            return;
        // Drawing waits for the reply, so the start row and the price come from loaded slots. Init
        // picks the row, then Apply counts and displays.
        lab.OnSend_R_AMPLELAB_LOAD(false, true, () =>
        {
            GuideUI.Open(Guide.Type.Ample, false);
            SceneObject.SetActive(true);
            Init();
            Apply(true);
        });
    }

    public virtual void Execute() { }

    public virtual void Exit()
    {
        // The run is stopped first, so no further pass starts while the tab is being left.
        StopTask(CHANGE_TASK);
        SceneObject.SetActive(false);
        if (followWallet != null && GameManager.instance is { } game)
            game.wealthChanged -= followWallet;
        followWallet = null;
        Lab?.OnSend_R_AMPLELAB_LOAD(false, true, null);
        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.AmpleLab);
        CharacterManager.instance?.RefreshCharacterStatAll();
    }

    public void Init()
    {
        // The loop keeps the last open slot's index, so the list opens at the player's furthest
        // progress.
        var slots = Lab?.lstAmpleSlot ?? [];
        var start = 0;
        for (var i = 0; i < slots.Count; i++)
            if (!slots[i].isContentsLock)
                start = i;
        // With 40 slots and the last open index 30, the start is 40 - 18 = 22, which fills the
        // view to the end. With fewer than 18 slots the difference is negative and the start
        // becomes 0.
        start = Math.Max(0, Math.Min(start, slots.Count - VISIBLE_ROWS));
        if (scrollRect != null)
        {
            if (!isInit)
                scrollRect.Init(this, start);
            else
                scrollRect.ReloadData(start);
            isInit = true;
        }
        // Init runs on every Enter; the null check keeps the tab from subscribing twice.
        if (followWallet == null && GameManager.instance is { } game)
        {
            followWallet = Refresh;
            game.wealthChanged += followWallet;
        }
        UIUtil.SetText(label_AmpleSyringeDesc, NetDataUtil.ToText("text_ample_drop_desc"));
        UIUtil.SetActive(goToolTip_Button, !isGuideTooltip);
    }

    public void Apply(bool isRePosition)
    {
        // True reloads the list from the topmost row in view, so the scroll position holds; false
        // only redraws the existing cells.
        if (isRePosition)
            scrollRect?.ReloadData(FirstVisibleIndex());
        else
            scrollRect?.RefreshCells();
        // Counted before Refresh, which displays this number and colours the button by it.
        canChangeSlotCount = CountChangeable();
        Refresh();
    }

    int FirstVisibleIndex()
    {
        // The lowest key is searched for without relying on the dictionary's order; with no
        // visible cell the result is 0.
        var first = int.MaxValue;
        foreach (var index in scrollRect?.VisibleCells.Keys ?? Enumerable.Empty<int>())
            first = Math.Min(first, index);
        return first == int.MaxValue ? 0 : first;
    }

    /// <summary>
    /// Also runs on each wallet change, where the balance moves but the number of changeable slots
    /// does not, so nothing is recounted here.
    /// </summary>
    public void Refresh()
    {
        UIUtil.SetText(label_AmpleSyringe, Syringes.ToString("N0", CultureInfo.InvariantCulture));
        UIUtil.SetText(label_NeedAmpleSyringe, canChangeSlotCount.ToString("N0", CultureInfo.InvariantCulture));
        // The first test matters at zero: no changeable slot would cost 0 and pass the second one,
        // yet there is nothing to change.
        var affordable = canChangeSlotCount > 0 && canChangeSlotCount <= Syringes;
        UIUtil.SetSprite(sprite_Button, CommonUtil.GetSprite(affordable ? SPRITE_AFFORDABLE : SPRITE_UNAFFORDABLE, E.AtlasType.RenewUI));
    }

    static int CountChangeable()
    {
        var count = 0;
        foreach (var slot in Lab?.lstAmpleSlot ?? [])
            if (slot.IsChangeable)
                count++;
        return count;
    }

    public int GetItemCount() => Lab?.lstAmpleSlot.Count ?? 0;

    public void SetCell(SceneObject cell, int index)
    {
        if (cell.GetComponent<AmpleLabItemUI>() is not { } item)
            return;
        // Cells are reused for other rows, so handler and index are set each time. Assigning
        // replaces the old handler instead of stacking a second one.
        item.onClickSlotLock = OnClickSlotLock;
        item.Apply(index);
    }

    /// <summary>The grade chances: the summed weights of every option, one line per grade from "U" to "C".</summary>
    public string ProbabilityText()
    {
        string[] grades = ["U", "R", "A", "B", "C"];
        var sums = new float[grades.Length];
        foreach (var option in NetDataService.Instance?.Rows<AmpleLabProbData>() ?? default)
        {
            // An option whose grade is not in the list gives -1 and is left out of the sums.
            var at = Array.IndexOf(grades, option.grade);
            if (at >= 0)
                sums[at] += option.prob;
        }
        var text = new StringBuilder(NetDataUtil.ToText("text_ample_tooltip_title")).Append("\n\n");
        for (var i = 0; i < grades.Length; i++)
        {
            if (i > 0)
                text.Append('\n');
            // The grade letter picks the text id, "U" giving "text_ample_tooltip_u_grade". The sum
            // is inserted as it stands, so weights 0.5 and 1.5 print "2".
            text.Append(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_ample_tooltip_" + grades[i].ToLowerInvariant() + "_grade"),
                sums[i].ToString(CultureInfo.InvariantCulture)));
        }
        return text.ToString();
    }

    public void OnClickTooltip()
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        var tip = ToolTipManager.Active<CommonToolTipUI>(goToolTip?.Transform, goToolTipTemplate);
        if (tip == null)
            return;
        tip.Init();
        tip.Apply(ProbabilityText(), false, 25, TextAnchor.UpperLeft);
    }

    public void OnClickSlotLock(AmpleSlot slot)
    {
        if (slot.isContentsLock)
            return;
        // A complete slot stays locked: the press shows a notice and leaves the lock alone.
        if (slot.clientLock.isComplete)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_ample_lab_max_stage_noti"));
            return;
        }
        AppLinks.playSfx(SFXType.ef_btn_01);
        // Toggling the lock changes the price of a pass, so Apply follows to recount it.
        slot.clientLock.Set(!slot.clientLock.isValid);
        Apply(false);
    }

    /// <summary>True while the request layer shows its loading indicator or the battle sync runs.</summary>
    static bool IsNetworkBusy =>
        NetConnection.Instance is { handleDic.Count: > 0 } or { isSending: true } || IngameNetManager.instance is { isSyncing: true };

    public void OnDownChange()
    {
        // The first press retires the hold hint on this device, even if that press starts no
        // change.
        if (!isGuideTooltip)
        {
            isGuideTooltip = true;
            UIUtil.SetActive(goToolTip_Button, false);
        }
        ScaleButton(0.95f);
        // The button has already shrunk here, so a refused press still gives visible feedback.
        if (IsNetworkBusy || canChangeSlotCount > Syringes || isDelaying)
            return;
        // Collected afresh at the press; the run keeps this list for all its passes.
        var slots = new List<AmpleSlot>();
        var holdsU = false;
        foreach (var slot in Lab?.lstAmpleSlot ?? [])
        {
            if (!slot.IsChangeable)
                continue;
            slots.Add(slot);
            holdsU |= AmpleLabManager.GetGrade(slot.grade) <= 0;
        }
        if (slots.Count == 0)
            return;
        if (slots.Count > MAX_CHANGE_SLOTS)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_ample_slot_count_limit_noti"));
            return;
        }
        // A held "U" option would be overwritten by the pass, so the player is asked first and
        // nothing starts until the answer.
        if (holdsU)
        {
            OpenUConfirm(slots);
            return;
        }
        // Started without the run's name, so releasing the button does not cancel it: a second
        // press within 0.2 seconds is ignored.
        if (!isDelaying)
            StartTask(CoButtonDelay());
        isRepeat = true;
        StartChange(slots);
    }

    void OpenUConfirm(List<AmpleSlot> slots)
    {
        var popup = PopupContainer.CreatePopup<SimpleTextPopup>(true);
        popup.SetTextTitle(NetDataUtil.ToText("text_notice"))
            .SetTextDesc(NetDataUtil.ToText("text_notice_ample_grade"))
            .SetActiveSubDesc(false);
        AppLinks.SetDialogButton(popup.LeftGlobalButtonView, "text_ample_no_btn", "btn_gray_alba", popup.Close);
        AppLinks.SetDialogButton(popup.RightGlobalButtonView, "text_ample_ok_btn", "btn_green_upgrade", () =>
        {
            // The run starts from the popup, not from a held button, so no release would end it;
            // it is cut to one pass.
            isRepeat = false;
            popup.Close();
            StartChange(slots);
        });
    }

    /// <summary>One run at a time: a new run replaces one still waiting.</summary>
    void StartChange(List<AmpleSlot> slots)
    {
        StopTask(CHANGE_TASK);
        StartTask(CoChange(slots), CHANGE_TASK);
    }

    public void OnUpChange()
    {
        ScaleButton(1f);
        StopTask(CHANGE_TASK);
    }

    void ScaleButton(float scale)
    {
        if (goButton_Change == null)
            return;
        // The previous tween is ended first, otherwise a quick press and release would leave two
        // tweens driving the same scale.
        buttonTween?.Kill();
        buttonTween = goButton_Change.Transform.ScaleTo(new Vector3(scale, scale, 1f), 0.1f).SetEase(Ease.OutBack);
    }

    IEnumerator CoButtonDelay()
    {
        isDelaying = true;
        yield return Wait.RealSeconds(waitTime);
        isDelaying = false;
    }

    IEnumerator CoChange(List<AmpleSlot> slots)
    {
        if (Lab is not { pAmpleInfoData: { } row } lab)
            yield break;
        var list = row.ample_list;
        var found = new List<AmpleSlot>();
        // The wait shrinks before it is used: the first pause is 0.9 seconds, and since the next
        // step no longer exceeds 0.8, each later one is 0.1.
        var delay = 1.0f;
        // Another pass needs no "U" found so far, syringes for all slots of the pass, and an
        // option list not yet at its last entry. With 500 entries the run stops at last_change_idx
        // 499.
        bool Continues() => found.Count == 0 && Syringes >= slots.Count && lab.last_change_idx < list.Count - 1;
        while (Continues())
        {
            AppLinks.playSfx(SFXType.ef_upgrade);
            foreach (var slot in slots)
            {
                // Waits frame by frame until sending and battle sync are done, before each single
                // slot.
                while (NetConnection.Instance is { isSending: true } || IngameNetManager.instance is { isSyncing: true })
                    yield return null;
                // A refusal ends this pass only; the checks after the loop decide whether the run
                // goes on.
                if (!lab.ChangeSlot(slot))
                    break;
                // There is no break here, so the pass still changes its remaining slots after a
                // "U" and the run stops afterwards.
                if (AmpleLabManager.GetGrade(slot.grade) <= 0)
                    found.Add(slot);
            }
            if (Continues())
            {
                Apply(false);
                if (!isRepeat)
                    yield break;
                delay = delay - 0.1f > 0.8f ? delay - 0.1f : 0.1f;
                yield return Fixed.WaitForSeconds(delay);
                continue;
            }
            // Entries are left and no "U" came up, so the syringes ran short: redraw and end
            // without a reload or notice.
            if (lab.last_change_idx < list.Count - 1 && found.Count == 0)
            {
                Apply(false);
                yield break;
            }
            // Reached with a "U" found or the list used up. Both reload the lab, and the notice
            // tells them apart, "U" taking precedence.
            var producedU = found.Count > 0;
            lab.OnSend_R_AMPLELAB_LOAD(false, true, () =>
            {
                Apply(false);
                SimpleNoti.Show(NetDataUtil.ToText(producedU ? "text_success_ample_u_grade" : "ample_list_refresh"));
            });
            yield break;
        }
    }

    protected override void OnDestroy()
    {
        // Covers a tab destroyed without Exit: the game manager's event would otherwise keep
        // calling into it.
        buttonTween?.Kill();
        if (followWallet != null && GameManager.instance is { } game)
            game.wealthChanged -= followWallet;
    }
}
