using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Time;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>
/// A floating "+amount" where gold is earned: after 0.3 s it fades out over 0.4 s and rises to 40 over 0.5 s, then hides.
/// It animates itself frame by frame, so a kill's label costs no tween and no new text.
/// </summary>
public class GetGoldView : Component
{
    public const float DELAY = 0.3f;
    public const float FADE_SECONDS = 0.4f;
    public const float RISE_SECONDS = 0.5f;
    public const float RISE_Y = 40f;

    public Text? getGoldText;
    public UiRect? getGoldRectTr;

    /// <summary>A "+" in front of the amount label, so a battle's gains reuse the shared short texts instead of making new ones.</summary>
    public Text? plusText;
    public float elapsed;

    public void Show(string value)
    {
        UIUtil.SetActive(plusText, false);
        getGoldText?.SetText("+" + value);
        Restart();
    }

    /// <summary>Shows "+" and the amount in short form.</summary>
    public void Show(BigInteger amount)
    {
        if (plusText == null)
        {
            Show(amount.ToShortString());
            return;
        }
        UIUtil.SetActive(plusText, true);
        // Written into the label's buffer while the amount fits a long: every kill brings a new amount.
        if (amount >= long.MinValue && amount <= long.MaxValue) UIUtil.SetShortNumber(getGoldText, (long)amount);
        else getGoldText?.SetText(amount.ToShortString());
        Restart();
    }

    private void Restart()
    {
        elapsed = 0f;
        var rect = getGoldRectTr ?? UiRect;
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = 0f };
        SetAlpha(1f);
        SceneObject.SetActive(true);
    }

    private void SetAlpha(float alpha)
    {
        if (getGoldText != null)
            getGoldText.Color = getGoldText.Color with { A = alpha };
        if (plusText != null)
            plusText.Color = plusText.Color with { A = alpha };
    }

    protected override void Update()
    {
        elapsed += GameTime.DeltaTime;
        var t = elapsed - DELAY;
        if (t <= 0f)
            return;
        SetAlpha(1f - Math.Clamp(t / FADE_SECONDS, 0f, 1f));
        var rect = getGoldRectTr ?? UiRect;
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = RISE_Y * Math.Clamp(t / RISE_SECONDS, 0f, 1f) };
        if (t >= RISE_SECONDS)
            SceneObject.SetActive(false);
    }

    /// <summary>Shows the gain on the first hidden view, brought to the front; when every view is showing the gain gets no label.</summary>
    public static bool ShowOnFree(GetGoldView[]? views, BigInteger amount)
    {
        if (views == null)
            return false;
        foreach (var view in views)
        {
            if (view == null || view.SceneObject.ActiveSelf)
                continue;
            view.SceneObject.SetAsLastSibling();
            view.Show(amount);
            return true;
        }
        return false;
    }
}
