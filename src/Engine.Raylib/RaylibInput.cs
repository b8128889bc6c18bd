using System.Numerics;
using System.Text;
using Keldane.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keldane.Engine.Backends.Raylib;

/// <summary>Reads the window's mouse (or first touch), keys, their presses, key repeats, wheel and typed characters once per frame.</summary>
public sealed class RaylibInput : IInputSource, IScrollInput, IKeyRepeatInput, IPointerEdgeInput, IKeyEdgeInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab), (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.Space, KeyboardKey.Space),
        (Key.C, KeyboardKey.C), (Key.S, KeyboardKey.S), (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D),
        (Key.KeypadEnter, KeyboardKey.KpEnter),
    ];

    private readonly HashSet<int> held = [];
    private readonly List<Key> repeated = [];
    private readonly StringBuilder typed = new();
    private readonly List<bool> edges = [];
    private readonly List<Key> presses = [];

    /// <summary>Left-button presses and releases since the last poll, when the window library's hook is in place.</summary>
    public IReadOnlyList<bool> PointerEdges => edges;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public string TypedText { get; private set; } = "";

    public float ScrollDelta { get; private set; }

    public IReadOnlyList<Key> RepeatedKeys => repeated;

    /// <summary>Keys pressed since the last poll from raylib's queue of presses, which keeps a stroke that was let up again within the frame.</summary>
    public IReadOnlyList<Key> KeyPresses => presses;

    public bool IsKeyHeld(int keyCode) => held.Contains(keyCode);

    public void Poll()
    {
        var touching = RL.GetTouchPointCount() > 0;
        PointerPosition = touching ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        PointerHeld = touching || RL.IsMouseButtonDown(MouseButton.Left);
        GlfwButtonEdges.Take(edges);
        ScrollDelta = RL.GetMouseWheelMove();
        held.Clear();
        repeated.Clear();
        foreach (var (key, raylibKey) in keys)
        {
            if (RL.IsKeyDown(raylibKey)) held.Add((int)key);
            if (RL.IsKeyPressedRepeat(raylibKey)) repeated.Add(key);
        }
        presses.Clear();
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
            foreach (var (key, raylibKey) in keys)
                if ((int)raylibKey == code) presses.Add(key);
        typed.Clear();
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c >= 32) typed.Append(char.ConvertFromUtf32(c));
        TypedText = typed.Length == 0 ? "" : typed.ToString();
    }
}
