using Keldane.Engine.Objects;
using Keldane.Engine.Time;

namespace Keldane.Net;

/// <summary>The network spinner: an icon turning a full circle every 2 s while it is shown.</summary>
public sealed class NetLoading : Component
{
    private const float TURN_SECONDS = 2f;
    private const float TURN_DEGREES = -359f;

    public Transform? iconTr;
    private float turned;

    public static SceneObject Build()
    {
        var root = new SceneObject("NetLoading");
        var icon = new SceneObject("Icon", root);
        root.AddComponent<NetLoading>().iconTr = icon.Transform;
        return root;
    }

    protected override void OnEnable()
    {
        turned = 0f;
        Apply();
    }

    protected override void Update()
    {
        turned = (turned + GameTime.UnscaledDeltaTime) % TURN_SECONDS;
        Apply();
    }

    private void Apply()
    {
        if (iconTr != null)
            iconTr.LocalRotation = TURN_DEGREES * turned / TURN_SECONDS;
    }
}
