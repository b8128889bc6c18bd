using System.Numerics;
using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Engine.Input;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Client.Tests.App.Tooltips;

/// <summary>The popup rig's scene with a tooltip manager on its canvas, anchors at canvas points and a content template holding a button.</summary>
internal sealed class ToolTipRig : IDisposable
{
    public readonly PopupRig popups = new();
    public readonly ToolTipManager manager;
    public readonly SceneObject contentTemplate;

    public ToolTipRig()
    {
        manager = ToolTipTemplates.BuildManager(popups.Canvas);
        contentTemplate = ToolTipTemplates.BuildCommonToolTipUI();
        var button = UiBuild.Box("Button", contentTemplate, 0, 0, 80, 40);
        UiBuild.Panel(button, UiBuild.BUTTON_COLOR);
        button.AddComponent<Button>();
        var shelf = new SceneObject("Templates", popups.Canvas);
        shelf.SetActive(false);
        contentTemplate.SetParent(shelf);
        popups.Frame();
    }

    public void Frame() => popups.Frame();

    public void Step(float seconds) => popups.Step(seconds);

    /// <summary>An anchor whose pivot sits at a point of the canvas (units, origin bottom-left).</summary>
    public SceneObject Anchor(Vector2 canvasPoint)
    {
        var anchor = new SceneObject("Anchor", popups.Canvas);
        anchor.UiRect.AnchorMin = anchor.UiRect.AnchorMax = Vector2.Zero;
        anchor.UiRect.SizeDelta = new Vector2(40, 40);
        anchor.UiRect.AnchoredPosition = canvasPoint;
        return anchor;
    }

    /// <summary>Opens the standard content on an anchor; the content and the frame holding it.</summary>
    public (CommonToolTipUI content, ToolTipUI frame) Open(SceneObject anchor)
    {
        var content = ToolTipManager.Active<CommonToolTipUI>(anchor.Transform, contentTemplate);
        Assert.NotNull(content);
        content.Init();
        return (content, content.GetComponentInParent<ToolTipUI>()!);
    }

    public void PressBack()
    {
        var input = popups.Host.Headless.HeadlessInput;
        input.SetKey((int)Key.Escape, true);
        Frame();
        input.SetKey((int)Key.Escape, false);
        Frame();
    }

    public void Dispose() => popups.Dispose();
}
