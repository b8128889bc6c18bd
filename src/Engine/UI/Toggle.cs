/*
 * Routes clicks, IsOn and SetIsOnWithoutNotify through Set, which stores the state, shows or hides
 * the mark, has the group switch its other toggles off and, if asked, raises OnValueChanged.
 */
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>An on/off widget: a click flips it, its mark shows while on, and a group keeps one of its toggles on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? mark;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The mark shown while the toggle is on.</summary>
    public Graphic? Mark
    {
        get => mark;
        set
        {
            mark = value;
            ShowMark();
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            // A toggle that joins while on wins: the group's other toggles go off and their
            // listeners are told.
            if (isOn) group?.NotifyToggleOn(this, true);
        }
    }

    public Toggle SetIsOnWithoutNotify(bool value)
    {
        Set(value, false);
        return this;
    }

    public Toggle AddOnValueChanged(Action<bool> listener)
    {
        OnValueChanged.AddListener(listener);
        return this;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        // Only the click is refused; setting IsOn to false still switches off a group's last
        // toggle.
        if (isOn && group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (value == isOn) return;
        isOn = value;
        ShowMark();
        // The group goes first: with A on, setting B on raises A's false before B's true.
        if (value) group?.NotifyToggleOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    protected override void OnDestroy() => group?.Unregister(this);

    private void ShowMark() => mark?.SceneObject.SetActive(isOn);
}
