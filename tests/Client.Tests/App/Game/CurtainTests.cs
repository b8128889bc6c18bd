/*
 * Drives the curtain of a bare GameManager on a headless host, without loading the game scene. The
 * tests step the clock to the middle of a fade and then past its end, checking alpha, visibility
 * and callback counts.
 */
using Keldane.App;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.Client.Tests.App.Game;

/// <summary>The scene curtain and the scene change of the game controller.</summary>
public sealed class CurtainTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameManager game;
    private readonly CanvasGroup curtain;

    public CurtainTests()
    {
        game = new SceneObject("GameManager").AddComponent<GameManager>();
        curtain = new SceneObject("Curtain").AddComponent<CanvasGroup>();
        game.curtainCanvasGroup = curtain;
    }

    public void Dispose()
    {
        // The flag is static, so a test that fails halfway through a scene change would otherwise
        // leave the back key blocked for the next one.
        BackKeyManager.isBlock = false;
        host.Dispose();
    }

    [Fact]
    public void A_fade_out_ends_transparent_and_hidden_and_runs_its_callback_once()
    {
        var calls = 0;
        game.SetCurtainOnOff(false, () => calls++);
        // The starting alpha is set by the call itself, before any frame runs.
        Assert.Equal(1f, curtain.Alpha);
        host.Step(0.5f);
        Assert.InRange(curtain.Alpha, 0.01f, 0.99f);
        // Together with the first step this makes 1.1 seconds, which is past the end of the fade.
        host.Step(0.6f);
        Assert.Equal((0f, false, 1), (curtain.Alpha, curtain.SceneObject.ActiveSelf, calls));
    }

    [Fact]
    public void A_second_fade_stops_the_first_without_its_callback_and_starts_from_its_own_alpha()
    {
        var first = 0;
        var second = 0;
        game.SetCurtainOnOff(false, () => first++);
        host.Step(0.5f);
        game.SetCurtainOnOff(true, () => second++);
        Assert.Equal(0f, curtain.Alpha);
        // The first fade would also have ended by now, at 1.7 seconds in all, so its count of 0
        // shows that it was stopped.
        host.Step(1.2f);
        Assert.Equal((1f, true, 0, 1), (curtain.Alpha, curtain.SceneObject.ActiveSelf, first, second));
    }

    [Fact]
    public void A_scene_change_blocks_the_back_key_while_the_curtain_closes_then_loads_the_scene()
    {
        BackKeyManager.Init();
        SilentClips.RegisterMissing();
        SoundManager.InitSoundManager();
        var loaded = 0;
        Scenes.Register("Other", _ => loaded++);
        game.SceneChange("Other", null);

        host.Step(0.5f);
        Assert.True(BackKeyManager.isBlock);
        Assert.Equal(0, loaded);
        host.Step(0.6f);
        host.StepFrames(2);
        Assert.False(BackKeyManager.isBlock);
        Assert.Equal(1, loaded);
    }
}
