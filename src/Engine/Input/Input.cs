using System.Numerics;
using Keldane.Engine.Backends;

namespace Keldane.Engine.Input;

/// <summary>What the player does this frame, read by game code: the pointer in canvas units, its press and release edges, keys and typed text.</summary>
public static class Input
{
    private static readonly Key[] keys = Enum.GetValues<Key>();
    private static InputState state = new();
    private static readonly Queue<bool> pendingEdges = new();
    private static readonly HashSet<Key> pendingPresses = [];
    private static float canvasScale = 1f;
    private static int screenHeight = 1280;

    /// <summary>This frame's raw state, pointer in window pixels.</summary>
    public static InputState State => state;

    /// <summary>Pointer position in the default canvas's units, y up from the bottom-left.</summary>
    public static Vector2 PointerPosition =>
        new(state.PointerPosition.X / canvasScale, (screenHeight - state.PointerPosition.Y) / canvasScale);

    public static bool PointerHeld => state.PointerHeld;

    /// <summary>True in the frame the pointer went down.</summary>
    public static bool PointerDown => state.PointerPressed;

    /// <summary>True in the frame the pointer was released.</summary>
    public static bool PointerUp => state.PointerReleased;

    public static float ScrollDelta => state.ScrollDelta;

    /// <summary>Characters typed since the last frame.</summary>
    public static string InputString => state.TypedText;

    public static bool GetKeyDown(Key key) => state.KeysPressed.Contains(key);

    public static bool GetKey(Key key) => state.KeysHeld.Contains(key);

    /// <summary>True in the frame a key that confirms an entry went down: Return or the number pad's Enter.</summary>
    public static bool SubmitDown => GetKeyDown(Key.Enter) || GetKeyDown(Key.KeypadEnter);

    /// <summary>Derives this frame's state and its edges from a polled source; <paramref name="scale"/> is pixels per canvas unit.</summary>
    /// <remarks>
    /// Edges a source reports are kept in order and handed out one per frame, so a press and release that both fell
    /// between two frames still give a press in one frame and its release in the next: a quick click clicks, and a
    /// quick key stroke presses its key.
    /// </remarks>
    public static void Update(IInputSource source, float scale, int height)
    {
        var wasHeld = state.PointerHeld;
        state.ClearEdges();
        state.PointerPosition = source.PointerPosition;
        if (source is IPointerEdgeInput edged)
        {
            var edges = edged.PointerEdges;
            for (var i = 0; i < edges.Count; i++) pendingEdges.Enqueue(edges[i]);
        }
        var pointerHeld = source.PointerHeld;
        while (pendingEdges.Count > 0)
        {
            var down = pendingEdges.Dequeue();
            if (down == wasHeld) continue;
            pointerHeld = down;
            break;
        }
        state.PointerHeld = pointerHeld;
        state.PointerPressed = pointerHeld && !wasHeld;
        state.PointerReleased = !pointerHeld && wasHeld;
        state.ScrollDelta = source is IScrollInput wheel ? wheel.ScrollDelta : 0f;
        state.TypedText = source.TypedText ?? "";
        var presses = source is IKeyEdgeInput keyEdged ? keyEdged.KeyPresses : null;
        foreach (var key in keys)
        {
            if (key == Key.None) continue;
            var held = source.IsKeyHeld((int)key);
            var keyWasHeld = state.KeysHeld.Contains(key);
            var struck = pendingPresses.Remove(key) | (presses != null && Contains(presses, key));
            if (struck && keyWasHeld)
            {
                // Let up and pressed again since the last frame: the release now, the press in the next frame.
                state.KeysHeld.Remove(key);
                pendingPresses.Add(key);
            }
            else if (struck || (held && !keyWasHeld))
            {
                // A stroke already over is held for this one frame and let up in the next.
                state.KeysPressed.Add(key);
                state.KeysHeld.Add(key);
            }
            else if (held) state.KeysHeld.Add(key);
            else state.KeysHeld.Remove(key);
        }
        if (source is IKeyRepeatInput repeat)
        {
            var repeated = repeat.RepeatedKeys;
            for (var i = 0; i < repeated.Count; i++)
                if (Repeats(repeated[i])) state.KeysPressed.Add(repeated[i]);
        }
        canvasScale = scale > 0f ? scale : 1f;
        screenHeight = height;
    }

    private static bool Contains(IReadOnlyList<Key> list, Key key)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == key) return true;
        return false;
    }

    /// <summary>Editing keys press again while held; keys that act (back, submit, focus) press once per stroke.</summary>
    private static bool Repeats(Key key) => key is not (Key.Escape or Key.Enter or Key.KeypadEnter or Key.Tab or Key.None);

    public static void Reset()
    {
        state = new InputState();
        pendingEdges.Clear();
        pendingPresses.Clear();
        canvasScale = 1f;
    }

    private static void ResetStatics()
    {
        Reset();
        screenHeight = 1280;
    }
}
