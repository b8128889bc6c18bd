using Keldane.Engine.Backends;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;

namespace Keldane.Engine.Hosting;

/// <summary>Runs the frame loop over a backend; the process has one current host, and a new host replaces it.</summary>
public partial class EngineHost : IDisposable
{
    private static EngineHost? current;

    private readonly List<SceneObject> roots = [];
    private readonly List<Action> initializers = [];
    private readonly List<Action> frameUpdaters = [];
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> mainThreadQueue = new();
    private readonly double startTime;
    private double lastFrameTime;
    private bool initialized;
    private int renderFrameInterval = 1;

    public EngineHost(IBackend backend)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        startTime = lastFrameTime = backend.Clock.Now;
        HostStatics.Reset();
        current = this;
        SceneManager = new SceneManager(this);
    }

    public static EngineHost Current => current ?? throw new InvalidOperationException("No engine host exists: create one before using the engine.");
    public static bool HasCurrent => current is not null;

    public IBackend Backend { get; }
    public FrameTime Time { get; } = new();
    public SceneManager SceneManager { get; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>True from the start to the end of a frame; scene loads asked for then wait for the next frame.</summary>
    public bool InFrame { get; private set; }
    public bool IsQuitting { get; private set; }

    /// <summary>Raised once when the application begins to quit.</summary>
    public event Action? Quitting;

    /// <summary>Raised when the application is paused (true) or resumed (false), for example minimised.</summary>
    public event Action<bool>? PauseChanged;

    public bool IsPaused { get; private set; }

    /// <summary>Draws only every n-th frame (1 = every frame); updates still run every frame.</summary>
    public int RenderFrameInterval
    {
        get => renderFrameInterval;
        set => renderFrameInterval = Math.Max(1, value);
    }

    public TweenRunner Tweens { get; } = new();

    /// <summary>Frame tasks running now, owned or not.</summary>
    public int TaskCount => Tasks.Count;

    internal ComponentRegistry Components { get; } = new();
    internal FrameTaskScheduler Tasks { get; } = new();
    internal List<SceneObject> MutableRoots => roots;
    internal SceneObject? ConstructionParent { get; set; }

    /// <summary>Adds a static initialiser, run once in registration order before the first scene loads.</summary>
    public void RegisterInitializer(Action initializer)
    {
        ArgumentNullException.ThrowIfNull(initializer);
        if (initialized) initializer();
        else initializers.Add(initializer);
    }

    /// <summary>Adds a per-frame step run after the frame tasks (tweens and other engine services).</summary>
    public void AddFrameUpdater(Action update) => frameUpdaters.Add(update);

    /// <summary>Queues an action from any thread to run on the main thread at the start of the next frame.</summary>
    public void Post(Action action) => mainThreadQueue.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>A frame task owned by no object; it ends only by itself or when stopped.</summary>
    public FrameTask StartTask(System.Collections.IEnumerator routine, string? name = null)
    {
        var task = new FrameTask(routine, name, null);
        Tasks.Start(task);
        return task;
    }

    /// <summary>Loads the first scene and runs frames until the backend asks to close.</summary>
    public void Run(string firstScene)
    {
        SceneManager.Load(firstScene);
        while (!Backend.ShouldClose && !IsQuitting) RunFrame();
        Quit();
    }

    /// <summary>One frame, its length read from the backend's clock.</summary>
    public void RunFrame()
    {
        var now = Backend.Clock.Now;
        var delta = (float)(now - lastFrameTime);
        lastFrameTime = now;
        Time.RealtimeSinceStartup = (float)(now - startTime);
        Frame(delta);
    }

    /// <summary>Reports a pause or resume of the application; the preference store is saved on pause.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
        if (paused) Prefs.SaveIfUsed();
    }

    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Quitting?.Invoke();
        Prefs.SaveIfUsed();
    }

    public virtual void Dispose()
    {
        Quit();
        Tasks.StopAll();
        if (current == this) current = null;
        GC.SuppressFinalize(this);
    }

    private static void ResetStatics() => current = null;

    internal void RunInitializers()
    {
        if (initialized) return;
        initialized = true;
        foreach (var initializer in initializers) initializer();
        initializers.Clear();
    }

    internal void AddRoot(SceneObject root)
    {
        roots.Add(root);
        LayoutChanged();
    }

    internal void RemoveRoot(SceneObject root)
    {
        roots.Remove(root);
        LayoutChanged();
    }

    /// <summary>Counts changes that can move the result of the layout pass (sizes, anchors, hierarchy, activity, layout settings).</summary>
    internal int LayoutVersion { get; private set; }

    /// <summary>The layout version the last layout pass left nothing to do for.</summary>
    internal int LaidOutVersion { get; set; } = -1;

    internal void LayoutChanged() => LayoutVersion++;
    internal int RootIndex(SceneObject root) => roots.IndexOf(root);

    private void Frame(float delta)
    {
        InFrame = true;
        try
        {
            Time.BeginFrame(delta);
            Tasks.Clock.FrameCount = Time.FrameCount;
            Tasks.Clock.DeltaTime = Time.DeltaTime;
            Tasks.Clock.UnscaledDeltaTime = Time.UnscaledDeltaTime;

            Tweens.BeginFrame(Time.FrameCount);
            RunPosted();
            SceneManager.ProcessPending();
            Backend.Input.Poll();
            UI.UiSystem.ProcessInput(this);
            Components.RunStarts();
            Components.RunUpdates();
            Tasks.RunPhase(FrameTask.Phase.Update);
            Tweens.Update(Time.FrameCount, Time.DeltaTime, Time.UnscaledDeltaTime);
            for (var i = 0; i < frameUpdaters.Count; i++) frameUpdaters[i]();
            RunFixedSteps();
            Components.RunLateUpdates();
            Tasks.RunPhase(FrameTask.Phase.EndOfFrame);
            ProcessDestroys();
            Backend.Audio.Update();
            if (Time.FrameCount % renderFrameInterval == 0)
            {
                UI.UiSystem.PrepareRender(this);
                Backend.Renderer.Render(roots);
            }
            Components.Compact();
            Tasks.Compact();
        }
        finally
        {
            InFrame = false;
        }
    }

    private void RunPosted()
    {
        while (mainThreadQueue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private void RunFixedSteps()
    {
        var steps = Time.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            Time.BeginFixedStep();
            Tasks.Clock.FixedStepCount++;
            Components.RunFixedUpdates();
            Tasks.RunPhase(FrameTask.Phase.Fixed);
            Tweens.UpdateFixed(Time.FixedDeltaTime, Time.FixedUnscaledDeltaTime);
            Time.EndFixedStep();
        }
    }
}
