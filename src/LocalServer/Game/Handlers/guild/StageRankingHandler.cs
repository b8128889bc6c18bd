using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>"get_stage_ranking" ranks every player by the furthest stage and wave; "set_player_simple_info" keeps a player's team profile and "get_player_simple_info" answers anyone's.</summary>
public static class StageRankingHandler
{
    public const int LIST_SIZE = 100;

    public const string PROFILE_TABLE = "player_simple_info";

    private static readonly string[] ProfileKeys =
        ["char_levels", "char_powers", "char_data_ids", "char_costume_ids", "equip_ids", "equip_levels", "char_equip_ids", "char_equip_grades", "char_equip_levels"];

    public static void Register(GameHandlers handlers, ServerStages stages)
    {
        handlers.Register(NetAction.GET_STAGE_RANKING, call => Ranking(call, stages));
        handlers.Register(NetAction.SET_PLAYER_SIMPLE_INFO, call =>
        {
            if (call.In.Object("info") is not { } info)
            {
                call.Fail("ERROR_INVALID_PLAYER");
                return;
            }
            call.PutRow(PROFILE_TABLE, call.Pid, Profile(info));
            call.Reply[NetAction.SET_PLAYER_SIMPLE_INFO] = new JObject();
        });
        handlers.Register(NetAction.GET_PLAYER_SIMPLE_INFO, GetProfile);
    }

    /// <summary>The stored profile of the asked player; a player who never sent one has empty lists.</summary>
    private static void GetProfile(GameCall call)
    {
        string pid = call.In.Text("player_id");
        if (pid.Length == 0)
        {
            call.Fail("ERROR_INVALID_PLAYER");
            return;
        }
        JObject? stored = null;
        foreach (var (owner, row) in call.ListEveryPlayersRow(PROFILE_TABLE, pid))
            if (owner == pid) stored = row;
        var profile = stored ?? new JObject();
        foreach (var key in ProfileKeys)
            if (profile[key] is not JArray) profile[key] = new JArray();
        // The guild as it stands now, not as the profile was sent: none for a player outside every guild.
        var guilds = new GuildStore(call);
        var guild = guilds.Member(pid) is { } member ? guilds.Guild(GuildStore.Text(member, "guild_id")) : null;
        profile["guild_name"] = guild == null ? "" : GuildStore.Text(guild, "name");
        profile["guild_badge"] = guild == null ? "" : GuildStore.Text(guild, "badge");
        call.Reply[NetAction.GET_PLAYER_SIMPLE_INFO] = new JObject { ["player_simple_info"] = profile };
    }

    /// <summary>Items of one profile list at most (a team's heroes, their gear).</summary>
    public const int MAX_PROFILE_ITEMS = 32;
    /// <summary>Characters of one profile item at most (an id or a big power in digits).</summary>
    public const int MAX_PROFILE_ITEM_LENGTH = 64;

    /// <summary>The profile as kept: only its known lists, each of bounded ids and numbers; anything else is refused.</summary>
    private static JObject Profile(PrmsReader info)
    {
        var profile = new JObject();
        foreach (var key in ProfileKeys)
        {
            // Checked as bounded ids and whole numbers, kept as sent (numbers stay numbers).
            info.Texts(key, MAX_PROFILE_ITEMS, MAX_PROFILE_ITEM_LENGTH);
            profile[key] = info.Raw(key) is JArray items ? items.DeepClone() : new JArray();
        }
        return profile;
    }

    private static void Ranking(GameCall call, ServerStages stages)
    {
        var ranked = Ordered(BattleProgress.All(call), stages);
        var list = new JArray();
        JObject? mine = null;
        for (var i = 0; i < ranked.Count; i++)
        {
            var own = ranked[i].pid == call.Pid;
            if (i >= LIST_SIZE && !own)
                continue;
            var entry = Entry(call, ranked[i], i + 1);
            if (i < LIST_SIZE)
                list.Add(entry);
            if (own)
                mine = entry;
        }
        call.Reply[NetAction.GET_STAGE_RANKING] = new JObject
        {
            ["ranking_list"] = list,
            ["my_rank"] = mine ?? new JObject { ["pid"] = call.Pid, ["rank"] = 0, ["score"] = 0, ["mascot_id"] = "", ["name"] = "", ["per"] = 0, ["exp"] = 0 },
        };
    }

    /// <summary>The client's form of stage progress: stage id × 1000 + wave (stage 100001, wave 3 is 100001003); 0 for no stage.</summary>
    public static int Score(string stage, int wave) =>
        int.TryParse(stage, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id) && id is > 0 and < int.MaxValue / 1000
            ? id * 1000 + Math.Clamp(wave, 0, 999)
            : 0;

    /// <summary>Every player's progress, first place first: the furthest stage, then wave, then player id.</summary>
    public static List<(string pid, string stage, int wave, System.Numerics.BigInteger exp)> Ordered(
        IEnumerable<(string pid, string stage, int wave, System.Numerics.BigInteger exp)> progress, ServerStages stages) =>
        progress.OrderByDescending(r => stages.IndexOf(r.stage)).ThenByDescending(r => r.wave).ThenBy(r => r.pid, StringComparer.Ordinal).ToList();

    /// <summary>One ranker with the nickname (the player id while none was chosen) and portrait of the account.</summary>
    private static JObject Entry(GameCall call, (string pid, string stage, int wave, System.Numerics.BigInteger exp) r, int rank)
    {
        var account = call.GetAccountOf(r.pid);
        return new JObject
        {
            ["pid"] = r.pid,
            ["rank"] = rank,
            ["score"] = Score(r.stage, r.wave),
            ["mascot_id"] = GuildStore.Text(account ?? [], "mascot_id"),
            ["name"] = GuildStore.Name(account, r.pid),
            ["per"] = 0,
            ["exp"] = new JValue(r.exp),
        };
    }
}
