namespace Keldane.Engine.Animation;

/// <summary>A clip by its timings only: a length, whether it loops, and its keyframe events in time order.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false, IEnumerable<AnimationEvent>? events = null)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        Loop = loop;
        Events = (events ?? []).OrderBy(e => e.Time).ToList();
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationEvent> Events { get; }

    /// <summary>Calls the action for each event with from &lt; time ≤ to (from below zero includes events at zero).</summary>
    internal void EventsBetween(float from, float to, Action<AnimationEvent> fire)
    {
        foreach (var animationEvent in Events)
            if (animationEvent.Time > from && animationEvent.Time <= to) fire(animationEvent);
    }

    public override string ToString() => Name;
}
