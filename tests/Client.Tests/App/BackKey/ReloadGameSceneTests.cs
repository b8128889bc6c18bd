using Keldane.Engine.Hosting;
using Keldane.App;
using Keldane.Client.Tests.Net;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.App.BackKey;

public sealed class ReloadGameSceneTests
{
    private sealed class RecordingGameManager : GameManager
    {
        public readonly List<string> changes = [];

        /// <summary>
        /// Records the name and drops onAction, so no scene is loaded and the test can still read
        /// the state the reload left.
        /// </summary>
        public override void SceneChange(string sceneName, Action? onAction) => changes.Add(sceneName);
    }

    private sealed class RecordingSync : IngameNetManager
    {
        public readonly List<(bool, bool, bool)> calls = [];
        public bool sendingAtCall;

        public override void Sync(bool isWait, bool isShotLoading, bool isDroneCheck, NetConnection.ResponseDelegate? onSucceed)
        {
            // Copied at the moment of the call, because by the time a test looks, the connection
            // has gone idle and the flag would tell nothing.
            sendingAtCall = isSending;
            calls.Add((isWait, isShotLoading, isDroneCheck));
        }
    }

    private sealed class Context : IAsyncDisposable
    {
        public readonly NetRig rig;
        public readonly RecordingGameManager game = new();
        public readonly RecordingSync sync;
        public readonly List<JObject> prms = [];
        public Func<JObject?> reply = () => null;
        public string? failCode;

        private Context(NetRig rig)
        {
            this.rig = rig;
            rig.Server.Game.Handlers.Register(NetAction.BATTLEPLAY, call =>
            {
                // Cloned so that the record keeps the request as it arrived, whatever later
                // happens to the source object.
                prms.Add((JObject)call.In.Source.DeepClone());
                // A failure code takes precedence over a reply. With neither, the request succeeds
                // but the answer carries no BATTLEPLAY entry.
                if (failCode != null) call.Fail(failCode);
                else if (reply() is { } body) call.Reply[NetAction.BATTLEPLAY] = body;
            });
            Scenes.Register(BackKeyManager.GAME_SCENE, _ => new SceneObject("Canvas"));
            BackKeyManager.Init();
            Scenes.Load(BackKeyManager.GAME_SCENE);
            // The account row the reload reads its stage and wave from; the first test expects
            // exactly stage_3 and 7 in the request.
            NetDataService.Instance!.OnResponse(new JObject
            {
                ["get_player_account_info"] = new JObject { ["pid"] = NetConnection.playerId, ["playing_stage"] = "stage_3", ["playing_wave"] = 7 },
            });
            GameManager.instance = game;
            GameManager.isBattlePause = false;
            sync = new SceneObject("Sync").AddComponent<RecordingSync>();
            IngameNetManager.instance = sync;
            // The old ids and priorities differ from those in the replies, so a test can tell a
            // replaced queue from a kept one.
            IngameNetManager.monsterList = [Monster("old", 1)];
            IngameNetManager.bossStruct = Monster("old_boss", 2);
        }

        public static async Task<Context> StartAsync() => new(await NetRig.StartAsync());

        /// <summary>
        /// Starts the reload and drives it to its end: half a second for its waits, then until the
        /// network is idle, then another half second for what follows the reply.
        /// </summary>
        public void Reload()
        {
            BackKeyManager.instance!.OnReloadGameScene();
            rig.RunFor(0.5f);
            rig.RunUntilIdle();
            rig.RunFor(0.5f);
        }

        public async ValueTask DisposeAsync()
        {
            await rig.DisposeAsync();
            HostStatics.Reset();
        }
    }

    private static S.NetMonsterStruct Monster(string id, int priority) => new() { id = id, priority = priority, level = 5, drop_items = [] };

    private static JObject MonsterJson(string id, int priority) => new() { ["id"] = id, ["priority"] = priority, ["level"] = 9 };

    [Fact]
    public async Task AReloadFlushesAsksForTheAccountsStageAndTakesTheNewBattle()
    {
        await using var ctx = await Context.StartAsync();
        ctx.reply = () => new JObject
        {
            ["battle_info"] = new JObject
            {
                ["enemy_list"] = new JArray(MonsterJson("m1", 11), MonsterJson("m2", 12)),
                ["boss_info"] = MonsterJson("boss", 13),
            },
        };

        ctx.Reload();

        Assert.True(GameManager.isBattlePause);
        // The one flush is made with isWait false, isShotLoading true and isDroneCheck false.
        Assert.Equal([(false, true, false)], ctx.sync.calls);
        var sent = Assert.Single(ctx.prms);
        Assert.Equal(("stage_3", 7), ((string)sent["stage_id"]!, (int)sent["wave_id"]!));
        Assert.Equal(["m1", "m2"], IngameNetManager.monsterList.Select(m => m.id));
        Assert.Equal(("boss", 13), (IngameNetManager.bossStruct.id, IngameNetManager.bossStruct.priority));
        Assert.Equal(["Game"], ctx.game.changes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AReplyWithoutABattleKeepsTheQueueAndStillChangesScene(bool emptyStartBattle)
    {
        await using var ctx = await Context.StartAsync();
        // Covers two forms of a missing battle: null leaves the BATTLEPLAY entry out, an empty
        // object sends it without battle_info.
        ctx.reply = () => emptyStartBattle ? new JObject() : null;

        ctx.Reload();

        Assert.Equal(["old"], IngameNetManager.monsterList.Select(m => m.id));
        Assert.Equal("old_boss", IngameNetManager.bossStruct.id);
        Assert.Equal(["Game"], ctx.game.changes);
    }

    [Fact]
    public async Task AFailedReloadLeavesTheSceneAndTheBattlePaused()
    {
        await using var ctx = await Context.StartAsync();
        ctx.failCode = "STAGE_LOCKED";

        ctx.Reload();

        // The request did go out once, so the missing scene change comes from the failure and not
        // from a reload that stopped earlier.
        Assert.Single(ctx.prms);
        Assert.Empty(ctx.game.changes);
        Assert.True(GameManager.isBattlePause);
        Assert.Equal(["old"], IngameNetManager.monsterList.Select(m => m.id));
    }

    [Fact]
    public async Task TheFlushWaitsForRequestsAlreadyInFlightWithTheSpinnerUp()
    {
        await using var ctx = await Context.StartAsync();
        var net = NetConnection.Instance!;
        net.loadingObj = new SceneObject("Spinner");
        var earlier = NetRig.Echo(1);
        // No frame runs between this call and the reload, so the request is still in flight when
        // the reload begins.
        earlier.Call(false);
        Assert.True(IngameNetManager.isSending);

        BackKeyManager.instance!.OnReloadGameScene();
        // Read before any time passes, since the spinner is down again once the requests have
        // settled.
        var spinnerWhileWaiting = net.IsSpinnerVisible;
        ctx.rig.RunUntilIdle();
        ctx.rig.RunFor(0.5f);

        Assert.True(spinnerWhileWaiting);
        Assert.True(earlier.IsSettled);
        Assert.Single(ctx.sync.calls);
        Assert.False(ctx.sync.sendingAtCall);
        Assert.Single(ctx.prms);
        Assert.False(net.IsSpinnerVisible);
    }
}
