using Keldane.Engine.Hosting;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tweens;

namespace Keldane.Engine.Objects;

/// <summary>A node of the scene tree: a name, an active flag, a transform and UI rectangle, children and components.</summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private SceneObject? parent;
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private Scene? scene;

    public SceneObject(string name = "SceneObject", SceneObject? parent = null)
    {
        Name = name;
        Host = EngineHost.Current;
        Transform = new Transform(this);
        UiRect = new UiRect(this);
        if (parent is null && Host.ConstructionParent is { } templateParent)
        {
            parent = templateParent;
            Host.ConstructionParent = null;
        }
        if (parent is null)
        {
            scene = Host.SceneManager.SceneForNewObjects;
            Host.AddRoot(this);
            activeInHierarchy = true;
        }
        else
        {
            this.parent = parent;
            parent.children.Add(this);
            Host.LayoutChanged();
            activeInHierarchy = parent.activeInHierarchy;
        }
    }

    public string Name { get; set; }
    public int Layer { get; set; }
    public Transform Transform { get; }
    public UiRect UiRect { get; }
    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed { get; private set; }

    /// <summary>True from a Destroy call until the destruction at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public SceneObject Root => parent is null ? this : parent.Root;
    public Scene Scene => Root.scene!;
    internal EngineHost Host { get; }

    public SceneObject GetChild(int index) => children[index];

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        Host.LayoutChanged();
        RefreshActive();
    }

    /// <summary>Keeps this root object (or the root above it) when another scene loads.</summary>
    public void DontDestroyOnLoad() => Root.scene = Host.SceneManager.PersistentScene;

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy() => Host.QueueDestroy(this);

    /// <summary>Destroys the object after the delay in game seconds.</summary>
    public void Destroy(float delay)
    {
        if (delay <= 0f) Destroy();
        else Tween.DelayedCall(delay, () => { if (!IsDestroyed) Destroy(); }).SetTarget(this);
    }

    public static void Destroy(SceneObject? target) => target?.Destroy();

    public override string ToString() => Name;

    internal void SetScene(Scene newScene) => scene = newScene;

    internal Scene? OwnScene => scene;

    private void RefreshActive()
    {
        var should = activeSelf && !IsDestroyed && (parent is null || parent.activeInHierarchy);
        if (should == activeInHierarchy) return;
        activeInHierarchy = should;
        for (var i = 0; i < components.Count && activeInHierarchy == should; i++)
        {
            if (should) components[i].HandleActivated();
            else components[i].HandleDeactivated();
        }
        for (var i = 0; i < children.Count && activeInHierarchy == should; i++) children[i].RefreshActive();
    }
}
