namespace Keldane.App;

/// <summary>Music tracks; a clip in "Sounds/BGM/" carries the member's name.</summary>
public enum BGMType
{
    title_bgm = 0,
    stage_bgm = 1,
    arena_bgm = 2,
    story_bgm = 3,
    rushtower_bgm = 4,
}
