using Keldane.LocalServer.Tables;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game;

/// <summary>
/// One request as a handler sees it: who sent it, its parameters, the reply being built, the static tables,
/// and the sender's player state.
/// <para>
/// Player state is the account (one JSON object per player) and rows, one JSON object per (table, row id), all of the
/// calling player only. <see cref="GetAccount"/> / <see cref="PutAccount"/>, <see cref="GetRow"/> / <see cref="PutRow"/> /
/// <see cref="DeleteRow"/> and <see cref="ListRows"/> read and write them inside the batch's transaction: the changes
/// become durable together with the stored reply, before the reply leaves; <see cref="Fail"/> drops the request's changes.
/// Objects read are copies: change them and put them back. A request that changes nothing keeps no stored reply and
/// is run afresh when repeated; one that changes state is answered from its stored reply when its batch is resent.
/// </para>
/// </summary>
public sealed class GameCall
{
    public string Pid { get; }
    public string Api { get; }
    public string ClientKey { get; }
    /// <summary>The "prms" object; empty when the request has none.</summary>
    public JObject Prms { get; }
    /// <summary>The static game data of <c>data/tables</c>.</summary>
    public ServerTables Tables { get; }
    /// <summary>Members of the reply item besides "client_key", "api", "result" and "error_code".</summary>
    public JObject Reply { get; } = new();
    public string? ErrorCode { get; private set; }

    internal GameStore Store { get; }
    internal SqliteTransaction Transaction { get; }

    /// <summary>Whether the handler wrote player state (its reply is then kept for resends).</summary>
    internal bool Changed { get; private set; }

    internal GameCall(string pid, string api, string clientKey, JObject prms, ServerTables tables, GameStore store, SqliteTransaction transaction)
    {
        Pid = pid;
        Api = api;
        ClientKey = clientKey;
        Prms = prms;
        Tables = tables;
        Store = store;
        Transaction = transaction;
    }

    /// <summary>Answers the request as failed with the code; the handler's changes are rolled back.</summary>
    public void Fail(string code) => ErrorCode = code;

    /// <summary>The player's account object, or null before the first <see cref="PutAccount"/>.</summary>
    public JObject? GetAccount() => Store.ReadAccount(Transaction, Pid);

    public void PutAccount(JObject account)
    {
        Changed = true;
        Store.WriteAccount(Transaction, Pid, account);
    }

    /// <summary>The player's row of that table and id, or null.</summary>
    public JObject? GetRow(string table, string id) => Store.ReadRow(Transaction, Pid, table, id);

    /// <summary>Adds or replaces the player's row of that table and id.</summary>
    public void PutRow(string table, string id, JObject row)
    {
        Changed = true;
        Store.WriteRow(Transaction, Pid, table, id, row);
    }

    /// <summary>Removes the player's row; false when there was none.</summary>
    public bool DeleteRow(string table, string id)
    {
        var deleted = Store.RemoveRow(Transaction, Pid, table, id);
        Changed |= deleted;
        return deleted;
    }

    /// <summary>The player's rows of that table by row id, in ordinal order of the id.</summary>
    public IReadOnlyList<KeyValuePair<string, JObject>> ListRows(string table) => Store.ReadRows(Transaction, Pid, table);

    /// <summary>Marks the request as changing state through SQL of its own (internal handlers).</summary>
    internal void MarkChanged() => Changed = true;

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
