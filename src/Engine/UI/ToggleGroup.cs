/*
 * Holds the toggles that register through Toggle.Group and, when one reports itself on, switches
 * the others off through Toggle.Set.
 */
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public Toggle? ActiveToggle => toggles.FirstOrDefault(t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        // Loops over a copy, since a listener may move a toggle to another group and so change the
        // list; AllowSwitchOff is not consulted.
        foreach (var toggle in toggles.ToArray()) toggle.Set(false, notify);
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        // Set(false) does not call back here, so switching one off starts no further round itself.
        foreach (var toggle in toggles.ToArray())
            if (toggle != on) toggle.Set(false, notify);
    }
}
