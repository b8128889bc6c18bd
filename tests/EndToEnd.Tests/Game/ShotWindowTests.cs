/*
 * Puts squads of ranged heroes into a sample battle in a real window and photographs their shots
 * in flight. Each case builds the field, runs frames until an enemy is targeted and enough shot
 * kinds are visible together, then takes the screenshot. KindsInTheAir supplies that count by
 * looking through the active children of the object pool.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Heroes;
using Keldane.Net;
using Keldane.Testing;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Squads of ranged heroes in a real window: every shot kind in the air over the sample tables.</summary>
public sealed class ShotWindowTests
{
    // Eleven shot kinds over three squads.
    [Theory]
    [InlineData("beam-stone-arrow-level", new[] { "200", "300", "800", "1200" })]
    [InlineData("fist-bolt-gun-lance", new[] { "1300", "900", "1000", "1100" })]
    [InlineData("burst-level", new[] { "1500", "1400", "1600" })]
    public void Ranged_heroes_shots_fly_readably_in_the_real_window(string name, string[] heroes)
    {
        string path;
        using (var window = new BattleWindow("Keldane shots", 5))
        {
            var field = BattleSample.Build<IngameNetManager>(new BattleSample.Setup(Monsters: 60, MonsterLevel: 30, BossLevel: 3, PotionHeal: 3, GoldDrop: 0, Heroes: heroes));
            int kinds = heroes.Length;
            // The target is three kinds, or the squad's size if smaller: a squad of two would need
            // two. The message is built after the wait, so its number is the count at the end.
            Assert.True(window.RunUntil(() => field.Enemies.targetEnemyInfo != null && KindsInTheAir() >= Math.Min(3, kinds), 1200), $"fewer than three kinds of shot in the air at once ({KindsInTheAir()})");
            path = window.Shoot("window-shots-" + name + ".png");
        }

        Assert.True(Screenshot.DistinctColours(path) >= 12);
    }

    /// <summary>How many kinds have a shot shown now.</summary>
    static int KindsInTheAir()
    {
        // Without an active pool object there are no shots to count yet.
        if (SceneObject.FindActive(ObjectPoolContainer.OBJECT_NAME) is not { } pools) return 0;
        int count = 0;
        foreach (var kind in ProjectileTemplates.Kinds)
            foreach (var child in pools.Children)
                if (child.Name == kind && child.ActiveSelf)
                {
                    count++;
                    // One visible shot is enough for a kind, so five arrows and one beam count as
                    // two.
                    break;
                }
        return count;
    }

}
