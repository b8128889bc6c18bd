/*
 * Builds guild popups from hand-made server replies, with no server running, checks their rows and
 * buttons, and takes a screenshot of each. OpenRig fills the shared NetDataService with the sample
 * tables, a few settings and player p1, and must run before any popup is created, since they read
 * from it. Guild and Member produce the JSON the replies are composed of. The single test opens
 * the popups in turn in one window, collects the picture paths, and checks the pictures for enough
 * colours once the window is gone.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Guild;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Screenshots of the guild in a real window: the lobby, the create form, the main window with its members, the ranking and a player detail.</summary>
public sealed class GuildWindowTests
{
    static PopupWindowRig OpenRig()
    {
        var rig = new PopupWindowRig("Keldane guild", GuildTemplates.Register);
        var data = AppSettings.FindDataDirectory();
        // RefreshDataDic comes before the loads so that the tables go into a fresh store, and
        // playerId names the p1 whose row is added last.
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        NetConnection.playerId = "p1";
        foreach (var (type, file) in new[]
                 {
                     (typeof(TextData), "Language.csv"), (typeof(CharacterData), "Character.csv"), (typeof(GuildEmblemData), "GuildEmblem.csv"),
                     (typeof(GuildLevelEffectData), "GuildLevelEffect.csv"), (typeof(GuildQuestData), "GuildQuest.csv"),
                     (typeof(GuildBuffShopData), "GuildBuffShop.csv"), (typeof(CurrencyData), "Currency.csv"), (typeof(GachaCouponData), "GachaCoupon.csv"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        // These settings are given by hand as id and value pairs rather than read from a table
        // file.
        foreach (var (key, value) in new[] { ("create_guild_dia", "500"), ("promotion_cost", "100"), ("quest_exp", "50") })
            store.SetData(typeof(GuildSettingData), new JObject { ["id"] = key, ["value"] = value });
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["name"] = "Keldane", ["level"] = 12, ["dia"] = 1200, ["guild_point"] = 350 });
        return rig;
    }

    /// <summary>
    /// Derives some fields from the member count so that guilds differ without more arguments: 18
    /// members give badge 1 and join_status 0, while 7 give badge 2 and join_status 1. Master is p1
    /// and sub-master p3 whatever the id.
    /// </summary>
    static JObject Guild(string id, string name, int members, object exp, string intro = "Daily raids, friendly folk") => new()
    {
        ["id"] = id, ["name"] = name, ["badge"] = (members % 6 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), ["promotion_desc"] = intro,
        ["desc"] = "Attend every day. Buffs at 20:00.", ["join_status"] = members % 2, ["master"] = "p1", ["sub_master"] = "p3",
        ["exp"] = JToken.FromObject(exp), ["guild_coin"] = "1250", ["level"] = 2, ["member_count"] = members, ["withrow_count"] = 1,
        ["attendance_lotto_list"] = new JArray(0, 3, 7), ["attendance_lotto_member"] = "Rin",
    };

    /// <summary>
    /// Nests the fields under info, the shape in which crew_list carries each member.
    /// </summary>
    static JObject Member(string pid, string name, int grade, int weekly, int total, int level, string last) => new()
    {
        ["info"] = new JObject
        {
            ["pid"] = pid, ["name"] = name, ["crew_grade"] = grade, ["guild_contribute_point_weekly"] = weekly, ["guild_contribute_point"] = total,
            ["level"] = level, ["mascot_id"] = "", ["last_api_datetime"] = last,
        },
    };

    [Fact]
    public void TheLobbyFormMainWindowMembersRankingAndDetailAreReadable()
    {
        var shots = new List<string>();
        var now = new DateTime(2026, 12, 28, 12, 0, 0);
        // The client's server time is pinned because the replies hold fixed dates: the promotion
        // ends twelve hours after it, and the last attendance lies on the day before.
        Keldane.Net.IngameNetManager.currentNetDateTime = now;
        using (var rig = OpenRig())
        {
            var lobby = PopupContainer.CreatePopup<GuildBeginPopup>(true);
            lobby.OnEnter();
            lobby.SetStatic();
            var reply = new JObject
            {
                ["guild_promotion_list"] = new JArray(new JObject { ["player_guild_info"] = new JObject(Guild("g1", "Aurora", 18, "4200")) { ["promotion_end_datetime"] = "2026-12-29 00:00:00" } }),
                ["guild_recommend_list"] = new JArray(
                    new JObject { ["player_guild_info"] = Guild("g2", "Nightfall", 7, "900", "<color=red>pwned</color> <size=90>big</size>") },
                    new JObject { ["player_guild_info"] = Guild("g3", "Ember", 12, "1600") },
                    new JObject { ["player_guild_info"] = Guild("g4", "Tidewalk", 3, "100") }),
                ["request_guild_info"] = new JObject(Guild("g5", "Lumen", 20, "8000")) { ["rank"] = 2 },
            };
            // The reply is parsed directly instead of being requested. The pool, the requested
            // guild and the shown list must all be assigned before SetItems builds the rows from
            // them.
            lobby.cachingGuildPool = GuildReplies.ReadLobby(reply, now, out var pending);
            lobby.requestingGuild = pending;
            lobby.guilds = lobby.cachingGuildPool;
            lobby.SetItems();
            // The requested guild g5 leads although it comes last in the reply. One promoted,
            // three recommended and one requested guild make the five rows.
            Assert.Equal("g5", lobby.listItemUIs![0].guild!.guildUID);
            Assert.Equal(5, lobby.listItemUIs.Count);
            var injected = lobby.listItemUIs.Single(r => r.guild!.guildUID == "g2");
            // Markup typed by a player must not reach the label as a working tag: after the first
            // bracket the text has to go on with the rest of LT_BREAK, not with the word color.
            Assert.StartsWith("<" + PlayerText.LT_BREAK[1..], injected.label_Introduce!.Content);
            shots.Add(rig.Shoot("window-guild-lobby.png", 40));
            lobby.Close();
            // Lets the closing lobby finish before the form opens, so it does not show in the next
            // picture.
            rig.Frames(40);

            var form = GuildSettingPopup.Open(GuildSettingPopup.UIType.Create, null);
            form.input_Name!.SetTextWithoutNotify("Keldane1");
            form.input_Intro!.SetTextWithoutNotify("Friendly and active");
            // The tab's look and the form's own reaction to the click are driven separately, so
            // both get the same index.
            form.joinTypeTabs!.ChangeState(1);
            form.OnTabClick(1);
            Assert.NotNull(form.Validate());
            shots.Add(rig.Shoot("window-guild-create.png", 20));
            form.Close();

            var info = new JObject
            {
                ["guild_info"] = Guild("g1", "Aurora", 5, "4200"),
                ["player_guild_info"] = new JObject { ["pid"] = "p1", ["crew_grade"] = 1, ["guild_name"] = "Aurora", ["last_guild_att_datetime"] = "2026-12-27 10:00:00" },
                ["crew_list"] = new JArray(
                    Member("p2", "Mira", 3, 120, 900, 31, "2026-12-28 11:55:00"), Member("p1", "Keldane", 1, 80, 2400, 12, "2026-12-28 12:00:00"),
                    Member("p3", "Rin", 2, 300, 1200, 44, "2026-12-28 09:00:00"), Member("p4", "<b>Bold</b>", 3, 40, 300, 8, "2026-12-25 09:00:00"),
                    Member("p5", "Oskar", 3, 200, 150, 19, "2026-12-28 11:20:00")),
                ["player_guild_quest_info"] = new JArray(
                    new JObject { ["id"] = "q1", ["quest_id"] = "1", ["goal_type"] = "KILL_ENEMY", ["goal_value"] = "COUNT", ["goal_start_amount"] = 0, ["goal_end_amount"] = 500, ["reward_received"] = true },
                    new JObject { ["id"] = "q2", ["quest_id"] = "2", ["goal_type"] = "MISSION_CLEAR", ["goal_value"] = "COUNT", ["goal_start_amount"] = 0, ["goal_end_amount"] = 10 },
                    new JObject { ["id"] = "q3", ["quest_id"] = "3", ["goal_type"] = "GACHA", ["goal_value"] = "GACHA", ["goal_start_amount"] = 0, ["goal_end_amount"] = 20 }),
                ["guild_item_storege_info"] = new JArray(new JObject { ["id"] = "s1", ["guild_id"] = "g1", ["item_id"] = "guild_buff_attack", ["item_amount"] = 2 }),
            };
            var main = PopupContainer.CreatePopup<GuildMainPopup>(true);
            main.Open([info]);
            // The player's own row comes first whatever its score. The others follow by weekly
            // contribution, falling: p3 300, p5 200, p2 120, p4 40. The reply lists them in
            // another order, so the result must come from sorting.
            Assert.Equal(new[] { "p1", "p3", "p5", "p2", "p4" }, main.guild_MemberListUI!.rows.Select(r => r.member!.pid));
            // The player's own row offers no detail button, while another member's row does.
            Assert.False(main.guild_MemberListUI.rows[0].go_Detail!.ActiveSelf);
            Assert.True(main.guild_MemberListUI.rows[1].go_Detail!.ActiveSelf);
            // q1 is already marked reward_received, so the target moves on to the next quest in
            // the list.
            Assert.Equal("q2", main.guild_QuestUI!.targetQuest!.id);
            // The notice shows because p1 last attended on the 27th and the pinned time is the
            // 28th.
            Assert.True(main.goAttendNoti!.ActiveSelf);
            shots.Add(rig.Shoot("window-guild-main.png", 40));

            var attend = GuildAttendPopup.Open(main.dataManager)!;
            Assert.Equal(24, attend.lstItemUIs.Count);
            attend.OnActLottoEffect(5);
            shots.Add(rig.Shoot("window-guild-attendance.png", 20));
            attend.Close();

            foreach (var offer in JArray.Parse(File.ReadAllText(Path.Combine(AppSettings.FindDataDirectory(), "server", "get_contentseventshop.json"))))
                NetDataService.Instance!.SetData(typeof(ContentsEventShopData), offer);
            // Three purchases are recorded for guild_exchange_1 before BuildRows reads the store;
            // the first row is then expected to be shaded and the fourth, without such a record,
            // is not.
            NetDataService.Instance!.SetData(typeof(PlayerContentsEventShopData), new JObject { ["id"] = "guild_exchange_1", ["item_id"] = "guild_exchange_1", ["buy_count"] = 3 });
            var exchange = PopupContainer.CreatePopup<GuildExchangeItemPopup>(true);
            exchange.RefreshPoint();
            exchange.BuildRows();
            Assert.Equal(4, exchange.guildExchangeItemUIs.Count);
            Assert.True(exchange.guildExchangeItemUIs[0].go_Shadow!.ActiveSelf);
            Assert.False(exchange.guildExchangeItemUIs[3].go_Shadow!.ActiveSelf);
            shots.Add(rig.Shoot("window-guild-exchange.png", 20));
            exchange.Close();

            main.OnSortToggleClick(2);
            // The order now fits the total contribution, falling: p3 1200, p2 900, p4 300, p5 150.
            // Member p5 drops from second to last among the others because its weekly points are
            // high and its total is low; p1 still stays on top.
            Assert.Equal(new[] { "p1", "p3", "p2", "p4", "p5" }, main.guild_MemberListUI.rows.Select(r => r.member!.pid));
            // The menu is opened by hand for the picture only and hidden again so that it does not
            // cover the later ones.
            main.sortMenuPrefab!.SetActive(true);
            shots.Add(rig.Shoot("window-guild-members.png", 20));
            main.sortMenuPrefab.SetActive(false);

            var detailInfo = SimpleInfoReader.FromReply(new JObject
            {
                ["player_simple_info"] = new JObject
                {
                    ["char_levels"] = new JArray(40, 25, 12), ["char_powers"] = new JArray("125000", "98000", "45000"),
                    ["char_data_ids"] = new JArray("103", "202", "301"), ["equip_ids"] = new JArray(), ["equip_levels"] = new JArray(),
                    ["char_equip_ids"] = new JArray(), ["char_equip_grades"] = new JArray(), ["guild_name"] = "Aurora", ["guild_badge"] = "2",
                },
            })!.Value;
            var detail = main.OpenDetail("p2", "Mira", "", false, detailInfo)!;
            // The master p1 looks at p2, an ordinary member, while p3 already holds the sub-master
            // post. Removal is therefore offered, but neither promotion nor a change to normal.
            Assert.True(detail.button_WithrowGuild!.SceneObject.ActiveSelf);
            Assert.False(detail.button_ChangeToSubMaster!.SceneObject.ActiveSelf);
            Assert.False(detail.button_ChangeToNormal!.SceneObject.ActiveSelf);
            shots.Add(rig.Shoot("window-guild-detail.png", 30));
            detail.Close();
            main.Close();
            rig.Frames(5);

            var ranking = new JArray();
            // Each place has 7000 less exp and one member fewer. Place 3 gets 90000 - 21000 =
            // 69000 exp and 17 members, the same values my_rank carries below, so the player's own
            // entry agrees with its row.
            for (var i = 1; i <= 8; i++)
                ranking.Add(new JObject(Guild("r" + i, "Guild " + i, 20 - i, (90000 - i * 7000).ToString(System.Globalization.CultureInfo.InvariantCulture))) { ["rank"] = i });
            var rankPopup = GuildRankingPopup.OpenFromReply(new JObject { ["ranking_list"] = ranking, ["my_rank"] = new JObject(Guild("r3", "Guild 3", 17, "69000")) { ["rank"] = 3 } }, true)!;
            Assert.Equal(8, rankPopup.listItemUIs.Count);
            shots.Add(rig.Shoot("window-guild-ranking.png", 30));
        }
        // Checked after the rig is disposed; the path is the failure message, so it is plain which
        // picture looks blank.
        foreach (var shot in shots) Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }
}
