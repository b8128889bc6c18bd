/*
 * Steps pooled side-mode actors frame by frame and checks that each reuse plays out like the
 * first. The deal-rank enemy is driven through Init, its entrance, its attacks and its fall, in
 * three ways of being prepared, and its two entrances, hop and slide, are told apart by their
 * height. The event egg is dropped repeatedly and must hide at the end of its path. Random choices
 * are seeded or replaced, and the statics touched are put back in finally blocks.
 */
using Keldane.DealGold;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.World;
using Keldane.SideModes;
using Keldane.SideModes.CollectEvent;

namespace Keldane.Client.Tests.DealGold;

/// <summary>The deal rank's decorative enemies and the event dungeon's eggs replay their kept tweens and routine each time they come back from the pool.</summary>
public sealed class DecorativeEnemyTests
{
    /// <summary>
    /// The kinds differ in when the enemy's tweens come about: on the first Init, through Prepare
    /// before it, or carried over in a copy of an enemy that has already played a round.
    /// </summary>
    [Theory]
    [InlineData("as made")]
    [InlineData("prepared at the run's start")]
    [InlineData("copied by a growing pool after a round")]
    public void ADecorativeEnemyComesInAttacksAndFallsTheSameOnEveryReturn(string kind)
    {
        using var host = new HeadlessHost();
        try
        {
            GameRandom.Seed(5);
            DealRankManager.SetIsGameOver(false);
            var obj = new SceneObject("TweenEnemy");
            obj.SetActive(false);
            var pivot = new SceneObject("RotateParent", obj);
            var sprite = new SceneObject("Sprite", obj).AddComponent<SpriteRenderer>();
            var shadow = new SceneObject("Shadow", obj);
            var enemy = obj.AddComponent<DealRankTweenEnemyInfo>();
            enemy.spriteRenderer = sprite;
            enemy.rotateParentTr = pivot;
            enemy.shadowObj = shadow;
            if (kind.StartsWith("prepared", StringComparison.Ordinal)) enemy.Prepare(DealRankManager.TWEEN_ENEMY_LOOK);
            for (int round = 0; round < 8; round++)
            {
                // Copying waits until round 0 is over, so the source has been used and is inactive
                // again. The local references must then be read from the copy, otherwise the
                // checks would watch the old object.
                if (round == 1 && kind.StartsWith("copied", StringComparison.Ordinal))
                {
                    obj = SceneObject.Instantiate(obj);
                    enemy = obj.GetComponent<DealRankTweenEnemyInfo>()!;
                    sprite = enemy.spriteRenderer!;
                    shadow = enemy.shadowObj!;
                }
                // Declared inside the loop, so each round counts its own deaths and a callback
                // left from an earlier round can't raise this one.
                int died = 0;
                enemy.SetDieAction(() => died++);
                enemy.Init(DealRankManager.TWEEN_ENEMY_LOOK, round % DealRankManager.TWEEN_ENEMY_SPOTS);
                Assert.Equal(DealRankTweenEnemyInfo.defaultPosArray[round % DealRankManager.TWEEN_ENEMY_SPOTS], obj.Transform.Position);
                // Right after Init the sprite waits 10 units to the side with its shadow hidden; a
                // return that kept the last round's end position would fail here.
                Assert.Equal(10f, sprite.Transform.LocalPosition.X);
                Assert.False(shadow.ActiveSelf);
                // 20 frames of 0.02 s are 0.4 s, enough for the entrance to end with the sprite on
                // its spot and the shadow showing.
                for (int frame = 0; frame < 20; frame++) host.Frame(0.02f);
                Assert.Equal(0f, sprite.Transform.LocalPosition.X, 4);
                Assert.Equal(0f, sprite.Transform.LocalPosition.Y, 4);
                Assert.True(shadow.ActiveSelf);
                // The enemy ends its round by deactivating itself; 5000 frames (100 s) only keep a
                // stuck one from looping forever.
                for (int frame = 0; frame < 5000 && obj.ActiveSelf; frame++) host.Frame(0.02f);
                Assert.False(obj.ActiveSelf);
                // One call exactly: a kept tween that fired its end twice would give 2, a lost one
                // 0.
                Assert.Equal(1, died);
                // The sprite must hang directly under the enemy again, because the next round's
                // local positions are measured from that parent.
                Assert.Same(obj, sprite.SceneObject.Parent);
            }
        }
        finally
        {
            HostStatics.Reset();
        }
    }

    /// <summary>The hop comes in on an arc two units high; the slide keeps to the ground with its dust.</summary>
    [Fact]
    public void AHopArcsTwoUnitsUpWhileASlideStaysOnTheGround()
    {
        using var host = new HeadlessHost();
        try
        {
            GameRandom.Seed(11);
            DealRankManager.SetIsGameOver(false);
            int hops = 0, slides = 0;
            for (int round = 0; round < 12; round++)
            {
                // A new enemy each round, with its smoke off, so that smoke seen after Init can
                // only come from this entrance.
                var obj = new SceneObject("TweenEnemy");
                obj.SetActive(false);
                var sprite = new SceneObject("Sprite", obj).AddComponent<SpriteRenderer>();
                var smoke = new SceneObject("Smoke", obj);
                smoke.SetActive(false);
                var enemy = obj.AddComponent<DealRankTweenEnemyInfo>();
                enemy.spriteRenderer = sprite;
                enemy.smokeParticle = smoke;
                enemy.Init(DealRankManager.TWEEN_ENEMY_LOOK, round % DealRankManager.TWEEN_ENEMY_SPOTS);
                // The smoke is switched on at once for a slide only, which makes it the sign of
                // which entrance was drawn.
                bool slid = smoke.ActiveSelf;
                float highest = 0f, lowest = 0f;
                for (int frame = 0; frame < 20; frame++)
                {
                    host.Frame(0.02f);
                    highest = MathF.Max(highest, sprite.Transform.LocalPosition.Y);
                    lowest = MathF.Min(lowest, sprite.Transform.LocalPosition.Y);
                }
                if (slid)
                {
                    slides++;
                    Assert.Equal(0f, highest);
                    Assert.Equal(0f, lowest);
                }
                else
                {
                    hops++;
                    // Height is sampled every 0.02 s and can miss the peak, hence the low bound of
                    // 1.6; the top allows for float error.
                    Assert.InRange(highest, 1.6f, 2.0001f);
                    // The squash dips below the ground after landing.
                    Assert.True(lowest < -0.05f, $"lowest {lowest}");
                }
                Assert.Equal(0f, sprite.Transform.LocalPosition.X, 4);
                obj.Destroy();
            }
            // Twelve rounds have to show both entrances, otherwise one branch above would pass
            // unchecked.
            Assert.True(hops > 0 && slides > 0, $"{hops} hops, {slides} slides");
        }
        finally
        {
            HostStatics.Reset();
        }
    }

    [Fact]
    public void AnEggFallsToItsPathsEndAndHidesOnEveryPopUp()
    {
        using var host = new HeadlessHost();
        // The generator is a static delegate, so it is kept here and put back in the finally for
        // later tests.
        var random = CollectEventManager.random;
        try
        {
            var draws = new Random(3);
            // NextDouble lies in 0..1, so the result stays within min..max; the fixed seed repeats
            // the same falls on every run.
            CollectEventManager.random = (min, max) => min + (float)draws.NextDouble() * (max - min);
            var egg = new SceneObject("Egg").AddComponent<CollectEventEggInfo>();
            for (int round = 0; round < 6; round++)
            {
                egg.Init(round % 4);
                Assert.True(egg.isEndTween);
                Assert.True(egg.SceneObject.ActiveSelf);
                // isEndTween is true while the egg is falling. The cap of 100 frames is 2 s.
                for (int frame = 0; frame < 100 && egg.isEndTween; frame++) host.Frame(0.02f);
                Assert.False(egg.isEndTween);
                Assert.False(egg.SceneObject.ActiveSelf);
                Assert.InRange(egg.Transform.LocalPosition.Y, -1.35f, -1.15f);
            }
        }
        finally
        {
            CollectEventManager.random = random;
            HostStatics.Reset();
        }
    }
}
