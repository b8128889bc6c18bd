/*
 * Turns a JSON ranking row into a Ranker, checking member types so that a missing or mistyped
 * rank, name or percent falls back to its default.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Keldane.TowerRaid;

/// <summary>The deal-rank ranking's records.</summary>
public static class DealRank
{
    /// <summary>One ranking row, read from a JSON object whose keys are its field names.</summary>
    public sealed class Ranker
    {
        public string pid = "";
        /// <summary>
        /// Zero stands for unranked, and is also what a missing or non-integer rank becomes.
        /// </summary>
        public int rank;
        public BigInteger score;
        public string name = "";
        public List<string> client_info = [];
        public string server_name = "";
        public float per;

        /// <summary>A row from its JSON object; unreadable members keep their defaults.</summary>
        public static Ranker From(JObject row)
        {
            // Rank is clamped before the cast to int, so -5 becomes 0 and 3000000000 becomes
            // 2147483647 instead of wrapping to a negative number.
            var ranker = new Ranker
            {
                pid = (string?)row["pid"] ?? "",
                rank = row["rank"] is JValue { Type: JTokenType.Integer } r ? (int)Math.Clamp((long)r, 0, int.MaxValue) : 0,
                name = row["name"]?.Type == JTokenType.String ? (string)row["name"]! : "",
                per = row["per"] is JValue { Type: JTokenType.Float or JTokenType.Integer } p ? (float)p : 0f,
                server_name = row["server_info"] is JObject server && server["name"]?.Type == JTokenType.String ? (string)server["name"]! : "",
            };
            // Going through text accepts the score both as a JSON number and as a quoted string; a
            // missing or fractional one leaves it at 0.
            if (BigInteger.TryParse(row["score"]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var score)) ranker.score = score;
            if (row["client_info"] is JArray heroes)
                foreach (var hero in heroes)
                    if (hero.Type is JTokenType.String or JTokenType.Integer) ranker.client_info.Add(hero.ToString());
            return ranker;
        }
    }
}
