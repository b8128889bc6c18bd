/*
 * Plays the deal rank through the client and compares its results with the server's stored rows
 * and its damage limit. GiveSquad prepares a player with five heroes, Grow strengthens the stored
 * rows, and both need a launch before the client sees the change. PlayRun fights a whole run,
 * while Rule and Bound rebuild the server's calculation from the stored rows, so they must be
 * called after the squad has been saved. The server clock is pinned to one Wednesday in each test,
 * before the lobby is opened, because the enemy chain depends on the day.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.EndToEnd.Tests.Title;
using Keldane.LocalServer.Game.Handlers;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The deal rank against the local server: a squad saved, a run fought to its time-out, its score recorded and ranked, the daily reward claimed once, across a restart of both.</summary>
[Collection(TitleCollection.NAME)]
public sealed class DealRankRoadTests
{
    /// <summary>A Wednesday: the week's chain is playable.</summary>
    static readonly DateTime WEDNESDAY = new(2026, 12, 30, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Data ids of heroes two to five. The main hero's is 100, which is why the checks of the
    /// recorded squad put "100" in front.
    /// </summary>
    static readonly string[] SquadTypes = ["200", "300", "400", "500"];

    /// <summary>Four more heroes and five open slots for the new player, then a fresh start so the client reads them.</summary>
    static string GiveSquad(TitleRig rig) => GiveSquad(rig, SquadTypes);

    /// <summary>
    /// The first launch creates the player and the main hero's row. The new heroes are written to
    /// the server only, so the second launch is what brings them to the client.
    /// </summary>
    static string GiveSquad(TitleRig rig, string[] types)
    {
        rig.Launch();
        rig.PlayToGame();
        string pid = NetDataUtil.PlayerInfo!.pid;
        for (int i = 0; i < types.Length; i++)
        {
            // Each hero is a deep copy of the main hero's row, so the edits touch neither that row
            // nor the other copies. Only id and data_id change: index 0 with type "200" becomes
            // char_2, index 3 becomes char_5.
            var row = (JObject)rig.Server.Game.Store.GetRow(pid, NetAction.GET_PLAYERCHAR, "char_1")!.DeepClone();
            row["id"] = "char_" + (i + 2);
            row["data_id"] = types[i];
            rig.Server.Game.Store.PutRow(pid, NetAction.GET_PLAYERCHAR, "char_" + (i + 2), row);
        }
        rig.Server.Game.Store.UpdateAccount(pid, a => a["max_battle_character_count"] = 5);
        rig.Launch();
        rig.PlayToGame();
        return pid;
    }

    static DealRankPopup OpenLobby(TitleRig rig)
    {
        // A lobby from before may still be found, so the wait asks for another instance that is
        // not closed.
        var before = PopupContainer.FindPopup<DealRankPopup>();
        GameSceneUI.Instance!.OnDealRankClick();
        rig.RunUntil(() => PopupContainer.FindPopup<DealRankPopup>() is { } p && p != before && !p.IsClosed, "the deal-rank lobby");
        return PopupContainer.FindPopup<DealRankPopup>()!;
    }

    static void FillSquad(DealRankPopup lobby)
    {
        // Slot 1 already holds char_1, so only the other four are clicked. This is meant for a
        // lobby with those slots empty; one that comes back with a saved squad is used as it is.
        foreach (var n in new[] { 2, 3, 4, 5 })
            lobby.OnCharacterClick(NetDataService.Instance!.GetData<PlayerCharacterData>("char_" + n)!);
    }

    /// <summary>The caller's stored rows, the tables and the settings as the server's stat rule reads them.</summary>
    internal static SquadStatRule Rule(TitleRig rig, string pid)
    {
        // Each usable line of the state has the form table/key={json}. The table name ends at the
        // first slash and the document starts after the first equals sign, so further equals signs
        // inside the JSON do no harm. Lines without both signs are dropped.
        var rows = rig.Server.Game.Store.PlayerState(pid).Split('\n').Where(l => l.Contains('/') && l.Contains('='))
            .Select(l => (table: l[..l.IndexOf('/')], doc: JObject.Parse(l[(l.IndexOf('=') + 1)..]))).ToList();
        // A setting whose value is not a number counts as 0, and so does a key that is missing
        // altogether. Numbers are parsed with the invariant culture, so the machine's language
        // does not matter.
        var settings = JArray.Parse(File.ReadAllText(Path.Combine(Keldane.Core.AppSettings.FindDataDirectory(), "server", "get_static_value.json")))
            .ToDictionary(s => (string)s["id"]!, s => double.TryParse((string?)s["value"], System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0);
        // The rows were read once, above. A rule built before the stored rows change does not
        // follow them, so build a new one after a run or after Grow.
        return new SquadStatRule(table => rows.Where(r => r.table == table).Select(r => r.doc), rig.Server.Game.Tables.Rows,
            key => settings.GetValueOrDefault(key), rig.Server.Game.Store.GetAccount(pid));
    }

    /// <summary>The most the stored squad can deal in the mode's time, as the server counts it from the stored rows.</summary>
    static BigInteger Bound(TitleRig rig, string pid)
    {
        // Preset 1 is written when a run is started, and all five slots must name a stored hero.
        // Calling this before the squad has been saved fails on the lookup.
        var preset = rig.Server.Game.Store.GetRow(pid, NetAction.GET_PLAYERPRESET, "1")!;
        var squad = Enumerable.Range(1, 5).Select(n => rig.Server.Game.Store.GetRow(pid, NetAction.GET_PLAYERCHAR, (string)preset["char_" + n]!)!).ToList();
        return DealRankHandlers.DamageCap(Rule(rig, pid), rig.Server.Game.Tables, squad, DealRankHandlers.Chain(rig.Server.Game.Tables, WEDNESDAY)!);
    }

    /// <summary>
    /// A player grown for a few hours of play: the squad's attack, health and critical damage levels near the first grade's cap,
    /// a glove worn, relics, a costume with its badge dice, a pet in the deal-rank preset, cards, two lab options, fever and
    /// battle speed raised.
    /// </summary>
    static void Grow(TitleRig rig, string pid)
    {
        // Changes the server's rows only. The caller has to launch the client again, or it fights
        // on with the old values while the server's bound already uses the new ones.
        var store = rig.Server.Game.Store;
        for (int n = 1; n <= 5; n++)
        {
            var hero = store.GetRow(pid, NetAction.GET_PLAYERCHAR, "char_" + n)!;
            hero["level"] = 30;
            hero["attack_level"] = 2999;
            hero["hp_level"] = 2999;
            hero["critdamage_level"] = 2000;
            store.PutRow(pid, NetAction.GET_PLAYERCHAR, "char_" + n, hero);
            // One card per hero: n from 1 to 5 gives the card ids 11, 21, 31, 41 and 51.
            var card = (n * 10 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            store.PutRow(pid, NetAction.GET_PLAYERCARD, "card_" + card, new JObject { ["id"] = "card_" + card, ["card_id"] = card, ["level"] = 10, ["enchant_level"] = 0 });
        }
        store.PutRow(pid, NetAction.GET_PLAYER_EQUIP_INFO, "equip_2005", new JObject { ["id"] = "equip_2005", ["equip_id"] = "2005", ["level"] = 50, ["count"] = 1 });
        foreach (var relic in new[] { "1", "2", "3" })
            store.PutRow(pid, NetAction.GET_PLAYER_RELIC_INFO, relic, new JObject { ["id"] = relic, ["relic_id"] = relic, ["level"] = 50, ["count"] = 1 });
        store.PutRow(pid, NetAction.GET_PLAYER_COSTUME_INFO, "ZeRovo_1", new JObject
        {
            ["id"] = "ZeRovo_1", ["pid"] = pid, ["costume_id"] = "ZeRovo_1", ["char_name"] = "ZeRovo", ["level"] = 60, ["slot_0"] = 10, ["slot_1"] = 10, ["slot_2"] = 10, ["growth_id"] = "",
        });
        store.PutRow(pid, NetAction.GET_PLAYER_PET, "pet_bee", new JObject
        {
            ["id"] = "pet_bee", ["pet_id"] = "pet_bee", ["grade"] = 2, ["level_0"] = 5, ["level_1"] = 5, ["level_2"] = 5, ["level_3"] = 0, ["level_4"] = 0, ["level_5"] = 0,
        });
        // Preset 4 is the deal rank's pet preset, and its pet_id names the pet row stored just
        // above.
        store.PutRow(pid, NetAction.GET_PLAYER_PET_PRESET, "4", new JObject { ["id"] = "4", ["num"] = 4, ["pet_id"] = "pet_bee" });
        // An existing lab row keeps its other fields and only has two slots set; without one, a
        // row with an empty list is started.
        var lab = store.GetRow(pid, NetAction.GET_PLAYER_AMPLELIST, "") ?? new JObject { ["pid"] = pid, ["ample_list"] = new JArray() };
        lab["slot_0"] = "ample_11";
        lab["slot_1"] = "ample_10";
        store.PutRow(pid, NetAction.GET_PLAYER_AMPLELIST, "", lab);
        // Storing the glove is not enough: the account's field has to name the row equip_2005 for
        // it to be worn.
        store.UpdateAccount(pid, a =>
        {
            a["glove"] = "equip_2005";
            a["is_skein"] = true;
            a["fever_level"] = 10;
            a["battle_speed_level"] = 20;
        });
    }

    /// <summary>Plays a whole run of the stored squad, the fever taken whenever it is offered; the run's total.</summary>
    static BigInteger PlayRun(TitleRig rig)
    {
        var lobby = OpenLobby(rig);
        FillSquad(lobby);
        lobby.OnInGameStartClick();
        rig.RunUntil(() => DealRankManager.instance is { } m && EnemyManager.instance?.targetEnemyInfo != null && rig.SceneName == DealRankManager.SCENE, "the deal-rank fight");
        // The condition also plays: on each poll it presses the fever button if it is showing, and
        // then reports whether the run is over.
        rig.RunUntil(() =>
        {
            if (FeverManager.instance is { feverButtonObj.ActiveSelf: true } fever) fever.OnFeverButtonClick();
            return DealRankManager.isGameOver;
        }, "the end of the run");
        // Read straight after the end, while the fight's manager still exists and before the
        // result is confirmed.
        return DealRankManager.instance!.TotalCharDealValue;
    }

    /// <summary>
    /// The first two cases fight with the same squad, new and then grown. The others are all grown
    /// and take the heroes from 600 to 1600 in turn, with 200 filling the last place, so that each
    /// hero type is measured against the bound.
    /// </summary>
    [Theory]
    [InlineData(false, "200,300,400,500")]
    [InlineData(true, "200,300,400,500")]
    [InlineData(true, "600,700,800,900")]
    [InlineData(true, "1000,1100,1200,1300")]
    [InlineData(true, "1400,1500,1600,200")]
    public async Task The_servers_bound_holds_the_clients_own_run_and_stays_within_a_hundred_times_it(bool grown, string heroTypes)
    {
        await using var rig = await TitleRig.StartAsync();
        // The clock always returns the same moment, so neither the day's chain nor the daily
        // counters can change during a test, however long it runs.
        rig.Server.Game.Clock = () => WEDNESDAY;
        string pid = GiveSquad(rig, heroTypes.Split(','));
        if (grown)
        {
            Grow(rig, pid);
            rig.Launch();
            rig.PlayToGame();
        }
        var real = PlayRun(rig);
        // Comes after the run because it reads the squad that the run's start saved.
        var bound = Bound(rig, pid);
        // The server's stat rule reads each stored hero as the fight did: the same final attack, no less critical damage.
        var rule = Rule(rig, pid);
        var squad = Enumerable.Range(1, 5).Select(n => rig.Server.Game.Store.GetRow(pid, NetAction.GET_PLAYERCHAR, "char_" + n)!).ToList();
        foreach (var fighter in CharacterManager.instance!.characterInfoList)
        {
            var hero = squad.Single(h => (string?)h["id"] == fighter.playerCharacterId);
            var attack = rule.FinalAttack(hero);
            // The server may come out slightly higher but never lower: for a fight's attack of
            // 50000 it must lie between 50000 and 50052, which is a thousandth plus 2 for
            // rounding.
            Assert.True(attack >= fighter.attack && attack <= fighter.attack + fighter.attack / 1000 + 2, $"{fighter.playerCharacterId}: {attack} against the fight's {fighter.attack}");
            // Compared in one direction only, as a higher value merely loosens the bound. The 0.01
            // allows for rounding.
            Assert.True(rule.CriticalDamage(hero, squad) >= fighter.criticalDamagePer - 0.01, $"{fighter.playerCharacterId}: {rule.CriticalDamage(hero, squad)} against {fighter.criticalDamagePer}");
        }
        // Both sides matter. A bound below the real run would reject honest play, and one too far
        // above it would limit nothing: a run of 2,000,000 needs a bound between 2,000,000 and
        // 200,000,000.
        Assert.True(real > 0 && real <= bound && bound <= 100 * real, $"a run of {real} against a bound of {bound} ({(double)bound / (double)real:F1} times)");

        // A grown squad passes the mode's minimum and its run is ranked; a new player's falls short and nothing is sent.
        rig.RunUntil(() => PopupContainer.FindPopup<DealRankClearPopup>() != null, "the result");
        Assert.Equal(grown, real >= DealRankManager.CLEAR_MIN_TOTAL_DAMAGE_CONDITION);
        Assert.Equal(grown ? 1 : 0, rig.BatchesWith(NetAction.CLEAR_DEALRANK));
        // After a run that was too weak the record may be missing or have no best score, and both
        // are read as "0".
        var record = rig.Server.Game.Store.GetRow(pid, DealRankHandlers.TABLE, DealRankHandlers.ROW);
        // Scores are stored in whole thousands, with the rest cut off: 987,654,321 is kept as
        // 987654.
        Assert.Equal(grown ? (real / 1000).ToString() : "0", (string?)record?["best"] ?? "0");
        if (grown)
        {
            // The result popup appears before the server has answered, so the rank is read only
            // once its text is filled and no exchange is under way.
            rig.RunUntil(() => PopupContainer.FindPopup<DealRankClearPopup>()!.playerRankText!.Content.Length > 0 && rig.BatchesWith(NetAction.CLEAR_DEALRANK) == 1 && NetConnection.Instance is { IsExchanging: false }, "the ranked result");
            Assert.NotEqual(NetDataUtil.ToText(DealRankClearPopup.UNRANKED_TEXT), PopupContainer.FindPopup<DealRankClearPopup>()!.playerRankText!.Content);
        }
    }

    [Fact]
    public async Task A_run_is_sent_recorded_and_ranked_and_the_daily_reward_is_paid_once_across_a_restart()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Server.Game.Clock = () => WEDNESDAY;
        string pid = GiveSquad(rig);

        var lobby = OpenLobby(rig);
        Assert.True(lobby.isCanPlaying);
        Assert.NotNull(DealRankPopup.ChainOf(lobby.enemy_index));
        // Before the first run a missing ranking entry and rank 0 mean the same, so both are
        // accepted.
        Assert.Equal(0, lobby.myRanker?.rank ?? 0);
        // Slot 1 is the main hero; it cannot be taken out through the list.
        lobby.OnCharacterClick(NetDataService.Instance!.GetData<PlayerCharacterData>("char_1")!);
        Assert.Equal("char_1", lobby.characterViewList[0].PlayerCharacterData?.id);
        FillSquad(lobby);
        // Checks the parameters that the save will carry, with the heroes in slot order.
        Assert.Equal(["char_1", "char_2", "char_3", "char_4", "char_5"], lobby.PartyParams()["preset"]!["party"]!.Select(t => (string?)t));

        lobby.OnInGameStartClick();
        // Pressed twice on purpose; the single party batch checked below shows that the second
        // press sent nothing.
        lobby.OnInGameStartClick();
        rig.RunUntil(() => DealRankManager.instance is { } m && EnemyManager.instance?.targetEnemyInfo != null && rig.SceneName == DealRankManager.SCENE, "the deal-rank fight");
        Assert.Equal(1, rig.BatchesWith(NetAction.SET_PLAYER_PARTY));
        // Level-1 heroes fall far short of the minimum before the time is up: the fault form, nothing sent.
        rig.RunUntil(() => PopupContainer.FindPopup<DealRankClearPopup>() != null, "the fault form");
        Assert.Equal(0, rig.BatchesWith(NetAction.CLEAR_DEALRANK));
        // The whole real run stays under what the server would take from this squad.
        var real = DealRankManager.instance!.TotalCharDealValue;
        // Even a run too weak to be sent must have dealt some damage and stay within the bound, so
        // the bound is tested for an ungrown squad here too.
        Assert.True(real > 0 && real <= Bound(rig, pid), $"{real} against {Bound(rig, pid)}");
        var fault = PopupContainer.FindPopup<DealRankClearPopup>()!;
        Assert.Equal(NetDataUtil.ToText(DealRankClearPopup.UNRANKED_TEXT), fault.playerRankText!.Content);
        Assert.Contains("-", fault.bestTotalDealText!.Content);
        fault.OnConfirmClick();
        rig.RunUntil(() => rig.SceneName == BackKeyManager.GAME_SCENE && PopupContainer.FindPopup<DealRankPopup>() is { IsClosed: false }, "the lobby after the fault form");
        lobby = PopupContainer.FindPopup<DealRankPopup>()!;
        Assert.Equal("char_5", lobby.characterViewList[4].PlayerCharacterData?.id);
        // Grown for some hours, the squad can reach what the run below records.
        Grow(rig, pid);
        // Both the new strength and the saved squad have to come from the server now. char_5 in
        // the last slot shows that the squad survived, so it is not filled again.
        rig.Launch();
        rig.PlayToGame();
        lobby = OpenLobby(rig);
        Assert.Equal("char_5", lobby.characterViewList[4].PlayerCharacterData?.id);
        lobby.OnInGameStartClick();
        rig.RunUntil(() => DealRankManager.instance is { } m && EnemyManager.instance?.targetEnemyInfo != null && rig.SceneName == DealRankManager.SCENE, "the second fight");
        Assert.Equal(1.5f, Keldane.Engine.Time.GameTime.TimeScale);
        Assert.False(GameManager.isBattlePause);
        var ui = DealRankSceneUI.instance!;
        Assert.Equal(5, ui.charDealMeterUIInfoSet.Count);

        // A heavy hit credited to the second hero, through the enemy's own damage step.
        var second = ui.charDealMeterUIInfoSet[1].charData!.id;
        // Damage is credited to whoever is set as the recent attacker, so the second hero is named
        // just before the blow and cleared right after it. Left in place, the id could draw later
        // damage to the wrong hero.
        ui.SetRecentAttackerCharId(second);
        EnemyManager.instance!.targetEnemyInfo!.GetDamage(987_654_321, false, false, Vector2.Zero, E.Attribute.None, E.Direction.Left);
        ui.SetRecentAttackerCharId("");
        Assert.True(DealRankManager.instance!.TotalCharDealValue >= 987_654_321);

        // The heavy hit does not end the run; the timer does, which is why it has to read zero in
        // the result.
        rig.RunUntil(() => PopupContainer.FindPopup<DealRankClearPopup>() != null, "the result of the timed-out run");
        var manager = DealRankManager.instance!;
        Assert.True(DealRankManager.isGameOver);
        Assert.Equal("0:00 <size=35>00</size>", ui.timerText!.Content);
        Assert.Equal(1, rig.BatchesWith(NetAction.CLEAR_DEALRANK));
        var total = manager.TotalCharDealValue;
        var record = rig.Server.Game.Store.GetRow(pid, DealRankHandlers.TABLE, DealRankHandlers.ROW)!;
        Assert.Equal((total / 1000).ToString(), (string?)record["best"]);
        Assert.Equal(1, (int)record["play_count"]!);
        // The record keeps the squad as data ids in slot order, main hero first: 100, 200, 300,
        // 400, 500.
        Assert.Equal(SquadTypes.Prepend("100"), record["client_info"]!.Select(t => (string?)t));
        var result = PopupContainer.FindPopup<DealRankClearPopup>()!;
        // Dividing and multiplying by 1000 repeats the server's rounding, so 987,654,321 is
        // expected as the short form of 987,654,000.
        Assert.Contains((total / 1000 * 1000).ToShortString(), result.totalDealText!.Content);
        Assert.True(result.bestScoreIconObj!.ActiveSelf);

        result.OnConfirmClick();
        result.OnConfirmClick();
        rig.RunUntil(() => rig.SceneName == BackKeyManager.GAME_SCENE && PopupContainer.FindPopup<DealRankPopup>() is { IsClosed: false }, "the lobby again");
        Assert.Equal(1f, Keldane.Engine.Time.GameTime.TimeScale);
        Assert.False(GameManager.isBattlePause);
        lobby = PopupContainer.FindPopup<DealRankPopup>()!;
        Assert.Equal(1, lobby.myRanker?.rank);
        Assert.Equal(1, lobby.cur_play_count);
        // One recorded play is enough for the first daily reward, so the lobby now offers it.
        Assert.Equal("1", lobby.dailyRewardData?.id);

        await rig.RestartServerAsync();
        // The clock has to be set again, because the restart does not carry the pinned one over.
        rig.Server.Game.Clock = () => WEDNESDAY;
        rig.Launch();
        rig.PlayToGame();
        // Read before the claim, so the reward can be checked as an exact gain of 50 on both the
        // client and the server.
        int dia = NetDataUtil.PlayerInfo!.dia;
        lobby = OpenLobby(rig);
        Assert.Equal(1, lobby.top1_Ranker?.rank);
        Assert.Equal(SquadTypes.Prepend("100"), lobby.top1_Ranker!.client_info);
        lobby.OnDailyRewardClick();
        lobby.OnDailyRewardClick();
        // After the claim nothing is left to offer, since one play does not reach the second
        // reward. The double press must still have sent a single claim.
        rig.RunUntil(() => lobby.dailyRewardData == null && !lobby.isBusy, "the daily claim");
        Assert.Equal(1, rig.BatchesWith(NetAction.RECIEVE_DEALRANK_DAILY_REWARD));
        Assert.Equal(dia + 50, NetDataUtil.PlayerInfo!.dia);
        Assert.Equal(dia + 50, (int)rig.Server.Game.Store.GetAccount(pid)!["dia"]!);
    }

    /// <summary>
    /// Rewards 1, 2 and 3 fall due at 1, 3 and 5 plays. With 4 plays and reward 1 claimed, reward 2
    /// is offered and the line says 3; with 1 and 2 claimed, nothing is offered and the line names
    /// the 5 plays still to reach. Once all three are claimed, the icon disappears and the other
    /// text is used.
    /// </summary>
    [Fact]
    public async Task The_daily_area_offers_the_claimable_reward_with_the_fewest_plays_then_the_next_to_reach_then_the_last_count()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Server.Game.Clock = () => WEDNESDAY;
        string pid = GiveSquad(rig);
        // The loop edits the stored record and has no fallback for a missing one, so the lobby is
        // opened and closed once beforehand. No run is played in this test.
        OpenLobby(rig).Close();
        string Count(string id, int plays) => string.Format(System.Globalization.CultureInfo.InvariantCulture, NetDataUtil.ToText(id), plays);

        // plays today, rewards claimed today, the reward offered, the button's state, the shown icon, the count line
        var cases = new (int plays, string[] claimed, string? offered, bool enabled, bool icon, string line)[]
        {
            (0, [], null, false, true, Count("text_deal_rank_sub_name_4", 1)),
            (2, [], "1", true, true, Count("text_deal_rank_sub_name_4", 1)),
            (4, [], "1", true, true, Count("text_deal_rank_sub_name_4", 1)),
            (4, ["1"], "2", true, true, Count("text_deal_rank_sub_name_4", 3)),
            (5, ["1"], "2", true, true, Count("text_deal_rank_sub_name_4", 3)),
            (4, ["2"], "1", true, true, Count("text_deal_rank_sub_name_4", 1)),
            (4, ["1", "2"], null, false, true, Count("text_deal_rank_sub_name_4", 5)),
            (5, ["1", "2", "3"], null, false, false, Count("text_deal_rank_sub_name_5", 5)),
        };
        foreach (var (plays, claimed, offered, enabled, icon, line) in cases)
        {
            var record = rig.Server.Game.Store.GetRow(pid, DealRankHandlers.TABLE, DealRankHandlers.ROW)!;
            record["play_count"] = plays;
            record["daily_reward"] = new JArray(claimed);
            // Written to the server before the lobby opens, so each case is read from there as a
            // fresh player state.
            rig.Server.Game.Store.PutRow(pid, DealRankHandlers.TABLE, DealRankHandlers.ROW, record);
            var lobby = OpenLobby(rig);
            var seen = (lobby.dailyRewardData?.id, lobby.button_DailyReward!.Interactable, lobby.sprite_DailyReward!.SceneObject.ActiveSelf, lobby.label_DailyRewardCount!.Content);
            Assert.Equal((offered, enabled, icon, line), seen);
            // The shadow is the button's opposite: it covers the reward whenever it cannot be
            // claimed.
            Assert.Equal(!enabled, lobby.sprite_DailyShadow!.SceneObject.ActiveSelf);
            // Closed so that the next case opens a lobby of its own and does not read this one's
            // values.
            lobby.Close();
        }
    }

    /// <summary>
    /// Follows the list of occupied spots through a whole run and for a while beyond it. The range
    /// checks run on every poll, so one bad value during the fight is enough to fail the test.
    /// </summary>
    [Fact]
    public async Task Decorative_enemies_hop_in_three_to_five_at_first_die_and_refill_on_free_spots_and_stop_with_the_run()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Server.Game.Clock = () => WEDNESDAY;
        GiveSquad(rig);
        var lobby = OpenLobby(rig);
        FillSquad(lobby);
        lobby.OnInGameStartClick();
        rig.RunUntil(() => DealRankManager.instance is { } m && m.tweenEnemySpots.Count > 0 && rig.SceneName == DealRankManager.SCENE, "the decorative enemies");
        // The manager's own list, not a snapshot: its count changes as enemies die and arrive, and
        // the checks below rely on that.
        var spots = DealRankManager.instance!.tweenEnemySpots;
        Assert.InRange(spots.Count, 3, DealRankManager.TWEEN_ENEMY_SPOTS);

        int last = spots.Count, deaths = 0, refills = 0;
        rig.RunUntil(() =>
        {
            Assert.All(spots, s => Assert.InRange(s, 0, DealRankManager.TWEEN_ENEMY_SPOTS - 1));
            Assert.True(spots.Count <= DealRankManager.TWEEN_ENEMY_SPOTS);
            // Deaths and refills are seen only as a change in the count between two polls. The
            // totals are therefore a lower estimate, and the test asks for just one of each.
            if (spots.Count < last) deaths++;
            if (spots.Count > last) refills++;
            last = spots.Count;
            return DealRankManager.isGameOver;
        }, "the end of the run");
        Assert.True(deaths > 0 && refills > 0, $"{deaths} deaths, {refills} refills");

        // After the end the count may still fall, but for 180 frames it must not rise above this
        // value.
        var after = spots.Count;
        for (int i = 0; i < 180; i++)
        {
            rig.Frame();
            Assert.True(spots.Count <= after, "a decorative enemy spawned after the run ended");
        }
    }

    /// <summary>
    /// Here the server's account is cut to four slots while the client goes on with five, so the
    /// client sends a squad of five and the server turns it down.
    /// </summary>
    [Fact]
    public async Task A_refused_squad_keeps_the_main_battle_running()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Server.Game.Clock = () => WEDNESDAY;
        string pid = GiveSquad(rig);
        var lobby = OpenLobby(rig);
        FillSquad(lobby);
        // The server has closed the fifth slot the client still counts on: the save is refused.
        rig.Server.Game.Store.UpdateAccount(pid, a => a["max_battle_character_count"] = 4);
        lobby.OnInGameStartClick();
        rig.RunUntil(() => rig.BatchesWith(NetAction.SET_PLAYER_PARTY) == 1 && !lobby.isBusy, "the refused save");
        // Ninety more frames leave time for a scene change or a pause that should not come.
        for (int i = 0; i < 90; i++) rig.Frame();
        Assert.False(GameManager.isBattlePause);
        Assert.Equal(BackKeyManager.GAME_SCENE, rig.SceneName);
        // The stored preset must be untouched by the refused save, with char_1 still in the first
        // slot and char_5 not taken over.
        Assert.Equal("char_1", (string?)rig.Server.Game.Store.GetRow(pid, NetAction.GET_PLAYERPRESET, "1")!["char_1"]);
        Assert.Equal("", (string?)rig.Server.Game.Store.GetRow(pid, NetAction.GET_PLAYERPRESET, "1")!["char_5"]);
    }
}
