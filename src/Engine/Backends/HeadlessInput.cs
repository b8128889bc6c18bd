using System.Numerics;

namespace Keldane.Engine.Backends;

/// <summary>Input that tests set by hand; a poll publishes what was set since the last one.</summary>
public sealed class HeadlessInput : IInputSource
{
    private readonly HashSet<int> heldKeys = [];
    private string pendingText = "";

    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public string TypedText { get; private set; } = "";

    public void Poll()
    {
        TypedText = pendingText;
        pendingText = "";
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
