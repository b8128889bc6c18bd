namespace Keldane.App;

/// <summary>The one operation every tooltip content offers, and the mark by which a frame knows a selection lies inside a tooltip.</summary>
public interface BaseToolTipUI
{
    void Init();
}
