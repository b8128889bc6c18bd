using System.Globalization;
using Newtonsoft.Json;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>A point in UTC time that counts down, for offers and mails that expire.</summary>
    public struct ExpireTimer
    {
        /// <summary>The source of the current UTC time; tests replace it with a fake clock.</summary>
        public static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

        private static void ResetStatics() => UtcNow = () => DateTime.UtcNow;

        public DateTime _expireTime;

        [JsonIgnore] public readonly DateTime expireTime => _expireTime;
        [JsonIgnore] public readonly TimeSpan remainTime => _expireTime - UtcNow();
        [JsonIgnore] public readonly bool isExpire => _expireTime <= UtcNow();

        [JsonIgnore] public readonly int days => remainTime.Days;
        [JsonIgnore] public readonly int hours => remainTime.Hours;
        [JsonIgnore] public readonly int minutes => remainTime.Minutes;
        [JsonIgnore] public readonly int seconds => remainTime.Seconds;
        [JsonIgnore] public readonly double totalDays => remainTime.TotalDays;
        [JsonIgnore] public readonly double totalHours => remainTime.TotalHours;
        [JsonIgnore] public readonly double totalMinutes => remainTime.TotalMinutes;
        [JsonIgnore] public readonly double totalSeconds => remainTime.TotalSeconds;

        /// <summary>Ends after the span; the extreme spans mean "already over" and "never".</summary>
        public void Active(TimeSpan span)
        {
            if (span == TimeSpan.MinValue)
                _expireTime = DateTime.MinValue;
            else if (span == TimeSpan.MaxValue)
                _expireTime = DateTime.MaxValue;
            else
                _expireTime = AddSaturated(UtcNow(), span);
        }

        public void Active(float seconds)
        {
            if (float.IsNaN(seconds))
                throw new ArgumentException("a timer length is no number", nameof(seconds));
            if (seconds == float.MinValue)
                Active(TimeSpan.MinValue);
            else if (seconds == float.MaxValue)
                Active(TimeSpan.MaxValue);
            else
                Active(SecondsToSpan(seconds));
        }

        public void Active(int seconds) => Active(TimeSpan.FromSeconds(seconds));

        public void Active(int hours, int minutes, int seconds) => Active(new TimeSpan(hours, minutes, seconds));

        public void Active(DateTime dt) => Active(dt - UtcNow());

        public void AddExpireTimeTime(float addTime)
        {
            if (float.IsNaN(addTime))
                throw new ArgumentException("a time shift is no number", nameof(addTime));
            _expireTime = AddSaturated(_expireTime, SecondsToSpan(addTime));
        }

        /// <summary>Two two-digit numbers of the two largest units left, e.g. "01:02" for a day and two hours.</summary>
        public readonly string GetRemainTimeToShortString()
        {
            if (!ShortParts(remainTime, out int first, out int second))
                return "";
            if (first is < 0 or > 99 || second is < 0 or > 99)
                return string.Create(CultureInfo.InvariantCulture, $"{first:00}:{second:00}");
            return twoNumberTexts[first * 100 + second] ??= string.Create(CultureInfo.InvariantCulture, $"{first:00}:{second:00}");
        }

        /// <summary>
        /// The text of <see cref="GetRemainTimeToShortString"/> written into <paramref name="destination"/> (room for 24 characters
        /// is always enough), without making a string; its length.
        /// </summary>
        public readonly int WriteRemainTimeToShortString(Span<char> destination)
        {
            if (!ShortParts(remainTime, out int first, out int second))
                return 0;
            first.TryFormat(destination, out int length, "00", CultureInfo.InvariantCulture);
            destination[length++] = ':';
            second.TryFormat(destination[length..], out int more, "00", CultureInfo.InvariantCulture);
            return length + more;
        }

        /// <summary>The two largest units left (days and hours, hours and minutes, minutes and seconds, or 0 and the seconds); false when nothing is left.</summary>
        static bool ShortParts(TimeSpan left, out int first, out int second)
        {
            (first, second) = left <= TimeSpan.Zero ? (0, 0)
                : left.Days > 0 ? (left.Days, left.Hours)
                : left.Hours > 0 ? (left.Hours, left.Minutes)
                : left.Minutes > 0 ? (left.Minutes, left.Seconds)
                : (0, left.Seconds);
            return left > TimeSpan.Zero;
        }

        /// <summary>The "00:00" texts made so far, by first * 100 + second, so a clock ticking every frame makes each text once.</summary>
        [Keldane.Engine.Hosting.KeptAcrossHosts("formatted clock texts, the same for the whole process")]
        static readonly string?[] twoNumberTexts = new string?[100 * 100];

        /// <summary>The time left in words, by its largest unit, placed into "text_time_05_desc".</summary>
        public readonly string GetRemainTimeToString()
        {
            var left = remainTime;
            if (left <= TimeSpan.Zero)
                return "";
            string piece = left.Days > 0 ? string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_time_01_desc"), left.Days, left.Hours)
                : left.Hours > 0 ? string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_time_02_desc"), left.Hours, left.Minutes)
                : left.Minutes > 0 ? string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_time_03_desc"), left.Minutes, left.Seconds)
                : string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_time_04_desc"), left.Seconds);
            return string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_time_05_desc"), piece);
        }

        private static TimeSpan SecondsToSpan(float seconds)
        {
            double ticks = Math.Truncate((double)seconds * TimeSpan.TicksPerSecond);
            if (ticks >= TimeSpan.MaxValue.Ticks)
                return TimeSpan.MaxValue;
            if (ticks <= TimeSpan.MinValue.Ticks)
                return TimeSpan.MinValue;
            return TimeSpan.FromTicks((long)ticks);
        }

        private static DateTime AddSaturated(DateTime time, TimeSpan span)
        {
            if (span > TimeSpan.Zero && span.Ticks > DateTime.MaxValue.Ticks - time.Ticks)
                return DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
            if (span < TimeSpan.Zero && span.Ticks < -time.Ticks)
                return DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
            return time + span;
        }
    }
}
