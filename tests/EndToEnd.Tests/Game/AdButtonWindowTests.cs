/*
 * Builds one button with a title and a bottom icon, then checks the layout by its rectangles and
 * the drawing by its colours.
 */
using Keldane.App;
using Keldane.Core;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>A button with the advert's icon under its title, as the story clear and the drone show it, in the real window.</summary>
public sealed class AdButtonWindowTests
{
    [Fact]
    public void The_title_of_a_button_with_a_bottom_icon_sits_above_the_icon()
    {
        string shot;
        GlobalButtonView button;
        using (var rig = new PopupWindowRig("Keldane ad button"))
        {
            button = PopupTemplates.BuildGlobalButtonView(rig.Canvas);
            button.SetColorBg(GlobalButtonView.BgColorType.Red).SetTextTitle("Watch an ad: rewards x2")
                .SetActiveCurrency(false).SetActiveTitleAdditionalIcon(false).SetActiveBottomIcon(true);
            shot = rig.Shoot("window-ad-button.png", 10);
            var title = button.titleText!.SceneObject.UiRect;
            var icon = button.bottomIconObj!.UiRect;
            // Half the height is taken from the title's centre for its lower edge and added to the
            // icon's for its upper edge. A title at 20 with height 30 ends at 5, so the icon may
            // reach up to 5.
            Assert.True(title.AnchoredPosition.Y - title.SizeDelta.Y / 2f >= icon.AnchoredPosition.Y + icon.SizeDelta.Y / 2f,
                "the title runs into the icon under it");
            // Hiding the icon must also bring the title back to the middle, or it would stay
            // shifted.
            button.SetActiveBottomIcon(false);
            Assert.Equal(0f, title.AnchoredPosition.Y);
        }
        Assert.True(Screenshot.DistinctColours(shot) >= 3);
    }
}
