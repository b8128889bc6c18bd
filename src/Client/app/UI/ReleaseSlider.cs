using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>A slider that calls back when the press on it is released, as a template's pointer-up binding.</summary>
public class ReleaseSlider : Slider
{
    public Action? onRelease;

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        onRelease?.Invoke();
    }
}
