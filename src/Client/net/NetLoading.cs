/*
 * Builds the spinner template and turns its icon while it is enabled. Build makes a stretched root
 * with a centred icon and hands the icon's transform to the component. From then on OnEnable and
 * Update change the elapsed time, and Apply turns that time into a rotation.
 */
using Keldane.Engine.Hosting;
using System.Numerics;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Time;
using Keldane.Engine.UI;

namespace Keldane.Net;

/// <summary>The network spinner: an icon turning a full circle every 2 s while it is shown.</summary>
public sealed class NetLoading : Component
{
    private const float TURN_SECONDS = 2f;
    private const float TURN_DEGREES = -359f;

    public Transform? iconTr;
    private float turned;

    [KeptAcrossHosts("a generated sprite, never changed")]
    private static readonly Sprite IconSprite = new()
    {
        Name = "net_loading",
        Shape = SpriteShape.Circle,
        Color = new Color(1f, 1f, 1f, 0.9f),
        Label = "...",
        Size = new Vector2(96f, 96f),
    };

    /// <summary>The "Prefabs/NetLoading" template: the spinner and its icon, centred on its parent.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("NetLoading");
        root.UiRect.Stretch();
        var icon = new SceneObject("Icon", root);
        icon.UiRect.SizeDelta = IconSprite.Size;
        icon.AddComponent<Image>().SetSprite(IconSprite).SetRaycastTarget(false);
        root.AddComponent<NetLoading>().iconTr = icon.Transform;
        return root;
    }

    protected override void OnEnable()
    {
        // Each showing starts from the upright position, not from where the last one stopped.
        turned = 0f;
        Apply();
    }

    protected override void Update()
    {
        // The remainder keeps the value below 2, so 1.9 s plus a 0.3 s frame gives 0.2 s.
        turned = (turned + GameTime.UnscaledDeltaTime) % TURN_SECONDS;
        Apply();
    }

    private void Apply()
    {
        // Half a second gives -359 * 0.5 / 2 = -89.75 degrees.
        if (iconTr != null)
            iconTr.LocalRotation = TURN_DEGREES * turned / TURN_SECONDS;
    }
}
