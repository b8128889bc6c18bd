/*
 * Prepares the static stores, settings, prefs and popup templates that the suppress window reads,
 * and builds sample server replies for it. A test creates one rig, shapes the event and player
 * blocks with Info and Player, turns them into a DataManager with State and shows it with Open.
 * The constructor must run before State or Open, since tables, settings and the player id live in
 * shared objects that it fills. Disposing the rig closes the host.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine.Hosting;
using Keldane.Engine.Platform;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Net;
using Newtonsoft.Json.Linq;
using static Keldane.DealGold.Suppress;

namespace Keldane.Client.Tests.DealGold;

/// <summary>A headless host with the suppress window's templates, the sample suppress, pass and text tables and the sample suppress settings.</summary>
public sealed class SuppressRig : IDisposable
{
    /// <summary>
    /// Fixed server time, so the phase does not depend on the day the tests run. It lies inside the
    /// sample season of 1 to 7 December and, by default, 10 minutes into a turn that has 40 minutes
    /// left.
    /// </summary>
    public static readonly DateTime Now = new(2026, 12, 2, 9, 10, 0, DateTimeKind.Utc);
    /// <summary>
    /// A field initializer runs before the constructor body, so the host exists before prefs,
    /// sounds and scene objects are touched.
    /// </summary>
    public readonly HeadlessHost Host = new();

    public SuppressRig()
    {
        // A new folder per rig keeps the tutorial flag saved by one test out of the next one.
        Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-suppress-" + Guid.NewGuid().ToString("N"), Prefs.FILE_NAME));
        var store = NetDataService.Instance!;
        // The store is one shared instance, so it is refreshed before this rig's rows go in.
        store.RefreshDataDic();
        LoadTables(("SuppressEnemy", typeof(SuppressEnemyData)), ("SuppressTeam", typeof(SuppressTeamData)), ("PassEventReward", typeof(PassEventRewardData)),
            ("SuppressRankReward", typeof(SuppressRankRewardData)), ("GrowthCompressValue", typeof(GrowthCompressValueData)), ("Language", typeof(TextData)),
            ("DealRankWeeklyReward", typeof(DealRankWeeklyRewardData)), ("Currency", typeof(CurrencyData)));
        var data = AppSettings.FindDataDirectory();
        foreach (var setting in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_suppress_setting.json"))))
            store.SetData(typeof(SuppressSettingData), setting);
        foreach (var setting in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_static_value.json"))))
            store.SetData(typeof(GlobalSettingData), setting);
        // The same id stands in the player row below and in Player(), which lets a ranking row
        // with pid "p1" be recognised as the player's own.
        NetConnection.playerId = "p1";
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["name"] = "Keldane", ["level"] = 12, ["gold"] = 1000, ["dia"] = 10 });
        AtlasContainer.Init();
        SilentClips.RegisterMissing();
        SoundManager.InitSoundManager();
        PopupTemplates.RegisterAll();
        SuppressTemplates.Register();
        Keldane.TowerRaid.TowerRaidTemplates.Register();
        // Popups need a parent object of this name, and Toast reads its text from the SimpleNoti
        // created on the next line.
        new SceneObject(PopupContainer.POPUP_PARENT_NAME);
        Templates.Instantiate(PopupTemplates.SIMPLE_NOTI);
    }

    public static void LoadTables(params (string Table, Type Row)[] tables)
    {
        foreach (var (table, type) in tables)
            TableLoader.LoadTable(NetDataService.Instance!, type, new StringReader(File.ReadAllText(Path.Combine(AppSettings.FindDataDirectory(), "tables", table + ".csv"))));
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Before any toast object exists this gives an empty text, so a comparison fails with a
    /// readable message instead of a null reference.
    /// </summary>
    public static string Toast => SimpleNoti.instance?.text ?? "";

    /// <summary>
    /// Quoted separators and the invariant culture fix the format on any machine: Now becomes
    /// "2026-12-02 09:10:00".
    /// </summary>
    static string At(DateTime t) => t.ToString("yyyy'-'MM'-'dd HH':'mm':'ss", CultureInfo.InvariantCulture);

    /// <summary>An event block in a running turn: the bosses "7", "4" and "1" with half health, the towers' remaining turns as given.</summary>
    public static JObject Info(int turn = 10, int america = 0, int europe = 2, int asia = 5, DateTime? turnEnd = null) => new()
    {
        ["Key"] = "suppress", ["event_id"] = "suppress_1", ["CurrentTurn"] = turn, ["ATTEND_PLAYER_COUNT"] = "3", ["SUPPRESS_BOSS_KILL"] = 4,
        ["BossAmerica"] = "7", ["BossEurope"] = "4", ["BossAsia"] = "1",
        ["BossAmericaHP"] = "24500000", ["BossEuropeHP"] = "8000000", ["BossAsiaHP"] = "500000",
        ["RemainTurnTowerAmerica"] = america, ["RemainTurnTowerEurope"] = europe, ["RemainTurnTowerAsia"] = asia,
        ["TOWER_AMERICA_STACK"] = "3", ["TOWER_EUROPE_STACK"] = "25", ["TOWER_ASIA_STACK"] = "50",
        ["AMERICA_team_blue_dmg"] = "1000", ["AMERICA_team_green_dmg"] = "2000", ["AMERICA_team_red_dmg"] = "3000",
        ["EUROPE_team_blue_dmg"] = "400", ["EUROPE_team_green_dmg"] = "8000", ["EUROPE_team_red_dmg"] = "600",
        ["StartDateTime"] = At(new DateTime(2026, 12, 1)), ["EndDateTime"] = At(new DateTime(2026, 12, 7)), ["NextStartDateTime"] = At(new DateTime(2026, 12, 8)),
        ["StartDateTime_Turn"] = At(Now.AddMinutes(-10)), ["EndDateTime_Turn"] = At(turnEnd ?? Now.AddMinutes(40)), ["NextStartDateTime_Turn"] = At(Now.AddMinutes(50)),
    };

    /// <summary>
    /// With the defaults the last played turn 7 stands against the event's turn 10, which leaves
    /// three unplayed turns. The ids in claimed become the free steps already taken; the paid list
    /// stays empty.
    /// </summary>
    public static JObject Player(int lastPlayTurn = 7, string team = "2", params string[] claimed) => new()
    {
        ["pid"] = "p1", ["event_id"] = "suppress_1", ["team"] = team, ["last_play_turn"] = lastPlayTurn, ["stack_point"] = 0,
        ["attend_turn"] = new JArray(1, 2), ["is_paid"] = false, ["reward_list"] = new JArray(claimed), ["paid_reward_list"] = new JArray(),
    };

    public static DataManager State(JObject? info = null, JObject? player = null)
    {
        var state = DataManager.Create();
        // A null argument falls back to the sample block, so this never gives a state without an
        // event. A test that needs one calls ApplyStateBlock itself.
        state.ApplyStateBlock(new JObject { ["player_suppress_info"] = player ?? Player(), ["suppress_info"] = info ?? Info() }, Now);
        return state;
    }

    /// <summary>The popup on a state, a few frames on.</summary>
    public SuppressPopup Open(DataManager state)
    {
        // Marks the help as seen, so that it does not open over the window under test.
        Prefs.SetInt(SuppressPopup.TUTORIAL_PREF, 1);
        var popup = SuppressPopup.Open(state);
        Host.StepFrames(2);
        return popup;
    }
}
