/*
 * Checks where the camera manager puts the camera and the background, and how large it makes the
 * background, for a hero count and screen shape. The count comes from the preset of the active
 * battle mode when there is one, otherwise from the roster; four heroes give 0.9, five give 0 and
 * other counts 1.8. Roster, presets, mode and the scene's own placement are set before rig.Start,
 * which applies them, while later changes go through RefreshCameraPos. Further tests cover the
 * static instance and the stored shake setting.
 */
using Keldane.App;
using Keldane.DealGold;
using Keldane.Engine.Platform;
using Keldane.SideModes;

namespace Keldane.Client.Tests.App.CameraControl;

public sealed class CameraPlacementTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests that need another screen size replace it; Dispose then releases
    /// the replacement.
    /// </summary>
    private CameraRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(5, 1080, 2340, 0f, 2.7f)]
    [InlineData(4, 1080, 2340, 0.9f, 2.7f)]
    [InlineData(3, 1080, 2340, 1.8f, 2.7f)]
    [InlineData(0, 1080, 2340, 1.8f, 2.7f)]
    [InlineData(6, 1080, 2340, 1.8f, 2.7f)]
    [InlineData(5, 1080, 2640, 0f, 3f)]   // exactly 22:9
    [InlineData(4, 2640, 1080, 0.9f, 3f)] // the longer side counts, whichever way the screen is held
    [InlineData(5, 1080, 2639, 0f, 2.7f)]
    public void FirstFramePlacesCameraAndBackgroundForTheRoster(int heroes, int width, int height, float x, float scale)
    {
        // The default rig is released before another is built, so that two of them are not alive
        // together.
        rig.Dispose();
        rig = new CameraRig(width, height);
        CameraRig.Roster(heroes);
        var manager = rig.Start();

        Assert.Equal(x, rig.CameraPos.X);
        Assert.Equal(-10f, rig.CameraPos.Z);
        Assert.Equal(x, rig.Background.Transform.Position.X);
        // 2640 / 1080 equals 22 / 9, which gives 3; one pixel less stays at 2.7. On the longer
        // screen the background is enlarged by 3 / 2.7, about 1.11.
        Assert.Equal(scale, manager.GetBackgroundScale());
        // The background's own size is the narrow screens' one: longer screens enlarge it by the ratio of the two scales.
        Assert.Equal(new System.Numerics.Vector3(scale / CameraManager.NARROW_BACKGROUND_SCALE), rig.Background.Transform.LocalScale);
        Assert.Equal(rig.CameraPos, manager.defaultPos);
    }

    /// <summary>A scene that frames its battle elsewhere: the offsets move the camera and the background from their own places, the scale keeps the background's own.</summary>
    [Theory]
    [InlineData(5, 2340, 0f, 1f)]
    [InlineData(4, 2340, 0.9f, 1f)]
    [InlineData(3, 2340, 1.8f, 1f)]
    [InlineData(4, 2640, 0.9f, 3f / 2.7f)]
    public void OffsetsAndScaleApplyToWhereTheSceneSetCameraAndBackground(int heroes, int height, float offset, float enlarge)
    {
        rig.Dispose();
        rig = new CameraRig(1080, height);
        // Set before the start, since the manager takes these as the scene's own places and adds
        // its offsets to them.
        rig.Camera.Transform.Position = new System.Numerics.Vector3(-1.1f, -3.2f, -10f);
        rig.Camera.OrthographicSize = 10.5f;
        rig.Background.Transform.Position = new System.Numerics.Vector3(-0.5f, 0.8f, 3f);
        rig.Background.Transform.LocalScale = new System.Numerics.Vector3(1.5f);
        CameraRig.Roster(heroes);
        var manager = rig.Start();

        // Four heroes move the camera from -1.1 to -0.2 and the background from -0.5 to 0.4; y and
        // z stay as the scene set them.
        Assert.Equal(new System.Numerics.Vector3(-1.1f + offset, -3.2f, -10f), rig.CameraPos);
        Assert.Equal(new System.Numerics.Vector3(-0.5f + offset, 0.8f, 3f), rig.Background.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(1.5f * enlarge), rig.Background.Transform.LocalScale);
        Assert.Equal(rig.CameraPos, manager.defaultPos);
        Assert.Equal(10.5f, rig.Camera.OrthographicSize);
        Assert.Equal(-1.1f + offset, manager.GetCameraRestX(heroes));

        // A later change of the roster moves both again from their own places, not from where they stand now.
        CameraRig.Roster(5);
        // Five heroes have offset 0, so both must return exactly to the scene's own x. An offset
        // added to the present place would leave them where they stand.
        manager.RefreshCameraPos();
        Assert.Equal(-1.1f, rig.CameraPos.X);
        Assert.Equal(-0.5f, rig.Background.Transform.Position.X);
        Assert.Equal(new System.Numerics.Vector3(1.5f * enlarge), rig.Background.Transform.LocalScale);
    }

    [Fact]
    public void RosterChangeMovesCameraBackgroundAndRestPosition()
    {
        CameraRig.Roster(5);
        var manager = rig.Start();
        CameraRig.Roster(4);

        manager.RefreshCameraPos();

        Assert.Equal(0.9f, rig.CameraPos.X);
        Assert.Equal(0.9f, rig.Background.Transform.Position.X);
        // The rest position has to move too, since shakes and zooms return to it.
        Assert.Equal(0.9f, manager.defaultPos.X);
    }

    [Fact]
    public void WithoutRosterTheOffsetIsZeroAndCountsMapThroughTheTable()
    {
        // No roster is set up here, which is not the same as a roster of zero heroes: the first
        // gives 0, the second 1.8.
        var manager = rig.Start();

        Assert.Equal(0f, manager.GetCameraPosX());
        Assert.Equal(0f, rig.CameraPos.X);
        // Asks for counts 0 to 6 in order; only 4 and 5 have offsets other than 1.8.
        Assert.Equal([1.8f, 1.8f, 1.8f, 1.8f, 0.9f, 0f, 1.8f], Enumerable.Range(0, 7).Select(manager.GetCameraPosX));
    }

    public enum Mode { Game, DealRank, GoldLand, CollectEvent, None }

    [Theory]
    [InlineData(Mode.Game, 7, 7, 4, 0.9f)]
    [InlineData(Mode.Game, 0, 0, 5, 0f)]
    [InlineData(Mode.DealRank, 7, 1, 4, 0.9f)]
    [InlineData(Mode.GoldLand, 7, 2, 5, 0f)]
    [InlineData(Mode.CollectEvent, 7, 3, 2, 1.8f)]
    [InlineData(Mode.Game, -1, -1, 5, 1.8f)]       // no preset in use: the roster's offset stays
    [InlineData(Mode.None, 7, 7, 5, 1.8f)]         // not a battle mode
    [InlineData(Mode.Game, 7, 8, 5, 1.8f)]         // no row with the chosen number
    public void ModePresetDecidesTheOffset(Mode mode, int accountPreset, int rowNum, int rowHeroes, float x)
    {
        // Three heroes give 1.8, the offset that must remain when no preset applies.
        CameraRig.Roster(3);
        // Only the Game mode follows the account's preset number. The other modes use rows of
        // their own, 1, 2 and 3, even though the account says 7.
        CameraRig.Account(accountPreset);
        CameraRig.Preset(rowNum, Enumerable.Range(1, rowHeroes).Select(i => "h" + i).ToArray());
        // The mode must be active before the start, which picks the preset by it.
        Enter(mode);

        var manager = rig.Start();

        Assert.Equal(x, rig.CameraPos.X);
        Assert.Equal(x, rig.Background.Transform.Position.X);
        Assert.Equal(x, manager.defaultPos.X);
    }

    [Fact]
    public void EmptyHeroSlotsAreNotCountedAndTheFirstRowOfTheNumberWins()
    {
        CameraRig.Roster(5);
        // Three of the five slots are filled, giving 1.8. Counting the empty ones would give 0, as
        // would the roster of five or the full second row with the same number.
        CameraRig.Preset(1, "h1", "", "h3", "", "h5");
        Keldane.Core.NetDataService.Instance!.SetData(typeof(Keldane.Core.PlayerPresetData),
            Newtonsoft.Json.Linq.JObject.FromObject(new { id = "later", num = 1, char_1 = "a", char_2 = "b", char_3 = "c", char_4 = "d", char_5 = "e" }));
        DealRankManager.instance = new DealRankManager();

        rig.Start();

        Assert.Equal(1.8f, rig.CameraPos.X);
    }

    [Fact]
    public void GameSceneWithoutAccountRowUsesPresetZero()
    {
        // An id without an account row, so no preset number can be read and row 0 is used; its
        // four heroes give 0.9.
        Keldane.Net.NetConnection.playerId = "nobody";
        CameraRig.Preset(0, "h1", "h2", "h3", "h4");
        GameManager.instance = new GameManager();

        rig.Start();

        Assert.Equal(0.9f, rig.CameraPos.X);
    }

    [Fact]
    public void InstanceFollowsTheLiveManager()
    {
        var manager = rig.Start();
        Assert.Same(manager, CameraManager.instance);

        // Added while the first manager is still alive, so that destroying the first must not
        // clear the instance that now belongs to this one.
        var next = new Keldane.Engine.Objects.SceneObject("next").AddComponent<CameraManager>();
        manager.SceneObject.Destroy();
        // A frame runs after the destruction before the instance is read again.
        rig.Step(CameraRig.FRAME);
        Assert.Same(next, CameraManager.instance);

        next.SceneObject.Destroy();
        rig.Step(CameraRig.FRAME);
        Assert.Null(CameraManager.instance);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("on", true)]
    [InlineData("off", false)]
    [InlineData("", false)]
    public void InitReadsTheShakeSetting(string? stored, bool expected)
    {
        // Null leaves the setting unstored, which counts as on; a stored empty text counts as off.
        if (stored != null) Prefs.SetString(CameraManager.CAMERA_SHAKE_KEY, stored);
        // Starts from the opposite value, so the test passes only if Init really writes the flag.
        CameraManager.isCameraShake = !expected;

        CameraManager.Init();

        Assert.Equal(expected, CameraManager.isCameraShake);
    }

    /// <summary>
    /// Makes a mode active by setting its static instance; None sets nothing, so the roster
    /// decides.
    /// </summary>
    private static void Enter(Mode mode)
    {
        switch (mode)
        {
            case Mode.Game: GameManager.instance = new GameManager(); break;
            case Mode.DealRank: DealRankManager.instance = new DealRankManager(); break;
            case Mode.GoldLand: GoldLandManager.instance = new GoldLandManager(); break;
            case Mode.CollectEvent: CollectEventManager.instance = new CollectEventManager(); break;
        }
    }
}
