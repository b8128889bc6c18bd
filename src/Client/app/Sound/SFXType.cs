/*
 * Serves as the lookup key for effect clips: SoundManager matches each loaded clip's name to a
 * member case-sensitively, and SilentClips builds paths from the names, so rename a member and its
 * clip together.
 */
namespace Keldane.App;

/// <summary>One-shot effects; a clip in "Sounds/SFX/" carries the member's name.</summary>
public enum SFXType
{
    ef_destroy_npc = 0,
    ef_popup_stage_clear = 1,
    fever = 2,
    ef_boss_warning = 3,
    ef_hit_enemy_01 = 4,
    ef_hit_enemy_02 = 5,
    ef_hit_enemy_03 = 6,
    ef_enemy_critical_hit_02 = 7,
    ef_skill_use = 8,
    ef_btn_01 = 9,
    ef_btn_02 = 10,
    ef_btn_03 = 11,
    ef_btn_go = 12,
    ef_btn_story_cut = 13,
    ef_upgrade = 14,
    ef_upgrade_alert = 15,
    boss_btn = 16,
    equip_gatcha_A_special = 17,
    equip_gatcha_normal = 18,
    ef_equip_l_gacha_effect = 19,
    btn_lab = 20,
    crash = 21,
}
