namespace Keldane.Engine.UI;

/// <summary>What a scroll view does at the end of its content: nothing, spring back, or stop dead.</summary>
public enum ScrollMovementType
{
    Unrestricted,
    Elastic,
    Clamped,
}
