/*
 * Runs a GameServer inside the test process and talks to it as a client would. Send builds a
 * numbered batch, seals it, hands it to the server and opens the sealed reply. Call, Login and
 * Session are layers on top of it for one request, a token login and a ready session id. Restart
 * swaps the server but keeps the folder, so code must read Server again afterwards.
 */
using Keldane.Core;
using Keldane.LocalServer.Game;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Server;

/// <summary>A game server on a temporary database, answered straight through its sealed batch entry; restartable on the same database.</summary>
public sealed class GameServerClient : IDisposable
{
    private readonly AppSettings settings = AppSettings.Load();
    private readonly NetCipher requestCipher;
    private readonly NetCipher responseCipher;
    /// <summary>
    /// Raised before use, so the first batch is 1. It runs on across Restart.
    /// </summary>
    private int idx;

    /// <summary>
    /// The random part keeps test classes that run in parallel from sharing a database.
    /// </summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "keldane-server-" + Guid.NewGuid().ToString("N"));
    public GameServer Server { get; private set; }

    public GameServerClient()
    {
        requestCipher = NetCipher.ForRequests(settings);
        responseCipher = NetCipher.ForResponses(settings);
        Server = new GameServer(settings, Folder);
    }

    public void Restart()
    {
        Server.Dispose();
        // Pooled SQLite connections keep the database file open after they are closed, so the
        // pools are emptied before the new server opens it.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Server = new GameServer(settings, Folder);
    }

    /// <summary>One batch; the reply items in order.</summary>
    public JArray Send(string pid, string? sid, params (string api, JObject? prms)[] requests)
    {
        var batch = new JArray();
        idx++;
        foreach (var (api, prms) in requests)
        {
            var request = new JObject { [NetWire.CLIENT_KEY] = api + "@" + idx + "@" + batch.Count, [NetWire.API] = api };
            if (prms != null)
                request[NetWire.PRMS] = prms;
            batch.Add(request);
        }
        var body = Server.Answer(NetWire.SealToBase64(requestCipher, batch.ToString()), pid, idx.ToString(System.Globalization.CultureInfo.InvariantCulture), sid);
        Assert.NotNull(body);
        Assert.True(NetWire.TryOpenBase64(responseCipher, body, out var text));
        return (JArray)JsonText.ParseObject(text)[NetWire.RESPONSES]!;
    }

    /// <summary>
    /// Returns the item whether the request succeeded or was refused, so the caller has to check
    /// the result.
    /// </summary>
    public JObject Call(string pid, string? sid, string api, JObject? prms = null) => (JObject)Send(pid, sid, (api, prms))[0];

    public JObject Login(string pid, string token) => Call(pid, null, NetAction.INIT, new JObject { ["token"] = token });

    /// <summary>Logs the member in with a freshly issued token; the session id.</summary>
    public string Session(string pid)
    {
        var login = Login(pid, Server.Platform.IssueTokenFor(pid));
        Assert.Equal("true", (string?)login[NetWire.RESULT]);
        return (string)login["res_data"]!["sessionid"]!;
    }

    public void Dispose()
    {
        Server.Dispose();
        requestCipher.Dispose();
        responseCipher.Dispose();
        // The pools must be emptied before the delete, or open file handles can block it. A folder
        // that still cannot be removed does not fail the test.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
