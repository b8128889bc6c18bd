using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The window every ranked mode shares that lists its whole weekly reward table, one row per band.</summary>
public abstract class RankRewardTablePopupBase : BasePopup
{
    public ScrollRect? scroll;
    public SceneObject? goRoot;
    public SceneObject? rowTemplate;
    public OptimizePool? goPool;

    public void Refresh()
    {
        if (goRoot == null) return;
        goPool ??= OptimizePool.MakeOptimizePool(SceneObject, rowTemplate, 8, 8);
        goPool?.Remove(goRoot);
        // The rows know their mode's table; the template's row gives it.
        foreach (var row in rowTemplate?.GetComponent<RankRewardItemUIBase>()?.Table() ?? [])
            goPool?.AddChild<RankRewardItemUIBase>(goRoot)?.Apply(row);
        if (scroll != null) scroll.VerticalNormalizedPosition = 1f;
    }

    protected static T Open<T>() where T : RankRewardTablePopupBase, new()
    {
        var popup = PopupContainer.CreatePopup<T>(true);
        popup.Refresh();
        return popup;
    }
}
