/*
 * Opens two account popups one after the other in a real window, takes a screenshot of each and
 * then counts the colours in the pictures, since a blank or unlit window would show very few.
 */
using Keldane.App;
using Keldane.Core;

namespace Keldane.EndToEnd.Tests.Game;

public sealed class AccountPopupWindowTests
{
    [Fact]
    public void The_linking_and_change_login_popups_draw_readably_in_the_real_window()
    {
        string linking, change;
        using (var rig = new PopupWindowRig("Keldane account popups", AccountPopupTemplates.Register))
        {
            var popup = PopupContainer.CreatePopup<CreateLinkingPopup>(true);
            linking = rig.Shoot("window-account-linking.png");
            // The first popup is closed so that it cannot show behind the second one in the next
            // picture.
            popup.Close();

            var dialog = PopupContainer.CreatePopup<ChangeLoginPopup>(true)
                .SetTextTitle(NetDataUtil.ToLocalText("text_login_to_other_account"))
                .SetTextDesc(NetDataUtil.ToLocalText("text_login_to_other_account_desc"));
            AppLinks.SetDialogButtonText(dialog.LeftGlobalButtonView, NetDataUtil.ToLocalText("text_cancle"), AccountNotices.BTN_GRAY, dialog.Close);
            AppLinks.SetDialogButtonText(dialog.RightGlobalButtonView, NetDataUtil.ToLocalText("text_change"), AccountNotices.BTN_GREEN, dialog.Close);
            change = rig.Shoot("window-account-change-login.png");
        }

        // The colours are counted after the rig is disposed; this works because Shoot hands back a
        // string and not a live view.
        Assert.True(Screenshot.DistinctColours(linking) >= 5);
        Assert.True(Screenshot.DistinctColours(change) >= 5);
    }
}
