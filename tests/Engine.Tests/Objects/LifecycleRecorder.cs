using Keldane.Engine.Objects;

namespace Keldane.Engine.Tests.Objects;

/// <summary>Writes each lifecycle call as "name.Callback" into a shared log.</summary>
public sealed class LifecycleRecorder : Component
{
    /// <summary>The log new recorders write to (Awake runs before a caller could set one).</summary>
    public static List<string> DefaultLog { get; set; } = [];

    public List<string> Log { get; set; } = DefaultLog;
    public string Tag { get; set; } = "";
    public bool RecordFrames { get; set; }

    private void Write(string callback) => Log.Add($"{(Tag.Length > 0 ? Tag : Name)}.{callback}");

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    protected override void Update() { if (RecordFrames) Write("Update"); }
    protected override void FixedUpdate() { if (RecordFrames) Write("FixedUpdate"); }
    protected override void LateUpdate() { if (RecordFrames) Write("LateUpdate"); }
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
}
