/*
 * Checks that a single back press, sent through BackKeyRig, both destroys an open tooltip's frame
 * and closes the top popup.
 */
using Keldane.App;
using Keldane.Client.Tests.App.BackKey;
using Keldane.Engine.Objects;

namespace Keldane.Client.Tests.App.Tooltips;

public sealed class ToolTipBackKeyTests : IDisposable
{
    private readonly BackKeyRig rig = new(BackKeyManager.GAME_SCENE);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void OneBackPressClosesTheTooltipAndTheTopPopupAlike()
    {
        var canvas = rig.PopupParent.Parent!;
        ToolTipTemplates.BuildManager(canvas);
        var popup = rig.Open<RecordingPopup>();
        var anchor = UiBuild.Box("Anchor", canvas, 0, 0, 40, 40);
        var content = ToolTipManager.Active<CommonToolTipUI>(anchor.Transform, ToolTipTemplates.BuildCommonToolTipUI())!;
        var frame = content.GetComponentInParent<ToolTipUI>()!;

        rig.Back();

        // Both results follow from the same press: the tooltip does not use it up, and the popup
        // is closed exactly once.
        Assert.True(frame.SceneObject.IsDestroyed);
        Assert.Equal(1, popup.closes);
    }
}
