namespace Keldane.Engine.Input;

/// <summary>A source that also reports every press (true) and release (false) of the pointer since its last poll, in order.</summary>
public interface IPointerEdgeInput
{
    IReadOnlyList<bool> PointerEdges { get; }
}
