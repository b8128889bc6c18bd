using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>Overrides the size a layout group gives its object, or takes it out of the layout.</summary>
public sealed class LayoutElement : Component
{
    private float preferredWidth = -1f;
    /// <summary>Negative means "not set".</summary>
    public float PreferredWidth { get => preferredWidth; set => SetLayoutField(ref preferredWidth, value); }

    private float preferredHeight = -1f;

    public float PreferredHeight { get => preferredHeight; set => SetLayoutField(ref preferredHeight, value); }

    private bool ignoreLayout;

    public bool IgnoreLayout { get => ignoreLayout; set => SetLayoutField(ref ignoreLayout, value); }
}
