using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Keldane.DealGold;

/// <summary>The deal-rank ranking's records (the boss raid ranks with them too).</summary>
public static class DealRank
{
    /// <summary>The server a ranker plays on.</summary>
    public sealed class ServerInfo
    {
        public string name = "";
    }

    /// <summary>One ranking row, read from a JSON object whose keys are its field names.</summary>
    public sealed class Ranker
    {
        public string pid = "";
        public int rank;
        public BigInteger score;
        public string name = "";
        public List<string> client_info = [];
        public ServerInfo? server_info;
        public float per;

        /// <summary>The server-side name when the record has one, else the name.</summary>
        public string ShownName => server_info is { name.Length: > 0 } server ? server.name : name;

        /// <summary>A row from its JSON object; unreadable members keep their defaults.</summary>
        public static Ranker From(JObject row)
        {
            var ranker = new Ranker
            {
                pid = (string?)row["pid"] ?? "",
                rank = row["rank"] is JValue { Type: JTokenType.Integer } r ? (int)Math.Clamp((long)r, 0, int.MaxValue) : 0,
                name = row["name"]?.Type == JTokenType.String ? (string)row["name"]! : "",
                per = row["per"] is JValue { Type: JTokenType.Float or JTokenType.Integer } p ? (float)p : 0f,
            };
            if (row["server_info"] is JObject server)
                ranker.server_info = new ServerInfo { name = server["name"]?.Type == JTokenType.String ? (string)server["name"]! : "" };
            if (BigInteger.TryParse(row["score"]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var score)) ranker.score = score;
            if (row["client_info"] is JArray heroes)
                foreach (var hero in heroes)
                    if (hero.Type is JTokenType.String or JTokenType.Integer) ranker.client_info.Add(hero.ToString());
            return ranker;
        }
    }
}
