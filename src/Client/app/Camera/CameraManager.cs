using System.Numerics;
using System.Reflection;
using Keldane.Battle;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.World;
using Keldane.SideModes;
using EngineScreen = Keldane.Engine.UI.Screen;

namespace Keldane.App;

/// <summary>Frames the party with the battle camera and the stage background, and shakes and zooms the camera.</summary>
public partial class CameraManager : Component
{
    public const string CAMERA_SHAKE_KEY = "cameraShakeOnOff";
    public const float WIDE_SCREEN_RATIO = 2.4444444f;
    public const float NARROW_BACKGROUND_SCALE = 2.7f;
    public const float WIDE_BACKGROUND_SCALE = 3f;
    public const int PARTY_SLOTS = 5;

    public static CameraManager? instance;

    public static bool isCameraShake = true;

    public Camera? mainCamera;
    public SceneObject? bgTr;
    public Vector3 defaultPos;
    public bool isZooming;
    public bool isHardShaking;

    // Where the scene put the camera and the background, and how it framed the view: the party offsets, the zoom and the
    // background's scale all apply to these, read the first time the manager places anything.
    private bool cameraRestTaken;
    private bool backgroundRestTaken;
    private float restX;
    private float restSize = ZOOM_OUT_SIZE;
    private float backgroundRestX;
    private Vector3 backgroundRestScale = Vector3.One;

    /// <summary>Reads the shake setting; run once before the first scene.</summary>
    public static void Init() => isCameraShake = Prefs.GetString(CAMERA_SHAKE_KEY, "on") == "on";

    /// <summary>A manager on the camera's own object, driving it and, once given, the background.</summary>
    public static CameraManager Attach(Camera camera, SceneObject? background = null)
    {
        var manager = camera.SceneObject.AddComponent<CameraManager>();
        manager.mainCamera = camera;
        manager.bgTr = background;
        return manager;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        TakeRest();
        RefreshCameraPos();
        InitCameraPos();
        if (mainCamera != null) defaultPos = mainCamera.Transform.Position;
        PrepareTweens();
    }

    /// <summary>Places the camera and background for the battle roster and rescales the background to the screen.</summary>
    public void RefreshCameraPos()
    {
        SetPartyOffset(GetCameraPosX());
        // The background's own size fits the narrow screens; longer ones get it as much larger as the long screens' scale is.
        if (bgTr != null) bgTr.Transform.LocalScale = backgroundRestScale * (GetBackgroundScale() / NARROW_BACKGROUND_SCALE);
    }

    /// <summary>Places the camera and background for the team preset of the current mode.</summary>
    public void InitCameraPos()
    {
        if (CurrentPresetNum() is not { } presetNum) return;
        var preset = NetDataService.Instance?.GetDataEnumerable<PlayerPresetData>()?.FirstOrDefault(p => p.num == presetNum);
        if (preset == null) return;
        SetPartyOffset(GetCameraPosX(CountHeroes(preset)));
    }

    /// <summary>The party offset for the heroes in the battle roster; 0 outside a battle.</summary>
    public float GetCameraPosX() => CharacterManager.instance is { } roster ? GetCameraPosX(roster.characterInfoList.Count) : 0f;

    /// <summary>The camera's resting x for a party of that many heroes: where the scene put it, moved by the party offset.</summary>
    public float GetCameraRestX(int count)
    {
        TakeRest();
        return restX + GetCameraPosX(count);
    }

    /// <summary>The camera's resting x for the battle roster.</summary>
    private float RosterRestX()
    {
        TakeRest();
        return restX + GetCameraPosX();
    }

    /// <summary>How much larger than the reference framing (an orthographic size of 5) the scene frames its view: zoom and shakes scale with it.</summary>
    private float ViewScale => RestSize / ZOOM_OUT_SIZE;

    /// <summary>The orthographic size the scene gave the camera.</summary>
    private float RestSize
    {
        get
        {
            TakeRest();
            return restSize;
        }
    }

    public float GetCameraPosX(int count) => count switch
    {
        5 => 0f,
        4 => 0.9f,
        _ => 1.8f,
    };

    /// <summary>A larger background on screens at least as long as 22:9.</summary>
    public float GetBackgroundScale()
    {
        float longer = Math.Max(EngineScreen.Width, EngineScreen.Height);
        float shorter = Math.Max(1, Math.Min(EngineScreen.Width, EngineScreen.Height));
        return longer / shorter < WIDE_SCREEN_RATIO ? NARROW_BACKGROUND_SCALE : WIDE_BACKGROUND_SCALE;
    }

    /// <summary>The preset of the "Game" scene (the account's), or of the mode whose scene is loaded; none elsewhere.</summary>
    private static int? CurrentPresetNum()
    {
        if (GameManager.instance != null)
        {
            var num = NetDataUtil.PlayerInfo?.preset_num ?? 0;
            return num == -1 ? null : num;
        }
        if (DealRankManager.instance != null) return 1;
        if (GoldLandManager.instance != null) return 2;
        if (CollectEventManager.instance != null) return 3;
        return null;
    }

    private static int CountHeroes(PlayerPresetData preset)
    {
        var count = 0;
        for (var slot = 1; slot <= PARTY_SLOTS; slot++)
        {
            var field = typeof(PlayerPresetData).GetField("char_" + slot, BindingFlags.Public | BindingFlags.Instance);
            if (field?.GetValue(preset) is string { Length: > 0 }) count++;
        }
        return count;
    }

    private void SetPartyOffset(float x)
    {
        TakeRest();
        defaultPos.X = restX + x;
        if (mainCamera != null) mainCamera.Transform.Position = mainCamera.Transform.Position with { X = restX + x };
        if (bgTr != null) bgTr.Transform.Position = bgTr.Transform.Position with { X = backgroundRestX + x };
    }

    /// <summary>Reads the scene's placement of the camera and of the background, each once, before the manager moves them.</summary>
    private void TakeRest()
    {
        if (!cameraRestTaken && mainCamera != null)
        {
            cameraRestTaken = true;
            restX = mainCamera.Transform.Position.X;
            restSize = mainCamera.OrthographicSize;
        }
        if (!backgroundRestTaken && bgTr != null)
        {
            backgroundRestTaken = true;
            backgroundRestX = bgTr.Transform.Position.X;
            backgroundRestScale = bgTr.Transform.LocalScale;
        }
    }

    private static void ResetStatics()
    {
        instance = null;
        isCameraShake = true;
    }
}
