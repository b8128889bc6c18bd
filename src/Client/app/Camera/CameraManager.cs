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

    /// <summary>Reads the shake setting; run once before the first scene.</summary>
    public static void Init() => isCameraShake = Prefs.GetString(CAMERA_SHAKE_KEY, "on") == "on";

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        RefreshCameraPos();
        InitCameraPos();
        if (mainCamera != null) defaultPos = mainCamera.Transform.Position;
    }

    /// <summary>Places the camera and background for the battle roster and rescales the background to the screen.</summary>
    public void RefreshCameraPos()
    {
        SetPartyOffset(GetCameraPosX());
        if (bgTr != null)
        {
            var scale = GetBackgroundScale();
            bgTr.Transform.LocalScale = new Vector3(scale, scale, scale);
        }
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
        defaultPos.X = x;
        if (mainCamera != null) mainCamera.Transform.Position = mainCamera.Transform.Position with { X = x };
        if (bgTr != null) bgTr.Transform.Position = bgTr.Transform.Position with { X = x };
    }

    private static void ResetStatics()
    {
        instance = null;
        isCameraShake = true;
    }
}
