using System.Security.Cryptography;
using System.Text;
using Keldane.LocalServer.Game;
using Keldane.Net;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Platform;

/// <summary>
/// The local game-platform's members: device accounts (guest, and the two stores) that sign in with a secret, the
/// store accounts linked to a member, and the login tokens it issues. Only keyed hashes of secrets and tokens are stored
/// (rows of an older store, with plain hashes, are still read, and a secret's row is rehashed on its next sign-in).
/// </summary>
public sealed class PlatformAccounts
{
    public const int MAX_FIELD_LENGTH = 128;
    public const int MAX_TOKEN_LENGTH = MAX_FIELD_LENGTH;
    public static readonly TimeSpan TokenLifetime = TimeSpan.FromDays(30);
    private const long FIRST_MEMBER_ID = 100000000;
    /// <summary>The highest member number so far, read from its index (a scan of every member would cost each new member more).</summary>
    internal const string LAST_MEMBER_SQL = "SELECT MAX(CAST(member_id AS INTEGER)) FROM platform_member";

    private readonly GameStore store;
    private readonly string supportAddress;

    /// <summary>Waits for the player's turn beside its batches; a deletion holds it while it commits.</summary>
    public Func<string, Task<IDisposable>>? PlayerTurn { get; init; }

    /// <summary>Takes a member about to be deleted out of what the players share, in its turn, before the deletion commits.</summary>
    public Func<string, Task>? LeavingShared { get; init; }

    /// <summary>Raised with the member once a logout or a deletion that ended its game sessions is durable.</summary>
    public event Action<string>? SessionsEnded;

    internal void OnSessionsEnded(string member) => SessionsEnded?.Invoke(member);
    private readonly Func<DateTime> utcNow;

    /// <param name="supportAddress">The operator's support contact, named in the refusal of a suspended member.</param>
    public PlatformAccounts(GameStore store, string supportAddress = "", Func<DateTime>? utcNow = null)
    {
        this.store = store;
        this.supportAddress = supportAddress;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        lock (store.Gate)
            store.Execute("""
                CREATE TABLE IF NOT EXISTS platform_member (
                    member_id TEXT PRIMARY KEY,
                    created_ticks INTEGER NOT NULL,
                    deleted_ticks INTEGER);
                CREATE INDEX IF NOT EXISTS platform_member_by_number ON platform_member (CAST(member_id AS INTEGER));
                CREATE TABLE IF NOT EXISTS platform_account (
                    provider TEXT NOT NULL,
                    account TEXT NOT NULL,
                    secret_hash TEXT NOT NULL,
                    member_id TEXT NOT NULL,
                    PRIMARY KEY (provider, account));
                CREATE INDEX IF NOT EXISTS platform_account_by_member ON platform_account (member_id);
                CREATE TABLE IF NOT EXISTS platform_token (
                    token_hash TEXT PRIMARY KEY,
                    member_id TEXT NOT NULL,
                    created_ticks INTEGER NOT NULL);
                CREATE INDEX IF NOT EXISTS platform_token_by_member ON platform_token (member_id);
                CREATE TABLE IF NOT EXISTS platform_suspension (
                    member_id TEXT PRIMARY KEY);
                """);
    }

    /// <summary>Signs a device account in, making a new member on its first use, and issues a token.</summary>
    public JObject Login(JObject request, SqliteTransaction tx)
    {
        if (!TryCredential(request, out var provider, out var account, out var secret))
            return Error(PlatformWire.ERROR_BAD_REQUEST, "provider, account and secret are required");
        var member = MemberOfAccount(provider, account, secret, tx, out var wrongSecret, out var suspended);
        if (wrongSecret)
            return Error(PlatformWire.ERROR_BAD_CREDENTIAL, "the account's secret does not match");
        if (suspended)
            return Error(PlatformWire.ERROR_SUSPENDED, "This account is suspended. Contact " + supportAddress);
        if (member != null)
            return MemberReply(member, IssueToken(member, tx), provider, account, LinkedAccounts(member, tx));
        member = NewMember(tx);
        AddAccount(provider, account, secret, member, tx);
        // A new member has only the account just added.
        var linked = provider == PlatformWire.PROVIDER_GUEST ? new JArray() : new JArray(LinkedAccount(provider, account));
        return MemberReply(member, IssueToken(member, tx), provider, account, linked);
    }

    /// <summary>Links a store account to the token's member; 4000 when the account belongs to another member.</summary>
    public JObject Link(JObject request, SqliteTransaction tx)
    {
        var token = Field(request, PlatformWire.TOKEN);
        if (!TryCredential(request, out var provider, out var account, out var secret) || provider == PlatformWire.PROVIDER_GUEST || token == null)
            return Error(PlatformWire.ERROR_BAD_REQUEST, "token and a store account are required");
        if (MemberOfToken(token, tx) is not { } member)
            return Error(PlatformWire.ERROR_BAD_TOKEN, "the login token is not valid");
        var owner = MemberOfAccount(provider, account, secret, tx, out var wrongSecret, out _);
        if (wrongSecret)
            return Error(PlatformWire.ERROR_BAD_CREDENTIAL, "the account's secret does not match");
        if (owner != null && owner != member)
            return Error(PlatformWire.ERROR_ALREADY_LINKED, "the account already belongs to another member");
        if (owner == null)
        {
            if (store.Scalar("SELECT 1 FROM platform_account WHERE member_id=$m AND provider=$p", tx, ("$m", member), ("$p", provider)) != null)
                return Error(PlatformWire.ERROR_PROVIDER_LINKED, "the member already has an account of this provider");
            AddAccount(provider, account, secret, member, tx);
        }
        return MemberReply(member, token, provider, account, LinkedAccounts(member, tx));
    }

    /// <summary>Revokes the token.</summary>
    public JObject Logout(JObject request, SqliteTransaction tx)
    {
        var token = Field(request, PlatformWire.TOKEN);
        if (token == null || MemberOfToken(token, tx) == null)
            return Error(PlatformWire.ERROR_BAD_TOKEN, "the login token is not valid");
        store.Execute("DELETE FROM platform_token WHERE token_hash IN ($h, $l)", tx, ("$h", Hash(token)), ("$l", LegacyHash(token)));
        // The game sessions the token opened end with it.
        store.Execute("DELETE FROM player_session WHERE token_hash=$h", tx, ("$h", Hash(token)));
        return [];
    }

    /// <summary>The game database's tables keyed by player id.</summary>
    private static readonly string[] GameTablesOfPlayer = ["player_account", "player_row", "player_session", "batch_reply", "player"];

    /// <summary>Deletes the token's member and its game state: its accounts and tokens go, so its devices sign in as new members.</summary>
    public JObject Delete(JObject request, SqliteTransaction tx)
    {
        var token = Field(request, PlatformWire.TOKEN);
        if (token == null || MemberOfToken(token, tx) is not { } member)
            return Error(PlatformWire.ERROR_BAD_TOKEN, "the login token is not valid");
        store.Execute("DELETE FROM platform_account WHERE member_id=$m", tx, ("$m", member));
        store.Execute("DELETE FROM platform_token WHERE member_id=$m", tx, ("$m", member));
        store.Execute("UPDATE platform_member SET deleted_ticks=$t WHERE member_id=$m", tx, ("$m", member), ("$t", utcNow().Ticks));
        // The member id is the game's player id: the player's game state goes with the member.
        foreach (var table in GameTablesOfPlayer)
            store.Execute($"DELETE FROM {table} WHERE pid=$m", tx, ("$m", member));
        return [];
    }

    private const string TOKEN_SQL = """
        SELECT t.member_id, t.created_ticks FROM platform_token t JOIN platform_member m ON m.member_id = t.member_id
        WHERE t.token_hash IN ($h, $l) AND m.deleted_ticks IS NULL
          AND NOT EXISTS (SELECT 1 FROM platform_suspension s WHERE s.member_id = t.member_id)
        """;

    /// <summary>The same as <see cref="MemberOfToken(string, SqliteTransaction?)"/> as committed, read on the batch's own connection (the game's login).</summary>
    public string? MemberOfToken(GameCall call, string token) =>
        Unexpired(call.ReadCommitted(TOKEN_SQL, ReadIssue, TokenArgs(token)));

    /// <summary>The member a token was issued to, or null for an unknown, revoked or expired token.</summary>
    public string? MemberOfToken(string token, SqliteTransaction? tx)
    {
        if (tx != null)
            return Unexpired(store.Query(TOKEN_SQL, tx, ReadIssue, TokenArgs(token)));
        lock (store.Gate)
            return Unexpired(store.Query(TOKEN_SQL, null, ReadIssue, TokenArgs(token)));
    }

    /// <summary>The parameters of <see cref="TOKEN_SQL"/>: the token's keyed hash and that of an older store.</summary>
    private (string, object?)[] TokenArgs(string token) => [("$h", Hash(token)), ("$l", LegacyHash(token))];

    /// <summary>The member and issue moment (UTC ticks) of the token's row, if any.</summary>
    private static (string Member, long IssuedTicks)? ReadIssue(SqliteDataReader reader) =>
        reader.Read() ? (reader.GetString(0), reader.GetInt64(1)) : null;

    private string? Unexpired((string Member, long IssuedTicks)? issue) =>
        issue is { } i && utcNow() - new DateTime(i.IssuedTicks, DateTimeKind.Utc) <= TokenLifetime ? i.Member : null;

    /// <summary>Suspends the member: its logins are refused and its tokens stop working (the operator's tools and tests).</summary>
    internal void Suspend(string memberId)
    {
        lock (store.Gate)
            store.Execute("INSERT OR IGNORE INTO platform_suspension (member_id) VALUES ($m)", null, ("$m", memberId));
    }

    /// <summary>A token for the given member id, making the member when it is new (in-process tools and test clients).</summary>
    internal string IssueTokenFor(string memberId, SqliteTransaction tx)
    {
        store.Execute("INSERT OR IGNORE INTO platform_member (member_id, created_ticks) VALUES ($m, $t)", tx,
            ("$m", memberId), ("$t", utcNow().Ticks));
        return IssueToken(memberId, tx);
    }

    internal string IssueTokenFor(string memberId)
    {
        lock (store.Gate)
        {
            using var tx = store.Connection.BeginTransaction();
            var token = IssueTokenFor(memberId, tx);
            tx.Commit();
            return token;
        }
    }

    /// <summary>The member of a device account whose secret matches, or null; with whether the secret is wrong, and whether the member is suspended.</summary>
    private string? MemberOfAccount(string provider, string account, string secret, SqliteTransaction tx, out bool wrongSecret, out bool suspended)
    {
        wrongSecret = suspended = false;
        var row = store.Query("""
            SELECT a.secret_hash, a.member_id, EXISTS (SELECT 1 FROM platform_suspension s WHERE s.member_id = a.member_id)
            FROM platform_account a WHERE a.provider=$p AND a.account=$a
            """, tx, ReadAccount,
            ("$p", provider), ("$a", account));
        if (row is not { } found)
            return null;
        if (!store.Secrets.Matches(found.Hash, secret, out var legacy))
        {
            wrongSecret = true;
            return null;
        }
        var member = found.Member;
        suspended = found.Suspended;
        if (legacy)
            store.Execute("UPDATE platform_account SET secret_hash=$s WHERE provider=$p AND account=$a", tx,
                ("$s", Hash(secret)), ("$p", provider), ("$a", account));
        return member;
    }

    private static (string Hash, string Member, bool Suspended)? ReadAccount(SqliteDataReader reader) =>
        reader.Read() ? (reader.GetString(0), reader.GetString(1), reader.GetInt64(2) == 1) : null;

    /// <summary>Makes the member numbered one above the highest so far, in one statement.</summary>
    private string NewMember(SqliteTransaction tx) =>
        (string)store.Scalar($"""
            INSERT INTO platform_member (member_id, created_ticks)
            VALUES (CAST(MAX(IFNULL(({LAST_MEMBER_SQL}), 0), $first) + 1 AS TEXT), $t) RETURNING member_id
            """, tx, ("$first", FIRST_MEMBER_ID), ("$t", utcNow().Ticks))!;

    private void AddAccount(string provider, string account, string secret, string member, SqliteTransaction tx) =>
        store.Execute("INSERT INTO platform_account (provider, account, secret_hash, member_id) VALUES ($p, $a, $s, $m)", tx,
            ("$p", provider), ("$a", account), ("$s", Hash(secret)), ("$m", member));

    private string IssueToken(string member, SqliteTransaction tx)
    {
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        store.Execute("INSERT INTO platform_token (token_hash, member_id, created_ticks) VALUES ($h, $m, $t)", tx,
            ("$h", Hash(token)), ("$m", member), ("$t", utcNow().Ticks));
        return token;
    }

    /// <summary>The member's store accounts (every one but the guest's), by provider.</summary>
    private JArray LinkedAccounts(string member, SqliteTransaction tx) =>
        store.Query("SELECT provider, account FROM platform_account WHERE member_id=$m AND provider<>$g ORDER BY provider", tx, static reader =>
        {
            var linked = new JArray();
            while (reader.Read())
                linked.Add(LinkedAccount(reader.GetString(0), reader.GetString(1)));
            return linked;
        }, ("$m", member), ("$g", PlatformWire.PROVIDER_GUEST));

    private static JObject LinkedAccount(string provider, string account) =>
        new() { [PlatformWire.PROVIDER] = provider, [PlatformWire.ACCOUNT] = account };

    private static JObject MemberReply(string member, string token, string provider, string account, JArray linked) =>
        new JObject
        {
            [PlatformWire.MEMBER_ID] = member,
            [PlatformWire.TOKEN] = token,
            [PlatformWire.USER_ID] = provider + ":" + account,
            [PlatformWire.DISPLAY_NAME] = provider == PlatformWire.PROVIDER_GUEST ? "Guest" : account,
            [PlatformWire.LINKED] = linked,
        };

    private static bool TryCredential(JObject request, out string provider, out string account, out string secret)
    {
        provider = Field(request, PlatformWire.PROVIDER) ?? "";
        account = Field(request, PlatformWire.ACCOUNT) ?? "";
        secret = Field(request, PlatformWire.SECRET) ?? "";
        return PlatformWire.IsProvider(provider) && account.Length > 0 && secret.Length > 0;
    }

    /// <summary>A non-empty string field of bounded length without control characters, or null.</summary>
    private static string? Field(JObject request, string key) =>
        request[key] is JValue { Type: JTokenType.String } v && ((string)v!).Length is > 0 and <= MAX_FIELD_LENGTH && !((string)v!).Any(char.IsControl)
            ? (string)v! : null;

    public static JObject Error(int code, string message) =>
        new() { [PlatformWire.CODE] = code, [PlatformWire.MESSAGE] = message };

    private string Hash(string value) => store.Secrets.Hash(value);

    private static string LegacyHash(string value) => Convert.ToHexStringLower(StoreSecrets.LegacyHashBytes(value));
}
