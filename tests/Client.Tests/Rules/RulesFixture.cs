/*
 * Gives every rules test a clean static state and short helpers for filling it. The constructor
 * resets the statics, starts collecting errors and stores a neutral account and settings; Dispose
 * undoes this after the test. A derived constructor runs later, so it can store the same key again
 * to override a default. Helpers turn anonymous objects into JSON and pass them through Put into
 * NetDataService, the store the tested getters read.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Missions;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Rules;

/// <summary>Fresh process-wide state (an empty table store, no scene singletons) and the log captured; rules tests derive from it.</summary>
public abstract class RulesFixture : IDisposable
{
    public const string PLAYER_ID = "p1";

    /// <summary>
    /// Collects messages of level Error only, so a warning doesn't disturb a test that counts
    /// errors.
    /// </summary>
    protected readonly List<string> errors = new();

    protected RulesFixture()
    {
        // Must come first, or it would wipe the rows stored below.
        HostStatics.Reset();
        Log.SetSink((level, message) =>
        {
            if (level == Log.Level.Error)
                errors.Add(message);
        });
        AchievementManager.Instance.InitJsonData(new JArray(), new JObject(), new JArray());
        Player(new { });
        // Neutral defaults: factors of 1 leave attack and health unscaled, and bonuses of 0 add
        // nothing to a sum.
        Setting("attack_power_factor", "1");
        Setting("hp_power_factor", "1");
        Setting("character_level_attack_bonus_per", "0");
        Setting("badge_bingo_attack_mag", "0");
    }

    public void Dispose()
    {
        // Detaches the sink so that later messages don't reach the list of a finished test.
        Log.SetSink(null);
        HostStatics.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>Stores one row of <typeparamref name="T"/> made from the properties of an anonymous object.</summary>
    protected static T Put<T>(object fields) where T : class, IDataKey
    {
        // Property names become the JSON field names, so they must match the table's fields. A
        // JObject is used as it is.
        var json = fields as JObject ?? JObject.FromObject(fields);
        NetDataService.Instance!.SetData(typeof(T), json);
        // Takes the last row in table order as the one just stored.
        var row = NetDataService.Instance!.GetDataEnumerable<T>()!.Last();
        return row;
    }

    protected static T? Get<T>(string id) where T : class, IDataKey => NetDataService.Instance!.GetData<T>(id);

    /// <summary>
    /// Copies into a list, so rows stored later don't appear in it.
    /// </summary>
    protected static List<T> All<T>() where T : class, IDataKey => NetDataService.Instance!.GetDataEnumerable<T>()!.ToList();

    /// <summary>Replaces the account row of the signed-in player.</summary>
    protected static PlayerInfoData Player(object fields)
    {
        var json = fields as JObject ?? JObject.FromObject(fields);
        // Overrides a pid given by the caller, which keeps the row and the connection's playerId
        // equal.
        json["pid"] = PLAYER_ID;
        Keldane.Net.NetConnection.playerId = PLAYER_ID;
        return Put<PlayerInfoData>(json);
    }

    protected static void Setting(string key, string value) => Put<GlobalSettingData>(new { id = key, value });

    /// <summary>Stores the grade rows 0 … <paramref name="lastGrade"/> of one hero family.</summary>
    protected static void HeroRows(int family, string controller, string attribute, int lastGrade = 8)
    {
        // Indexed by grade and nine long: a lastGrade above 8 would run past the end.
        int[] caps = [10, 30, 60, 100, 150, 210, 10510, 10530, 10560];
        for (int g = 0; g <= lastGrade; g++)
        {
            // Family 100 at grade 2 gives id "1002", health 300, attack 30 and health growth 9.
            // Only the last stored grade gets synth_able 0, as no higher row exists to merge into.
            Put<CharacterData>(new
            {
                id = (family * 10 + g).ToString(),
                grade = g,
                max_lv = 10,
                max_status_lv = caps[g],
                attribute,
                anim_controller_name = controller,
                synth_able = g < lastGrade ? 1 : 0,
                hp = 100 * (g + 1),
                hp_growth = 7 + g,
                attack = 10 * (g + 1),
                attack_growth = 3,
                critical_chance = 1f + g,
                critical_chance_growth = 0.1f,
                critical_damage = 50f,
                critical_damage_growth = 0.5f,
                super_critical_chance = 2f + g,
                super_critical_chance_growth = 0.01f,
                super_critical_damage = 100f,
                super_critical_damage_growth = 1f,
            });
        }
    }

    /// <summary>Stores an owned hero of a family at a grade.</summary>
    protected static PlayerCharacterData Hero(string id, int family, int grade, object? levels = null)
    {
        var json = levels == null ? new JObject() : JObject.FromObject(levels);
        json["id"] = id;
        // Same formula as the ids in HeroRows, so family 100 at grade 0 points to "1000". Nothing
        // here checks that this definition was stored.
        json["data_id"] = (family * 10 + grade).ToString();
        return Put<PlayerCharacterData>(json);
    }
}
