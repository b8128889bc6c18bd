using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Backends.Raylib;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Keldane.EndToEnd.Tests.Game;

public sealed class AccountPopupWindowTests
{
    private const string SCENE = "AccountPopups";

    [Fact]
    public void The_linking_and_change_login_popups_draw_readably_in_the_real_window()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window test needs an X server (test.sh starts Xvfb; or run it under xvfb-run -a dotnet test).");
        var linking = Path.Combine(AppContext.BaseDirectory, "window-account-linking.png");
        var change = Path.Combine(AppContext.BaseDirectory, "window-account-change-login.png");
        File.Delete(linking);
        File.Delete(change);

        using (var backend = new RaylibBackend("Keldane account popups", withAudio: false))
        using (var host = new EngineHost(backend))
        {
            AppLinks.playSfx = _ => { };
            AtlasContainer.Init();
            FontContainer.Init();
            PopupContainer.Init();
            AccountPopupTemplates.Register();
            Scenes.Register(SCENE, _ =>
            {
                var canvas = new SceneObject("Canvas");
                canvas.AddComponent<Canvas>();
                new SceneObject(PopupContainer.POPUP_PARENT_NAME, canvas).UiRect.Stretch();
            });
            Scenes.Load(SCENE);
            host.RunFrame();

            var popup = PopupContainer.CreatePopup<CreateLinkingPopup>(true);
            for (var i = 0; i < 5; i++) host.RunFrame();
            Assert.True(backend.TakeScreenshot(linking));
            popup.Close();

            var dialog = PopupContainer.CreatePopup<ChangeLoginPopup>(true)
                .SetTextTitle(NetDataUtil.ToLocalText("text_login_to_other_account"))
                .SetTextDesc(NetDataUtil.ToLocalText("text_login_to_other_account_desc"));
            AppLinks.SetDialogButtonText(dialog.LeftGlobalButtonView, NetDataUtil.ToLocalText("text_cancle"), AccountNotices.BTN_GRAY, dialog.Close);
            AppLinks.SetDialogButtonText(dialog.RightGlobalButtonView, NetDataUtil.ToLocalText("text_change"), AccountNotices.BTN_GREEN, dialog.Close);
            for (var i = 0; i < 5; i++) host.RunFrame();
            Assert.True(backend.TakeScreenshot(change));
        }

        HostStatics.Reset();
        Assert.True(DistinctColours(linking) >= 5);
        Assert.True(DistinctColours(change) >= 5);
    }

    private static int DistinctColours(string path)
    {
        var image = RL.LoadImage(path);
        try
        {
            var seen = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 2)
            for (var x = 0; x < image.Width; x += 2)
            {
                var c = RL.GetImageColor(image, x, y);
                seen.Add((c.R, c.G, c.B));
            }
            return seen.Count;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
