using Keldane.Engine;
using Keldane.Engine.Objects;

namespace Keldane.App;

/// <summary>The scene's tooltip spawner: builds a frame from its template under the tooltip root and opens it on an anchor.</summary>
public class ToolTipManager : Component
{
    public static ToolTipManager? instance;

    /// <summary>The frame template; it should hold a <see cref="ToolTipUI"/> and be inactive.</summary>
    public SceneObject? goToolTipUI;

    public SceneObject? toolTipRoot;

    /// <summary>Opens a copy of a content template on the anchor; the content's <typeparamref name="T"/>, or none when nothing was opened.</summary>
    public static T? Active<T>(Transform? anchor, SceneObject? contentTemplate) where T : class
    {
        if (instance == null)
        {
            Log.Error("ToolTipManager instance null");
            return null;
        }
        var content = contentTemplate == null ? null : SceneObject.Instantiate(contentTemplate);
        Active(anchor, content);
        if (content == null) return null;
        if (content.Parent == null)
        {
            content.Destroy();
            return null;
        }
        return content.GetComponent<T>();
    }

    public static ToolTipUI? Active(Transform? anchor, SceneObject? content)
    {
        if (instance == null)
        {
            Log.Error("ToolTipManager instance null");
            return null;
        }
        return instance.ActiveUI(anchor, content);
    }

    public ToolTipUI? ActiveUI(Transform? anchor, SceneObject? content)
    {
        if (goToolTipUI == null)
        {
            Log.Error("ToolTipManager has no tooltip template");
            return null;
        }
        var frame = SceneObject.Instantiate(goToolTipUI, toolTipRoot);
        var ui = frame.GetComponent<ToolTipUI>();
        return ui?.Active(anchor, content);
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}
