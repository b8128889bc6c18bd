namespace Keldane.Engine.Input;

/// <summary>An input source that also reports the mouse wheel (steps since the last poll, positive away from the player).</summary>
public interface IScrollInput
{
    float ScrollDelta { get; }
}
