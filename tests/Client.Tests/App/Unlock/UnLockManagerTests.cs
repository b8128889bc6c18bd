/*
 * Checks the lookups UnLockManager makes in its unlock table: the stage a type opens at, the
 * number shown for it, the messages and the chain of laboratory caps. GetUnLockMessage has two
 * overloads with different jobs: given a type it explains a lock, and given a stage number it
 * announces what clearing that stage opened. The fixture fills the text store first and then
 * builds the table, and that order matters because announcements are copied from the store at
 * build time. Some tests alter the static table or the texts after that point.
 */
using Keldane.App;
using Keldane.Core;

namespace Keldane.Client.Tests.App.Unlock;

public sealed class UnLockManagerTests : UnLockFixture
{
    /// <summary>
    /// The shown number is the stage minus 100000 plus one, so 100030 gives 31 and 199999 gives
    /// 100000. Suppress and BossRaid prove that the stage is read from the table and not from the
    /// number in the enum's name.
    /// </summary>
    [Theory]
    [InlineData(UnLockType.Stage100008_Chat, 100008, 9)]
    [InlineData(UnLockType.Stage100003_StoryMode, 100003, 4)]
    [InlineData(UnLockType.Stage100030_RushTower, 100030, 31)]
    [InlineData(UnLockType.Stage100039_Suppress, 199999, 100000)]
    [InlineData(UnLockType.Stage100399_BossRaid, 199999, 100000)]
    [InlineData(UnLockType.Stage100035_Relic, 100035, 36)]
    public void StagesAndShownNumbersComeFromTheTable(UnLockType type, int stage, int shown)
    {
        Assert.Equal(stage, Manager.GetEnableUnLockStage(type));
        Assert.Equal(shown, Manager.GetUnLockStageValue(type));
    }

    /// <summary>
    /// The two lookups fall back in opposite directions for a missing entry: the stage becomes the
    /// default first one, while the shown value becomes int.MaxValue, which no stage reaches. Both
    /// message overloads return an empty string.
    /// </summary>
    [Fact]
    public void ATypeWithoutAnEntryOpensAtTheFirstStageButCountsAsNeverReached()
    {
        UnLockManager.unLockMessageDic.Remove(UnLockType.Stage100299_Pet);

        Assert.Equal(UnLockManager.DEFAULT_UNLOCK_STAGE, Manager.GetEnableUnLockStage(UnLockType.Stage100299_Pet));
        Assert.Equal(int.MaxValue, Manager.GetUnLockStageValue(UnLockType.Stage100299_Pet));
        Assert.Equal("", Manager.GetUnLockMessage(UnLockType.Stage100299_Pet));
        Assert.Equal("", Manager.GetUnLockMessage(100299));
    }

    [Theory]
    [InlineData(UnLockType.Stage100008_Chat, "Opens after stage 9")]
    [InlineData(UnLockType.Stage100499_BossFailGauge, "Opens after stage 500")]
    [InlineData(UnLockType.Stage100039_Suppress, COMING_SOON)]
    [InlineData(UnLockType.Stage100399_BossRaid, COMING_SOON)]
    public void TheOverlayMessageNamesTheStageOrComingSoon(UnLockType type, string expected) =>
        Assert.Equal(expected, Manager.GetUnLockMessage(type));

    /// <summary>
    /// string.Format throws on a named placeholder such as {stage}, so the raw text has to come
    /// back instead. The new text is picked up without rebuilding the table, unlike the
    /// announcements.
    /// </summary>
    [Fact]
    public void ABrokenStageTextIsShownAsItIs()
    {
        Text(UnLockManager.STAGE_DESC_TEXT_ID, "Opens after {stage}");

        Assert.Equal("Opens after {stage}", Manager.GetUnLockMessage(UnLockType.Stage100008_Chat));
    }

    /// <summary>
    /// Several types can share a stage, as the three laboratory caps do at 100015, and one message,
    /// "desc 4", comes back. A stage with no feature, such as 100010, gives an empty string. Slot
    /// features are left out once owned: 100044 opens the fourth slot, so it is announced with 3
    /// slots and not with 4, and 100064 does the same for the fifth.
    /// </summary>
    [Theory]
    [InlineData(100008, 1, "desc 1")]
    [InlineData(100015, 1, "desc 4")]
    [InlineData(100030, 1, "desc 6")]
    [InlineData(100035, 1, "desc 25")]
    [InlineData(199999, 1, "desc 20")]
    [InlineData(100010, 1, "")]
    [InlineData(100044, 3, "desc 7")]
    [InlineData(100044, 4, "")]
    [InlineData(100064, 4, "desc 8")]
    [InlineData(100064, 5, "")]
    public void TheClearedStageAnnouncesItsFirstFeatureUnlessTheSlotIsOwned(int stage, int slots, string expected)
    {
        Player(new { playable_stage = "100001", max_battle_character_count = slots });

        Assert.Equal(expected, Manager.GetUnLockMessage(stage));
    }

    [Fact]
    public void ASkippedSlotAnnouncementIsLogged()
    {
        var infos = new List<string>();
        // The sink is set before the lookup and keeps Info messages only, since the skip is
        // reported as information and not as an error.
        Keldane.Engine.Log.SetSink((level, message) => { if (level == Keldane.Engine.Log.Level.Info) infos.Add(message); });
        Player(new { playable_stage = "100001", max_battle_character_count = 4 });

        // The result is ignored because the log line is what is checked; four slots mean that the
        // fourth one is already owned.
        Manager.GetUnLockMessage(100044);

        Assert.Contains("UnLock(<color=yellow>Stage100044_TeamSetting_Slot4</color>) Message Skip !!", infos);
    }

    [Fact]
    public void MessagesAreReadWhenTheTableIsBuilt()
    {
        Text("text_unlock_desc_1", "changed");
        // The store already holds the new text, but the table still carries the copy made when it
        // was built; InitData makes a fresh copy.
        Assert.Equal("desc 1", Manager.GetUnLockMessage(100008));

        Manager.InitData();
        Assert.Equal("changed", Manager.GetUnLockMessage(100008));
    }

    /// <summary>
    /// Each 20 cap leads to the 30 cap of the same upgrade and the chain ends there, so
    /// ContainsNextUnLockType tells whether there is a next type to ask for.
    /// </summary>
    [Theory]
    [InlineData(UnLockType.Stage100015_Laboratory_AttackSpeed20, UnLockType.Stage100030_Laboratory_AttackSpeed30)]
    [InlineData(UnLockType.Stage100015_Laboratory_Fever20, UnLockType.Stage100030_Laboratory_Fever30)]
    [InlineData(UnLockType.Stage100015_Laboratory_ColleagueAttack20, UnLockType.Stage100030_Laboratory_ColleagueAttack30)]
    public void TheLaboratoryCapsChainOnToTheirNextCap(UnLockType from, UnLockType to)
    {
        Assert.True(Manager.ContainsNextUnLockType(from));
        Assert.Equal(to, Manager.GetNextUnLockType(from));
        Assert.False(Manager.ContainsNextUnLockType(to));
    }
}
