using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.MainScreen;

/// <summary>The reward drone's component in the "Game" scene: the sync reply that grants a drone calls <see cref="SpawnDrone"/>.</summary>
public class DroneManager : Component
{
    public const string APPEAR_TEXT = "text_appear_drone";

    public static DroneManager? instance;

    /// <summary>Whether the drone's arrival is announced; follows the preference, off during sleep mode.</summary>
    public static bool isDroneSpawnNoti = true;

    public DroneUIInfo? droneUIInfo;

    /// <summary>Run once before the first scene: the notice flag from the device preference.</summary>
    public static void Init() => isDroneSpawnNoti = SettingPopup.IsOn(SettingPopup.DRONE_KEY);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Announces the drone over an open popup (when notices are on) and sends it across the screen.</summary>
    public void SpawnDrone()
    {
        if (isDroneSpawnNoti && PopupContainer.GetActivatedPopup() != null)
            SimpleNoti.Show(NetDataUtil.ToText(APPEAR_TEXT));
        droneUIInfo?.Init();
    }

    private static void ResetStatics()
    {
        instance = null;
        isDroneSpawnNoti = true;
    }
}
