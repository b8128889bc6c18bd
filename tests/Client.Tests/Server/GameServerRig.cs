/*
 * Runs a game server in process on a random temporary folder and plays its client. A batch goes
 * through Seal, the server's Answer and Open, which Send joins into one step; Login and Call are
 * built on Send. Call keeps a session and a running request number for the player "p1", while Send
 * leaves both to the caller. Restart puts a new server on the same folder, so only what was stored
 * outlives it.
 */
using Keldane.Core;
using Keldane.LocalServer.Game;
using Keldane.Net;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>A game server on a temporary storage folder, answered in process: seals batches, opens replies, restarts.</summary>
public sealed class GameServerRig : IDisposable
{
    /// <summary>
    /// Kept because a restart builds a new server, whose handlers and clocks must be set again.
    /// </summary>
    private readonly Action<GameServer> configure;
    private readonly ILogger? logger;

    public AppSettings Settings { get; }
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "keldane-game-" + Guid.NewGuid().ToString("N"));
    public NetCipher RequestCipher { get; }
    public NetCipher ResponseCipher { get; }
    public GameServer Server { get; private set; }

    public GameServerRig(Action<GameServer>? configure = null, ILogger? logger = null, IReadOnlyDictionary<string, string>? settings = null, string? dataDirectory = null)
    {
        // Set first, because both ciphers and Start read the settings.
        Settings = settings == null ? AppSettings.Load(dataDirectory) : AppSettings.Load(dataDirectory).With(settings);
        this.configure = configure ?? (_ => { });
        this.logger = logger;
        RequestCipher = NetCipher.ForRequests(Settings);
        ResponseCipher = NetCipher.ForResponses(Settings);
        Server = Start();
    }

    private GameServer Start()
    {
        var server = new GameServer(Settings, Folder, logger);
        configure(server);
        return server;
    }

    /// <summary>Stops the server and starts another on the same storage.</summary>
    public void Restart()
    {
        // Disposed before the next server opens the same folder.
        Server.Dispose();
        Server = Start();
        // Makes Call log in again. The request number runs on, so later requests do not repeat an
        // earlier number or key.
        playerSid = "";
    }

    private string playerSid = "";
    private int playerIdx = 1;

    /// <summary>Sends one request as player "p1": logs in on the first call and again after a restart, and numbers each request.</summary>
    public JToken Call(string api, JObject? prms = null)
    {
        if (playerSid.Length == 0)
            playerSid = Login("p1", "1");
        // The login used "1", so the first request goes out as 2 with the key api@2.
        playerIdx++;
        var n = playerIdx.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Send("p1", n, playerSid, Req(api, api + "@" + n, prms ?? []))[0];
    }

    public static JObject Req(string api, string key, JObject? prms = null)
    {
        var o = new JObject { [NetWire.CLIENT_KEY] = key, [NetWire.API] = api };
        // Null leaves the field out, which differs from sending an empty object.
        if (prms != null)
            o[NetWire.PRMS] = prms;
        return o;
    }

    public string Seal(JArray batch) => NetWire.SealToBase64(RequestCipher, batch.ToString());

    /// <summary>The reply items to the batch; the batch must be answered.</summary>
    public JArray Send(string pid, string idx, string? sid, params JObject[] requests)
    {
        var body = Server.Answer(Seal(new JArray(requests)), pid, idx, sid);
        Assert.NotNull(body);
        return Open(body);
    }

    public JArray Open(string body)
    {
        Assert.True(NetWire.TryOpenBase64(ResponseCipher, body, out var text));
        return (JArray)JsonText.ParseObject(text)[NetWire.RESPONSES]!;
    }

    /// <summary>Logs in and answers the new session id.</summary>
    public string Login(string pid, string idx = "1")
    {
        var token = Server.Platform.IssueTokenFor(pid);
        // Sent without a session id, since the reply is what supplies it.
        var item = Send(pid, idx, null, Req(NetAction.INIT, "login@" + idx, new JObject { ["token"] = token }))[0];
        Assert.Equal("true", (string?)item[NetWire.RESULT]);
        return (string)item["res_data"]!["sessionid"]!;
    }

    public void Dispose()
    {
        Server.Dispose();
        RequestCipher.Dispose();
        ResponseCipher.Dispose();
        // Pooled connections keep the database file open and could block the delete.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // A folder that cannot be deleted is left behind, so cleaning up does not fail a test that
        // passed.
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
