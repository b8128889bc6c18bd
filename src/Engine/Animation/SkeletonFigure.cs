using System.Numerics;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;

namespace Keldane.Engine.Animation;

/// <summary>The stand-in for a skeletal figure: named animations played on one track, looping or queued, with completion and event callbacks.</summary>
public sealed class SkeletonFigure : Component
{
    internal override Keldane.Engine.Objects.WalkRoles WalkRoles => Keldane.Engine.Objects.WalkRoles.World;

    private readonly Dictionary<string, AnimationClip> animations = new(StringComparer.Ordinal);
    private readonly Queue<(string Name, bool Loop, float Delay)> queued = new();
    private readonly Action<AnimationEvent> fire;
    private AnimationClip? current;
    private bool loop;
    private bool ended;
    private float time;
    private string? skin;
    private Sprite? art;

    public SkeletonFigure() => fire = e => EventFired?.Invoke(CurrentAnimation, e);

    public float TimeScale { get; set; } = 1f;
    public string CurrentAnimation => current?.Name ?? "";
    public bool IsLooping => loop;

    /// <summary>True once a non-looping animation has ended with nothing queued after it.</summary>
    public bool IsEnded => ended;
    public float TrackTime => time;
    public IReadOnlyCollection<string> AnimationNames => animations.Keys;

    /// <summary>The name its generated art is made from; the object's name unless set.</summary>
    public string Skin
    {
        get => skin ?? SceneObject.Name;
        set
        {
            skin = value;
            art = null;
        }
    }

    /// <summary>Width and height of the drawn figure in world units; its feet stand on the object's position.</summary>
    public Vector2 Size { get; set; } = new(1.2f, 1.6f);

    /// <summary>The generated art of the skin: its colour and shape.</summary>
    public Sprite Art
    {
        get
        {
            var name = Skin;
            if (art is null || art.Name != name) art = Sprite.Generate("figures", name);
            return art;
        }
    }

    /// <summary>How far through the current animation the track is, 0..1 (a looping one wraps).</summary>
    public float Progress
    {
        get
        {
            if (current is null) return 0f;
            if (current.Length <= 0f) return 1f;
            return loop ? time % current.Length / current.Length : MathF.Min(time / current.Length, 1f);
        }
    }

    /// <summary>Which motion an animation shows, by its name; every animation idles unless set.</summary>
    public Func<string, FigureMotion> MotionOf { get; set; } = _ => FigureMotion.Idle;

    /// <summary>The pose the figure is drawn in now, from its current animation and time.</summary>
    public FigurePose Pose => CurrentAnimation.Length == 0 ? FigurePose.Rest : FigurePose.Of(MotionOf(CurrentAnimation), Progress);

    /// <summary>Raised when an animation reaches its end (each loop) with its name.</summary>
    public event Action<string>? Completed;

    /// <summary>Raised for each keyframe event passed, with the animation's name.</summary>
    public event Action<string, AnimationEvent>? EventFired;

    public SkeletonFigure AddAnimation(AnimationClip clip)
    {
        animations[clip.Name] = clip;
        return this;
    }

    /// <summary>Takes the clips of an animator controller's states as the figure's animations.</summary>
    public SkeletonFigure AddAnimations(AnimatorController controller)
    {
        foreach (var state in controller.States) animations[state.Clip.Name] = state.Clip;
        return this;
    }

    public bool HasAnimation(string name) => animations.ContainsKey(name);

    public float GetDuration(string name) => animations.TryGetValue(name, out var clip) ? clip.Length : 0f;

    /// <summary>Plays an animation now, dropping anything queued; false for an unknown name.</summary>
    public bool SetAnimation(string name, bool loopIt)
    {
        queued.Clear();
        return Begin(name, loopIt);
    }

    /// <summary>Plays an animation after the current one ends (and the delay), or now when nothing plays.</summary>
    public void QueueAnimation(string name, bool loopIt, float delay = 0f)
    {
        if (current is null || ended) Begin(name, loopIt);
        else queued.Enqueue((name, loopIt, delay));
    }

    public void Advance(float seconds)
    {
        if (current is null || ended) return;
        var clip = current;
        var from = time;
        time += seconds * TimeScale;
        var end = clip.Length;
        if (end <= 0f)
        {
            Finish(clip);
            return;
        }
        if (loop)
        {
            var passes = (int)(time / end) - (int)(from / end);
            FireLooping(clip, from, time);
            for (var i = 0; i < passes && current == clip; i++) Completed?.Invoke(clip.Name);
            return;
        }
        clip.EventsBetween(from == 0f ? -1e-6f : from, MathF.Min(time, end), fire);
        if (time >= end && current == clip) Finish(clip);
    }

    protected override void Update() => Advance(Time.GameTime.DeltaTime);

    private void FireLooping(AnimationClip clip, float from, float to)
    {
        if (clip.Events.Count == 0) return;
        var passStart = MathF.Floor(from / clip.Length) * clip.Length;
        for (var pass = passStart; pass < to; pass += clip.Length)
        {
            var low = pass == passStart ? (from == 0f ? -1e-6f : from - pass) : -1e-6f;
            clip.EventsBetween(low, MathF.Min(to - pass, clip.Length), fire);
        }
    }

    private void Finish(AnimationClip clip)
    {
        var overshoot = MathF.Max(0f, time - clip.Length);
        Completed?.Invoke(clip.Name);
        if (current != clip) return;
        if (queued.Count == 0)
        {
            time = clip.Length;
            ended = true;
            return;
        }
        var (name, loopIt, delay) = queued.Dequeue();
        if (Begin(name, loopIt) && overshoot > delay) Advance(overshoot - delay);
    }

    private bool Begin(string name, bool loopIt)
    {
        if (!animations.TryGetValue(name, out var clip))
        {
            Log.Warning($"Figure '{SceneObject.Name}': no animation '{name}'.");
            return false;
        }
        current = clip;
        loop = loopIt;
        ended = false;
        time = 0f;
        return true;
    }
}
