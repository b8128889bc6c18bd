/*
 * Holds one CountingData for each of two kill counters, in a dictionary that does not exist until
 * Init has run. LoadReply is the path from the server: it finds the counters object in a reply
 * item, calls Init for fresh entries and then sets the counts it can read. The static methods look
 * the counter up through the shared instance and change nothing when it is absent, so counts given
 * before the first Init are lost.
 */
using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Net;

/// <summary>The client's copy of the server-kept kill counters, rebuilt at every login and spent by reward replies.</summary>
public sealed class PlayerCountingManager : Singleton<PlayerCountingManager>
{
    public const int SKEIN_MIN_PLAYABLE_STAGE = 100060;
    public const string REPLY_OBJECT = "player_counting";
    public const string KILL_COUNT_FOR_SKEIN = "kill_count_for_skein";
    public const string KILL_COUNT_FOR_STAGE_PET = "kill_count_for_stage_pet";

    public Dictionary<CountingType, CountingData>? dicDatas;

    private PlayerCountingManager()
    {
    }

    /// <summary>Empties the counters and makes both at 0 with their standing conditions.</summary>
    public void Init()
    {
        // The dictionary is reused but its entries are replaced, so a CountingData fetched earlier
        // is no longer the one being updated.
        dicDatas ??= new Dictionary<CountingType, CountingData>();
        dicDatas.Clear();
        dicDatas[CountingType.KILL_ENEMY_FOR_SKEIN] = new CountingData(CountingType.KILL_ENEMY_FOR_SKEIN);
        dicDatas[CountingType.KILL_ENEMY_FOR_STAGE_PET] = new CountingData(CountingType.KILL_ENEMY_FOR_STAGE_PET);
        // AddEvent ignores a counter that is not in the dictionary, so both entries must be added
        // first.
        AddEvent(CountingType.KILL_ENEMY_FOR_SKEIN, IsSkeinCounting);
        AddEvent(CountingType.KILL_ENEMY_FOR_STAGE_PET, () => true);
    }

    /// <summary>
    /// On false the data is null in spite of its non-nullable type, so callers must test the result
    /// before using it.
    /// </summary>
    public bool TryGetData(CountingType countingType, out CountingData data)
    {
        if (dicDatas != null && dicDatas.TryGetValue(countingType, out var found))
        {
            data = found;
            return true;
        }
        data = null!;
        return false;
    }

    /// <summary>
    /// Replaces the counter's condition; a null one leaves the present condition in place.
    /// </summary>
    public static void AddEvent(CountingType countingType, Func<bool>? onEnough)
    {
        if (onEnough != null && Instance.TryGetData(countingType, out var data))
            data.onEnough = onEnough;
    }

    /// <summary>
    /// The result tells a missing counter from one that stands at 0, since both give the value 0.
    /// </summary>
    public static bool TryGetCount(CountingType countingType, out BigInteger value)
    {
        if (Instance.TryGetData(countingType, out var data))
        {
            value = data.count;
            return true;
        }
        value = BigInteger.Zero;
        return false;
    }

    public static void SetCount(CountingType countingType, BigInteger value)
    {
        if (Instance.TryGetData(countingType, out var data))
            data.Set(value);
    }

    public static void AddCount(CountingType countingType, BigInteger value)
    {
        if (Instance.TryGetData(countingType, out var data))
            data.Add(value);
    }

    public static void UseCount(CountingType countingType, BigInteger value)
    {
        if (Instance.TryGetData(countingType, out var data))
            data.Use(value);
    }

    /// <summary>
    /// Applies a "get_player_counting" reply item: when it carries the counters object the counters are rebuilt and
    /// set from it; a value that is missing or not an integer leaves its counter at 0.
    /// </summary>
    public static void LoadReply(JObject? item)
    {
        // Both shapes are tested before Init, so a reply without the counters object keeps the
        // present counts instead of zeroing them.
        if (item?[NetAction.GET_PLAYER_COUNTING] is not JObject reply || reply[REPLY_OBJECT] is not JObject counting)
            return;
        Instance.Init();
        if (TryReadInteger(counting[KILL_COUNT_FOR_SKEIN], out var skein))
            SetCount(CountingType.KILL_ENEMY_FOR_SKEIN, skein);
        if (TryReadInteger(counting[KILL_COUNT_FOR_STAGE_PET], out var stagePet))
            SetCount(CountingType.KILL_ENEMY_FOR_STAGE_PET, stagePet);
    }

    /// <summary>Skein kills count once the playable stage reaches the skein stage and the account has skein.</summary>
    private static bool IsSkeinCounting()
    {
        // The stage arrives as text, and one that does not parse counts as not reached; "100060"
        // passes and "100059" does not.
        var info = NetDataUtil.PlayerInfo;
        return info != null && info.is_skein
            && long.TryParse(info.playable_stage, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stage)
            && stage >= SKEIN_MIN_PLAYABLE_STAGE;
    }

    /// <summary>
    /// Accepts a JSON integer or a string holding one, so 42 and " 42 " both give 42, while 4.5,
    /// "1,000", null and an absent member give false.
    /// </summary>
    private static bool TryReadInteger(JToken? token, out BigInteger value)
    {
        value = BigInteger.Zero;
        return token switch
        {
            JValue { Type: JTokenType.Integer } v => TryParse(v.ToString(CultureInfo.InvariantCulture), out value),
            JValue { Type: JTokenType.String } v => TryParse(((string?)v ?? "").Trim(), out value),
            _ => false,
        };
    }

    private static bool TryParse(string text, out BigInteger value) =>
        BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
