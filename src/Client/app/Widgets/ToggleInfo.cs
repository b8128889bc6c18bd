using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>One entry of a toggle strip keyed by a value; also a page state, so a popup can drive its pages with its toggles.</summary>
public class ToggleInfo<T> : Component, IState
{
    public Text? toggleInfoText;
    public Image? toggleInfoBg;
    public SceneObject? toggleSelectObj;
    public Action<T>? onToggleInfoClick;
    public T eToggleType = default!;

    public Text? toggleText => toggleInfoText;

    public virtual void Enter() { }

    public virtual void Execute() { }

    public virtual void Exit() { }

    public virtual void OnToggleInfoClick() => onToggleInfoClick?.Invoke(eToggleType);

    public void SetTextToggle(string value) => UIUtil.SetText(toggleInfoText, value);

    public void SetActiveSelect(bool isActive) => UIUtil.SetActive(toggleSelectObj, isActive);

    public void SetColorText(Color color) => UIUtil.SetColor(toggleInfoText, color);

    public void SetColorBG(Color color) => UIUtil.SetColor(toggleInfoBg, color);
}
