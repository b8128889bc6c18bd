/*
 * Sets up a headless scene in which a CameraManager can be driven frame by frame. The constructor
 * fixes the player id, random seed and screen size, then makes the camera and background; Start
 * puts a manager over them, and Step moves time on. Roster, Preset and Account write to the global
 * roster and data store, not to the rig itself. Dispose removes the saved shake setting and resets
 * the statics, so the next test starts without them.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.World;
using Keldane.SideModes;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.App.CameraControl;

/// <summary>A headless battle scene: a main camera at z −10, a stage background, and a camera manager over them, with no scene singletons.</summary>
public sealed class CameraRig : IDisposable
{
    public const float FRAME = 1f / 60f;
    public const string PLAYER_ID = "p1";

    public readonly HeadlessHost Host = new();
    public readonly Keldane.Engine.World.Camera Camera;
    public readonly SceneObject Background;
    /// <summary>
    /// Null until Start has run, so a test must call Start before using it.
    /// </summary>
    public CameraManager Manager = null!;

    public CameraRig(int width = 1080, int height = 2340)
    {
        Keldane.Net.NetConnection.playerId = PLAYER_ID;
        GameRandom.Seed(5);
        Host.Headless.ScreenWidth = width;
        Host.Headless.ScreenHeight = height;
        Host.StepFrames(1, FRAME);
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Keldane.Engine.World.Camera>();
        Background = new SceneObject("BG");
    }

    public Vector3 CameraPos => Camera.Transform.Position;

    /// <summary>A battle roster of this many heroes.</summary>
    public static void Roster(int heroes)
    {
        CharacterManager.instance = new CharacterManager();
        for (var i = 0; i < heroes; i++) CharacterManager.instance.characterInfoList.Add(new BaseCharacterInfo());
    }

    /// <summary>
    /// Stores one preset row, numbering the hero keys from 1: Preset(2, "a", "b") gives id
    /// "preset2", char_1 "a" and char_2 "b". Without heroes no char_ key is written.
    /// </summary>
    public static void Preset(int num, params string[] heroes)
    {
        var json = new JObject { ["id"] = "preset" + num, ["num"] = num };
        for (var i = 0; i < heroes.Length; i++) json["char_" + (i + 1)] = heroes[i];
        NetDataService.Instance!.SetData(typeof(PlayerPresetData), json);
    }

    public static void Account(int presetNum) =>
        NetDataService.Instance!.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = PLAYER_ID, ["preset_num"] = presetNum });

    /// <summary>Adds the manager and runs its first frame.</summary>
    public CameraManager Start()
    {
        Manager = new SceneObject("CameraManager").AddComponent<CameraManager>();
        // The camera and background are set before the Step below, so the manager has both on its
        // first stepped frame.
        Manager.mainCamera = Camera;
        Manager.bgTr = Background;
        Step(FRAME);
        return Manager;
    }

    public void Step(float seconds) => Host.Step(seconds, FRAME);

    public void Dispose()
    {
        Prefs.DeleteKey(CameraManager.CAMERA_SHAKE_KEY);
        Host.Dispose();
        HostStatics.Reset();
    }

}
