using System.Numerics;

namespace Keldane.Engine.Backends;

/// <summary>Input that tests set by hand; a poll publishes what was set since the last one.</summary>
public sealed class HeadlessInput : IInputSource, Keldane.Engine.Input.IPointerEdgeInput, Keldane.Engine.Input.IKeyEdgeInput
{
    private readonly HashSet<int> heldKeys = [];
    private readonly List<bool> edges = [];
    private readonly List<bool> polledEdges = [];
    private readonly List<Keldane.Engine.Input.Key> strokes = [];
    private readonly List<Keldane.Engine.Input.Key> polledStrokes = [];
    private string pendingText = "";

    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public string TypedText { get; private set; } = "";

    public IReadOnlyList<bool> PointerEdges => polledEdges;

    public IReadOnlyList<Keldane.Engine.Input.Key> KeyPresses => polledStrokes;

    public void Poll()
    {
        TypedText = pendingText;
        pendingText = "";
        polledEdges.Clear();
        polledEdges.AddRange(edges);
        edges.Clear();
        polledStrokes.Clear();
        polledStrokes.AddRange(strokes);
        strokes.Clear();
    }

    /// <summary>A press and its release before the next poll, as a quick click between two frames arrives; the pointer ends up.</summary>
    public void Tap()
    {
        edges.Add(true);
        edges.Add(false);
        PointerHeld = false;
    }

    /// <summary>A key pressed and let up again before the next poll, as a quick stroke between two frames arrives.</summary>
    public void Strike(Keldane.Engine.Input.Key key)
    {
        strokes.Add(key);
        heldKeys.Remove((int)key);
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
