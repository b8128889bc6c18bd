/*
 * Signs the player in with the chosen provider and reacts to the result. Both buttons go through
 * SignIn, which holds a spinner handle until the platform's callback arrives. Success stores the
 * user and closes the popup; the other results leave it open for another try.
 */
using Keldane.Engine;
using Keldane.Net;
using Keldane.Platform;

namespace Keldane.App;

/// <summary>The older choice of login provider (Google or guest); the back key leaves it open in the title scene.</summary>
public class LoginSelectPopup : BasePopup
{
    public override void Init(int id) => base.Init(id);

    public void OnGoogleLoginClick() => SignIn(LoginType.Google, "Google");

    public void OnGuestLoginClick() => SignIn(LoginType.Guest, "Guest");

    private void SignIn(LoginType type, string name)
    {
        // Null when there is no connection object, in which case the callback has nothing to
        // release.
        var spinner = NetConnection.Instance?.Increase(nameof(LoginSelectPopup));
        PlatformSdk.Login(type, (result, user, status, error) =>
        {
            // Released before the result is looked at, so no outcome can leave this handle held.
            if (spinner is { } handle)
                NetConnection.Instance?.Decrease(handle);
            switch (result)
            {
                case LoginResult.Success:
                    Log.Info($"**{name} Login Success - {user!.MemberId}");
                    UserData.userInfo = user;
                    Close();
                    break;
                case LoginResult.Cancelled:
                    Log.Info($"**{name} Login Cancel");
                    break;
                case LoginResult.Failed:
                    Log.Info($"**{name} Login Failed - {error?.Message}");
                    // A failed guest login is only logged, while a Google one also shows its
                    // message to the player.
                    if (type == LoginType.Google)
                        SimpleNoti.Show("f:" + error?.Message);
                    break;
                case LoginResult.UpdateNeeded:
                case LoginResult.Maintenance:
                    Log.Info($"**{name} Login " + (result == LoginResult.UpdateNeeded ? "Need Update" : "Maintenance"));
                    if (status != null)
                        PlatformSdk.ShowAppStatusPopup(status.ToJson());
                    break;
                case LoginResult.AppClose:
                    Log.Info($"**{name} Login App Close");
                    break;
            }
        });
    }
}
