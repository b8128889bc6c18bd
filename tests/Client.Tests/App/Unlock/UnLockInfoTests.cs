/*
 * Checks the lock overlay UnLockInfo lays over a game button: when it shows, what stage it names,
 * how it disables the button and what a tap does. Tests set the account row with Player and then
 * build the overlay with Overlay, whose single frame lets it read that row. Changing the row later
 * does not reach an existing overlay until Manager.RefreshUnLockInfo tells its listeners. The
 * fixture supplies the texts and the unlock table, and a locked feature must show in both the
 * overlay and the button's state.
 */
using Keldane.App;
using Keldane.Core;

namespace Keldane.Client.Tests.App.Unlock;

public sealed class UnLockInfoTests : UnLockFixture
{
    /// <summary>
    /// A button keeps its ability to take clicks and its visual state separately, so both are
    /// checked to catch a lock that changes just one.
    /// </summary>
    private static void AssertButton(UIButton button, bool enabled)
    {
        Assert.Equal(enabled, button.Interactable);
        Assert.Equal(enabled ? State.ENABLE : State.DISENABLE, button.curState);
    }

    /// <summary>
    /// playable_stage is the stage the player may play next, so standing at 100008 means that stage
    /// is not cleared yet and the lock stays; 100009 opens it. The label counts from 100000 and
    /// adds one: 100008 reads "Stage 9".
    /// </summary>
    [Fact]
    public void TheChatLockShowsItsStageUntilThatStageIsClearedThenLetsTheButtonWork()
    {
        Player(new { playable_stage = "100008" });
        var (button, info) = Overlay(UnLockType.Stage100008_Chat);

        Assert.True(info.SceneObject.ActiveSelf);
        Assert.Equal("Stage 9", info.unLockLeveltext!.Content);
        AssertButton(button, enabled: false);

        Player(new { playable_stage = "100009" });
        Manager.RefreshUnLockInfo();

        Assert.False(info.SceneObject.ActiveSelf);
        AssertButton(button, enabled: true);
    }

    [Fact]
    public void ALockAlsoDisablesGameButtonsFurtherUp()
    {
        // The canvas is the parent of the overlay's own button, so this button is an ancestor two
        // levels above the overlay.
        var outer = rig.Canvas.AddComponent<UIButton>();
        Player(new { playable_stage = "100005" });

        Overlay(UnLockType.Stage100035_Relic);

        AssertButton(outer, enabled: false);
    }

    /// <summary>
    /// The lock shows when the speed level has reached the current cap and the cap's stage is not
    /// cleared. At stage 100010, level 5 is too low and level 15 shows "Stage 16". At 100020 the
    /// first cap's stage is cleared, so the overlay moves on to AttackSpeed30, where level 12 hides
    /// it and 25 shows "Stage 31". The hidden level 12 case keeps the label "Stage 16" from the cap
    /// it has left. At 100031 no further cap follows, so the type stays.
    /// </summary>
    [Theory]
    [InlineData("100010", 5, UnLockType.Stage100015_Laboratory_AttackSpeed20, false, "")]
    [InlineData("100010", 15, UnLockType.Stage100015_Laboratory_AttackSpeed20, true, "Stage 16")]
    [InlineData("100020", 12, UnLockType.Stage100030_Laboratory_AttackSpeed30, false, "Stage 16")]
    [InlineData("100020", 25, UnLockType.Stage100030_Laboratory_AttackSpeed30, true, "Stage 31")]
    [InlineData("100031", 25, UnLockType.Stage100030_Laboratory_AttackSpeed30, false, "Stage 31")]
    public void TheAttackSpeedLockFollowsItsUpgradeLevelAndMovesOnToTheNextCap(string playable, int speedLevel, UnLockType typeAfter, bool shown, string label)
    {
        Player(new { playable_stage = playable, battle_speed_level = speedLevel });

        var (button, info) = Overlay(UnLockType.Stage100015_Laboratory_AttackSpeed20);

        Assert.Equal(typeAfter, info.unLockType);
        Assert.Equal(shown, info.SceneObject.ActiveSelf);
        Assert.Equal(label, info.unLockLeveltext!.Content);
        AssertButton(button, enabled: !shown);
    }

    /// <summary>
    /// Stage 100002 is short of every cap's stage, so the upgrade level alone decides: 9 hides the
    /// 20 cap's lock and 10 shows it, and for the 30 cap the turn comes between 19 and 20.
    /// </summary>
    [Theory]
    [InlineData(UnLockType.Stage100015_Laboratory_Fever20, 9, 10)]
    [InlineData(UnLockType.Stage100015_Laboratory_ColleagueAttack20, 9, 10)]
    [InlineData(UnLockType.Stage100030_Laboratory_Fever30, 19, 20)]
    [InlineData(UnLockType.Stage100030_Laboratory_ColleagueAttack30, 19, 20)]
    public void EachLaboratoryLockWaitsForItsOwnUpgradeLevel(UnLockType type, int below, int atCap)
    {
        bool fever = type.ToString().Contains("Fever");
        // The cast to object is needed because the two anonymous types differ and the conditional
        // expression must have one type. The field name has to match the lock's kind, or the level
        // would not count.
        Player(fever ? new { playable_stage = "100002", fever_level = below } : (object)new { playable_stage = "100002", colleague_attack_level = below });
        var (_, info) = Overlay(type);
        Assert.False(info.SceneObject.ActiveSelf);

        Player(fever ? new { playable_stage = "100002", fever_level = atCap } : (object)new { playable_stage = "100002", colleague_attack_level = atCap });
        Manager.RefreshUnLockInfo();
        Assert.True(info.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Even 100500 is below the 199999 that the table gives this type, so the overlay is still
    /// there to be tapped and answers with the coming-soon text in place of a stage number.
    /// </summary>
    [Theory]
    [InlineData("100002")]
    [InlineData("100500")]
    public void TappingTheSuppressLockAlwaysSaysComingSoon(string playable)
    {
        Player(new { playable_stage = playable });
        var (_, info) = Overlay(UnLockType.Stage100039_Suppress);

        rig.Click(info.SceneObject);

        Assert.Equal(COMING_SOON, SimpleNoti.instance!.text);
        Assert.Equal(["ef_btn_01"], rig.sounds);
    }

    [Fact]
    public void TappingTheLockOfATypeWithoutAnEntryIsSilent()
    {
        var (_, info) = Overlay(UnLockType.Stage100008_Chat);
        // Cleared after the overlay is built, so only the tap meets the missing entry. The
        // dictionary is static and outlives this test object; the fixture calls InitData around
        // each test.
        UnLockManager.unLockMessageDic.Clear();

        info.OnButtonClick();

        Assert.Empty(rig.sounds);
        Assert.Equal("", SimpleNoti.instance!.text);
    }

    /// <summary>
    /// Neither an empty string nor "stage-9" reads as a stage number, and the feature has to stay
    /// locked instead of opening or throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("stage-9")]
    public void AnUnreadablePlayableStageKeepsTheFeatureLocked(string playable)
    {
        Player(new { playable_stage = playable });

        var (button, info) = Overlay(UnLockType.Stage100003_StoryMode);

        Assert.True(info.SceneObject.ActiveSelf);
        AssertButton(button, enabled: false);
    }

    [Fact]
    public void AnOverlayListensOnceWhileItLivesAndStopsWhenDestroyed()
    {
        int before = Manager.ListenerCount;
        var (_, info) = Overlay(UnLockType.Stage100003_StoryMode);
        // Overlay's frame has already started the overlay, so this is a second Init and must not
        // register the listener again.
        info.Init();
        Assert.Equal(before + 1, Manager.ListenerCount);

        info.SceneObject.Destroy();
        rig.Frame();

        Assert.Equal(before, Manager.ListenerCount);
    }
}
