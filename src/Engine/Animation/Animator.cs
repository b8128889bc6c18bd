using Keldane.Engine.Objects;

namespace Keldane.Engine.Animation;

/// <summary>Plays an animator controller: the current state's clip advances with game time, fires its events and follows transitions on parameters.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> numbers = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly List<IAnimationEventReceiver> receivers = [];
    private AnimatorController? controller;
    private readonly Action<AnimationEvent> fire;
    private float stateTime;
    private int loopsDone;
    private bool justStarted;

    public Animator() => fire = Fire;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            CurrentState = null;
            if (value?.DefaultState is { } state) Play(state);
        }
    }

    public float Speed { get; set; } = 1f;
    public AnimatorState? CurrentState { get; private set; }
    public string CurrentStateName => CurrentState?.Name ?? "";

    /// <summary>Seconds into the current state's clip (loops included).</summary>
    public float StateTime => stateTime;

    /// <summary>Progress through the clip: 1 at its end, above 1 after loops.</summary>
    public float NormalizedTime => CurrentState is { Clip.Length: > 0f } state ? stateTime / state.Clip.Length : 1f;

    /// <summary>Raised for every keyframe event passed; components of the object implementing the receiver hear them too.</summary>
    public event Action<AnimationEvent>? EventFired;

    /// <summary>Raised when a state ends its clip (each loop) with the state's name.</summary>
    public event Action<string>? StateCompleted;

    public bool IsInState(string name) => CurrentState?.Name == name;

    /// <summary>Starts a state from a normalised time; events at exactly that time fire with the next update.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = controller?.GetState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator '{Name}': no state '{stateName}'.");
            return;
        }
        CurrentState = state;
        stateTime = normalizedTime * state.Clip.Length;
        loopsDone = state.Clip.Length > 0f ? (int)(stateTime / state.Clip.Length) : 0;
        justStarted = true;
    }

    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public void SetBool(string name, bool value) => numbers[name] = value ? 1f : 0f;
    public bool GetBool(string name) => numbers.GetValueOrDefault(name) != 0f;
    public void SetInteger(string name, int value) => numbers[name] = value;
    public int GetInteger(string name) => (int)numbers.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => numbers[name] = value;
    public float GetFloat(string name) => numbers.GetValueOrDefault(name);

    /// <summary>Moves the animation on by game seconds (the frame loop does this each frame).</summary>
    public void Advance(float seconds)
    {
        if (CurrentState is not { } state) return;
        TakeTransition();
        state = CurrentState!;
        var clip = state.Clip;
        var from = stateTime;
        stateTime += seconds * Speed * state.Speed;
        FireEvents(clip, from, stateTime);
        if (clip.Length > 0f)
        {
            var loops = (int)(stateTime / clip.Length);
            while (loopsDone < loops && CurrentState == state)
            {
                loopsDone++;
                StateCompleted?.Invoke(state.Name);
                if (!clip.Loop) break;
            }
        }
        if (CurrentState == state) TakeTransition();
    }

    protected override void Awake()
    {
        // Read in place: pooled objects wake at their first use, in the middle of a fight.
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IAnimationEventReceiver receiver && !components[i].IsDestroyed) receivers.Add(receiver);
    }

    protected override void Update() => Advance(Time.GameTime.DeltaTime);

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        if (clip.Events.Count == 0 || to <= from) return;
        // The first step after Play includes events at the start time itself.
        var low = justStarted ? from - 1e-6f : from;
        justStarted = false;
        if (!clip.Loop || clip.Length <= 0f)
        {
            clip.EventsBetween(low, MathF.Min(to, clip.Length), fire);
            return;
        }
        // A looping clip fires its events once per pass, across as many passes as the step covers.
        var passStart = MathF.Floor(from / clip.Length) * clip.Length;
        for (var pass = passStart; pass < to; pass += clip.Length)
        {
            var localLow = pass == passStart ? low - pass : -1e-6f;
            clip.EventsBetween(localLow, MathF.Min(to - pass, clip.Length), fire);
        }
    }

    private void Fire(AnimationEvent animationEvent)
    {
        EventFired?.Invoke(animationEvent);
        foreach (var receiver in receivers) receiver.OnAnimationEvent(animationEvent);
    }

    private void TakeTransition()
    {
        if (controller is null || CurrentState is null) return;
        // Indexed loops: this runs every frame for every animator, and interface enumerators would allocate.
        var transitions = controller.Transitions;
        for (int t = 0; t < transitions.Count; t++)
        {
            var transition = transitions[t];
            if (transition.From is not null && transition.From != CurrentState.Name) continue;
            if (transition.From is null && transition.To == CurrentState.Name && transition.Conditions.Count == 0) continue;
            if (transition.ExitTime is { } exit && NormalizedTime < exit) continue;
            if (transition.Conditions.Count == 0 && transition.ExitTime is null) continue;
            if (!AllHold(transition.Conditions)) continue;
            for (int c = 0; c < transition.Conditions.Count; c++)
                if (transition.Conditions[c].Mode == AnimatorConditionMode.If) triggers.Remove(transition.Conditions[c].Parameter);
            Play(transition.To);
            return;
        }
    }

    private bool AllHold(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (int c = 0; c < conditions.Count; c++)
            if (!Holds(conditions[c])) return false;
        return true;
    }

    private bool Holds(AnimatorCondition condition)
    {
        var value = numbers.GetValueOrDefault(condition.Parameter);
        return condition.Mode switch
        {
            AnimatorConditionMode.If => triggers.Contains(condition.Parameter) || value != 0f,
            AnimatorConditionMode.IfNot => !triggers.Contains(condition.Parameter) && value == 0f,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.Equals => value == condition.Threshold,
            _ => value != condition.Threshold,
        };
    }
}
