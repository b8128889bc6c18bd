/*
 * Starts the whole main screen through GameRig and checks that a player can read it: which sprites
 * are shown, and whether panels cover one another. Each layout test runs the scene for a second,
 * switches on the objects it needs, draws one more frame and compares world rectangles with
 * Overlap. The monster label test needs no scene and calls BattleArt.FigureLabel directly.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Engine.UI;

namespace Keldane.Client.Tests.App.Game;

/// <summary>What a player reads on the main screen: icons beside the wallet's numbers, a named portrait, whole monster names.</summary>
public sealed class MainScreenReadabilityTests
{
    [Fact]
    public async Task EachWalletAmountHasItsCurrencyIconAndThePortraitNamesItsHero()
    {
        await using var rig = await GameRig.StartAsync();
        rig.Net.RunFor(1f);
        var game = rig.Game;
        // The icon is looked up by name next to its text: same parent, with the text's own name
        // plus ICON_SUFFIX. Renaming a text without its icon makes this lookup fail.
        foreach (var (text, icon) in new[] { (game.gemText, "dia"), (game.goldText, "gold"), (game.potionText, GameScene.POTION_ICON), (game.equipCoinText, "equip_coin") })
        {
            var image = text!.SceneObject.Parent!.Find(text.SceneObject.Name + GameScene.ICON_SUFFIX)!.GetComponent<Image>()!;
            Assert.NotNull(image.Sprite);
            Assert.Contains(icon, image.Sprite!.Name, StringComparison.OrdinalIgnoreCase);
        }
        var portrait = game.portraitImage!.Sprite!;
        // The expected id is the account's mascot_id, or DEFAULT_PORTRAIT when that is null or
        // empty. The label must differ from that raw id, because the player should read a name.
        Assert.NotEqual(rig.Account.mascot_id is { Length: > 0 } id ? id : GameManager.DEFAULT_PORTRAIT, portrait.Label);
        Assert.Equal("Zero", portrait.Label);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 10 and another starting at x = 10 are clear of each other.
    /// </summary>
    private static bool Overlap(Keldane.Engine.Rect a, Keldane.Engine.Rect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Fact]
    public async Task TheBossTimerTheFeverBannerAndTheDroneLeaveTheStageNameTheButtonsAndTheWalletReadable()
    {
        await using var rig = await GameRig.StartAsync();
        rig.Net.RunFor(1f);
        var enemies = EnemyManager.instance!;
        var timer = enemies.bossTimerObj!;
        timer.SetActive(true);
        var banner = FeverManager.instance!.feverUIInfo!.SceneObject;
        banner.SetActive(true);
        // One frame runs after the objects are switched on, so the rectangles are read from a
        // screen that has been updated with them showing.
        rig.Net.Frame();

        Assert.False(Overlap(timer.UiRect.WorldRect, rig.Game.stageNameText!.UiRect.WorldRect), "the boss timer covers the stage name");
        var notices = Keldane.MainScreen.GameSceneUI.Instance!.rightTopUIRt!.WorldRect;
        Assert.False(Overlap(banner.UiRect.WorldRect, notices), "the fever banner lies under the notice buttons");
        // The drone is drawn before the wallet, so the wallet's amounts stay on top wherever it flies.
        var drone = Keldane.MainScreen.DroneManager.instance!.SceneObject;
        var wallet = rig.Game.gemText!.SceneObject.Parent!;
        Assert.Same(wallet.Parent, drone.Parent);
        Assert.True(drone.SiblingIndex < wallet.SiblingIndex);
    }

    [Fact]
    public async Task TheSquadHealthBarAndItsEmptyNoticeStayClearOfTheMainQuestPanel()
    {
        await using var rig = await GameRig.StartAsync();
        rig.Net.RunFor(1f);
        var squad = CharacterManager.instance!;
        var empty = squad.emptyHealthTextObj!;
        empty.SetActive(true);
        rig.Net.Frame();

        var quest = Keldane.MainScreen.GameSceneUI.Instance!.mainQuestRt!.WorldRect;
        Assert.False(Overlap(squad.hpBarRectTr!.WorldRect, quest), "the health bar lies under the main-quest panel");
        Assert.False(Overlap(empty.UiRect.WorldRect, quest), "the empty-health notice lies under the main-quest panel");
    }

    /// <summary>
    /// The label stops at the first digit or underscore and is then cut to nine letters:
    /// "Salamander_boss_02" gives the ten-letter "Salamander", which becomes "Salamande".
    /// </summary>
    [Theory]
    [InlineData("Monster_01", "Monster")]
    [InlineData("Slime", "Slime")]
    [InlineData("Monster4", "Monster")]
    [InlineData("Salamander_boss_02", "Salamande")]
    public void AMonsterFigureShowsItsWholeFirstWordWithoutItsNumberUpToNineLetters(string controller, string label) =>
        Assert.Equal(label, BattleArt.FigureLabel(controller));
}
