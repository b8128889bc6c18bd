using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The code-made tooltip frame and standard content, and the scene setup that gives a canvas its tooltip manager.</summary>
public static class ToolTipTemplates
{
    public const string TOOL_TIP_UI = "Prefabs/UI/ToolTipUI";
    public const string COMMON_TOOL_TIP_UI = "Prefabs/UI/CommonToolTipUI";
    public const string TOOL_TIP_ROOT_NAME = "ToolTipRoot";

    public static readonly Color BODY_COLOR = Color.FromRgba32(24, 28, 40, 235);

    public static void RegisterAll()
    {
        Templates.Register(TOOL_TIP_UI, BuildToolTipUI);
        Templates.Register(COMMON_TOOL_TIP_UI, BuildCommonToolTipUI);
    }

    /// <summary>An inactive frame: a body image holding the content root.</summary>
    public static SceneObject BuildToolTipUI()
    {
        var root = new SceneObject(nameof(ToolTipUI));
        root.UiRect.SizeDelta = Vector2.Zero;
        var ui = root.AddComponent<ToolTipUI>();
        var body = UiBuild.Box("Body", root, 0, 0, 320, 120);
        ui.toolTipBody = UiBuild.Panel(body, BODY_COLOR);
        ui.goRoot = UiBuild.Fill("Root", body);
        root.SetActive(false);
        return root;
    }

    public static SceneObject BuildCommonToolTipUI()
    {
        var root = UiBuild.Fill(nameof(CommonToolTipUI), null);
        var content = root.AddComponent<CommonToolTipUI>();
        content.itemNameText = UiBuild.Label("ItemName", root, 0, 0, 300, 100, 24);
        content.itemNameText.UiRect.Stretch();
        content.itemDescText = UiBuild.Label("ItemDesc", root, 0, -40, 300, 60, 20);
        return root;
    }

    /// <summary>Adds the tooltip root, last so frames draw above the canvas's other children, with its manager.</summary>
    public static ToolTipManager BuildManager(SceneObject canvas)
    {
        var root = UiBuild.Fill(TOOL_TIP_ROOT_NAME, canvas);
        var template = BuildToolTipUI();
        template.SetParent(root);
        var manager = root.AddComponent<ToolTipManager>();
        manager.goToolTipUI = template;
        manager.toolTipRoot = root;
        return manager;
    }
}
