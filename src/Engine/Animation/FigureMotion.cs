namespace Keldane.Engine.Animation;

/// <summary>How an art-free figure moves through a clip; the game decides which of its animations shows which.</summary>
public enum FigureMotion
{
    /// <summary>Breathes in place.</summary>
    Idle,

    /// <summary>Grows and glows, rising a little.</summary>
    Swell,

    /// <summary>Lunges forward and back.</summary>
    Lunge,

    /// <summary>Shakes and flashes red, fading back.</summary>
    Shake,

    /// <summary>Sinks flat and greys out.</summary>
    Collapse,

    /// <summary>Bobs up and down.</summary>
    Bob,

    /// <summary>Jumps up once.</summary>
    Jump,
}
