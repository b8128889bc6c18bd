/*
 * Shows the episode's condition and kill count in a panel that opens and closes by scaling. Init
 * and Refresh only write texts, while Show and Reset share one tween through DOMoveScale.
 */
using System.Globalization;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.SideModes.Story;

/// <summary>The episode's goal widget: its condition line and the enemy-kill progress.</summary>
public class StoryModuleUI : Component
{
    public Text? conditionText;
    public Text? progressText;
    public SceneObject? goGroup;
    public Tween? tweener;

    public void Init(string text) => conditionText?.SetText(text);

    /// <summary>"(cur/max)" shown only for more than one enemy.</summary>
    public void Refresh(int cur, int max)
    {
        if (progressText == null) return;
        progressText.SceneObject.SetActive(max > 1);
        progressText.SetText(string.Format(CultureInfo.InvariantCulture, "({0}/{1})", cur, max));
    }

    public void DOMoveScale(float endValue, float duration)
    {
        // Stops the scaling under way first, so a Reset during Show does not leave two tweens
        // pulling the scale towards 1 and 0.
        tweener?.Kill();
        tweener = null;
        if (goGroup == null) return;
        tweener = goGroup.Transform.ScaleTo(endValue, duration).SetTarget(goGroup.Transform);
    }

    public void Show() => DOMoveScale(1f, 0.3f);

    public void Reset() => DOMoveScale(0f, 0.2f);
}
