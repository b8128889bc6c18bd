using Keldane.Engine.Rendering;

namespace Keldane.Engine.Tweens;

/// <summary>Something drawn with a tint colour, so colour and fade tweens can drive it.</summary>
public interface IColored
{
    Color Color { get; set; }
}
