using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Backends.Raylib;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Net;
using Keldane.Testing;
using RL = Raylib_cs.Raylib;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The fever in a real window: the full gauge with its button, then a running fever with its background, banner and punches.</summary>
public sealed class FeverWindowTests
{
    [Fact]
    public void A_full_gauge_shows_the_button_and_a_running_fever_its_background_and_banner()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window test needs an X server (test.sh starts Xvfb; or run it under xvfb-run -a dotnet test).");
        var ready = Path.Combine(AppContext.BaseDirectory, "window-fever-ready.png");
        var running = Path.Combine(AppContext.BaseDirectory, "window-fever.png");
        File.Delete(ready);
        File.Delete(running);
        int plainBackground, feverBackground;

        using (var backend = new RaylibBackend("Keldane fever", withAudio: false))
        using (var host = new EngineHost(backend))
        {
            GameRandom.Seed(5);
            AtlasContainer.Init();
            FontContainer.Init();
            new SceneObject("Canvas").AddComponent<Keldane.Engine.UI.Canvas>();
            var field = BattleSample.Build<IngameNetManager>(new BattleSample.Setup(Monsters: 60, MonsterLevel: 30, BossLevel: 3, PotionHeal: 3, GoldDrop: 0),
                _ => NetDataUtil.PlayerInfo!.fever_level = 1);
            Assert.True(RunUntil(host, () => field.Enemies.targetEnemyInfo != null, 900), "no enemy came");
            var fever = FeverManager.instance!;

            fever.FeverFullCharge();
            RunUntil(host, () => false, 5);
            Assert.True(fever.feverButtonObj!.ActiveSelf);
            Assert.True(backend.TakeScreenshot(ready));

            fever.OnFeverButtonClick();
            Assert.True(RunUntil(host, () => fever.isFeverTime && fever.feverBgSpriteRenderer!.SceneObject.ActiveSelf && fever.remainFeverTime < fever.feverTime - 1f, 600),
                "the fever did not run with its background");
            Assert.True(backend.TakeScreenshot(running));
            Assert.False(fever.feverButtonObj.ActiveSelf);
            Assert.Equal(2f, fever.speedUpValue);
        }

        HostStatics.Reset();
        plainBackground = CountNear(ready, 255, 230, 60);
        feverBackground = CountNear(running, 255, 230, 60) + CountNear(running, 255, 150, 40) + CountNear(running, 255, 80, 60);
        Assert.True(feverBackground > plainBackground + 2000, $"the banner's lettering is not on screen ({feverBackground} vs {plainBackground})");
        Assert.True(Screenshot.DistinctColours(ready) >= 12);
        Assert.True(Screenshot.DistinctColours(running) >= 12);
    }

    static bool RunUntil(EngineHost host, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            host.RunFrame();
        }
        return condition();
    }

    /// <summary>Pixels within a small distance of the colour.</summary>
    static int CountNear(string path, int r, int g, int b)
    {
        var image = RL.LoadImage(path);
        try
        {
            int count = 0;
            for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var c = RL.GetImageColor(image, x, y);
                if (Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b) < 30) count++;
            }
            return count;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
