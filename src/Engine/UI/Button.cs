namespace Keldane.Engine.UI;

/// <summary>A clickable widget: raises <see cref="OnClick"/> when pressed and released on it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public Button AddOnClick(Action listener)
    {
        OnClick.AddListener(listener);
        return this;
    }

    public Button SetInteractable(bool value)
    {
        Interactable = value;
        return this;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
