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
        foreach (var (text, icon) in new[] { (game.gemText, "dia"), (game.goldText, "gold"), (game.potionText, GameScene.POTION_ICON), (game.equipCoinText, "equip_coin") })
        {
            var image = text!.SceneObject.Parent!.Find(text.SceneObject.Name + GameScene.ICON_SUFFIX)!.GetComponent<Image>()!;
            Assert.NotNull(image.Sprite);
            Assert.Contains(icon, image.Sprite!.Name, StringComparison.OrdinalIgnoreCase);
        }
        var portrait = game.portraitImage!.Sprite!;
        Assert.NotEqual(rig.Account.mascot_id is { Length: > 0 } id ? id : GameManager.DEFAULT_PORTRAIT, portrait.Label);
        Assert.Equal("ZeRovo", portrait.Label);
    }

    [Theory]
    [InlineData("Monster_01", "Monster")]
    [InlineData("Slime", "Slime")]
    [InlineData("Salamander_boss_02", "Salamande")]
    public void AMonsterFigureShowsItsWholeFirstWordUpToNineLetters(string controller, string label) =>
        Assert.Equal(label, BattleArt.FigureLabel(controller));
}
