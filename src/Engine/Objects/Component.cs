using System.Collections;
using Keldane.Engine.Hosting;
using Keldane.Engine.Tasks;

namespace Keldane.Engine.Objects;

/// <summary>A behaviour attached to a scene object, called by the frame loop through its lifecycle.</summary>
public abstract class Component
{
    /// <summary>What the drawing and hit-testing walks look this component up for, if anything.</summary>
    internal virtual WalkRoles WalkRoles => WalkRoles.None;

    private SceneObject? owner;
    private bool enabled = true;
    private List<FrameTask>? tasks;
    private int idleTasks;
    private const int IDLE_ROOM_BESIDE = 8;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("The component is not attached.");

    internal SceneObject? SceneObjectOrNull => owner;
    public Transform Transform => SceneObject.Transform;
    public UiRect UiRect => SceneObject.UiRect;
    public string Name => SceneObject.Name;
    public bool IsDestroyed { get; private set; }
    public bool IsAwake { get; private set; }
    public bool IsStarted { get; private set; }

    /// <summary>True between OnEnable and OnDisable: updates run and Start is due.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed) return;
            enabled = value;
            owner?.Host.LayoutChanged();
            if (owner is null || !owner.ActiveInHierarchy || !IsAwake) return;
            if (value) GoLive();
            else LeaveLive();
        }
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Runs an iterator as a frame task owned by this component, at once up to its first wait.</summary>
    public FrameTask StartTask(IEnumerator routine, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var task = new FrameTask(routine, name, this);
        if (IsDestroyed || owner is null || !owner.ActiveInHierarchy)
        {
            Log.Warning($"Frame task '{task.Name}' not started: '{owner?.Name}' is inactive or destroyed.");
            task.MarkStopped();
            return task;
        }
        (tasks ??= []).Add(task);
        owner.Host.Tasks.Start(task);
        return task;
    }

    /// <summary>
    /// A finished task of this component around the iterator, never run: held to be handed to <see cref="RestartTask"/>, so
    /// that the first start of an iterator played again and again makes no task either.
    /// </summary>
    public FrameTask IdleTask(IEnumerator routine, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var task = new FrameTask(routine, name, this);
        task.MarkStopped();
        // Room in the list of running tasks too, for every idle task held and a few running beside them: the idle tasks may
        // all run at once.
        (tasks ??= []).EnsureCapacity(++idleTasks + IDLE_ROOM_BESIDE);
        return task;
    }

    /// <summary>
    /// Like <see cref="StartTask"/>, but runs the iterator on a finished task of this component instead of a new task, also one
    /// that finished earlier in this frame; a running or foreign task (or none) gets a new one. Runs in the same order and at
    /// the same time a new task would; pair it with an iterator object that can be played again.
    /// </summary>
    public FrameTask RestartTask(FrameTask? finished, IEnumerator routine, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (finished is null || !finished.IsDone || finished.Owner != this || IsDestroyed || owner is null || !owner.ActiveInHierarchy)
            return StartTask(routine, name);
        finished.Reuse(routine, name);
        (tasks ??= []).Add(finished);
        owner.Host.Tasks.Start(finished);
        return finished;
    }

    /// <summary>Stops every running task of this component started under the name.</summary>
    public void StopTask(string name)
    {
        if (tasks is null) return;
        for (var i = tasks.Count - 1; i >= 0; i--)
            if (i < tasks.Count && tasks[i].Name == name) tasks[i].Stop();
    }

    public void StopTask(FrameTask? task)
    {
        if (task is not null && task.Owner == this) task.Stop();
    }

    public void StopAllTasks()
    {
        if (tasks is null) return;
        for (var i = tasks.Count - 1; i >= 0; i--)
            if (i < tasks.Count) tasks[i].Stop();
    }

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => SceneObject.Host.QueueDestroy(this);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Positions in the host's update, fixed-update and late-update lists; -1 when not listed.</summary>
    internal int[] Slots { get; } = [-1, -1, -1];

    internal void ForgetTask(FrameTask task) => tasks?.Remove(task);

    /// <summary>Sets a field the layout pass reads, marking the layout changed when the value differs.</summary>
    protected void SetLayoutField<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        owner?.Host.LayoutChanged();
    }

    /// <summary>Tasks of this component that have not ended.</summary>
    internal int RunningTaskCount => tasks?.Count ?? 0;

    internal void Bind(SceneObject target)
    {
        if (owner is not null) throw new InvalidOperationException("A component belongs to one object.");
        owner = target;
    }

    internal void HandleActivated()
    {
        if (IsDestroyed) return;
        if (!IsAwake)
        {
            IsAwake = true;
            Invoke(Callback.Awake);
            if (IsDestroyed || owner is null || !owner.ActiveInHierarchy) return;
        }
        if (enabled) GoLive();
    }

    internal void HandleDeactivated()
    {
        LeaveLive();
        StopAllTasks();
    }

    /// <summary>Runs the destruction callbacks and unlinks the component from its object.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        LeaveLive();
        StopAllTasks();
        IsDestroyed = true;
        if (IsAwake) Invoke(Callback.OnDestroy);
        owner?.RemoveComponent(this);
    }

    internal void RunStart()
    {
        if (IsStarted || !IsActiveAndEnabled) return;
        IsStarted = true;
        Invoke(Callback.Start);
    }

    internal void RunUpdate()
    {
        try { Update(); }
        catch (Exception exception) { Log.Exception(exception); }
    }

    internal void RunFixedUpdate()
    {
        try { FixedUpdate(); }
        catch (Exception exception) { Log.Exception(exception); }
    }

    internal void RunLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception exception) { Log.Exception(exception); }
    }

    private void GoLive()
    {
        if (IsActiveAndEnabled) return;
        IsActiveAndEnabled = true;
        SceneObject.Host.Components.Add(this);
        Invoke(Callback.OnEnable);
    }

    private void LeaveLive()
    {
        if (!IsActiveAndEnabled) return;
        IsActiveAndEnabled = false;
        SceneObject.Host.Components.Remove(this);
        Invoke(Callback.OnDisable);
    }

    private enum Callback { Awake, OnEnable, Start, OnDisable, OnDestroy }

    /// <summary>Runs one lifecycle callback, logging what it throws; a switch rather than a delegate, so no call allocates.</summary>
    private void Invoke(Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: Awake(); break;
                case Callback.OnEnable: OnEnable(); break;
                case Callback.Start: Start(); break;
                case Callback.OnDisable: OnDisable(); break;
                case Callback.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}
