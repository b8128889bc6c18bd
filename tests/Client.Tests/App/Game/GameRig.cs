/*
 * Brings up the game scene on top of a NetRig, in the order the client needs: tables, account
 * data, a first battle, managers, and last the scene. StartAsync does all of this and hands back a
 * rig whose batch list holds only what the scene sends. Tests then use Send for single requests,
 * Net to run time, and Apis to read what was sent. Much of the state is static, so DisposeAsync
 * clears it before the network is closed.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Client.Tests.Net;
using Keldane.Client.Tests.Net.Sync;
using Keldane.Core;
using Keldane.Engine.SceneManagement;
using Keldane.LocalServer.Content;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.App.Game;

/// <summary>
/// The "Game" scene headless against the real local server: every table loaded into the store, the account and settings
/// from the server, a first "start_battle", then the scene loaded by name with its popups, toasts and back key.
/// </summary>
public sealed class GameRig : IAsyncDisposable
{
    /// <summary>
    /// Built on first use and then shared by each rig of the process, since building the tables for
    /// every test would repeat the same work. The random folder name keeps parallel processes
    /// apart.
    /// </summary>
    private static readonly Lazy<string> TablesFolder = new(() =>
    {
        var folder = Path.Combine(Path.GetTempPath(), "keldane-game-tables-" + Guid.NewGuid().ToString("N"));
        var key = int.Parse(AppSettings.Load().Get("csv_key"), System.Globalization.CultureInfo.InvariantCulture);
        ContentBuilder.Build(Path.Combine(AppSettings.Load().DataDirectory, "tables"), folder, key);
        return folder;
    });

    public NetRig Net { get; }
    public PlayerInfoData Account => NetDataUtil.PlayerInfo!;
    public GameManager Game => GameManager.instance!;

    private GameRig(NetRig net) => Net = net;

    /// <param name="account">Changes the signed-in player's stored account before the client reads it.</param>
    public static async Task<GameRig> StartAsync(bool bossAuto = false, Action<Keldane.LocalServer.Game.GameHandlers>? handlers = null, string scene = GameScene.NAME,
        Action<Newtonsoft.Json.Linq.JObject>? account = null)
    {
        var net = await NetRig.StartAsync();
        // Has to come before the account request below, or the client would read the unchanged
        // row.
        if (account != null)
            net.Server.Game.Store.UpdateAccount(NetConnection.playerId, account);
        SyncRig.ResetStatics();
        var store = NetDataService.Instance!;
        // The key is static, so it is put back even when loading throws; otherwise later code
        // would read with the wrong one.
        var savedKey = DataBuilder.key;
        DataBuilder.key = int.Parse(AppSettings.Load().Get("csv_key"), System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            TableLoader.LoadAll(store, TablesFolder.Value);
        }
        finally
        {
            DataBuilder.key = savedKey;
        }
        // Must be set before the requests below, because their replies reach the store through
        // this hook.
        net.Net.OnResponse = store.OnResponse;
        var rig = new GameRig(net);
        rig.Send(NetAction.GET_GLOBALSETTING, null);
        rig.Send(NetAction.GET_PLAYER_ACCOUNT_INFO, null);
        rig.Send(NetAction.GET_PLAYERPRESET, null);
        rig.Send(NetAction.GET_PLAYERCHAR, null);
        Assert.NotNull(NetDataUtil.PlayerInfo);
        // Starts the battle at the account's own stage and wave and keeps the enemies and boss
        // from the reply, so they are in place before the scene loads.
        rig.Send(NetAction.BATTLEPLAY, new JObject { ["stage_id"] = rig.Account.playing_stage, ["wave_id"] = rig.Account.playing_wave }, r =>
        {
            var battle = r.json[NetAction.BATTLEPLAY]!["battle_info"]!;
            IngameNetManager.monsterList = battle["enemy_list"]!.ToObject<List<S.NetMonsterStruct>>(JsonDefaults.Serializer)!;
            IngameNetManager.bossStruct = battle["boss_info"]!.ToObject<S.NetMonsterStruct>(JsonDefaults.Serializer);
        });
        AtlasContainer.Init();
        DamageCalculator.Init();
        Keldane.Missions.AchievementManager.Instance.InitJsonData([], [], []);
        // A new file for each rig, so values saved by an earlier test are not read.
        Keldane.Engine.Platform.Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-game-prefs-" + Guid.NewGuid().ToString("N") + ".json"));
        // The first-run tutorial is behind this player: the start-up queue runs at once.
        Keldane.Engine.Platform.Prefs.SetInt(rig.Account.pid + TutorialManager.KEY_SUFFIX, (int)Tutorial.EStep.MAX);
        SilentClips.RegisterMissing();
        SoundManager.InitSoundManager();
        PopupContainer.Init();
        BackKeyManager.Init();
        GameScene.Register();
        // Runs after the rig's own requests and before the scene loads, so replaced handlers
        // affect only what the scene asks.
        handlers?.Invoke(net.Server.Game.Handlers);
        net.Batches.Clear();
        Scenes.Load(scene);
        net.Frame();
        // Set after the first frame, when the loaded scene has created its controller.
        if (bossAuto)
            rig.Game.isBossAuto = true;
        return rig;
    }

    /// <summary>Sends one request and runs until it is answered.</summary>
    public Response Send(string action, JObject? prms, NetConnection.ResponseDelegate? onSucceed = null)
    {
        var request = NetConnection.NewRequest(action).SetOnSucceed(onSucceed);
        if (prms != null)
            request.AddParam(NetWire.PRMS, prms);
        request.Call(true);
        Net.RunUntil(() => request.IsSettled && !Net.Net.isSending);
        // A refused request fails the test here, so Send does not suit a request that is expected
        // to fail.
        Assert.True(request.Outcome!.IsSucceed, request.Outcome.ToString());
        return request.Outcome;
    }

    /// <summary>Closes a new player's start-up attendance windows as they come, until the requests are answered and none is queued.</summary>
    public void CloseStartupBoard()
    {
        var frames = 0;
        Net.RunUntil(() =>
        {
            PopupContainer.FindPopup<Keldane.Missions.AttendancePopup>()?.Close();
            PopupContainer.FindPopup<Keldane.Missions.NewbieDailyRewardPopup>()?.Close();
            PopupContainer.FindPopup<Keldane.Missions.EventAttendancePopup>()?.Close();
            // The counter rises only on checks where the game is ready, because && stops at the
            // first false part. At least six such checks must pass, which gives late windows time
            // to open and be closed above.
            return Game.IsReady && ++frames > 5 && NetConnection.Instance is { isSending: false } && !IngameNetManager.isSending
                && !ActionManager.Instance.list.Any(a => a is Keldane.Missions.StartupRewardAction);
        }, 20f);
    }

    /// <summary>
    /// One inner list for each batch, in sending order, so tests can check which actions shared a
    /// batch.
    /// </summary>
    public List<IReadOnlyList<string>> Apis() => Net.Batches.Select(b => b.Apis).ToList();

    public async ValueTask DisposeAsync()
    {
        SyncRig.ResetStatics();
        GameManager.instance = null;
        IngameNetManager.instance = null;
        PopupContainer.basePopupList.Clear();
        BackKeyManager.isBlock = false;
        await Net.DisposeAsync();
    }
}
