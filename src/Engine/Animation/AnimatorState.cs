namespace Keldane.Engine.Animation;

/// <summary>A named state of an animator: the clip it plays and its own speed.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f);
