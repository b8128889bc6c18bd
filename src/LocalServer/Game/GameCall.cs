using Keldane.Net;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game;

/// <summary>One request as a handler sees it: who sent it, its parameters, the open transaction and the reply being built.</summary>
public sealed class GameCall
{
    public string Pid { get; }
    public string Api { get; }
    public string ClientKey { get; }
    /// <summary>The "prms" object; empty when the request has none.</summary>
    public JObject Prms { get; }
    public GameStore Store { get; }
    public SqliteTransaction Transaction { get; }
    /// <summary>Members of the reply item besides "client_key", "api", "result" and "error_code".</summary>
    public JObject Reply { get; } = new();
    public string? ErrorCode { get; private set; }

    internal GameCall(string pid, string api, string clientKey, JObject prms, GameStore store, SqliteTransaction transaction)
    {
        Pid = pid;
        Api = api;
        ClientKey = clientKey;
        Prms = prms;
        Store = store;
        Transaction = transaction;
    }

    /// <summary>Answers the request as failed with the code; the handler's changes are rolled back.</summary>
    public void Fail(string code) => ErrorCode = code;

    internal JObject ToItem()
    {
        var item = GameServer.Item(ClientKey, Api, ErrorCode);
        foreach (var member in Reply.Properties())
        {
            if (item[member.Name] == null)
                item[member.Name] = member.Value;
        }
        return item;
    }
}
