using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Backends.Raylib;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Time;
using Keldane.Net;
using Keldane.Testing;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Each hero of the sample content casts its active skill in the real window, caught mid-cast in a screenshot of its own.</summary>
public sealed class SkillWindowTests
{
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
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window test needs an X server (test.sh starts Xvfb; or run it under xvfb-run -a dotnet test).");
        var shots = new List<string>();
        // Frames advance a fixed 1/60 s, so the moment of each screenshot holds on a loaded machine.
        var clock = new ManualClock();
        using (var backend = new RaylibBackend("Keldane skills", withAudio: false, clock: clock))
        using (var host = new EngineHost(backend))
        {
            GameRandom.Seed(5 + squad);
            AtlasContainer.Init();
            FontContainer.Init();
            new SceneObject("Canvas").AddComponent<Keldane.Engine.UI.Canvas>();
            var field = BattleSample.Build<IngameNetManager>(new BattleSample.Setup(Monsters: 60, MonsterLevel: 40, BossLevel: 3, PotionHeal: 3, GoldDrop: 0, Heroes: Squads[squad]),
                game => game.isSkillAuto = false);
            Assert.True(RunUntil(host, clock, () => field.Enemies.targetEnemyInfo != null && field.Squad.characterInfoList.All(h => h is not ColleagueInfo { isMeleeAttacking: true }), 900),
                "no enemy on the field");

            foreach (var hero in field.Squad.characterInfoList)
            {
                var skill = hero.skill1!;
                var name = skill.GetType().Name;
                Assert.True(ShotFrames.ContainsKey(name), "no active skill class for hero " + hero.id + ": " + name);
                Assert.True(RunUntil(host, clock, () => !field.Banner.isDirection && field.Enemies.targetEnemyInfo != null, 600), "the field did not settle before " + name);
                hero.ChargeFullSP();
                hero.characterUIInfo!.OnSkillButtonClick();
                Assert.True(skill.isCasting, name + " did not start");
                for (int i = 0; i < ShotFrames[name]; i++) Frame(host, clock);
                // The mirror shows in the hero's attacks: wait for the next one, caught as its clip swells.
                if (skill is Keldane.Heroes.BlackMirror)
                {
                    Assert.True(RunUntil(host, clock, () => hero.animator?.CurrentStateName == Keldane.Heroes.BlackMirror.SKILL_CLIP, 120), "no attack with the mirror's clip");
                    for (int i = 0; i < 12; i++) Frame(host, clock);
                }
                Assert.True(skill.isCasting, name + " ended before its screenshot");
                var path = Path.Combine(AppContext.BaseDirectory, $"window-skill-{hero.id}-{name}.png");
                File.Delete(path);
                Assert.True(backend.TakeScreenshot(path));
                shots.Add(path);
                Assert.True(RunUntil(host, clock, () => !skill.isCasting, 900), name + " never ended");
            }
        }

        HostStatics.Reset();
        Assert.Equal(Squads[squad].Length, shots.Count);
        Assert.All(shots, path => Assert.True(Screenshot.DistinctColours(path) >= 12, path));
    }

    static void Frame(EngineHost host, ManualClock clock)
    {
        clock.Advance(1.0 / 60);
        host.RunFrame();
    }

    static bool RunUntil(EngineHost host, ManualClock clock, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(host, clock);
        }
        return condition();
    }
}
