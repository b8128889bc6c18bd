/*
 * Runs the stage battle frame by frame in a BattleWindow and checks that the fighters stand in
 * view and that the pictures are not blank. Each test creates the window first, builds the field
 * with BattleSample, and waits with RunUntil for a battle state before it takes a screenshot. The
 * distinct colours of the saved files are counted after the window has been disposed.
 * AssertInView, Numbers and AllHome read the live scene, the main camera and the object pool, so
 * they belong inside the window's using block.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Net;
using Keldane.Testing;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The stage battle built straight into a real window over the sample tables: a fight of five heroes, then a boss wave.</summary>
public sealed class BattleWindowTests
{
    [Fact]
    public void A_fight_of_five_heroes_and_a_boss_wave_draw_readably_in_the_real_window()
    {
        // Declared outside the using block because the saved files are read after the window is
        // gone.
        string fight, boss;
        using (var window = new BattleWindow("Keldane battle", 3))
        {
            var field = BattleSample.Build<IngameNetManager>(new BattleSample.Setup(Monsters: 60, MonsterLevel: 30, BossLevel: 3, PotionHeal: 3, GoldDrop: 0));

            // A steady fight: heroes in, an enemy taking hits with numbers in the air.
            Assert.True(window.RunUntil(() => field.Enemies.targetEnemyInfo != null && Numbers() >= 3 && AllHome(field), 900), "no fight with numbers on screen");
            Assert.Equal(5, field.Squad.characterInfoList.Count);
            fight = window.Shoot("window-battle-fight.png");
            foreach (var hero in field.Squad.characterInfoList)
                AssertInView(hero.SceneObject, hero.SceneObject.Name);

            // Raising the wave counter to the boss wave skips the waves in between, so the boss
            // can be called at once.
            field.Enemies.curWaveCount = field.Enemies.bossWaveCount;
            field.Enemies.OnBossSpawnButtonClick(0);
            // The property pattern also covers the moment without a target, since null does not
            // match it. The limit of 900 frames is 15 seconds of game time at 1/60 s a frame.
            Assert.True(window.RunUntil(() => field.Enemies.targetEnemyInfo is { isBoss: true } && Numbers() >= 2, 900), "the boss did not come");
            boss = window.Shoot("window-battle-boss.png");
            AssertInView(field.Enemies.targetEnemyInfo!.SceneObject, "the boss");
            foreach (var hero in field.Squad.characterInfoList)
                AssertInView(hero.SceneObject, hero.SceneObject.Name);
        }

        // A blank or nearly blank picture has only a few colours, so the count tells a drawn scene
        // from an empty one without comparing pixels.
        Assert.True(Screenshot.DistinctColours(fight) >= 12);
        Assert.True(Screenshot.DistinctColours(boss) >= 12);
    }

    [Theory]
    [InlineData(0)] // the front hero, beside the enemy
    [InlineData(4)] // the last one, at the left edge of the party
    public void A_skill_cut_in_zooms_onto_its_hero_whole_and_back_out_to_the_full_party(int slot)
    {
        string middle, close, after;
        using (var window = new BattleWindow("Keldane cut-in", 3))
        {
            // Automatic skills are switched off so that the button press below, and not a hero's
            // own cast, starts the zoom.
            var field = BattleSample.Build<IngameNetManager>(new BattleSample.Setup(Monsters: 60, MonsterLevel: 30, BossLevel: 3, PotionHeal: 3, GoldDrop: 0),
                game => game.isSkillAuto = false);
            var camera = CameraManager.instance!;
            Assert.True(window.RunUntil(() => field.Enemies.targetEnemyInfo != null && AllHome(field), 900), "no fight");
            var hero = field.Squad.characterInfoList[slot];
            // Filling the SP directly saves waiting for it to build up in the fight, and it has to
            // come before the press.
            hero.characterUIInfo!.ChargeFullSP();

            hero.characterUIInfo.OnSkillButtonClick();
            Assert.True(camera.isZooming);
            // Five frames are about 0.08 s, which catches the camera on its way in. The ten frames
            // after the first shot bring the total to 0.25 s, when the zoom must have reached its
            // closest size.
            window.Frames(5);
            middle = window.Shoot($"window-battle-cut-in-{slot}-middle.png");
            window.Frames(10);
            close = window.Shoot($"window-battle-cut-in-{slot}.png");
            // The close view is three fifths of the normal size, compared to three decimals
            // because the zoom arrives there by float steps.
            Assert.Equal(BattleField.CAMERA_SIZE * 3f / 5f, camera.mainCamera!.OrthographicSize, 3);
            AssertInView(hero.SceneObject, hero.SceneObject.Name);

            Assert.True(window.RunUntil(() => !camera.isZooming, 120), "the camera did not zoom back out");
            // No tolerance here: the zoom out must restore the exact normal size, or small errors
            // could add up over repeated cut-ins.
            Assert.Equal(BattleField.CAMERA_SIZE, camera.mainCamera.OrthographicSize);
            // The end of the zoom is not the end of the skill, so the test also waits for the cast
            // to finish and the melee heroes to return before it checks every place.
            Assert.True(window.RunUntil(() => AllHome(field) && !hero.skill1!.isCasting, 600), "the squad did not come home");
            after = window.Shoot($"window-battle-cut-in-{slot}-after.png");
            foreach (var each in field.Squad.characterInfoList)
                AssertInView(each.SceneObject, each.SceneObject.Name);
        }

        Assert.True(Screenshot.DistinctColours(middle) >= 12);
        Assert.True(Screenshot.DistinctColours(close) >= 12);
        Assert.True(Screenshot.DistinctColours(after) >= 12);
    }

    [Fact]
    public void A_story_fight_with_the_weakness_point_open_draws_the_point_over_the_enemy()
    {
        string shot;
        using (var window = new BattleWindow("Keldane weakness point", 5))
        {
            var field = BattleSample.Build<IngameNetManager>(new BattleSample.Setup(Monsters: 0, MonsterLevel: 1, BossLevel: 1, PotionHeal: 3, GoldDrop: 0));
            // The story scene has no stage controller: the stage's spawn gives way to the story's enemy.
            field.Enemies.StopTask(EnemyManager.SPAWN_TASK);
            // The scene object is reached through the static instance, so it must be destroyed
            // before the field is cleared.
            GameManager.instance!.SceneObject.Destroy();
            GameManager.instance = null;
            // The story manager is in place and marked as fighting before the enemies are
            // initialised with the story's single enemy.
            Keldane.SideModes.StoryManager.instance = new Keldane.SideModes.StoryManager { isFighting = true };
            field.Enemies.Init([new S.StoryEnemyStruct { id = "50001", type = EnemyManager.ENEMY_TYPE, level = 40 }]);
            // Story melee heroes strike on and on in front of the enemy: only the enemy's arrival is awaited.
            Assert.True(window.RunUntil(() => field.Enemies.targetEnemyInfo != null, 900), "no story enemy arrived");
            var point = field.Enemies.weaknessUIInfo!;
            // The point is tied to the enemy on stage, which is why the wait for a target comes
            // first.
            point.Init(field.Enemies.targetEnemyInfo!);
            point.OnButtonClick();
            // The condition is never true, so RunUntil plays all 12 frames (0.2 s) and returns
            // false. The assertion then rests on isSpawn alone: the point must still be open after
            // those frames.
            Assert.True(window.RunUntil(() => false, 12) || point.isSpawn, "the point closed at once");
            shot = window.Shoot("window-battle-weakness.png");
        }

        Assert.True(Screenshot.DistinctColours(shot) >= 12);
    }

    /// <summary>Every shown sprite of the fighter stands wholly inside the main camera's view, clear of its side edges.</summary>
    static void AssertInView(SceneObject fighter, string what)
    {
        var camera = Keldane.Engine.World.Camera.Main!;
        var left = camera.ScreenToWorldPoint(System.Numerics.Vector2.Zero).X;
        // The right edge is the left one mirrored about the camera's centre. With the camera at x
        // 2 and the left edge at −3, the right edge is 2 × 2 + 3 = 7.
        var right = 2f * camera.Transform.Position.X - left;
        foreach (var sprite in fighter.GetComponentsInChildren<Keldane.Engine.World.SpriteRenderer>())
        {
            // Sprites that draw nothing visible are left out: disabled ones, ones without an
            // image, and ones faded to an alpha of 0.05 or less.
            if (!sprite.Enabled || sprite.Sprite == null || sprite.Color.A <= 0.05f) continue;
            // Half the width in world units, with the transform's position taken as the sprite's
            // centre. The absolute value keeps a mirrored sprite, whose X scale is negative, from
            // getting a negative width. At 100 pixels per unit, a sprite 200 pixels wide with
            // scale −0.5 would give 200 / 100 × 0.5 / 2 = 0.5.
            var half = sprite.Sprite.Size.X / Keldane.Engine.World.Renderer.PIXELS_PER_UNIT * MathF.Abs(sprite.Transform.LossyScale.X) / 2f;
            var x = sprite.Transform.Position.X;
            Assert.True(x - half >= left + VIEW_MARGIN && x + half <= right - VIEW_MARGIN,
                $"{what} ({sprite.SceneObject.Name}) spans x {x - half:0.00}..{x + half:0.00}, the view {left:0.00}..{right:0.00}");
        }
    }

    /// <summary>Room between a fighter and the view's edge, in world units.</summary>
    const float VIEW_MARGIN = 0.1f;

    /// <summary>
    /// Counts the damage numbers in use as the pool's full size less its idle entries: with 17 idle
    /// out of a pool of 20 it would be 3. It returns 0 when the scene has no damage frame or the
    /// pool is not registered yet, so a wait can call it from the first frame.
    /// </summary>
    static int Numbers() => SceneObject.FindAny<DamageFrameInfo>() == null ? 0
        : ObjectPoolContainer.Instance.objectPoolDic.TryGetValue(DamageFrameInfo.POOL_KEY, out var idle) ? BattleField.DAMAGE_FRAME_POOL_SIZE - idle.Count : 0;

    /// <summary>No melee hero is away lunging, so all five stand on their places.</summary>
    static bool AllHome(BattleField field) => field.Squad.characterInfoList.All(h => h is not ColleagueInfo { isMeleeAttacking: true });

}
