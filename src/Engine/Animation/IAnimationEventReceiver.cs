namespace Keldane.Engine.Animation;

/// <summary>A component that hears the keyframe events of the animator or figure on its object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}
