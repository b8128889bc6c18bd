/*
 * Loads the game scene by name on a headless host, without a server, and looks at what exists
 * after one frame. One test checks that the controllers appear and are cleared on leaving; the
 * other checks that each start-up pool has its template.
 */
using Keldane.App;
using Keldane.Engine.Hosting;
using Keldane.Engine.SceneManagement;
using Keldane.Net;

namespace Keldane.Client.Tests.App.Game;

public sealed class GameSceneTests
{
    [Fact]
    public void LoadingTheSceneByNameCreatesItsControllersAndLeavingClearsThem()
    {
        using var host = new HeadlessHost();
        GameScene.Register();
        Scenes.Register("Other", _ => { });
        try
        {
            Scenes.Load(GameScene.NAME);
            // The controllers are looked up only after a frame, once the load has been carried
            // out.
            host.StepFrames(1);
            Assert.NotNull(GameManager.instance);
            Assert.NotNull(IngameNetManager.instance);

            Scenes.Load("Other");
            host.StepFrames(1);
            Assert.Null(GameManager.instance);
            Assert.Null(IngameNetManager.instance);
        }
        finally
        {
            // Sits in a finally block so that a failed check does not leave statics for the next
            // test; the host is disposed after it.
            HostStatics.Reset();
        }
    }

    [Fact]
    public void EveryStartUpPoolHasItsOwnNamedTemplateField()
    {
        using var host = new HeadlessHost();
        GameScene.Register();
        try
        {
            Scenes.Load(GameScene.NAME);
            host.StepFrames(1);
            var game = GameManager.instance!;
            var fields = new (string pool, Keldane.Engine.Objects.SceneObject? template)[]
            {
                ("DamageFrame", game.damageFramePrefab), ("BlueHit", game.blueHitPrefab), ("RedHit", game.redHitPrefab),
                ("Enemy", game.EnemyPrefab), ("Blood0", game.bloodPrefab0), ("Blood1", game.bloodPrefab1),
                ("Blood2", game.bloodPrefab2), ("Coin", game.coinPrefab), ("Ample", game.amplePrefab),
                ("Event", game.eventPrefab), ("EquipCoin", game.equipCoinPrefab), ("GroundSmoke", game.groundSmokePrefab),
                ("Dust0", game.dustPrefab0), ("Dust1", game.dustPrefab1), ("MachineGunHit", game.machineGunHitPrefab),
                ("MissileHit", game.missileHitPrefab),
            };
            // Compares names and order, so a pool added to GameManager without a row here fails
            // the test.
            Assert.Equal(GameManager.Pools.Select(p => p.name), fields.Select(f => f.pool));
            foreach (var (pool, template) in fields)
            {
                // The template must carry the pool's own name, so a missing template or one shared
                // by two pools fails.
                Assert.Equal(pool, template?.Name);
                Assert.Same(template, game.PoolTemplate(pool));
            }
            // An unknown pool name gives null and does not throw.
            Assert.Null(game.PoolTemplate("NoSuchPool"));
        }
        finally
        {
            HostStatics.Reset();
        }
    }
}
