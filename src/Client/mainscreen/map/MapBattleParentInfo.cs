/*
 * Slides the map's two side panels in and fills the battle one. Both Show methods pass their panel
 * to MapSidePanel.SlideIn, which animates it only if it was hidden. The battle panel then redraws
 * its circles in every case, so its Show also serves to refresh an open panel.
 */
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.MainScreen;

/// <summary>The map's battle side panel: the stage name and the party circles.</summary>
public class MapBattleParentInfo : Component
{
    public Text? stageNameText;
    public readonly List<MapCircleCharacterInfo> characterInfoList = [];
    public CanvasGroup? parentCanvasGroup;
    public UiRect? parentRectTr;

    public void Show()
    {
        MapSidePanel.SlideIn(SceneObject, parentCanvasGroup, parentRectTr);
        RefreshUI();
    }

    public void RefreshUI()
    {
        foreach (var circle in characterInfoList) circle.Init();
    }
}

/// <summary>The map's dispatch side panel; dispatch has no behaviour, so it stays unfilled.</summary>
public class MapDispatchParentInfo : Component
{
    public Text? dispatchNameText;
    public Text? dispatchTimeText;
    public readonly List<MapCircleCharacterInfo> characterInfoList = [];
    public CanvasGroup? parentCanvasGroup;
    public UiRect? parentRectTr;

    public void Show(int dispatchId) => MapSidePanel.SlideIn(SceneObject, parentCanvasGroup, parentRectTr);
}

/// <summary>The slide-in both map side panels share.</summary>
internal static class MapSidePanel
{
    public const float OFFSET = 300f;
    public const float SECONDS = 0.2f;

    public static void SlideIn(SceneObject panel, CanvasGroup? group, UiRect? rect)
    {
        // MapPopup.RefreshUI calls Show on open panels, and without this return each party change
        // would replay the slide.
        if (panel.ActiveSelf) return;
        // Alpha and position are set before activation, so the panel never appears at rest first.
        // X then runs from 300 to 0 while Y is kept.
        if (group != null) group.Alpha = 0f;
        if (rect != null) rect.AnchoredPosition = rect.AnchoredPosition with { X = OFFSET };
        panel.SetActive(true);
        group?.FadeTo(1f, SECONDS);
        if (rect != null)
            Tween.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, 0f, SECONDS)
                .SetEase(Ease.OutQuad).SetTarget(rect);
    }
}
