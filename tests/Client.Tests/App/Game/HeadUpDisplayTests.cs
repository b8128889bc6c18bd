/*
 * Checks what GameManager's refresh methods write into the texts, sliders and marks of the head-up
 * display. The constructor fills the shared NetDataService store with three level rows, one stage
 * and an account, then makes a GameManager and hands it just the display objects that several
 * tests read. Most tests store a changed account through Account, call one refresh method and read
 * the display objects back. The rush-tower test differs: it starts a server rig, uses a second
 * controller and lets a server reply fill the store.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Net;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.App.Game;

/// <summary>The head-up texts, the costume mark and the rush-tower refresh on a bare controller over a small table store.</summary>
public sealed class HeadUpDisplayTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the host already exists when the
    /// first SceneObject is made. xUnit builds a new instance for each test case, and Dispose ends
    /// that instance's host.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly GameManager game;

    public HeadUpDisplayTests()
    {
        NetConnection.playerId = "p1";
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        // The third number is the total experience needed to reach the row, so it adds up the
        // earlier rows: 0, then 100, then 100 + 200 = 300. Level 3 has an exp of 0, which makes it
        // the row where a division by the level's need must not happen.
        foreach (var (level, exp, before) in new[] { ("1", 100, 0), ("2", 200, 100), ("3", 0, 300) })
            store.SetData(typeof(PlayerLevelData), new JObject { ["level"] = level, ["exp"] = exp, ["before_level_total_exp"] = before });
        store.SetData(typeof(StageData), new JObject { ["id"] = "100015", ["name_stage"] = "name_stage_15", ["max_wave"] = 10, ["background_sprite"] = "bg_02" });
        Account(new JObject());
        game = new SceneObject("GameManager").AddComponent<GameManager>();
        game.accountLevelText = Text();
        game.accountExpText = Text();
        game.accountExpSlider = new SceneObject("Exp").AddComponent<Slider>();
        game.stageNameText = Text();
        game.stageNumberText = Text();
        game.waveText = Text();
        game.waveSlider = new SceneObject("Wave").AddComponent<Slider>();
        game.costumeNotiObj = new SceneObject("CostumeNoti");
    }

    public void Dispose() => host.Dispose();

    private static Text Text() => new SceneObject("Text").AddComponent<Text>();

    /// <summary>
    /// Merges the given fields over a default account, so a test names only what it changes. The
    /// pid is taken from NetConnection.playerId, which must be set before this is called. The
    /// returned object is the one read back from the store, and the refresh methods see later
    /// changes made to it.
    /// </summary>
    private static PlayerInfoData Account(JObject fields)
    {
        var json = new JObject { ["pid"] = NetConnection.playerId, ["playing_stage"] = "100015", ["playing_wave"] = 3, ["playable_stage"] = "100015", ["exp"] = 0 };
        json.Merge(fields);
        NetDataService.Instance!.SetData(typeof(PlayerInfoData), json);
        return NetDataUtil.PlayerInfo!;
    }

    /// <summary>
    /// With 299 experience, the last row whose total is reached is level 2 at 100, leaving 199 of
    /// 200; that is 99.5 percent, and the bar drops the half and stands at 0.99. With 350, level 3
    /// leaves 50 over a need of 0, and the bar stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0, "Lv.1", "EXP 0/100", 0f)]
    [InlineData(50, "Lv.1", "EXP 50/100", 0.5f)]
    [InlineData(100, "Lv.2", "EXP 0/200", 0f)]
    [InlineData(299, "Lv.2", "EXP 199/200", 0.99f)]
    [InlineData(350, "Lv.3", "EXP 50/0", 0f)]
    public void The_level_is_the_last_row_reached_and_the_bar_counts_whole_percents(int exp, string level, string text, float bar)
    {
        Account(new JObject { ["exp"] = exp });
        game.RefreshExpUI();
        Assert.Equal((level, text), (game.accountLevelText!.Content, game.accountExpText!.Content));
        Assert.Equal(bar, game.accountExpSlider!.Value, 3);
    }

    /// <summary>A kill rewrites the level, experience and wealth texts; changing numbers there make no string.</summary>
    [Fact]
    public void The_texts_a_kill_rewrites_show_the_account_and_allocate_nothing_once_written()
    {
        // The constructor leaves these four texts unset, so a test that calls RefreshWealthUI and
        // reads them has to supply them first.
        game.gemText = Text();
        game.goldText = Text();
        game.potionText = Text();
        game.equipCoinText = Text();
        var account = Account(new JObject { ["exp"] = 150, ["gold"] = 98765, ["dia"] = 1234, ["potion_heal"] = 3, ["equip_coin"] = 12 });
        // This first refresh runs before the measurement, so whatever is allocated only once, on
        // first writing, does not count against the loop.
        game.RefreshExpUI();
        game.RefreshWealthUI();
        Assert.Equal(("Lv.2", "EXP 50/200"), (game.accountLevelText!.Content, game.accountExpText!.Content));
        Assert.Equal(("1,234", account.gold.ToShortString(), "x3", "12"),
            (game.gemText.Content, game.goldText.Content, game.potionText.Content, game.equipCoinText.Content));

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The loop takes experience from 150 to 350 and so crosses the 300 mark, which means a
        // change of level is measured along with the plain number changes. The other end values
        // follow from the steps: 1234 + 200 * 7 = 2634 dia, 3 + 200 = 203 potions and 12 + 200 * 3
        // = 612 equip coins.
        for (int i = 0; i < 200; i++)
        {
            account.exp += 1;
            account.gold += 1111;
            account.dia += 7;
            account.potion_heal += 1;
            account.equip_coin += 3;
            game.RefreshExpUI();
            game.RefreshWealthUI();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(("Lv.3", "EXP 50/0"), (game.accountLevelText.Content, game.accountExpText.Content));
        Assert.Equal(("2,634", account.gold.ToShortString(), "x203", "612"),
            (game.gemText.Content, game.goldText.Content, game.potionText.Content, game.equipCoinText.Content));
    }

    [Fact]
    public void A_stage_reads_as_number_dash_wave_with_its_wave_bar()
    {
        // The number is the stage id less 100000, and the wave comes from the account, not from
        // the stage row: 100015 and playing_wave 3 give "15-3", and 3 of max_wave 10 gives a bar
        // of 0.3. stageName ends up holding the background sprite, not the name_stage text.
        game.SetStageName(NetDataService.Instance!.GetData<StageData>("100015")!);
        Assert.Equal(("15-3", "3/10 Wave", "bg_02"), (game.stageNumberText!.Content, game.waveText!.Content, game.stageName));
        Assert.Equal(0.3f, game.waveSlider!.Value, 3);
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 100059 is one short, and 100060 shows the mark only
    /// while is_skein is false. An id that is not a number must leave the mark hidden without
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("100059", false, false)]
    [InlineData("100060", false, true)]
    [InlineData("100060", true, false)]
    [InlineData("stage", false, false)]
    public void The_costume_mark_shows_from_stage_100060_until_the_first_skein(string stage, bool skein, bool shown)
    {
        Account(new JObject { ["playable_stage"] = stage, ["is_skein"] = skein });
        game.CostumeNotiCheck();
        Assert.Equal(shown, game.costumeNotiObj!.ActiveSelf);
    }

    [Fact]
    public async Task The_daily_rush_tower_refresh_adds_new_towers_keeps_the_stored_ones_and_reads_the_tickets()
    {
        await using var net = await Net.NetRig.StartAsync();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        // Replies reach the store only through this hook, so it has to be set before the request
        // goes out.
        net.Net.OnResponse = store.OnResponse;
        Account(new JObject { ["tower_ticket"] = 1 });
        // The stored tower is at stage 12 while the reply below offers the same tower at stage 1,
        // so the later check for 12 proves that the reply did not overwrite it.
        store.SetData(typeof(PlayerRushTowerData), new JObject { ["id"] = "1", ["char_name"] = "ZeRovo", ["stage_num"] = 12 });
        net.Server.Game.Handlers.Register(NetAction.GET_PLAYER_RUSH_INFO, call => call.Reply[NetAction.GET_PLAYER_RUSH_INFO] = new JObject
        {
            ["player_tower"] = new JArray(
                new JObject { ["id"] = "1", ["char_name"] = "ZeRovo", ["stage_num"] = 1 },
                new JObject { ["id"] = "2", ["char_name"] = "Kirilo", ["stage_num"] = 3 }),
            ["player_account_info"] = new JObject { ["tower_ticket"] = 5, ["tower_charge_count"] = 2 },
        });
        var controller = new SceneObject("GameManager").AddComponent<GameManager>();
        // The flag is set before the action runs, and the last assertion checks that the refresh
        // has cleared it.
        RushTowerManager.isDailyMissionRefresh = true;

        controller.RushTowerAction(null);
        // The request and its reply need the rig to run, so the store still lacks the new tower
        // until this returns.
        net.RunUntilIdle();

        Assert.Equal(12, store.GetData<PlayerRushTowerData>("ZeRovo")!.stage_num);
        Assert.Equal(3, store.GetData<PlayerRushTowerData>("Kirilo")!.stage_num);
        Assert.Equal((5, 2), (NetDataUtil.PlayerInfo!.tower_ticket, NetDataUtil.PlayerInfo.tower_charge_count));
        Assert.False(RushTowerManager.isDailyMissionRefresh);
    }
}
