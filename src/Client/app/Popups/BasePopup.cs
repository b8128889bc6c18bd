using Keldane.Engine.Objects;
using Keldane.MainScreen;

namespace Keldane.App;

/// <summary>A window of the game, created from a template and shown on the popup stack above the scene's screen.</summary>
public class BasePopup : Component
{
    public bool isIgnoreBossSpawnCheck;

    /// <summary>Set by the first close, so a second close (button and back key together) cannot pop another popup.</summary>
    protected bool isClosed;

    public virtual void Init(int id) => Pop(true);

    public virtual void Init(string id) => Pop(true);

    public virtual void Close()
    {
        if (isClosed) return;
        isClosed = true;
        AppLinks.PlayButtonClick();
        PopupContainer.Remove(this);
        SceneObject.Destroy();
        AfterClosed();
    }

    public int Pop(bool isOverlay) => PopupContainer.Pop(this, isOverlay);

    public BasePopup SetIgnoreBossSpawnCheck()
    {
        isIgnoreBossSpawnCheck = true;
        return this;
    }

    protected override void Awake() => AppLinks.ensureFontChanger(SceneObject);

    /// <summary>A popup destroyed without closing (its object destroyed directly) leaves the stack too.</summary>
    protected override void OnDestroy()
    {
        if (!isClosed) PopupContainer.Remove(this);
    }

    /// <summary>In the game scene: refreshes the menu badges, then starts a boss wave that fell due while windows were open.</summary>
    protected void AfterClosed()
    {
        if (GameManager.instance == null) return;
        if (GameSceneUI.Instance is { isActiveMenuGroup: true } screen) screen.RefreshNotices();
        if (PopupContainer.basePopupList.Count == 0 && !isIgnoreBossSpawnCheck && GameScreenLinks.isBossAuto()) GameScreenLinks.onBossSpawn(0);
    }
}
