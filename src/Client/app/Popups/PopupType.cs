namespace Keldane.App;

/// <summary>The popup templates created by kind rather than by class; a member's name is its template's name.</summary>
public enum PopupType
{
    MapPopup = 0,
    StoryResultPopup = 1,
    StageResultPopup = 2,
    IngameAutoPopup = 3,
    IngameBuffPopup = 4,
    LobbyHeroUpgradePopup = 5,
    StorySelectPopup = 6,
    IngameUpgradePopup = 7,
    InDevelopPopup = 8,
    VSPopup = 9,
    PvPResultPopup = 10,
    LoginSelectPopup = 11,
    GoToLobbyPopup = 12,
    MailBoxPopup = 13,
    MissionAchievementPopup = 14,
}
