/*
 * Casts the active skill of each squad member in a real battle window and photographs it at a
 * chosen frame. The test takes a squad by index, builds a field with automatic skills off, and
 * waits for a target. It then handles the heroes one at a time: settle, charge, click, run the
 * frames from ShotFrames, take the picture, wait for the cast to end. ShotFrames is keyed by the
 * skill's class name, so a renamed or new skill class needs its entry there.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Net;
using Keldane.Testing;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Each hero of the sample content casts its active skill in the real window, caught mid-cast in a screenshot of its own.</summary>
public sealed class SkillWindowTests
{
    /// <summary>
    /// The test's InlineData values index this array, so a new squad needs a new value there too.
    /// </summary>
    static readonly string[][] Squads =
    [
        ["100", "200", "300", "400", "500"],
        ["100", "600", "700", "800", "900"],
        ["100", "1000", "1100", "1200", "1300"],
        ["100", "1400", "1500", "1600"],
    ];

    /// <summary>Frames (at 60 a second) from the cast to the moment that shows the skill best.</summary>
    static readonly Dictionary<string, int> ShotFrames = new(StringComparer.Ordinal)
    {
        ["SuBakDo"] = 22, ["DrawShield"] = 20, ["SupportNaturePower"] = 20, ["ThunderPunch"] = 75, ["IcePick"] = 92,
        ["KetchupSmash"] = 66, ["FastHungry"] = 36, ["PerfectHide"] = 20, ["ThrashPunch"] = 60, ["SupportingFire"] = 62,
        ["SummonChamber"] = 80, ["AnchorAttack"] = 62, ["LightPunch"] = 104, ["BlackMirror"] = 50, ["DelPunch"] = 80, ["Stonehenge"] = 45,
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_hero_of_the_squad_is_caught_mid_cast_in_the_real_window(int squad)
    {
        var shots = new List<string>();
        using (var window = new BattleWindow("Keldane skills", 5 + squad))
        {
            // Automatic skills are switched off so that a cast starts from the test's click and
            // its frame count begins at a known moment.
            var field = BattleSample.Build<IngameNetManager>(new BattleSample.Setup(Monsters: 60, MonsterLevel: 40, BossLevel: 3, PotionHeal: 3, GoldDrop: 0, Heroes: Squads[squad]),
                game => game.isSkillAuto = false);
            // Squad members that are not ColleagueInfo pass this check; a colleague still in a
            // melee attack holds it back.
            Assert.True(window.RunUntil(() => field.Enemies.targetEnemyInfo != null && field.Squad.characterInfoList.All(h => h is not ColleagueInfo { isMeleeAttacking: true }), 900),
                "no enemy on the field");

            foreach (var hero in field.Squad.characterInfoList)
            {
                var skill = hero.skill1!;
                var name = skill.GetType().Name;
                Assert.True(ShotFrames.ContainsKey(name), "no active skill class for hero " + hero.id + ": " + name);
                // A running banner or a missing target could spoil the cast, so both are waited
                // out before each hero.
                Assert.True(window.RunUntil(() => !field.Banner.isDirection && field.Enemies.targetEnemyInfo != null, 600), "the field did not settle before " + name);
                // The SP is filled first because the click has to start the skill at once, as the
                // next assertion requires.
                hero.ChargeFullSP();
                hero.characterUIInfo!.OnSkillButtonClick();
                Assert.True(skill.isCasting, name + " did not start");
                for (int i = 0; i < ShotFrames[name]; i++) window.Frame();
                // The mirror shows in the hero's attacks: wait for the next one, caught as its clip swells.
                if (skill is Keldane.Heroes.BlackMirror)
                {
                    // The extra wait comes on top of the 50 frames from the table; a hero without
                    // an animator compares as null and never matches.
                    Assert.True(window.RunUntil(() => hero.animator?.CurrentStateName == Keldane.Heroes.BlackMirror.SKILL_CLIP, 120), "no attack with the mirror's clip");
                    for (int i = 0; i < 12; i++) window.Frame();
                }
                // This bounds ShotFrames from above: a value longer than the skill itself fails
                // here instead of giving a picture without the effect.
                Assert.True(skill.isCasting, name + " ended before its screenshot");
                shots.Add(window.Shoot($"window-skill-{hero.id}-{name}.png"));
                // The next hero must not start while this cast is still running.
                Assert.True(window.RunUntil(() => !skill.isCasting, 900), name + " never ended");
            }
        }

        Assert.Equal(Squads[squad].Length, shots.Count);
        Assert.All(shots, path => Assert.True(Screenshot.DistinctColours(path) >= 12, path));
    }


}
