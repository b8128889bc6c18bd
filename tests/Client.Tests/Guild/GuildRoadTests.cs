/*
 * Plays whole guild scenarios through the real popups against a local server. GameRig runs the
 * client under test, while Other acts as further players who call the server directly without a
 * client. A test usually starts the rig, opens a popup, presses its buttons and calls Settle
 * before it compares client state with server state. Capture records the requests that reach the
 * server, so tests can also show that nothing was sent.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Game;
using Keldane.Core;
using Keldane.Guild;
using Keldane.LocalServer.Game;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Guild;

/// <summary>The guild against the local server: the client creates a guild, another player asks and is approved, grades change, an expel, leaving, and a restart of both.</summary>
public sealed class GuildRoadTests
{
    /// <summary>Another player who talks to the same server directly, with its own session and batch numbers.</summary>
    private sealed class Other(GameRig rig, string pid)
    {
        /// <summary>
        /// Requests and replies use separate ciphers: Batch seals with this one and opens the
        /// answer with the other.
        /// </summary>
        private readonly NetCipher requests = NetCipher.ForRequests(AppSettings.Load());
        private readonly NetCipher replies = NetCipher.ForResponses(AppSettings.Load());
        /// <summary>
        /// Empty means not logged in; the next Send then logs in first.
        /// </summary>
        private string sid = "";
        /// <summary>
        /// Numbers every batch of this player, the login included. Relogin does not reset it, so
        /// numbers keep rising across sessions.
        /// </summary>
        private int idx = 1;

        public string Pid => pid;

        private GameServer Server => rig.Net.Server.Game;

        /// <summary>
        /// Logs in on first use, so a test may call any request straight away. The login batch goes
        /// out without a session, and the session id from its reply is used for all later ones.
        /// </summary>
        public JObject Send(string api, JObject? prms = null)
        {
            if (sid.Length == 0)
            {
                var login = Batch(NetAction.INIT, new JObject { ["token"] = Server.Platform.IssueTokenFor(pid) }, null);
                sid = (string)login["res_data"]!["sessionid"]!;
            }
            return Batch(api, prms ?? [], sid);
        }

        /// <summary>
        /// Wraps a single call in a batch, seals it and passes it to the server in process, without
        /// a network. The whole first response is returned, so callers can read either the object
        /// under the request's name or the error code.
        /// </summary>
        private JObject Batch(string api, JObject prms, string? session)
        {
            // Takes the number before raising it, so the first batch is 1. The same number goes
            // into the client key, such as "name@1", and to the server beside the body.
            var n = (idx++).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var batch = new JArray(new JObject { [NetWire.CLIENT_KEY] = api + "@" + n, [NetWire.API] = api, [NetWire.PRMS] = prms });
            var body = Server.Answer(NetWire.SealToBase64(requests, batch.ToString()), pid, n, session)!;
            Assert.True(NetWire.TryOpenBase64(replies, body, out var text));
            return (JObject)JsonText.ParseObject(text)[NetWire.RESPONSES]![0]!;
        }

        /// <summary>
        /// Sends nothing itself; it only forgets the session. Needed after a server restart, so
        /// that the next Send opens a new one.
        /// </summary>
        public void Relogin() => sid = "";
    }

    /// <summary>
    /// A request that exists only in these tests, to put an item into a guild's storage without
    /// buying it.
    /// </summary>
    private const string SEED_STORAGE = "test_seed_guild_storage";

    private static async Task<GameRig> StartAsync()
    {
        // The handler is registered as the server starts. It writes a shared row under the key
        // "guild|item" with an amount of 2, so a take succeeds without any coins being spent.
        var rig = await GameRig.StartAsync(handlers: h => h.Register(SEED_STORAGE, call =>
        {
            var gid = (string)call.In.Source["guild_id"]!;
            var item = (string)call.In.Source["item_id"]!;
            call.PutShared(Keldane.LocalServer.Game.Handlers.GuildStore.STORAGE, gid + "|" + item,
                new JObject { ["id"] = gid + "|" + item, ["guild_id"] = gid, ["item_id"] = item, ["item_amount"] = 2 });
        }));
        GuildTemplates.Register();
        // Fetches the guild settings before any test opens a guild popup, and the two runs below
        // let the reply arrive.
        rig.Send(NetAction.GET_GUILD_SETTING, null);
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();
        return rig;
    }

    /// <summary>
    /// Opening a popup takes a request and some frames, so this waits until the popup exists and no
    /// request is being sent. Only then can the test press its buttons.
    /// </summary>
    private static T Open<T>(GameRig rig) where T : BasePopup
    {
        rig.Net.RunUntil(() => PopupContainer.FindPopup<T>() != null && !rig.Net.Net.isSending, 30f);
        return PopupContainer.FindPopup<T>()!;
    }

    private static void Settle(GameRig rig)
    {
        rig.Net.RunFor(0.5f);
        rig.Net.RunUntilIdle();
    }

    /// <summary>
    /// Presses the right button, the one that agrees, and waits for the request that follows. The
    /// left one cancels.
    /// </summary>
    private static void ConfirmOk(GameRig rig)
    {
        var confirm = PopupContainer.FindPopup<SimpleTextPopup>();
        Assert.NotNull(confirm);
        confirm.RightGlobalButtonView!.OnButtonClick();
        Settle(rig);
    }

    /// <summary>
    /// Follows one guild through its whole life, each step relying on the one before. After most
    /// steps both the client's records and the server's GuildIdOf are checked, so a change made on
    /// only one side is noticed.
    /// </summary>
    [Fact]
    public async Task A_guild_is_created_joined_by_approval_graded_expelled_and_left_and_all_of_it_survives_a_restart()
    {
        await using var rig = await StartAsync();
        var mine = rig.Account.pid;
        // The random ending gives the second player a new pid on each run.
        var other = new Other(rig, "guild-other-" + Guid.NewGuid().ToString("N")[..6]);
        // The reply is ignored. The call matters for the login it causes, which makes the player
        // known to the server before the guild steps begin.
        other.Send("test_none");
        var diamonds = rig.Account.dia;

        GameSceneUI.Instance!.OnGuildClick();
        var lobby = Open<GuildBeginPopup>(rig);
        lobby.OnCreate(new ChangeData { name = "Keldane", introduce = "hi", notice = "be kind", joinType = JoinType.Admission, emblemTID = "2" });
        var main = Open<GuildMainPopup>(rig);
        // Creating a guild replaces the start popup with the main one, and the creator becomes
        // master and pays the creation cost.
        Assert.Null(PopupContainer.FindPopup<GuildBeginPopup>());
        Assert.Equal(MemberGrade.Master, main.dataManager!.grade);
        Assert.Equal(diamonds - GuildSettingPopup.CREATE_GUILD_COST, rig.Account.dia);
        Assert.Equal(rig.Net.Server.Game.GuildIdOf(mine), rig.Account.guild_id);
        Assert.True(main.button_Manage!.SceneObject.ActiveSelf);

        var guildId = rig.Account.guild_id;
        // Admission was chosen as join type, so asking creates a request for the master to approve
        // instead of a membership.
        Assert.NotNull(other.Send(NetAction.REQUEST_JOIN_GUILD, new JObject { ["guild_id"] = guildId, ["desc"] = "" })[NetAction.REQUEST_JOIN_GUILD]!["guild_mail_info"]);
        main.OnRequestUserList();
        Settle(rig);
        var request = Assert.Single(main.dataManager.requests!.Items);
        Assert.Equal(other.Pid, request.pid);
        // A second press while the first approval is in flight sends nothing more.
        main.OnConfirmJoinGuild(request, 1);
        main.OnConfirmJoinGuild(request, 1);
        Settle(rig);
        // Two members and an empty request list show that the double press added the player once.
        Assert.Equal(2, main.dataManager.myGuild!.members!.Count);
        Assert.Empty(main.dataManager.requests!.Items);
        Assert.Equal(guildId, rig.Net.Server.Game.GuildIdOf(other.Pid));

        // A plain member's expel is refused by the server whatever the client shows.
        Assert.Equal("ERROR_GUILD_INVALID_GRADE", (string?)other.Send(NetAction.WITHROW_GUILD, new JObject { ["target_pid"] = mine })[NetWire.ERROR_CODE]);

        main.OnChangeMemberGradeToSubMaster(other.Pid);
        Settle(rig);
        // Looks the window up again, because a grade change runs its opening anew and the earlier
        // reference should not be relied on.
        main = PopupContainer.FindPopup<GuildMainPopup>()!;
        Assert.Equal(MemberGrade.SubMaster, main.dataManager!.myGuild!.members!.Find(other.Pid)!.grade);

        main.OnWithrowGuild(other.Pid);
        ConfirmOk(rig);
        Assert.Single(main.dataManager.myGuild.members.Items);
        Assert.Null(rig.Net.Server.Game.GuildIdOf(other.Pid));
        // The expel is counted on the guild, and this count of 1 is looked for again after the
        // restart.
        Assert.Equal(1, main.dataManager.myGuild.withrowCount);

        // Both players need a new session after the restart. The guild, its owner and the expel
        // count must then come from what the server stored, not from memory.
        await rig.Net.RestartServerAsync();
        rig.Net.Login();
        other.Relogin();
        Assert.Equal(guildId, rig.Net.Server.Game.GuildIdOf(mine));
        // Asked by the other player, who is no longer a member, so the count is read from the
        // server and not from the master's client.
        Assert.Equal(1, (int)other.Send(NetAction.GET_GUILD_RANKING)[NetAction.GET_GUILD_RANKING]!["ranking_list"]![0]!["withrow_count"]!);

        // Gives the account some points, so that the 0 after leaving shows they were cleared and
        // were not simply missing.
        rig.Account.guild_point = 40;
        main.OnWithrowGuildSelf();
        ConfirmOk(rig);
        Assert.Null(PopupContainer.FindPopup<GuildMainPopup>());
        Assert.Equal(("", "", 0), (rig.Account.guild_id, rig.Account.guild_name, rig.Account.guild_point));
        Assert.Null(rig.Net.Server.Game.GuildIdOf(mine));
        // Asks the server afresh, so the empty name is shown to be stored there and not just
        // cleared on the client.
        var account = (JObject)rig.Send(NetAction.GET_PLAYER_ACCOUNT_INFO, null).json[NetAction.GET_PLAYER_ACCOUNT_INFO]!;
        Assert.Equal("", (string?)account["guild_name"]);
    }

    /// <summary>Keeps the parameters of every call of the request the server receives.</summary>
    private static List<JObject> Capture(GameRig rig, string api)
    {
        var seen = new List<JObject>();
        var handlers = rig.Net.Server.Game.Handlers;
        Assert.True(handlers.TryGet(api, out var handler));
        // Puts a recorder in front of the existing handler, which still runs, so the server
        // behaves as before. The parameters are cloned because the call's own object could change
        // later, and the returned list keeps growing as requests arrive.
        handlers.RegisterShared(api, call =>
        {
            seen.Add((JObject)call.In.Source.DeepClone());
            handler(call);
        });
        return seen;
    }

    /// <summary>
    /// The client must take the item its window shows and must not spend before checking funds and
    /// asking. Each check presses a button, settles, and then looks at what the server received.
    /// </summary>
    [Fact]
    public async Task The_storage_take_sends_the_shown_items_id_and_spending_is_checked_and_confirmed_first()
    {
        await using var rig = await StartAsync();
        rig.Send(NetAction.CREATE_GUILD, new JObject { ["name"] = "Buffers", ["badge"] = "1", ["desc"] = "", ["promotion_desc"] = "", ["join_status"] = 0 });
        var guildId = rig.Net.Server.Game.GuildIdOf(rig.Account.pid)!;
        // The storage holds a product that is not the shop's first row.
        rig.Send(SEED_STORAGE, new JObject { ["guild_id"] = guildId, ["item_id"] = "guild_buff_speed" });
        // Recording starts before the window opens, so an unwanted request during opening would be
        // noticed too.
        var shares = Capture(rig, NetAction.SHARE_GUILD_ITEM);
        var buys = Capture(rig, NetAction.BUY_GUILD_ITEM);
        var promotions = Capture(rig, NetAction.SET_GUILD_PROMOTION);

        GameSceneUI.Instance!.OnGuildClick();
        var main = Open<GuildMainPopup>(rig);
        Assert.Equal("guild_buff_speed", main.guild_BuffUI!.targetBuff!.item_id);
        Assert.True(main.guild_BuffUI.button_BuffReward!.SceneObject.ActiveSelf);

        // No guild coins: the buy is refused before any dialog or request.
        main.OnBuyGuildItem();
        // Gives a wrongly sent request time to reach the server. Without this wait the empty list
        // below would prove nothing.
        Settle(rig);
        Assert.Null(PopupContainer.FindPopup<SimpleTextPopup>());
        Assert.Empty(buys);

        // The promotion asks first; cancelling sends nothing, OK pays.
        var dia = rig.Account.dia;
        // Enough diamonds for the dialog to appear. The change is on the client only and is undone
        // after cancelling, so client and server agree again.
        rig.Account.dia = 1000;
        main.OnSetGuildPromotion();
        var ask = PopupContainer.FindPopup<SimpleTextPopup>()!;
        ask.LeftGlobalButtonView!.OnButtonClick();
        Settle(rig);
        Assert.Empty(promotions);
        rig.Account.dia = dia;

        // Pressed twice in a row before any reply can arrive; the second press must not send
        // another request.
        main.OnShareGuildItem();
        main.OnShareGuildItem();
        Settle(rig);
        var sent = Assert.Single(shares);
        Assert.Equal("guild_buff_speed", (string?)sent["item_id"]);
        // The take arrives at the account as one running buff, whose type is "buff_speed" while
        // the item id is "guild_buff_speed".
        Assert.Equal("buff_speed", Assert.Single(rig.Account.buff_time_item).buff_type);
    }

    /// <summary>
    /// Both popups lead to the same ranking window, and each opening writes one log line. The
    /// bottom part is hidden for a player without a guild and shown when opened from the guild's
    /// main popup.
    /// </summary>
    [Fact]
    public async Task The_ranking_buttons_of_the_start_and_main_popups_run_the_main_screens_ranking_flow_which_logs_the_reply()
    {
        await using var rig = await StartAsync();
        var logged = new List<string>();
        // Collects only the ranking lines, so other log output does not disturb the counts. The
        // sink is global, which is why the finally block resets it even after a failed assertion.
        Keldane.Engine.Log.SetSink((_, text) =>
        {
            if (text.StartsWith("[Guild] ranking", StringComparison.Ordinal))
                logged.Add(text);
        });
        try
        {
            GameSceneUI.Instance!.OnGuildClick();
            var begin = Open<GuildBeginPopup>(rig);
            begin.OnGuildRankingClick();
            var ranking = Open<GuildRankingPopup>(rig);
            Assert.Single(logged);
            Assert.False(ranking.goBottomUI!.ActiveSelf);
            ranking.Close();
            // The start popup is closed before the guild is made, so the next guild click opens
            // the main popup instead.
            begin.Close();
            Settle(rig);

            rig.Send(NetAction.CREATE_GUILD, new JObject { ["name"] = "Rankers", ["badge"] = "3", ["desc"] = "", ["promotion_desc"] = "", ["join_status"] = 0 });
            GameSceneUI.Instance.OnGuildClick();
            var main = Open<GuildMainPopup>(rig);
            main.OnGuildRankingClick();
            ranking = Open<GuildRankingPopup>(rig);
            Assert.Equal(2, logged.Count);
            Assert.True(ranking.goBottomUI!.ActiveSelf);
            Assert.Equal("Rankers", Assert.Single(ranking.listItemUIs).guild!.name);
        }
        finally
        {
            Keldane.Engine.Log.SetSink(null);
        }
    }

    /// <summary>
    /// Opened from the main screen, the guild ranking hides its bottom part even though the player
    /// has a guild, unlike when it is opened from the guild window.
    /// </summary>
    [Fact]
    public async Task The_main_screen_opens_the_guild_ranking_and_the_stage_ranking_whose_row_opens_a_detail()
    {
        await using var rig = await StartAsync();
        rig.Send(NetAction.CREATE_GUILD, new JObject { ["name"] = "Rankers", ["badge"] = "3", ["desc"] = "", ["promotion_desc"] = "", ["join_status"] = 0 });
        GameSceneUI.Instance!.OnGuildRankingClick();
        var ranking = Open<GuildRankingPopup>(rig);
        Assert.Equal("Rankers", Assert.Single(ranking.listItemUIs).guild!.name);
        Assert.False(ranking.goBottomUI!.ActiveSelf);
        ranking.Close();

        GameSceneUI.Instance.OnStageRankingClick();
        var stage = Open<StageRankingPopup>(rig);
        // Finds the own row by pid, and fails if the player is missing or listed twice.
        var row = Assert.Single(stage.rows, r => r.playerRankingInfoStruct.pid == rig.Account.pid);
        // The main screen's ranking keeps the own entry: the menu line and the window's header show the place.
        var own = StageRankingManager.myRank.rank;
        Assert.True(own > 0);
        Assert.Contains(own.ToString(System.Globalization.CultureInfo.InvariantCulture), StageRankingManager.instance!.myRankText!.Content, StringComparison.Ordinal);
        Assert.Contains(own.ToString(System.Globalization.CultureInfo.InvariantCulture), stage.myRankText!.Content, StringComparison.Ordinal);
        // The server's score and the shown stage agree: the playing stage and wave, "1-1" for a new player.
        var stageShown = $"{int.Parse(rig.Account.playing_stage, System.Globalization.CultureInfo.InvariantCulture) - 100000}-{rig.Account.playing_wave}";
        // The stage number is the stored stage less 100000, followed by the wave: 100001 with wave
        // 1 gives "1-1". The row, the header and the detail popup must all show this same text.
        Assert.Equal(stageShown, row.stageText!.Content);
        Assert.StartsWith(stageShown + " ", stage.myStageText!.Content, StringComparison.Ordinal);
        row.OnPlayerDetailInfoClick();
        var detail = Open<StageRankingDetailPopup>(rig);
        Assert.Equal(rig.Account.pid, detail.pRankingInfoStruct.pid);
        Assert.EndsWith(": " + stageShown, detail.stageText!.Content, StringComparison.Ordinal);
        // The own profile was uploaded at the scene start with the squad in it: the total power is the heroes'.
        Assert.DoesNotMatch(@": 0$", detail.totalPowerText!.Content);
        // Opened from the ranking, the guild master's buttons stay hidden.
        Assert.False(detail.button_WithrowGuild!.SceneObject.ActiveSelf);
        Assert.False(detail.button_ChangeToSubMaster!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Two guilds that need approval are set up by other players. The tested player asks one, finds
    /// the other row inactive, and cancels. Only one join request may reach the server in all of
    /// this.
    /// </summary>
    [Fact]
    public async Task In_the_lobby_one_request_is_pending_first_other_rows_send_nothing_and_a_cancel_clears_it()
    {
        await using var rig = await StartAsync();
        var first = new Other(rig, "guild-a-" + Guid.NewGuid().ToString("N")[..6]);
        var second = new Other(rig, "guild-b-" + Guid.NewGuid().ToString("N")[..6]);
        foreach (var (other, name) in new[] { (first, "Alpha"), (second, "Beta") })
        {
            other.Send("test_none");
            // The error code must be absent. Without this check a refused creation would only show
            // up later as a missing lobby row.
            Assert.Null((string?)other.Send(NetAction.CREATE_GUILD, new JObject
            {
                ["name"] = name, ["badge"] = "1", ["desc"] = "", ["promotion_desc"] = "<b>hi</b>", ["join_status"] = 1,
            })[NetWire.ERROR_CODE]);
        }
        var joins = Capture(rig, NetAction.REQUEST_JOIN_GUILD);
        GameSceneUI.Instance!.OnGuildClick();
        var lobby = Open<GuildBeginPopup>(rig);
        Assert.Equal(2, lobby.listItemUIs!.Count);
        // The players typed "<b>hi</b>" as their promotion text. The label must show the "<"
        // followed by the rest of LT_BREAK, so the typed tag does not act as markup.
        Assert.All(lobby.listItemUIs, r => Assert.StartsWith("<" + PlayerText.LT_BREAK[1..], r.label_Introduce!.Content));
        var alpha = lobby.listItemUIs.Single(r => r.guild!.name == "Alpha");
        alpha.OnRequestClick();
        Settle(rig);
        Assert.Equal("Alpha", lobby.requestingGuild!.name);
        // The guild that was asked moves to the first row, so rows are looked up by position again
        // from here on.
        Assert.Equal("Alpha", lobby.listItemUIs[0].guild!.name);
        Assert.True(lobby.listItemUIs[0].button_Cancel!.SceneObject.ActiveSelf);
        lobby.listItemUIs[1].OnRequestClick();
        Settle(rig);
        // Still one request: pressing the other row while the first is pending sent nothing.
        Assert.Single(joins);

        lobby.listItemUIs[0].OnRequestCancelClick();
        Settle(rig);
        Assert.Null(lobby.requestingGuild);
        // Alpha's master asks the server for the open join requests. An empty list shows that the
        // cancel took effect there and not only in the lobby.
        Assert.Empty((JArray)first.Send(NetAction.GET_JOIN_GUILD_MAIL)[NetAction.GET_JOIN_GUILD_MAIL]!["guild_join_request_mails"]!);
    }
}
