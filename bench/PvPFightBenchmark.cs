using System.Globalization;
using BenchmarkDotNet.Attributes;
using Keldane.Arena;
using Keldane.Core;
using Keldane.Engine;
using Newtonsoft.Json.Linq;

namespace Keldane.Bench;

/// <summary>
/// 10,000 arena fights of three against three, computed from the sample heroes and their real skills: the mean time of one
/// operation divided by 10,000 is the cost of a fight (fights a second = 1 / that), and allocated bytes per operation are bytes a fight.
/// A fight that is not computed, or one that runs into the step limit, fails the run.
/// </summary>
[MemoryDiagnoser]
public class PvPFightBenchmark
{
    public const int FIGHTS = 10_000;
    const int TEAM = 1;

    static readonly string[] HEROES = ["100", "200", "300", "400", "500", "600", "700", "800", "900", "1000", "1300", "1600"];

    string dataFolder = "";
    readonly List<JObject> opponents = new();

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = CoreDataBenchmark.BuildDataFiles();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        TableLoader.LoadAll(store, dataFolder);
        foreach (var (key, value) in new[] { ("attribute_interpolation_value", "10"), ("pvp_hp_multiple", "3"), ("pvp_cooltime_multiple", "4") })
            store.SetData(typeof(GlobalSettingData), JObject.FromObject(new { id = key, value }));
        Log.SetSink((_, _) => { });
        var own = Team(0);
        own["id"] = "team1";
        own["num"] = TEAM;
        store.SetData(typeof(PlayerPresetData), own);
        for (int i = 1; i < 8; i++) opponents.Add(Team(i));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.SetSink(null);
        Directory.Delete(dataFolder, true);
    }

    /// <summary>Three sample heroes from a rotation, with stats that differ by team so fights vary.</summary>
    static JObject Team(int seed)
    {
        var team = new JObject { ["pid"] = "p" + seed, ["party_power"] = 1000 };
        string[] targeting = ["AttributeFirst", "AttributeFirst", "HpFirst"];
        for (int n = 1; n <= 3; n++)
        {
            string hero = HEROES[(seed * 3 + n) % HEROES.Length];
            team["char_" + n] = "h" + n;
            team["char_data_" + n] = hero;
            team["pvp_attack_type_" + n] = targeting[n - 1];
            team[$"char_{n}_lv"] = 10;
            team[$"char_{n}_attack_point"] = (1000 + 37 * seed + 11 * n).ToString(CultureInfo.InvariantCulture);
            team[$"char_{n}_hp_point"] = (20000 + 900 * n - 150 * seed).ToString(CultureInfo.InvariantCulture);
            team[$"char_{n}_speed_point"] = 5 + (seed + n) % 7;
            team[$"char_{n}_critical_chance"] = 10f + n;
            team[$"char_{n}_critical_damage"] = 100f;
            team[$"char_{n}_defence"] = 5f * n;
        }
        return team;
    }

    [Benchmark(OperationsPerInvoke = FIGHTS)]
    public int TenThousandFights()
    {
        PvPCalculator.SetRandom(new SeededRandomSource(7));
        int records = 0;
        for (int i = 0; i < FIGHTS; i++)
        {
            var flow = PvPCalculator.GetPvpFlow(TEAM, opponents[i % opponents.Count])
                ?? throw new InvalidOperationException("a fight was not computed");
            if (flow.result == null) throw new InvalidOperationException("a fight ran into the step limit");
            records += flow.flowList.Count;
        }
        return records;
    }
}
