namespace Keldane.Engine.Animation;

/// <summary>A clip by its timings only: a length, whether it loops, and its keyframe events in time order.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false, IEnumerable<AnimationEvent>? events = null)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        Loop = loop;
        eventList = (events ?? []).OrderBy(e => e.Time).ToList();
    }

    private readonly List<AnimationEvent> eventList;

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationEvent> Events => eventList;

    /// <summary>Calls the action for each event with from &lt; time ≤ to (from below zero includes events at zero).</summary>
    internal void EventsBetween(float from, float to, Action<AnimationEvent> fire)
    {
        for (var i = 0; i < eventList.Count; i++)
            if (eventList[i].Time > from && eventList[i].Time <= to) fire(eventList[i]);
    }

    public override string ToString() => Name;
}
