/*
 * Handles the selection of one dispatch point. A tap lights it, grows it to full size and reports
 * it to MapPopup, which opens the dispatch panel and calls DisableTarget on deselection.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;

namespace Keldane.MainScreen;

/// <summary>A dispatch point on the lobby map: it can be selected, and nothing more.</summary>
public class MapDispatchInfo : Component
{
    public const float IDLE_SCALE = 0.7f;

    public MapPopup? mapPopup;
    public SceneObject? onObj;
    public SceneObject? targetParentTr;
    public bool isDispatching;
    public int dispatchId;

    public void Init(int dispatchId)
    {
        this.dispatchId = dispatchId;
        onObj?.SetActive(false);
        Transform.LocalScale = new Vector3(IDLE_SCALE, IDLE_SCALE, 1f);
    }

    public void OnDispatchClick()
    {
        // Tapping the selected point again is ignored, so its animation and sound do not repeat.
        if (isDispatching || mapPopup == null || mapPopup.selectDispatchId == dispatchId) return;
        onObj?.SetActive(true);
        ScaleTo(1f, Ease.OutBack);
        mapPopup.SelectDispatch(dispatchId);
        AppLinks.PlayButtonClick();
    }

    public void DisableTarget()
    {
        onObj?.SetActive(false);
        ScaleTo(IDLE_SCALE, Ease.OutQuad);
    }

    private void ScaleTo(float scale, Ease ease)
    {
        var t = Transform;
        // A running scale tween is stopped first, or a quick select and deselect would have two
        // tweens writing the same scale. The new one starts from the current size, so nothing
        // jumps.
        Tween.KillAll(t);
        Tween.To(() => t.LocalScale.X, s => t.LocalScale = new Vector3(s, s, 1f), scale, 0.2f).SetEase(ease).SetTarget(t);
    }

    protected override void OnDestroy() => Tween.KillAll(Transform);
}
