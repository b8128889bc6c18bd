/*
 * Plays story clears and advert bonuses against the server and compares the replies with the
 * stored account, rows and state. End sends a clear and Bonus spends a token, while Error and
 * Rewards reduce a reply to values that are easy to compare. Refusals are checked by taking
 * PlayerState before and after the request. Replays depend on the clock, so tests move now forward
 * between clears of one episode.
 */
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>
/// Story clears on the server: only an episode the player has reached and may enter, its first clear paid once with the
/// playable story advanced and an advert token, replays paid 1 % of the gold, each token used once, across a restart.
/// </summary>
public sealed class StoryHandlerTests : IDisposable
{
    private const string PID = "p1";
    private readonly GameServerRig rig = new();
    private DateTime now = new(2026, 12, 28, 10, 0, 0, DateTimeKind.Utc);

    public StoryHandlerTests()
    {
        rig.Server.UtcNow = () => now;
        // Requests the account before any test body runs, since the tests read and update the
        // stored account directly.
        rig.Call(NetAction.GET_PLAYER_ACCOUNT_INFO);
    }

    public void Dispose() => rig.Dispose();

    private JToken End(string stage, bool clear = true) =>
        rig.Call(NetAction.STORYDONE, new JObject { ["is_clear"] = clear, ["stage_id"] = stage, ["wave_id"] = 1 });

    private JToken Bonus(string token) => rig.Call(NetAction.AD_BONUS_REWARD, new JObject { ["token"] = token });

    private static string? Error(JToken reply) => (string?)reply[NetWire.ERROR_CODE];

    /// <summary>
    /// Reads the store on each use, so values taken before and after a request can be compared.
    /// </summary>
    private JObject Account => rig.Server.Store.GetAccount(PID)!;

    /// <summary>
    /// Writes each reward as value:amount in the reply's order, so a changed order fails the test
    /// too.
    /// </summary>
    private static List<string> Rewards(JToken reply) => reply["reward"]!.Select(r => $"{r["reward_value"]}:{r["reward_amount"]}").ToList();

    [Theory]
    [InlineData("200002", true)]    // ahead of the playable episode
    [InlineData("100001", true)]    // a main stage
    [InlineData("299999", true)]    // no such row
    [InlineData("200001", false)]   // not a clear
    public void A_clear_the_player_cannot_claim_is_refused_and_changes_nothing(string stage, bool clear)
    {
        var before = rig.Server.Store.PlayerState(PID);
        Assert.Equal(StoryHandlers.INVALID_STAGE, Error(End(stage, clear)));
        Assert.Equal(before, rig.Server.Store.PlayerState(PID));
    }

    [Fact]
    public void An_episode_whose_entry_stage_is_not_reached_is_refused()
    {
        // Makes 200002 the playable episode by hand, so the check on episode order is met and only
        // the entry stage, not yet reached, can refuse the clear.
        rig.Server.Store.UpdateAccount(PID, a => a["playable_story"] = "200002");
        var before = rig.Server.Store.PlayerState(PID);
        Assert.Equal(StoryHandlers.INVALID_STAGE, Error(End("200002")));
        Assert.Equal(before, rig.Server.Store.PlayerState(PID));
    }

    [Fact]
    public void The_first_clear_pays_once_advances_the_story_and_its_token_pays_the_bonus_once_across_a_restart()
    {
        // Starting balances are read instead of assumed, and later checks add to them.
        long gold = (long)Account["gold"]!, dia = (long)Account["dia"]!;
        var first = End("200001")[NetAction.STORYDONE]!;
        // The last entry, 200:1, is a character: its row char_2 with data_id 200 is checked below.
        Assert.Equal(["gold:2000", "dia:100", "chip_SaintPearl:10", "200:1"], Rewards(first));
        Assert.Equal("200002", (string)first["player_account_info"]!["playable_story"]!);
        Assert.Equal(20, (int)first["get_exp"]!);
        var token = (string)first["token"]!;
        Assert.NotEmpty(token);
        Assert.Equal((gold + 2000, dia + 100, "200002"), ((long)Account["gold"]!, (long)Account["dia"]!, (string)Account["playable_story"]!));
        Assert.Equal(10, (int)rig.Server.Store.GetRow(PID, NetAction.GET_PLAYERCHIP, "chip_SaintPearl")!["count"]!);
        Assert.Equal("200", (string?)rig.Server.Store.GetRow(PID, NetAction.GET_PLAYERCHAR, "char_2")?["data_id"]);

        rig.Restart();
        // The delegate is assigned again after the restart, and it sees the 90 seconds added next
        // because it reads the field. Without that gap the replay could be refused as too soon.
        rig.Server.UtcNow = () => now;
        now = now.AddSeconds(90);
        // A replay of the cleared episode: 1 % of its gold, no token, the story stays.
        var replay = End("200001")[NetAction.STORYDONE]!;
        // 1 % of the first clear's 2000 gold is 20.
        Assert.Equal(["gold:20"], Rewards(replay));
        Assert.Equal("", (string)replay["token"]!);
        Assert.Equal("200002", (string)Account["playable_story"]!);

        var bonus = Bonus(token)[NetAction.AD_BONUS_REWARD]!;
        // The token was issued before the restart and still pays. It repeats the gold, diamonds
        // and chips of the first clear but not the character.
        Assert.Equal(["gold:2000", "dia:100", "chip_SaintPearl:10"], Rewards(bonus));
        // Gold is 2000 from the clear, 20 from the replay and 2000 from the bonus; diamonds are
        // 100 twice.
        Assert.Equal((gold + 4020, dia + 200), ((long)Account["gold"]!, (long)Account["dia"]!));
        // Taken after the token is spent, so neither the used token nor an unknown one may change
        // anything from here on.
        var spent = rig.Server.Store.PlayerState(PID);
        rig.Restart();
        rig.Server.UtcNow = () => now;
        Assert.Equal(StoryHandlers.INVALID_TOKEN, Error(Bonus(token)));
        Assert.Equal(StoryHandlers.INVALID_TOKEN, Error(Bonus("not-a-token")));
        Assert.Equal(spent, rig.Server.Store.PlayerState(PID));
    }

    [Fact]
    public void A_story_clear_counts_its_goal_so_its_claims_are_checked_against_it()
    {
        Assert.Contains("STORY_CLEAR", GoalBook.Counted);
        End("200001");
        now = now.AddSeconds(90);
        End("200001");
        var record = rig.Server.Store.GetRow(PID, PlayerDataHandler.RECORD_TABLE, "");
        // The first clear and the replay both count, under the episode's id, which makes 2.
        Assert.Equal("2", (string?)record?["STORY_CLEAR"]?["200001"]);
    }

    [Fact]
    public void A_replay_sooner_than_the_shortest_winnable_fight_is_refused_as_a_failed_request_and_changes_nothing()
    {
        End("200001");
        // One second short of the shortest allowed time since the first clear.
        now = now.AddSeconds(ClearPace.MIN_SECONDS - 1);
        var before = rig.Server.Store.PlayerState(PID);

        Assert.Equal(StoryHandlers.TOO_SOON, Error(End("200001")));
        // The code must stay outside the global ones, so that the client treats it as the failure
        // of this request alone.
        Assert.False(GlobalErrorCodes.IsGlobal(StoryHandlers.TOO_SOON));
        Assert.Equal(before, rig.Server.Store.PlayerState(PID));

        // The main hero wins the first episode's fight within the shortest any fight takes, far inside its 90 s.
        now = now.AddSeconds(1);
        // Exactly MIN_SECONDS have now passed since the first clear, so the bound itself is
        // allowed, and the refused attempt did not start the wait again.
        Assert.Equal(["gold:20"], Rewards(End("200001")[NetAction.STORYDONE]!));
    }

    [Fact]
    public void Each_episodes_comic_sprites_are_served_under_its_own_label()
    {
        var content = new Keldane.LocalServer.Content.ContentFiles();
        Keldane.LocalServer.Content.BundleContent.Add(content, Path.Combine(rig.Settings.DataDirectory, "tables"));
        Assert.True(content.TryGet(Keldane.LocalServer.Content.BundleContent.FOLDER + "catalog.json", out var bytes));
        var catalog = Keldane.Engine.Assets.BundleCatalog.Parse(System.Text.Encoding.UTF8.GetString(bytes));
        // Sorted before comparing, so the order of entries in the catalog does not matter.
        Assert.Equal(["story_1_cut_1", "story_1_cut_3", "story_1_cut_5"], catalog.Find("ToonSprite200001").Select(l => l.PrimaryKey).Order());
        Assert.All(catalog.Find("ToonSprite200001"), l => Assert.Equal("Sprite", l.ResourceType));
        // A label that no entry carries gives an empty result and not an exception.
        Assert.Empty(catalog.Find("ToonSprite200009"));
    }
}
