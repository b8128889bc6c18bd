namespace Keldane.Engine.Tweens;

/// <summary>Something with an opacity of its own (a group of widgets), so fade tweens can drive it.</summary>
public interface IFadable
{
    float Alpha { get; set; }
}
