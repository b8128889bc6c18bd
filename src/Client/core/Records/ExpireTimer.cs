namespace Keldane.Core;

public static partial class S
{
    /// <summary>A point in UTC time that counts down, for offers and mails that expire.</summary>
    public struct ExpireTimer
    {
        /// <summary>The source of the current UTC time; tests replace it with a fake clock.</summary>
        public static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

        public DateTime _expireTime;

        public readonly DateTime expireTime => _expireTime;
        public readonly TimeSpan remainTime => _expireTime - UtcNow();
        public readonly bool isExpire => _expireTime <= UtcNow();

        public readonly int days => remainTime.Days;
        public readonly int hours => remainTime.Hours;
        public readonly int minutes => remainTime.Minutes;
        public readonly int seconds => remainTime.Seconds;
        public readonly double totalDays => remainTime.TotalDays;
        public readonly double totalHours => remainTime.TotalHours;
        public readonly double totalMinutes => remainTime.TotalMinutes;
        public readonly double totalSeconds => remainTime.TotalSeconds;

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
            var left = remainTime;
            if (left <= TimeSpan.Zero)
                return "";
            if (left.Days > 0)
                return $"{left.Days:00}:{left.Hours:00}";
            if (left.Hours > 0)
                return $"{left.Hours:00}:{left.Minutes:00}";
            if (left.Minutes > 0)
                return $"{left.Minutes:00}:{left.Seconds:00}";
            return $"00:{left.Seconds:00}";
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
