using System.Globalization;
using System.Net;
using Keldane.Core;
using Keldane.LocalServer;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Server.Hostile;

/// <summary>
/// A client of the game server's wire format and nothing else: seals batches, posts them over HTTPS to the running local
/// server (its certificate pinned), opens the replies. It sends whatever a test asks, as a hostile client would.
/// </summary>
public sealed class WireClient : IDisposable
{
    private readonly HttpClient http;
    private readonly NetCipher requestCipher;
    private readonly NetCipher responseCipher;

    public LocalServerHost Host { get; }

    public WireClient(LocalServerHost host)
    {
        Host = host;
        var pin = host.Certificate.GetPublicKey();
        http = new HttpClient(new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, certificate, _, _) => certificate != null && certificate.GetPublicKey().AsSpan().SequenceEqual(pin),
        }) { Timeout = TimeSpan.FromSeconds(30) };
        requestCipher = NetCipher.ForRequests(host.Settings);
        responseCipher = NetCipher.ForResponses(host.Settings);
    }

    /// <summary>Posts one batch; the HTTP status and the reply items (null when the body is not a sealed reply).</summary>
    public (HttpStatusCode status, JArray? items) Post(string pid, string idx, string? sid, JArray requests)
    {
        var form = NetWire.BuildForm(NetWire.SealToBase64(requestCipher, requests.ToString(Newtonsoft.Json.Formatting.None)), pid, idx, sid ?? "");
        using var response = http.PostAsync(Host.ServerUrl, new FormUrlEncodedContent(form)).GetAwaiter().GetResult();
        var body = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        JArray? items = null;
        if (NetWire.TryOpenBase64(responseCipher, body, out var text))
            items = JsonText.ParseObject(text)[NetWire.RESPONSES] as JArray;
        return (response.StatusCode, items);
    }

    /// <summary>Posts a raw body to a path of the server's HTTPS root; the status.</summary>
    public HttpStatusCode PostRaw(string path, HttpContent content)
    {
        using var response = http.PostAsync(new Uri(Host.SecureAddress, path), content).GetAwaiter().GetResult();
        return response.StatusCode;
    }

    public static JObject Request(string api, string key, JObject? prms)
    {
        var request = new JObject { [NetWire.CLIENT_KEY] = key, [NetWire.API] = api };
        if (prms != null)
            request[NetWire.PRMS] = prms;
        return request;
    }

    /// <summary>A player of this client: its id, session and the next batch idx.</summary>
    public Player NewPlayer(string pid) => new(this, pid);

    /// <summary>A new player under an id of its own that starts with the prefix, signed in.</summary>
    public Player SignedIn(string prefix)
    {
        var player = NewPlayer(prefix + Guid.NewGuid().ToString("N")[..10]);
        player.Login();
        return player;
    }

    public void Dispose()
    {
        http.Dispose();
        requestCipher.Dispose();
        responseCipher.Dispose();
    }

    public sealed class Player(WireClient client, string pid)
    {
        public string Pid { get; } = pid;
        public string? Sid { get; set; }
        public long Idx { get; set; }
        public string Token { get; private set; } = "";

        public string NextIdx() => (++Idx).ToString(CultureInfo.InvariantCulture);

        /// <summary>Logs in with a freshly issued platform token; the login reply item.</summary>
        public JObject Login()
        {
            Token = client.Host.Game.Platform.IssueTokenFor(Pid);
            var item = (JObject)Batch(null, (NetAction.INIT, new JObject { ["token"] = Token }))[0];
            Assert.Equal("true", (string?)item[NetWire.RESULT]);
            Sid = (string)item["res_data"]!["sessionid"]!;
            return item;
        }

        /// <summary>One batch in the player's session under the next idx; the reply items (the batch must be answered).</summary>
        public JArray Batch(params (string api, JObject? prms)[] requests) => Batch(Sid, requests);

        private JArray Batch(string? sid, params (string api, JObject? prms)[] requests)
        {
            var idx = NextIdx();
            var batch = new JArray(requests.Select((r, i) => Request(r.api, $"{r.api}@{idx}@{i}", r.prms)));
            var (status, items) = client.Post(Pid, idx, sid, batch);
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.NotNull(items);
            return items!;
        }

        public JObject Call(string api, JObject? prms = null) => (JObject)Batch((api, prms))[0];
    }
}
