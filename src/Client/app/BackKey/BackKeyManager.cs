using Keldane.Arena;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Platform;
using Keldane.TowerRaid;
using PlayerInput = Keldane.Engine.Input.Input;
using Key = Keldane.Engine.Input.Key;

namespace Keldane.App;

/// <summary>Turns the device back key (Escape) into closing the top popup or asking to quit, by scene, and owns the flag that silences it.</summary>
public partial class BackKeyManager : Component
{
    public const string OBJECT_NAME = "BackKeyManager";
    public const string TITLE_SCENE = "Title";
    public const string GAME_SCENE = "Game";
    public const string STORY_SCENE = "Story";
    public const string LOBBY_SCENE = "Lobby";
    public const string PVP_SCENE = "PVP";

    public static BackKeyManager? instance;

    /// <summary>While set, the back key is ignored everywhere; its users raise and clear it, the manager never does.</summary>
    public static bool isBlock;

    public Scene? scene;

    /// <summary>Run once when the application loads: the manager's object is kept across scene loads.</summary>
    public static void Init()
    {
        var obj = new SceneObject(OBJECT_NAME);
        instance = obj.AddComponent<BackKeyManager>();
        obj.DontDestroyOnLoad();
        Scenes.SceneLoaded += instance.OnSceneLoadComplete;
    }

    public static void SetActiveBackKeyBlock(bool isActive) => isBlock = isActive;

    public void OnSceneLoadComplete(Scene loaded, SceneLoadMode mode) => scene = loaded;

    protected override void Update()
    {
        if (!PlayerInput.GetKeyDown(Key.Escape) || isBlock || IsSpinnerShown()) return;
        // The platform's own window (a notice or event page) lies above every popup: the key closes it first.
        if (PlatformWindow.FindOpen() is { } platformWindow)
        {
            platformWindow.Back();
            return;
        }
        var popup = PopupContainer.GetActivatedPopup();
        switch (scene?.Name)
        {
            case TITLE_SCENE:
                if (popup is not null and not LoginSelectPopup) popup.Close();
                break;
            case GAME_SCENE:
                if (popup != null)
                {
                    if (!IsBossRaidInBattle(popup)) popup.Close();
                }
                else if (GameSceneUI.Instance is { isActiveMenuGroup: true } screen) screen.SetMenuGroupState(GameSceneUI.STATE.INACTIVE);
                else OpenQuitPopup();
                break;
            case STORY_SCENE:
            case LOBBY_SCENE:
                popup?.Close();
                break;
            case PVP_SCENE:
                if (popup is not null and not PvPResultPopup) popup.Close();
                break;
        }
    }

    protected override void OnDestroy()
    {
        Scenes.SceneLoaded -= OnSceneLoadComplete;
        if (instance == this) instance = null;
    }

    private static bool IsBossRaidInBattle(BasePopup popup) =>
        popup is BossRaidClearPopup || popup is BossRaidPopup { IsInBattle: true };

    private static bool IsSpinnerShown() =>
        NetConnection.Instance is { IsSpinnerVisible: true };

    private static void ResetStatics()
    {
        instance = null;
        isBlock = false;
        isQuitting = false;
    }
}
