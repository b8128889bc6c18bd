/*
 * Clicks guest or Google login under different app statuses. With an empty status the user is
 * stored and the popup closes; with "maintenance" or "update" a platform window appears, no user
 * is stored and the popup stays open.
 */
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Net;
using Keldane.Platform;

namespace Keldane.Client.Tests.Platform;

public sealed class LoginSelectPopupTests
{
    [Theory]
    [InlineData(false, "", true)]
    [InlineData(true, "", true)]
    [InlineData(false, "maintenance", false)]
    [InlineData(true, "update", false)]
    public async Task A_successful_sign_in_stores_the_user_and_closes_the_popup(bool google, string appStatus, bool signedIn)
    {
        await using var rig = await PlatformRig.StartAsync(new Dictionary<string, string> { [PlatformSdk.APP_STATUS_SETTING] = appStatus });
        rig.LoadPopupScene();
        var popup = PopupContainer.CreatePopup<LoginSelectPopup>(true);
        if (google)
            popup.OnGoogleLoginClick();
        else
            popup.OnGuestLoginClick();

        if (signedIn)
        {
            rig.RunUntil(() => UserData.userInfo != null);
            // The popup may close only after the user is stored, so it gets one more frame.
            rig.Engine.StepFrames(1, 1f / 60f);
            Assert.Equal(PlatformSdk.CurrentUser, UserData.userInfo);
            Assert.True(popup.SceneObject.IsDestroyed || popup.SceneObject.IsDestroyPending);
        }
        else
        {
            // The window shows that the reply has come, so the checks below are not made too
            // early.
            rig.RunUntil(() => SceneObject.FindAny<PlatformWindow>() != null);
            Assert.Null(UserData.userInfo);
            Assert.False(popup.SceneObject.IsDestroyed || popup.SceneObject.IsDestroyPending);
        }
    }
}
