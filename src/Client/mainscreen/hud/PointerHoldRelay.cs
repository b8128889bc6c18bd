using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.MainScreen;

/// <summary>Binds a widget's pointer press and release to two actions, for buttons that repeat while held.</summary>
public class PointerHoldRelay : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action? onDown;
    public Action? onUp;

    public void OnPointerDown(PointerEventData eventData) => onDown?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => onUp?.Invoke();
}
