/*
 * Lists the goal kinds with values from 0 to 35 without a gap. Under the JsonDefaults settings a
 * goal is written as its member name, so renaming a member changes the JSON text, while moving one
 * changes the number seen by code that casts. An unset field reads as COLLECT_CHARACTER, since no
 * member stands for none.
 */
namespace Keldane.Core;

public static partial class E
{
    /// <summary>Goal kinds counted by achievements, missions and quests.</summary>
    public enum GoalType
    {
        COLLECT_CHARACTER = 0,
        CHAR_UPGRADE = 1,
        CHAR_SYNTH_UPGRADE = 2,
        STAGE_CLEAR = 3,
        USE_RESOURCE = 4,
        PVP_WIN = 5,
        PLAYER_STATUS = 6,
        GACHA = 7,
        MISSION_CLEAR = 8,
        KILL_ENEMY = 9,
        KILL_ENEMY_BOSS = 10,
        ARENA_PLAY = 11,
        USE_BUFF = 12,
        DELEGATE = 13,
        STORY_CLEAR = 14,
        ACHIEVEMENT_CLEAR = 15,
        BUY_PRODUCT = 16,
        QUEST_UPGRADE = 17,
        EQUIP_COMPOSE = 18,
        UPGRADE_RELIC = 19,
        SET_NICK = 20,
        ITEM_PASS_DROP = 21,
        CARD = 22,
        CARD_COLLECTION = 23,
        RUSH_TOWER = 24,
        RELIC_LEVEL_UPGRADE = 25,
        EQUIP_LEVEL_UPGRADE = 26,
        CARD_LEVEL_UPGRADE = 27,
        STAT_UPGRADE = 28,
        TUTO = 29,
        DUNGEON_CLEAR = 30,
        COLLECT_EVENT = 31,
        COLLECT_EVENT_ALL = 32,
        PET_LEVEL_UPGRADE = 33,
        SUPPRESS_BOSS_KILL = 34,
        MAX_LEVEL = 35,
    }
}
