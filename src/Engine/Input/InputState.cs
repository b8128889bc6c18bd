using System.Numerics;

namespace Keldane.Engine.Input;

/// <summary>One frame of input with its edges, derived from the polled source: the pointer in window pixels (y down), keys and typed text.</summary>
public sealed class InputState
{
    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    public bool PointerPressed { get; set; }

    public bool PointerReleased { get; set; }

    public float ScrollDelta { get; set; }

    public HashSet<Key> KeysPressed { get; } = [];

    public HashSet<Key> KeysHeld { get; } = [];

    public string TypedText { get; set; } = "";

    /// <summary>Forgets the per-frame edges (presses, releases, typed text, scroll), keeping what is held.</summary>
    public void ClearEdges()
    {
        PointerPressed = false;
        PointerReleased = false;
        ScrollDelta = 0f;
        KeysPressed.Clear();
        TypedText = "";
    }
}
