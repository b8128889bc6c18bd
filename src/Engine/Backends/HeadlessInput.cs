using System.Numerics;

namespace Keldane.Engine.Backends;

/// <summary>Input that tests set by hand; a poll publishes what was set since the last one.</summary>
public sealed class HeadlessInput : IInputSource, Keldane.Engine.Input.IPointerEdgeInput
{
    private readonly HashSet<int> heldKeys = [];
    private readonly List<bool> edges = [];
    private readonly List<bool> polledEdges = [];
    private string pendingText = "";

    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public string TypedText { get; private set; } = "";

    public IReadOnlyList<bool> PointerEdges => polledEdges;

    public void Poll()
    {
        TypedText = pendingText;
        pendingText = "";
        polledEdges.Clear();
        polledEdges.AddRange(edges);
        edges.Clear();
    }

    /// <summary>A press and its release before the next poll, as a quick click between two frames arrives; the pointer ends up.</summary>
    public void Tap()
    {
        edges.Add(true);
        edges.Add(false);
        PointerHeld = false;
    }

    public bool IsKeyHeld(int keyCode) => heldKeys.Contains(keyCode);

    public void SetKey(int keyCode, bool held)
    {
        if (held) heldKeys.Add(keyCode);
        else heldKeys.Remove(keyCode);
    }

    /// <summary>Text that the next poll reports as typed.</summary>
    public void Type(string text) => pendingText += text;
}
