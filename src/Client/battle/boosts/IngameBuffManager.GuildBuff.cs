/*
 * Counts down the guild buff's remaining time for the strip above the boost bar. SetCheckBuffTime
 * sets the starting value from the account's first buff item, and the manager's clock tick then
 * calls CheckBuffTime to subtract the elapsed seconds, redraw the text and, at the end, empty the
 * account's list and hide the strip.
 */
using System.Globalization;
using System.Text;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Battle;

public partial class IngameBuffManager
{
    /// <summary>The remaining time of the guild buff shown in the boost bar.</summary>
    public sealed class GuildBuff
    {
        public SceneObject? go_GuildBuffGroup;
        public Text? label_BuffTime;
        public readonly StringBuilder sb = new(10);
        /// <summary>
        /// Seconds left; at 0 no countdown runs and CheckBuffTime returns at once.
        /// </summary>
        public double remainTime;

        public bool isActiveGuildBuff => go_GuildBuffGroup != null && go_GuildBuffGroup.ActiveSelf;

        /// <summary>
        /// Gives null for a missing account, a missing list and an empty list alike, so callers
        /// need one check.
        /// </summary>
        private static List<PlayerInfoData.BuffData>? Items => NetDataUtil.PlayerInfo?.buff_time_item is { Count: > 0 } items ? items : null;

        /// <summary>Starts the countdown from the first guild buff item's end; an end already past hides the group.</summary>
        public void SetCheckBuffTime(DateTime currentNetDateTime)
        {
            if (Items is not { } items
                || !DateTime.TryParse(items[0].buff_end_time, CultureInfo.InvariantCulture, DateTimeStyles.None, out var end))
            {
                go_GuildBuffGroup?.SetActive(false);
                return;
            }
            // Subtracting DateTime values ignores their time zone kind, so the caller's time must
            // be on the same clock as the parsed end.
            remainTime = (end - currentNetDateTime).TotalSeconds;
            if (remainTime <= 0)
            {
                remainTime = 0;
                go_GuildBuffGroup?.SetActive(false);
                return;
            }
            // A step of zero shows the strip and its text at once instead of at the next tick,
            // without using up time.
            CheckBuffTime(0);
        }

        /// <summary>
        /// Takes the seconds since the previous call; the boost bar passes its fixed tick length.
        /// </summary>
        public void CheckBuffTime(double deltaTime)
        {
            if (Items == null || remainTime <= 0)
                return;
            remainTime -= deltaTime;
            if (remainTime <= 0)
            {
                remainTime = 0;
                // With the list emptied, Items turns null, so the account no longer reports the
                // buff.
                if (NetDataUtil.PlayerInfo is { } account)
                    account.buff_time_item = [];
                go_GuildBuffGroup?.SetActive(false);
                return;
            }
            label_BuffTime?.SetText(GetTextRemainTime(remainTime));
            go_GuildBuffGroup?.SetActive(true);
        }

        /// <summary>Hours (uncapped), minutes and seconds, each at least two digits.</summary>
        public string GetTextRemainTime(double time)
        {
            if (time <= 0)
                return "00:00:00";
            // Drops the fraction: 3725.9 becomes 3725 and reads 01:02:05, while 90000 reads
            // 25:00:00.
            var whole = (long)time;
            sb.Clear();
            sb.Append((whole / 3600).ToString("D2", CultureInfo.InvariantCulture)).Append(':')
                .Append((whole / 60 % 60).ToString("D2", CultureInfo.InvariantCulture)).Append(':')
                .Append((whole % 60).ToString("D2", CultureInfo.InvariantCulture));
            return sb.ToString();
        }
    }
}
