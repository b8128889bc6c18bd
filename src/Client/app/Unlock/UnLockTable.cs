/*
 * Supplies the rows that UnLockManager.InitData turns into its lookup of type, stage and
 * announcement, resolving each message id to loaded text on the way. Lock overlays then compare a
 * row's stage with the account's playable stage, and a cleared stage is matched against the same
 * numbers to find its announcement. An edit here takes effect in those lookups only when InitData
 * runs.
 */
namespace Keldane.App;

/// <summary>The unlock stage and announcement text id of every feature, in the order announcements are looked up.</summary>
internal static class UnLockTable
{
    /// <summary>
    /// The stage number decides, not the one in the type's name: Stage100039_Suppress opens by
    /// 199999. A feature stays locked while its stage is at or above the playable stage, so 100015
    /// opens at 100016. Row order matters where stages repeat: for 100030 the laboratory rows
    /// precede RushTower, so text_unlock_desc_6 is the one announced.
    /// </summary>
    public static readonly (UnLockType type, int stage, string messageId)[] ENTRIES =
    [
        (UnLockType.Stage100008_Chat, 100008, "text_unlock_desc_1"),
        (UnLockType.Stage100003_StoryMode, 100003, "text_unlock_desc_2"),
        (UnLockType.Stage100004_Alba, 100004, "text_unlock_desc_3"),
        (UnLockType.Stage100015_Laboratory_AttackSpeed20, 100015, "text_unlock_desc_4"),
        (UnLockType.Stage100015_Laboratory_Fever20, 100015, "text_unlock_desc_4"),
        (UnLockType.Stage100015_Laboratory_ColleagueAttack20, 100015, "text_unlock_desc_4"),
        (UnLockType.Stage100016_Delegate, 100016, "text_unlock_desc_5"),
        (UnLockType.Stage100030_Laboratory_AttackSpeed30, 100030, "text_unlock_desc_6"),
        (UnLockType.Stage100030_Laboratory_Fever30, 100030, "text_unlock_desc_6"),
        (UnLockType.Stage100030_Laboratory_ColleagueAttack30, 100030, "text_unlock_desc_6"),
        (UnLockType.Stage100044_TeamSetting_Slot4, 100044, "text_unlock_desc_7"),
        (UnLockType.Stage100064_TeamSetting_Slot5, 100064, "text_unlock_desc_8"),
        (UnLockType.Stage100009_EquipGacha, 100009, "text_unlock_desc_9"),
        (UnLockType.Stage100030_RushTower, 100030, "text_unlock_desc_10"),
        (UnLockType.Stage100029_ReadyToBossBattle, 100029, "text_unlock_desc_11"),
        (UnLockType.Stage100025_BuffCard, 100025, "text_unlock_desc_12"),
        (UnLockType.Stage100099_AmpleLab, 100099, "text_unlock_desc_13"),
        (UnLockType.Stage100049_GoldLand, 100049, "text_unlock_desc_14"),
        (UnLockType.Stage100059_Costume, 100059, "text_unlock_desc_15"),
        (UnLockType.Stage100149_DealRank, 100149, "text_unlock_desc_16"),
        (UnLockType.Stage100179_Badge, 100179, "text_unlock_desc_17"),
        (UnLockType.Stage100199_Guild, 100199, "text_unlock_desc_18"),
        (UnLockType.Stage100299_Pet, 100299, "text_unlock_desc_19"),
        (UnLockType.Stage100039_Suppress, 199999, "text_unlock_desc_20"),
        (UnLockType.Stage100119_Search, 100119, "text_unlock_desc_21"),
        (UnLockType.Stage100399_BossRaid, 199999, "text_unlock_desc_22"),
        (UnLockType.Stage100449_BossCallCount, 100449, "text_unlock_desc_23"),
        (UnLockType.Stage100499_BossFailGauge, 100499, "text_unlock_desc_24"),
        (UnLockType.Stage100035_Relic, 100035, "text_unlock_desc_25"),
    ];
}
