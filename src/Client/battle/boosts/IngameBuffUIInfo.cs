using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Missions;

namespace Keldane.Battle;

/// <summary>One boost in the boost bar; the alpha of its canvas group is its state (1 active, 0.5 inactive, 0.95 while ending).</summary>
public class IngameBuffUIInfo : Component
{
    public const float INACTIVE_ALPHA = 0.5f;
    public const float ENDING_ALPHA = 0.95f;
    public const string ACTIVE_BUFF_GOAL = "ACTIVE_BUFF";

    public string id = "";
    public Image? iconImage;
    public SceneObject? infinityObj;
    public Text? timeText;
    /// <summary>What the time text last shown was made from (see the manager's tick).</summary>
    public long timeTextKey = long.MinValue;
    public CanvasGroup? parentCanvasGroup;
    public BuffData? buffData;
    public Action<bool>? onBuffClick;
    public bool isActive;

    public float Alpha => parentCanvasGroup?.Alpha ?? 0f;

    /// <summary>Whether every reader treats the boost as running.</summary>
    public bool IsShownActive => parentCanvasGroup != null && parentCanvasGroup.Alpha >= 1f;

    public void Init(BuffData row)
    {
        id = row.id;
        buffData = row;
        iconImage?.SetSprite(CommonUtil.GetSprite(row.icon_name, E.AtlasType.RenewUI));
        SetActiveInfinityState(false);
        SetAlpha(INACTIVE_ALPHA);
        timeText?.SetText(IngameBuffManager.ENDED_TEXT);
    }

    public void SetAlpha(float alpha) => parentCanvasGroup?.SetAlpha(alpha);

    public void Active(bool active)
    {
        isActive = active;
        if (active)
        {
            if (timeText != null)
            {
                Tween.KillAll(timeText);
                timeText.Color = Color.White;
            }
            if (id == IngameBuffManager.BUFF_SPEED && buffData != null)
                GameTime.TimeScale = buffData.status_val;
            MainQuestManager.instance?.Check(ACTIVE_BUFF_GOAL);
        }
        else if (id == IngameBuffManager.BUFF_SPEED)
        {
            GameTime.TimeScale = 1f;
        }
    }

    public void SetActiveInfinityState(bool infinity)
    {
        timeText?.SceneObject.SetActive(!infinity);
        infinityObj?.SetActive(infinity);
    }

    /// <summary>The end of a boost: the red "00:00" blinks for 3 s, then the widget stays ended.</summary>
    public void StartBuffFinishDirection()
    {
        if (Alpha < 1f)
            return;
        Active(false);
        SetAlpha(ENDING_ALPHA);
        if (timeText == null)
            return;
        timeText.SetText("00:00");
        timeText.Color = Color.FromRgba32(255, 60, 60);
        timeText.FadeTo(INACTIVE_ALPHA, 0.5f).SetLoops(6, LoopType.Yoyo).SetUnscaled().OnComplete(() =>
        {
            SetAlpha(INACTIVE_ALPHA);
            timeText.SetText(IngameBuffManager.ENDED_TEXT);
            timeText.Color = Color.White;
        });
    }

    public void OnBuffClick() => onBuffClick?.Invoke(isActive);
}
