/*
 * Shows one equipment item and turns taps into two callbacks. Apply stores the item and redraws
 * everything from it; OnEquipUnitClick then counts taps, with a timed task that forgets a lone tap
 * after DOUBLE_TAP_SECONDS. Three task handles are kept so that each effect can be stopped before
 * it is started again.
 */
using System.Collections;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.UI;

namespace Keldane.Gear;

/// <summary>One item of a grade-group row: its icon, lock, worn mark and new-item dot; a double tap wears it.</summary>
public class EquipUnit : Component
{
    public const float DOUBLE_TAP_SECONDS = 0.3f;
    public const float FLASH_SECONDS = 0.1f;

    public readonly List<Image> euqipItemIcon = [];
    public SceneObject? lockObj;
    public SceneObject? clickObj;
    public SceneObject? notiObj;
    public SceneObject? l_NotiObj;
    public SceneObject? equipObj;
    public Text? gradeText;
    public Action<EquipInfo>? onEquipUnitClick;
    public Action<EquipInfo>? onEquip;
    public EquipInfo? equipInfo;
    /// <summary>
    /// Taps waiting for a partner: 1 after a first tap, back to 0 on the second tap or when the
    /// delay runs out.
    /// </summary>
    public int click;

    private FrameTask? coClickEffect;
    private FrameTask? coCheckClickDelay;
    private FrameTask? coLNotiEffect;

    public void Apply(EquipInfo info)
    {
        equipInfo = info;
        UIUtil.SetActive(lockObj, !info.isHaving);
        UIUtil.SetActive(equipObj, info.isEquip);
        UIUtil.SetText(gradeText, info.grade);
        UIUtil.SetColor(gradeText, info.color);
        foreach (var image in euqipItemIcon)
        {
            UIUtil.SetSprite(image, info.icon);
            UIUtil.SetColor(image, info.isHaving ? ContentsColor.BUTTON_ENABLE : ContentsColor.BUTTON_DISENABLE);
        }
        // The blink loop has no end of its own, so the old one is stopped before a redraw;
        // otherwise loops would pile up on a reused unit.
        StopTask(coLNotiEffect);
        UIUtil.SetActive(l_NotiObj, false);
        // Starts at five copies of a last-grade item. A unit applied while inactive in the
        // hierarchy gets no blink until the next Apply.
        if (info.isLastGrade && info.count > 4 && SceneObject.ActiveInHierarchy)
            coLNotiEffect = StartTask(CoLNotiEffect());
        SetNoti();
    }

    /// <summary>Shows the new-item dot while the row id is in its part's "new" list.</summary>
    public void SetNoti() => UIUtil.SetActive(notiObj, equipInfo != null && EquipItemView.ItemIconUI.IsNew(equipInfo));

    public void OnEquipUnitClick()
    {
        if (equipInfo == null)
            return;
        click++;
        // Taps at 0 s and 0.2 s make a pair: the second finds click at 1, resets it and calls
        // onEquip. At 0 s and 0.4 s the delay has already cleared the count, so both are first
        // taps.
        if (click == 1)
        {
            StopTask(coCheckClickDelay);
            coCheckClickDelay = StartTask(CoCheckClickDelay());
        }
        else
        {
            click = 0;
            StopTask(coCheckClickDelay);
            onEquip?.Invoke(equipInfo);
        }
        // Restarting keeps each flash at full length: with taps at 0 s and 0.05 s, the first task
        // would otherwise hide the flash at 0.1 s instead of 0.15 s.
        StopTask(coClickEffect);
        coClickEffect = StartTask(CoClickEffect());
        // Runs for both taps of a pair, and on the second one after onEquip.
        onEquipUnitClick?.Invoke(equipInfo);
    }

    private IEnumerator CoCheckClickDelay()
    {
        yield return Wait.Seconds(DOUBLE_TAP_SECONDS);
        click = 0;
    }

    private IEnumerator CoClickEffect()
    {
        UIUtil.SetActive(clickObj, true);
        yield return Wait.Seconds(FLASH_SECONDS);
        UIUtil.SetActive(clickObj, false);
    }

    private IEnumerator CoLNotiEffect()
    {
        while (true)
        {
            UIUtil.SetActive(l_NotiObj, true);
            yield return Wait.Seconds(0.5f);
            UIUtil.SetActive(l_NotiObj, false);
            yield return Wait.Seconds(0.5f);
        }
    }
}
