namespace Keldane.Engine.Input;

/// <summary>The keys the engine reads; Escape is the back key.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Space,
    C,
    S,
    W,
    A,
    D,
    /// <summary>The number pad's Enter: submits like <see cref="Enter"/>.</summary>
    KeypadEnter,
}
