using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Rendering;

namespace Keldane.DealGold;

public static partial class Suppress
{
    /// <summary>The event's texts: tab names, phase lines, tower names, the phase clock, and the joins a tower can take.</summary>
    public static class Utility
    {
        public const string UNKNOWN_CONTINENT = "text_unknown_continent";

        public static string GetString(TabType tab) => tab switch
        {
            TabType.Main => NetDataUtil.ToText("토벌"),
            TabType.Pass => NetDataUtil.ToText("패스"),
            _ => "",
        };

        public static string GetStringTowerNameByContinent(ContinentType continent) => continent switch
        {
            ContinentType.Europe => NetDataUtil.ToText("text_europe_tower_name"),
            ContinentType.America => NetDataUtil.ToText("text_america_tower_name"),
            ContinentType.Asia => NetDataUtil.ToText("text_asia_tower_name"),
            _ => NetDataUtil.ToText(UNKNOWN_CONTINENT),
        };

        public static string GetStringTurnState(GameState state) => state switch
        {
            GameState.Play => NetDataUtil.ToText("text_play_state"),
            GameState.Settle => NetDataUtil.ToText("text_settle_state"),
            GameState.Rest => NetDataUtil.ToText("text_rest_state"),
            _ => "",
        };

        public static string GetStringRemainState(GameState state) => state switch
        {
            GameState.Play or GameState.Settle => NetDataUtil.ToText("text_until_end_time"),
            GameState.Rest => NetDataUtil.ToText("text_until_start_time"),
            _ => "",
        };

        /// <summary>The text of the id with the arguments put in, numbers in the invariant form.</summary>
        public static string Format(string textId, params object?[] args) => string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(textId), args);

        /// <summary>The colour of a team or boss attribute: "water" sky blue, "fire" red, "nature" green, anything else white.</summary>
        public static Color AttributeColor(string? attribute) => attribute switch
        {
            "water" => ContentsColor.SKY_BLUE,
            "fire" => ContentsColor.RED,
            "nature" => ContentsColor.GREEN,
            _ => ContentsColor.WHITE,
        };

        /// <summary>The phase clock: days and hours, hours and minutes, minutes and seconds, or seconds, in the "remaining" frame.</summary>
        public static string GetStringRemainTime(double seconds)
        {
            var span = TimeSpan.FromSeconds(Math.Floor(Math.Max(0, seconds)));
            string inner = span.TotalSeconds <= 0 ? Format("text_time_remain_desc_3", 0)
                : span.Days >= 1 ? Format("text_time_remain_desc_0", span.Days, span.Hours)
                : span.Hours >= 1 ? Format("text_time_remain_desc_1", span.Hours, span.Minutes)
                : span.Minutes >= 1 ? Format("text_time_remain_desc_2", span.Minutes, span.Seconds)
                : Format("text_time_remain_desc_3", span.Seconds);
            return Format("text_time_remain_sec_desc", inner);
        }

        /// <summary>The joins a tower can take now: one turn's worth less for every remaining active turn above 1, never below 0.</summary>
        public static int GetMaxPlayerCountAtCurrent(int remainTowerActiveCount)
        {
            int max = NetDataUtil.GetSuppressSettingInt("top_max_tern");
            int need = NetDataUtil.GetSuppressSettingInt("top_need_user_for_active");
            return (max - Math.Clamp(remainTowerActiveCount - 1, 0, max)) * need;
        }
    }
}
