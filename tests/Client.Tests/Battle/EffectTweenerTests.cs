/*
 * Plays the short animations of dust, coins, signs, arrows and markers and checks their state at
 * chosen moments. A tweener starts when its object is switched on, so a test sets the fields while
 * the object is inactive, activates it and lets Run advance the host in frames of 0.02 s. Dust and
 * coins also go through ObjectPoolContainer, where hiding must return them exactly once and ready
 * for another showing. The random generator is seeded before each test, since coin flights vary.
 */
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Client.Tests.Battle;

/// <summary>The small effect tweeners, driven by showing and hiding their objects on a fake clock.</summary>
public sealed class EffectTweenerTests : IDisposable
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// A fixed seed makes the coins' random jumps, and with them their timing, the same in each
    /// run.
    /// </summary>
    public EffectTweenerTests() => GameRandom.Seed(11);

    public void Dispose() => host.Dispose();

    void Run(float seconds)
    {
        // Rounding instead of cutting off keeps float error from losing a frame: a quotient of
        // 14.9999 for 0.3 s still gives 15 frames.
        for (int i = (int)MathF.Round(seconds / 0.02f); i > 0; i--) host.Frame(0.02f);
    }

    /// <summary>A pooled coin, handed out once and placed at the origin.</summary>
    (SceneObject obj, CoinTweener coin) PooledCoin()
    {
        var pools = ObjectPoolContainer.Instance;
        // The pool is filled once with copies, and the template can then be destroyed. The coin is
        // handed out before its showing, so a test can still give it a target or a callback before
        // activating it.
        if (!pools.ContainsKey(EnemyManager.COIN_POOL))
        {
            var template = CoinTweener.Template(30f);
            pools.CreateObjectPool(EnemyManager.COIN_POOL, template, 2);
            template.Destroy();
        }
        var obj = pools.Pop(EnemyManager.COIN_POOL);
        obj.Transform.Position = Vector3.Zero;
        return (obj, obj.GetComponent<CoinTweener>()!);
    }

    int IdleCoins => ObjectPoolContainer.Instance.objectPoolDic[EnemyManager.COIN_POOL].Count;

    [Fact]
    public void ThePooledDustOfTheBossEntranceFadesInAndOutDriftingLeftThenGoesBackToItsPool()
    {
        var pools = ObjectPoolContainer.Instance;
        var template = DustTweener.Template("Dust0");
        pools.CreateObjectPool("Dust0", template, 1);
        template.Destroy();
        var dust = pools.Pop("Dust0");
        dust.Transform.Position = Vector3.Zero;
        dust.SetActive(true);
        var renderer = dust.GetComponent<Keldane.Engine.World.SpriteRenderer>()!;

        // The fade-in has reached its peak of 0.7 by now. Another 0.7 s, 1.3 s in all, takes the
        // puff past its fade-out and back to the pool.
        Run(0.6f);
        Assert.Equal(0.7f, renderer.Color.A, 2);
        Assert.True(dust.Transform.Position.X < 0f);
        Run(0.7f);
        Assert.False(dust.ActiveSelf);
        Assert.Contains(dust, pools.objectPoolDic["Dust0"]);
    }

    [Fact]
    public void ADustPuffPoppedAgainReplaysItsFadeWithoutAllocating()
    {
        // Every boss wave pops the same two puffs every few seconds over the running battle.
        var pools = ObjectPoolContainer.Instance;
        var template = DustTweener.Template("Dust0");
        // With a single object in the pool, each round replays the same puff, which therefore has
        // to be back before the next Pop.
        pools.CreateObjectPool("Dust0", template, 1);
        template.Destroy();
        long bytes = 0;
        for (var round = 0; round < 4; round++)
        {
            // Taken before Pop, so that popping, activation and the component lookup count as well
            // as the animation.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var dust = pools.Pop("Dust0");
            dust.SetActive(true);
            var renderer = dust.GetComponent<Keldane.Engine.World.SpriteRenderer>()!;
            Run(0.6f);
            var peak = renderer.Color.A;
            Run(0.7f);
            // The first two rounds may allocate while things are set up; only the last two count.
            // The sum is taken before the asserts, whose own allocations would spoil it.
            if (round >= 2) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0.7f, peak, 2);
            Assert.False(dust.ActiveSelf);
            Assert.Contains(dust, pools.objectPoolDic["Dust0"]);
        }
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void ACoinHiddenEarlyRestoresItselfRunsItsCallbackOnceAndGoesBackToItsPool()
    {
        var (obj, coin) = PooledCoin();
        int hidden = 0;
        coin.SetMoveTargetPos(new Vector3(5f, 5f, 0f));
        coin.SetDisableAction(() => hidden++);
        obj.SetActive(true);
        Run(0.3f);
        // A faded icon is faked here, so that the full alpha checked below can only come from the
        // coin restoring itself.
        coin.iconImage!.Color = coin.iconImage.Color with { A = 0.3f };
        int idle = IdleCoins;

        // The second showing and hiding must not repeat the clean-up: the callback still counts 1,
        // and the pool gains one coin and not two.
        obj.SetActive(false);
        obj.SetActive(true);
        obj.SetActive(false);

        Assert.Equal(1, hidden);
        Assert.Equal(1f, coin.iconImage.Color.A);
        Assert.False(coin.isMoveTargetPos);
        Assert.Equal(idle + 1, IdleCoins);
    }

    [Fact]
    public void EachShowingJumpsAfreshAndACoinWithATargetEndsThereAndHides()
    {
        var (obj, coin) = PooledCoin();
        obj.SetActive(true);
        Run(0.05f);
        var firstFlight = obj.Transform.Position;
        obj.SetActive(false);
        // Back at the same start, so that a different position after the same time can only come
        // from a different jump.
        obj.Transform.Position = Vector3.Zero;
        coin.SetMoveTargetPos(new Vector3(4f, 6f, 0f));
        obj.SetActive(true);
        Run(0.05f);
        Assert.NotEqual(firstFlight, obj.Transform.Position);

        // Two jumps (at most 0.75 s), a 0.5 s pause and a 0.4 s flight end at the target, where the coin hides.
        Run(1.5f);
        // About 1.55 s after the showing the coin is still on its way; 0.2 s later it must have
        // arrived. The two checks enclose the longest total of 0.75 + 0.5 + 0.4 = 1.65 s.
        Assert.True(obj.ActiveSelf);
        Run(0.2f);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(new Vector3(4f, 6f, 0f), obj.Transform.Position);
    }

    [Fact]
    public void ACoinWithoutTargetLandsBelowItsStartFadesAndHides()
    {
        var (obj, coin) = PooledCoin();
        obj.SetActive(true);
        Run(0.8f);
        // Both jumps are over after 0.8 s, and the coin rests 2 units below its start. The
        // sideways distance is random, so only its limit of 2.25 is checked.
        Assert.Equal(-2f, obj.Transform.Position.Y, 3);
        Assert.InRange(MathF.Abs(obj.Transform.Position.X), 0f, 1.5f * 1.5f);
        Run(1.2f);
        Assert.False(obj.ActiveSelf);
        // The fade ended at nothing, but hiding has reset the alpha, so the next showing starts
        // opaque.
        Assert.Equal(1f, coin.iconImage!.Color.A);
    }

    static Image NewImage(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<Image>().SetColor(Color.White);
    }

    /// <summary>
    /// The fade runs from 0.2 to 0.8 in 0.5 s. Without a loop it holds 0.8 however long it runs;
    /// with one it needs 0.5 s each way and is back at 0.2 after 1 s.
    /// </summary>
    [Theory]
    [InlineData(false, 0.6f, 0.8f)]   // fades once and stays at the end
    [InlineData(false, 3f, 0.8f)]
    [InlineData(true, 1f, 0.2f)]      // back at the start after one round trip
    public void AnAlphaTweenerFadesOnceOrBackAndForth(bool isLoop, float seconds, float alpha)
    {
        var image = NewImage("Fade");
        // Switched off before the component is added, so that the tweener first starts with its
        // image and its values already set.
        image.SceneObject.SetActive(false);
        var fader = image.SceneObject.AddComponent<AlphaTweener>();
        fader.targetImage = image;
        (fader.from, fader.to, fader.time, fader.isLoop) = (0.2f, 0.8f, 0.5f, isLoop);
        image.SceneObject.SetActive(true);
        Run(seconds);
        Assert.Equal(alpha, image.Color.A, 2);
    }

    [Fact]
    public void ABossSignHiddenBeforeItsDelayNeverPulsesAndAShownOnePulsesEverySecond()
    {
        var image = NewImage("BossOn");
        image.SceneObject.SetActive(false);
        var sign = image.SceneObject.AddComponent<BossOnTweener>();
        sign.image = image;
        sign.startDelay = 0.5f;
        image.SceneObject.SetActive(true);
        Run(0.3f);
        // Hidden after 0.3 s of a 0.5 s delay, then shown and hidden again at once. Neither
        // pending start may survive: a full second later the scale is still the resting 0.8.
        image.SceneObject.SetActive(false);
        image.SceneObject.SetActive(true);
        image.SceneObject.SetActive(false);
        Run(1f);
        Assert.Equal(0.8f, image.SceneObject.Transform.LocalScale.X, 3);

        image.SceneObject.SetActive(true);
        // The delay plus 0.6 s lands near the top of the pulse, at 1.2. After a further 0.45 s the
        // sign has shrunk again, close to the end of its one-second round.
        Run(0.5f + 0.6f);
        Assert.Equal(1.2f, image.SceneObject.Transform.LocalScale.X, 2);
        Run(0.45f);
        Assert.InRange(image.SceneObject.Transform.LocalScale.X, 0.8f, 1.0f);
    }

    [Fact]
    public void UpgradeArrowsRippleLastArrowFirstAndEndDark()
    {
        var root = new SceneObject("Arrows");
        root.SetActive(false);
        var ripple = root.AddComponent<UpgradeArrowTweener>();
        (ripple.arrow1, ripple.arrow2, ripple.arrow3) = (NewImage("A1", root), NewImage("A2", root), NewImage("A3", root));
        root.SetActive(true);
        Run(0.06f);
        // The third arrow must already be ahead. The first two may still be equally dark this
        // early, so they are compared with >=.
        Assert.True(ripple.arrow3!.Color.A > ripple.arrow2!.Color.A && ripple.arrow2.Color.A >= ripple.arrow1!.Color.A);
        Run(0.5f);
        Assert.All([ripple.arrow1, ripple.arrow2, ripple.arrow3], a => Assert.Equal(0f, a.Color.A, 3));
    }

    [Fact]
    public void AMarkerBobsBetweenItsTwoHeights()
    {
        var obj = new SceneObject("Marker");
        obj.SetActive(false);
        obj.AddComponent<MarkerTweener>();
        obj.SetActive(true);
        var heights = new List<float>();
        // Sixty frames cover 1.2 s. Frames can miss the exact turning points, so the lowest and
        // highest samples may fall 0.05 short of 4.2 and 4.5, but pass them by no more than float
        // error.
        for (int i = 0; i < 60; i++)
        {
            host.Frame(0.02f);
            heights.Add(obj.Transform.LocalPosition.Y);
        }
        Assert.InRange(heights.Min(), 4.2f - 0.001f, 4.25f);
        Assert.InRange(heights.Max(), 4.45f, 4.5f + 0.001f);
    }

    [Fact]
    public void APooledEnemyWearsTheBobbingMarkerOnlyAsABossAndShedsTheMaterialOfItsLastLife()
    {
        // The default sprite material comes from this container, so it has to exist before enemies
        // are built and dressed.
        Keldane.App.MaterialContainer.Init();
        var pools = ObjectPoolContainer.Instance;
        var template = BattleArt.EnemyTemplate();
        pools.CreateObjectPool(EnemyManager.ENEMY_POOL, template, 1);
        template.Destroy();

        var boss = pools.Pop(EnemyManager.ENEMY_POOL).GetComponent<EnemyInfo>()!;
        boss.SceneObject.SetActive(true);
        BattleArt.DressEnemy(boss, "Monster1", isBoss: true);
        var marker = boss.SceneObject.Find(BattleArt.MARKER_ROOT + "/" + BattleArt.MARKER)!;
        Assert.True(marker.ActiveInHierarchy);
        Run(0.3f);
        Assert.InRange(marker.Transform.LocalPosition.Y, 4.2f, 4.5f + 0.001f);
        // the marker stands just over the figure's top: neither inside it nor off in the sky
        float top = boss.Transform.Position.Y + BattleArt.BOSS_HEIGHT / 2f;
        Assert.InRange(marker.Transform.Position.Y, top, top + 1.5f);
        // Stands in for an effect that left its own material on the renderer. The next life must
        // begin with the shared default again.
        boss.spriteRenderer!.SharedMaterial = new Keldane.Engine.Assets.Material("Flash");
        boss.SceneObject.SetActive(false);

        // the same object's next life, as a normal enemy
        boss.SceneObject.SetActive(true);
        // Dressing decides about the marker anew each time, so the one switched on for the boss
        // has to be switched off here.
        BattleArt.DressEnemy(boss, "Monster1", isBoss: false);
        Assert.False(marker.ActiveSelf);
        Assert.Same(Keldane.App.MaterialContainer.instance!.defaultSpriteMaterial, boss.spriteRenderer!.SharedMaterial);
    }
}
