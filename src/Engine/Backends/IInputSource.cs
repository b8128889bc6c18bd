using System.Numerics;

namespace Keldane.Engine.Backends;

/// <summary>Raw input of the platform, sampled once at the start of each frame.</summary>
public interface IInputSource
{
    /// <summary>Samples the devices; the values below then hold for the whole frame.</summary>
    void Poll();

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    Vector2 PointerPosition { get; }

    bool PointerHeld { get; }

    /// <summary>Whether a key is held, by the key codes of the engine's input layer.</summary>
    bool IsKeyHeld(int keyCode);

    /// <summary>Characters typed since the previous poll.</summary>
    string TypedText { get; }
}
