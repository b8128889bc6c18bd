using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.DealGold;

/// <summary>The suppress event's kinds and records: continents with their boss and tower, the player's record, the turn records and ranking rows.</summary>
public static partial class Suppress
{
    public enum ContinentType { None = -1, Europe = 0, America = 1, Asia = 2, Max = 3 }

    public enum GameState { Play = 0, Settle = 1, Rest = 2, Max = 3 }

    public enum TeamType { Blue = 0, Green = 1, Red = 2, Max = 3 }

    public enum TabType { Main = 0, Pass = 1, Max = 2 }

    /// <summary>What a player can select and act on: a boss or a tower.</summary>
    public class SelectInfo;

    public sealed class Continent(ContinentType continentType)
    {
        public ContinentType continentType = continentType;
        public EnemyInfo? enemyInfo;
        public TowerInfo? towerInfo;
    }

    public sealed class EnemyInfo : SelectInfo
    {
        public string id;
        public BigInteger curHp;
        public Continent continent;

        public EnemyInfo(string id, Continent continent)
        {
            this.id = id;
            this.continent = continent;
            curHp = maxHp;
        }

        public SuppressEnemyData? enemyData => NetDataService.Instance?.GetData<SuppressEnemyData>(id);

        /// <summary>The table's health; 0 for a boss without a row (the map hides it).</summary>
        public BigInteger maxHp => enemyData?.hp ?? BigInteger.Zero;

        public void SetHp(BigInteger value) => curHp = value;
        public void AddHp(BigInteger value) => curHp = BigInteger.Min(curHp + value, maxHp);
        public void SubHp(BigInteger value) => curHp = BigInteger.Max(curHp - value, BigInteger.Zero);
    }

    public sealed class TowerInfo(Continent continent) : SelectInfo
    {
        public Continent continent = continent;
        public int remainActiveCount;
        public BigInteger curPlayCount;
        public BigInteger maxPlayCount;

        public ContinentType continentType => continent.continentType;
        public bool isActive => remainActiveCount > 0;
    }

    public sealed class PlayerSuppressData
    {
        public string pid = "";
        public string event_id = "";
        public string? team;
        public int last_play_turn;
        public int stack_point;
        public JArray? attend_turn;

        public int attend_turn_count => attend_turn?.Count ?? 0;

        public void Clear()
        {
            pid = "";
            event_id = "";
            team = null;
            attend_turn = null;
            last_play_turn = 0;
            stack_point = 0;
        }
    }

    public sealed class SuppressTurnLog
    {
        public List<string> logs = [];
    }

    public sealed class SuppressLog
    {
        public string text = "";
    }

    /// <summary>One suppress ranking row, filled from JSON by key.</summary>
    public sealed class Ranker
    {
        public string pid = "";
        public int rank;
        public BigInteger score;
        public string name = "";
        public string team = "";
        public string mascot_id = "";
        public float per;

        /// <summary>A row from its JSON object; none for anything that is not an object.</summary>
        public static Ranker? From(JToken? token)
        {
            if (token is not JObject row) return null;
            return new Ranker
            {
                pid = row["pid"]?.ToString() ?? "",
                rank = row["rank"] is JValue { Type: JTokenType.Integer } r ? (int)Math.Clamp((long)r, 0, int.MaxValue) : 0,
                score = Big(row["score"]),
                name = row["name"]?.ToString() ?? "",
                team = row["team"]?.ToString() ?? "",
                mascot_id = row["mascot_id"]?.ToString() ?? "",
                per = row["per"] is JValue { Type: JTokenType.Float or JTokenType.Integer } p ? (float)p : 0f,
            };
        }
    }

    /// <summary>A big integer sent as text or number; anything that does not parse gives 0.</summary>
    public static BigInteger Big(JToken? token) =>
        BigInteger.TryParse(token?.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : BigInteger.Zero;

    public static int Int(JToken? token) =>
        token is JValue { Type: JTokenType.Integer } v ? (int)Math.Clamp((long)v, int.MinValue, int.MaxValue)
        : int.TryParse(token?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
}
