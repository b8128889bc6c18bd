using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.Game;

/// <summary>The first scene until the real title screen exists: the game's name and the content server's state.</summary>
public static class TitlePlaceholder
{
    public const string SCENE = "Title";
    public const string GAME_NAME = "Keldane";

    private static readonly Color BACKGROUND = Color.FromRgba32(28, 36, 64);
    private static readonly Color ACCENT = Color.FromRgba32(242, 196, 84);

    public static void Register(AppSettings settings) => Scenes.Register(SCENE, _ => Build(settings));

    private static void Build(AppSettings settings)
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();

        var background = Stretched("Background", root, Vector2.Zero, Vector2.One);
        background.AddComponent<Image>().SetColor(BACKGROUND).SetRaycastTarget(false);

        var band = Stretched("Band", root, new Vector2(0f, 0.55f), new Vector2(1f, 0.7f));
        band.AddComponent<Image>().SetColor(ACCENT.WithAlpha(0.25f)).SetRaycastTarget(false);

        // Same anchors as the band, so the name is centred on it; move both together.
        var name = Stretched("Name", root, new Vector2(0f, 0.55f), new Vector2(1f, 0.7f));
        name.AddComponent<Text>().SetText(GAME_NAME).SetFontSize(96f).SetBold(true).SetColor(ACCENT)
            .SetAlignment(TextAnchor.MiddleCenter);

        var status = Stretched("Status", root, new Vector2(0.05f, 0.3f), new Vector2(0.95f, 0.45f));
        var statusText = status.AddComponent<Text>().SetFontSize(32f).SetWrap(true).SetColor(Color.White)
            .SetAlignment(TextAnchor.MiddleCenter);

        // Begin comes last because it needs the finished text and starts writing to it.
        root.AddComponent<TitleStatus>().Begin(settings, statusText);
    }

    /// <summary>
    /// Anchors are fractions of the parent: 0.55 to 0.7 in y covers 15% of its height. The zero
    /// size delta adds nothing to that area, so the layout follows the window's size.
    /// </summary>
    private static SceneObject Stretched(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var child = new SceneObject(name, parent);
        child.UiRect.AnchorMin = anchorMin;
        child.UiRect.AnchorMax = anchorMax;
        child.UiRect.SizeDelta = Vector2.Zero;
        return child;
    }
}
