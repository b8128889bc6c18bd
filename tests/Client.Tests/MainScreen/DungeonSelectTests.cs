/*
 * Opens the dungeon list from the main screen's own button inside the loaded game scene, then
 * checks its raid entry and what closing it does. The constructor prepares sound, popups and
 * templates before loading the scene, and then steps two frames so that the screen exists.
 */
using Keldane.App;
using Keldane.Engine.Hosting;
using Keldane.Engine.SceneManagement;
using Keldane.MainScreen;

namespace Keldane.Client.Tests.MainScreen;

/// <summary>The dungeon list inside the loaded "Game" scene: the raid entry and the red dot refreshed on closing.</summary>
public sealed class DungeonSelectTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public DungeonSelectTests()
    {
        SilentClips.RegisterMissing();
        SoundManager.InitSoundManager();
        PopupContainer.Init();
        StageWindowTemplates.Register();
        GameScene.Register();
        Scenes.Load(GameScene.NAME);
        // The raid entry answers with a toast, so the toast object has to exist before the click.
        PopupTemplates.BuildSimpleNoti(new Keldane.Engine.Objects.SceneObject("Toast"));
        host.StepFrames(2);
    }

    public void Dispose() => HostStatics.Reset();

    [Fact]
    public void TheMainScreensDungeonButtonOpensTheListWhoseRaidEntryShowsComingSoonAndClosingRefreshesTheRedDot()
    {
        GameSceneUI.Instance!.OnDungeonClick();
        var popup = PopupContainer.FindPopup<DungeonSelectPopup>()!;
        Assert.Same(popup, PopupContainer.GetActivatedPopup());
        popup.OnWorldRaidClick();
        Assert.Equal(Keldane.Core.NetDataUtil.ToText(MainScreenWindows.COMING_SOON_TEXT), SimpleNoti.instance!.simpleNotiText!.Content);

        var dot = NoticeManager.GetNoti(NType.Dungeon_)!;
        // The dot is switched on by hand, so finding it off afterwards proves that closing the
        // list recalculated it.
        dot.isValid = true;
        popup.Close();
        host.StepFrames(1);
        Assert.Null(PopupContainer.FindPopup<DungeonSelectPopup>());
        Assert.False(dot.isValid);
    }
}
