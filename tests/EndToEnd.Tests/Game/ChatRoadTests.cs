using Keldane.Core;
using Keldane.EndToEnd.Tests.Server.Hostile;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Guild;
using Keldane.LocalServer.Chat;
using Keldane.LocalServer.Game;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Keldane.Platform;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>
/// The chat over the local server's service: the headless game client and two more players' clients on the same chat
/// connection class, world and guild lines, blocking, a name change, forged lines, and a restart of the service.
/// </summary>
[Collection(TitleCollection.NAME)]
public sealed class ChatRoadTests
{
    /// <summary>Another player's client: signed in over the wire, chatting through the client's WebSocket connection.</summary>
    sealed class Peer
    {
        public readonly WireClient.Player player;
        public readonly WebSocketChatSdk sdk;
        public readonly List<ChatMessage> received = [];
        public readonly List<ChatError> errors = [];
        public ChatMember? member;
        public string? subscribed;
        public int disconnects;

        public Peer(TitleRig rig, WireClient wire, string pid)
        {
            player = wire.NewPlayer(pid);
            player.Login();
            sdk = new WebSocketChatSdk(() => new ChatEndpointInfo(
                WebSocketChatSdk.Address(rig.Server.ServerUrl, ChatWire.DEFAULT_PATH), rig.Server.PublicKeyHex, player.Sid!));
            sdk.Initialize("peer");
            sdk.SetEventHandlers(_ => Subscribe(), _ => { disconnects++; subscribed = null; }, (_, e) => errors.Add(e), received.Add);
            sdk.Connect(pid, (m, _) => member = m);
        }

        public void Subscribe() => sdk.Subscribe(ChatService_Channel, (c, e) => subscribed = e == null ? c : null);

        public List<string> Texts => received.Select(m => m.text).ToList();
    }

    const string ChatService_Channel = "lobby";

    /// <summary>The player a member of that guild in the server's guild store.</summary>
    internal static void Guild(TitleRig rig, string pid, string id, string name)
    {
        var store = rig.Server.Game.Store;
        store.PutRow(GameCall.SHARED_OWNER, GuildStore.GUILD, id, new JObject { ["id"] = id, ["name"] = name });
        store.PutRow(GameCall.SHARED_OWNER, GuildStore.MEMBER, pid, new JObject { ["pid"] = pid, ["guild_id"] = id });
    }

    [Fact]
    public async Task World_and_guild_lines_reach_the_right_players_blocks_names_and_forgeries_hold_and_everyone_reconnects_after_a_restart()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        var me = NetDataUtil.PlayerInfo!;
        Guild(rig, me.pid, "g1", "Wolves");
        (me.guild_id, me.guild_name) = ("g1", "Wolves");
        using var wire = new WireClient(rig.Server);
        var bo = new Peer(rig, wire, "chat_bo");
        var cy = new Peer(rig, wire, "chat_cy");
        Guild(rig, "chat_bo", "g1", "Wolves");
        Guild(rig, "chat_cy", "g2", "Bears");
        try
        {
            ChatManager.Connect(me.pid);
            rig.RunUntil(() => ChatManager.curChannelId == ChatService_Channel && !ChatManager.isConnectTrying
                && bo.subscribed != null && cy.subscribed != null, "everyone subscribed");

            // A world line reaches everyone, the sender included, with the sender and its rank (the only placed player: 1) written by the service.
            Assert.True(ChatManager.SendMessage("hello world"));
            rig.RunUntil(() => bo.received.Count == 1 && cy.received.Count == 1 && World().Count == 1, "the world line");
            Assert.Equal("0:1:Wolves:hello world", bo.Texts[0]);
            Assert.Equal(me.pid, cy.received[0].sender.id);

            // A guild line reaches the guild only.
            ChatManager.curChatMode = E.ChatMode.Channel_2;
            Assert.True(ChatManager.SendMessage("wolves only"));
            bo.sdk.SendMessage(ChatService_Channel, "1:0:Wolves:howl");
            rig.RunUntil(() => GuildLines().Count == 2 && bo.received.Count == 3, "the guild lines");
            ChatManager.curChatMode = E.ChatMode.Channel_1;
            cy.sdk.SendMessage(ChatService_Channel, "0:0:Bears:after the guild lines");
            rig.RunUntil(() => World().Count == 2 && cy.received.Count == 2, "the marker line");
            Assert.Equal(["0:1:Wolves:hello world", "0:0:Bears:after the guild lines"], cy.Texts);

            // A block hides the sender from the blocker only.
            ChatManager.blockUserList.Add("chat_cy");
            cy.sdk.SendMessage(ChatService_Channel, "0:0:Bears:can you hear me");
            bo.sdk.SendMessage(ChatService_Channel, "0:0:Wolves:marker");
            rig.RunUntil(() => World().Any(m => m.text.EndsWith("marker", StringComparison.Ordinal)) && bo.Texts.Contains("0:0:Bears:can you hear me")
                && bo.Texts.Contains("0:0:Wolves:marker"), "the marker after the block");
            Assert.DoesNotContain(World(), m => m.sender.id == "chat_cy" && m.text.EndsWith("hear me", StringComparison.Ordinal));
            Assert.Contains("0:0:Bears:can you hear me", bo.Texts);

            // A name change reaches the other client: the service takes only the account's own name.
            bo.sdk.SetNickname("chat_bo", "Impostor", (_, e) => bo.errors.Add(e!));
            rig.RunUntil(() => bo.errors.Count == 1, "the refused nickname");
            Assert.Equal(ChatWire.ERROR_FORGED, bo.errors[0].code);
            Assert.Equal("true", (string?)bo.player.Call(NetAction.SET_PLAYERNAME, new JObject { ["playername"] = "Boris" })[NetWire.RESULT]);
            ChatMember? renamed = null;
            bo.sdk.SetNickname("chat_bo", "Boris", (m, _) => renamed = m);
            rig.RunUntil(() => renamed != null, "the new nickname");
            bo.sdk.SendMessage(ChatService_Channel, "0:0:Wolves:new name");
            rig.RunUntil(() => World().Any(m => m.text.EndsWith("new name", StringComparison.Ordinal)) && bo.Texts.Contains("0:0:Wolves:new name"), "the renamed line");
            Assert.Equal("Boris", World().Last().sender.nickname);

            // Forged senders and guilds are refused by the service and reach nobody.
            var before = (World().Count, GuildLines().Count, bo.received.Count);
            cy.sdk.SendRaw(new JObject { [ChatWire.OP] = ChatWire.OP_SEND, [ChatWire.CHANNEL] = ChatService_Channel, [ChatWire.TEXT] = "0:0:Bears:as you", [ChatWire.SENDER] = me.pid });
            cy.sdk.SendMessage(ChatService_Channel, "1:0:Wolves:posing as a wolf");
            cy.sdk.SendMessage(ChatService_Channel, "0:1:Wolves:wrong guild tag");
            rig.RunUntil(() => cy.errors.Count == 3, "three refusals");
            Assert.All(cy.errors, e => Assert.Equal(ChatWire.ERROR_FORGED, e.code));
            bo.sdk.SendMessage(ChatService_Channel, "0:0:Wolves:marker 2");
            rig.RunUntil(() => World().Any(m => m.text.EndsWith("marker 2", StringComparison.Ordinal)) && bo.Texts.Contains("0:0:Wolves:marker 2"), "the second marker");
            Assert.Equal((before.Item1 + 1, before.Item2, before.Item3 + 1), (World().Count, GuildLines().Count, bo.received.Count));

            // The service restarts mid-conversation: every client is told, comes back by itself and chats again.
            await rig.RestartServerAsync();
            rig.RunUntil(() => !ChatManager.isConnected && bo.disconnects == 1 && cy.disconnects == 1, "the dropped connections");
            rig.RunUntil(() => ChatManager.isConnected && ChatManager.curChannelId != null && bo.subscribed != null && cy.subscribed != null, "the reconnections");
            Assert.True(ChatManager.SendMessage("back again"));
            rig.RunUntil(() => bo.Texts.Contains("0:1:Wolves:back again") && cy.Texts.Contains("0:1:Wolves:back again"), "a line after the restart");
            Assert.Equal("Boris", rig.Server.Game.Store.GetAccount("chat_bo")!["name"]!.ToString());
        }
        finally
        {
            bo.sdk.Dispose();
            cy.sdk.Dispose();
        }
    }

    [Fact]
    public async Task A_member_who_left_the_guild_gets_no_more_guild_lines_and_a_flood_is_refused()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        using var wire = new WireClient(rig.Server);
        var bo = new Peer(rig, wire, "chat_left_bo");
        var cy = new Peer(rig, wire, "chat_left_cy");
        Guild(rig, bo.player.Pid, "g1", "Wolves");
        Guild(rig, cy.player.Pid, "g1", "Wolves");
        try
        {
            rig.RunUntil(() => bo.subscribed != null && cy.subscribed != null, "both subscribed");
            bo.sdk.SendMessage(ChatService_Channel, "1:0:Wolves:before");
            rig.RunUntil(() => cy.Texts.Contains("1:0:Wolves:before"), "the guild line");

            rig.Server.Game.Store.PutRow(GameCall.SHARED_OWNER, GuildStore.MEMBER, cy.player.Pid, new JObject { ["pid"] = cy.player.Pid, ["guild_id"] = "" });
            // The service trusts a recipient's guild for a short while only.
            await Task.Delay(ChatService.GuildCacheTime + TimeSpan.FromMilliseconds(300));
            bo.sdk.SendMessage(ChatService_Channel, "1:0:Wolves:after");
            bo.sdk.SendMessage(ChatService_Channel, "0:0:Wolves:world after");
            rig.RunUntil(() => cy.Texts.Contains("0:0:Wolves:world after") && bo.Texts.Contains("1:0:Wolves:after"), "the lines after leaving");
            Assert.DoesNotContain("1:0:Wolves:after", cy.Texts);
            cy.sdk.SendMessage(ChatService_Channel, "1:0:Wolves:still a wolf?");
            rig.RunUntil(() => cy.errors.Count == 1, "the guildless guild line refused");
            Assert.Equal(ChatWire.ERROR_FORGED, cy.errors[0].code);

            rig.Server.Chat.LineLimit = 3;
            for (var i = 0; i < 5; i++)
                bo.sdk.SendMessage(ChatService_Channel, "0:0:Wolves:flood " + i);
            rig.RunUntil(() => bo.errors.Count >= 2, "the flood refused");
            // Three lines in the window so far (before, after, world after): the flood gets none.
            Assert.DoesNotContain(bo.Texts, t => t.Contains("flood", StringComparison.Ordinal));
            Assert.All(bo.errors, e => Assert.Equal(ChatWire.ERROR_BAD_REQUEST, e.code));
        }
        finally
        {
            bo.sdk.Dispose();
            cy.sdk.Dispose();
        }
    }

    [Fact]
    public async Task The_flood_limit_is_the_players_and_a_new_connection_does_not_reset_it()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.Server.Chat.LineLimit = 3;
        using var wire = new WireClient(rig.Server);
        var bo = new Peer(rig, wire, "chat_flood_bo");
        var cy = new Peer(rig, wire, "chat_flood_cy");
        WebSocketChatSdk? again = null;
        try
        {
            rig.RunUntil(() => bo.subscribed != null && cy.subscribed != null, "both subscribed");
            for (var i = 0; i < 3; i++)
                bo.sdk.SendMessage(ChatService_Channel, "0:0:-:line " + i);
            rig.RunUntil(() => cy.Texts.Count == 3, "the three lines within the limit");
            bo.sdk.Dispose();

            // The same player on a connection of its own, at once: still within the window of its three lines.
            var errors = new List<ChatError>();
            string? subscribed = null;
            again = new WebSocketChatSdk(() => new ChatEndpointInfo(
                WebSocketChatSdk.Address(rig.Server.ServerUrl, ChatWire.DEFAULT_PATH), rig.Server.PublicKeyHex, bo.player.Sid!));
            again.Initialize("peer");
            again.SetEventHandlers(_ => again.Subscribe(ChatService_Channel, (c, e) => subscribed = e == null ? c : null), _ => { }, (_, e) => errors.Add(e), _ => { });
            again.Connect(bo.player.Pid, (_, _) => { });
            rig.RunUntil(() => subscribed != null, "the new connection subscribed");
            for (var i = 0; i < 3; i++)
                again.SendMessage(ChatService_Channel, "0:0:-:again " + i);
            rig.RunUntil(() => errors.Count == 3, "the lines over the limit refused");
            Assert.All(errors, e => Assert.Equal(ChatWire.ERROR_BAD_REQUEST, e.code));
            Assert.DoesNotContain(cy.Texts, t => t.Contains("again", StringComparison.Ordinal));
        }
        finally
        {
            again?.Dispose();
            bo.sdk.Dispose();
            cy.sdk.Dispose();
        }
    }

    [Fact]
    public async Task The_rank_in_a_line_is_the_senders_place_in_the_stored_stage_ranking_whatever_it_claims()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        using var wire = new WireClient(rig.Server);
        var bo = new Peer(rig, wire, "chat_rank_bo");
        var cy = new Peer(rig, wire, "chat_rank_cy");
        // Bo has reached the furthest stage: first in the ranking. Cy has no progress stored: not placed.
        var furthest = rig.Server.Game.Tables.Rows("Stage")[^1]["id"];
        rig.Server.Game.Store.PutRow(bo.player.Pid, BattleProgress.TABLE, BattleProgress.ROW, new JObject { ["playable_stage"] = furthest, ["playable_wave"] = 99 });
        var ranking = (JObject)bo.player.Call(NetAction.GET_STAGE_RANKING)[NetAction.GET_STAGE_RANKING]!;
        Assert.Equal(1, (int)ranking["my_rank"]!["rank"]!);
        try
        {
            rig.RunUntil(() => bo.subscribed != null && cy.subscribed != null, "both subscribed");
            bo.sdk.SendMessage(ChatService_Channel, "0:57:-:ranked");
            cy.sdk.SendMessage(ChatService_Channel, "0:1:-:me first");
            rig.RunUntil(() => cy.received.Count == 2 && bo.received.Count == 2, "both lines");
            Assert.Equal(["0:1:-:ranked", "0:0:-:me first"], cy.Texts.Order(StringComparer.Ordinal).Reverse());
            Assert.Equal(cy.Texts.Order(StringComparer.Ordinal), bo.Texts.Order(StringComparer.Ordinal));
        }
        finally
        {
            bo.sdk.Dispose();
            cy.sdk.Dispose();
        }
    }

    [Fact]
    public async Task A_seq_beyond_its_range_is_refused_as_a_malformed_frame_and_the_connection_goes_on()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        using var wire = new WireClient(rig.Server);
        var bo = new Peer(rig, wire, "chat_seq_bo");
        try
        {
            rig.RunUntil(() => bo.subscribed != null, "the subscription");
            bo.sdk.SendRaw(new JObject { [ChatWire.OP] = ChatWire.OP_CHANNELS, [ChatWire.SEQ] = new JValue(System.Numerics.BigInteger.Pow(10, 40)) });
            rig.RunUntil(() => bo.errors.Count == 1, "the refused frame");
            Assert.Equal(ChatWire.ERROR_BAD_REQUEST, bo.errors[0].code);
            bo.sdk.SendMessage(ChatService_Channel, "0:0:-:still here");
            rig.RunUntil(() => bo.Texts.Contains("0:0:-:still here"), "a line after the refused frame");
            Assert.Equal(0, bo.disconnects);
        }
        finally
        {
            bo.sdk.Dispose();
        }
    }

    [Fact]
    public async Task A_second_login_ends_the_first_connection_at_once_and_it_receives_nothing_more()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        using var wire = new WireClient(rig.Server);
        var bo = new Peer(rig, wire, "chat_second_bo");
        var cy = new Peer(rig, wire, "chat_second_cy");
        try
        {
            rig.RunUntil(() => bo.subscribed != null && cy.subscribed != null, "both subscribed");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            bo.player.Login();
            // Ended without a line of its own: long before the send path's check (30 s) would have looked.
            rig.RunUntil(() => bo.disconnects == 1, "the first connection ended");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"ended after {clock.Elapsed}");
            Assert.Equal(ChatWire.ERROR_SESSION, Assert.Single(bo.errors).code);
            cy.sdk.SendMessage(ChatService_Channel, "0:0:-:after the login");
            rig.RunUntil(() => cy.Texts.Contains("0:0:-:after the login"), "the line after the login");
            Assert.Empty(bo.received);
        }
        finally
        {
            bo.sdk.Dispose();
            cy.sdk.Dispose();
        }
    }

    [Fact]
    public async Task A_connection_whose_game_session_ended_is_closed_at_its_next_line()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.Server.Chat.SessionRecheck = TimeSpan.Zero;
        using var wire = new WireClient(rig.Server);
        var bo = new Peer(rig, wire, "chat_relogin_bo");
        try
        {
            rig.RunUntil(() => bo.subscribed != null, "the subscription");
            // A login elsewhere replaces the session this connection was opened with.
            bo.player.Login();
            bo.sdk.SendMessage(ChatService_Channel, "0:0:-:still me?");
            rig.RunUntil(() => bo.errors.Count == 1 && bo.disconnects == 1, "the closed connection");
            Assert.Equal(ChatWire.ERROR_SESSION, bo.errors[0].code);
            Assert.Empty(bo.received);
        }
        finally
        {
            bo.sdk.Dispose();
        }
    }

    [Fact]
    public async Task A_connection_without_a_live_game_session_is_refused_with_the_services_message()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        using var sdk = new WebSocketChatSdk(() => new ChatEndpointInfo(
            WebSocketChatSdk.Address(rig.Server.ServerUrl, ChatWire.DEFAULT_PATH), rig.Server.PublicKeyHex, "not-a-session"));
        sdk.Initialize("test");
        ChatError? error = null;
        sdk.Connect("nobody", (_, e) => error = e);
        rig.RunUntil(() => error != null, "the refusal");
        Assert.Equal(ChatWire.ERROR_SESSION, error!.code);
        Assert.Equal(0, rig.Server.Chat.ConnectionCount);

        using var wrongPin = new WebSocketChatSdk(() => new ChatEndpointInfo(
            WebSocketChatSdk.Address(rig.Server.ServerUrl, ChatWire.DEFAULT_PATH), new string('0', rig.Server.PublicKeyHex.Length), "x"));
        wrongPin.Initialize("test");
        ChatError? pinError = null;
        wrongPin.Connect("nobody", (_, e) => pinError = e);
        rig.RunUntil(() => pinError != null, "the pin refusal");
        Assert.Equal(ChatWire.ERROR_NETWORK, pinError!.code);
    }

    static List<ChatMessage> World() => ChatManager.messageDic.GetValueOrDefault(E.ChatMode.Channel_1) ?? [];

    static List<ChatMessage> GuildLines() => ChatManager.messageDic.GetValueOrDefault(E.ChatMode.Channel_2) ?? [];
}
