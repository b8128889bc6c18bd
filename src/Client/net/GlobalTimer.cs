using System.Globalization;
using System.Collections;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.UI;

namespace Keldane.Net;

/// <summary>
/// The client's copy of the server's UTC time, advanced locally between server updates, which also rewrites every
/// registered on-screen countdown twice a second so timed content never reads the device clock.
/// </summary>
public sealed class GlobalTimer : Component
{
    public const string OBJECT_NAME = "GlobalTimer";
    public const float TICK_SECONDS = 0.5f;
    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static GlobalTimer? instance;
    private static EngineHost? instanceHost;

    private DateTime curUtcTime;
    private bool isInitUtcTime;
    private Dictionary<Text, DateTime> textDic = new();

    /// <summary>Makes the clock's object, kept across scene loads; a second call on the same engine host keeps the first clock.</summary>
    public static void Init()
    {
        var host = EngineHost.Current;
        if (instance.IsAlive() && instanceHost == host)
            return;
        var owner = new SceneObject(OBJECT_NAME);
        owner.DontDestroyOnLoad();
        instance = owner.AddComponent<GlobalTimer>();
        instanceHost = host;
    }

    public DateTime CurUtcTime => curUtcTime;

    public bool IsInitUtcTime => isInitUtcTime;

    /// <summary>The number of registered countdowns, destroyed widgets included until the next tick or registration.</summary>
    public int TimerCount => textDic.Count;

    public void RefreshUtcTime(DateTime utcTime)
    {
        curUtcTime = ToUtc(utcTime);
        isInitUtcTime = true;
    }

    /// <summary>Counts the widget down to the next reset of the period.</summary>
    public void SetTimer(Text? text, E.ContentsResetTerm term) => SetTimer(text, NextResetTime(curUtcTime, term));

    /// <summary>Counts the widget down to the UTC end time; a widget already counting keeps its end time.</summary>
    public void SetTimer(Text? text, DateTime endUtcTime)
    {
        if (text is null)
            return;
        DropDestroyed();
        if (textDic.ContainsKey(text))
            return;
        var end = ToUtc(endUtcTime);
        textDic[text] = end;
        SetDirect(text, end);
    }

    /// <summary>Writes the remaining time once, separators shown; nothing when the end has passed.</summary>
    public void SetDirect(Text? text, DateTime endUtcTime)
    {
        if (text is null)
            return;
        if (RemainingSeconds(ToUtc(endUtcTime)) is { } seconds)
            text.Content = GetTimeText(seconds, true);
    }

    public void ReleaseTimer(Text? text)
    {
        if (text is null)
            return;
        DropDestroyed();
        textDic.Remove(text);
    }

    public bool IsRegistered(Text? text) => text is not null && textDic.ContainsKey(text);

    /// <summary>"{d}d {h}h" from one day up, else hours, minutes and seconds whose separators blink.</summary>
    public string GetTimeText(int seconds, bool blink)
    {
        if (seconds < 0)
            seconds = 0;
        if (seconds >= 86400)
            return string.Format(CultureInfo.InvariantCulture, "{0}d {1}h", seconds / 86400, seconds % 86400 / 3600);
        var format = blink ? "{0:D2}:{1:D2}:{2:D2}" : "{0:D2} {1:D2} {2:D2}";
        return string.Format(CultureInfo.InvariantCulture, format, seconds / 3600, seconds % 3600 / 60, seconds % 60);
    }

    /// <summary>Whole seconds from 1970-01-01 00:00 UTC, the fraction cut off.</summary>
    public static long GetUnixTimestamp(DateTime time) => (ToUtc(time).Ticks - UnixEpoch.Ticks) / TimeSpan.TicksPerSecond;

    /// <summary>The next 00:00 UTC of the period strictly after the date of the time.</summary>
    public static DateTime NextResetTime(DateTime utcNow, E.ContentsResetTerm term)
    {
        var today = DateTime.SpecifyKind(ToUtc(utcNow).Date, DateTimeKind.Utc);
        return term switch
        {
            E.ContentsResetTerm.Daily => today.AddDays(1),
            E.ContentsResetTerm.Week => today.AddDays(DaysToNextMonday(today.DayOfWeek)),
            E.ContentsResetTerm.Month => new DateTime(today.Year, today.Month, 1, 0, 0, 0, DateTimeKind.Utc).AddMonths(1),
            _ => throw new ArgumentOutOfRangeException(nameof(term), term, "Unknown reset period"),
        };
    }

    private static int DaysToNextMonday(DayOfWeek day) => day == DayOfWeek.Monday ? 7 : ((int)DayOfWeek.Monday - (int)day + 7) % 7;

    protected override void Start() => StartTask(CoClock(), nameof(CoClock));

    private IEnumerator CoClock()
    {
        var blink = false;
        var tick = Wait.RealSeconds(TICK_SECONDS);
        while (true)
        {
            yield return tick;
            var wasBlink = blink;
            blink = !blink;
            if (wasBlink)
                curUtcTime = curUtcTime.AddSeconds(1);
            if (isInitUtcTime && textDic.Count > 0)
                RewriteTexts(blink);
        }
    }

    private void RewriteTexts(bool blink)
    {
        var sawDestroyed = false;
        foreach (var (text, end) in textDic)
        {
            if (text.IsDestroyed)
            {
                sawDestroyed = true;
                continue;
            }
            if (RemainingSeconds(end) is { } seconds)
                text.Content = GetTimeText(seconds, blink);
        }
        if (sawDestroyed)
            DropDestroyed();
    }

    /// <summary>The whole seconds left until the end, or null when the end is not in the future.</summary>
    private int? RemainingSeconds(DateTime endUtcTime)
    {
        var left = endUtcTime - curUtcTime;
        if (left <= TimeSpan.Zero)
            return null;
        var seconds = left.Ticks / TimeSpan.TicksPerSecond;
        return seconds > int.MaxValue ? int.MaxValue : (int)seconds;
    }

    private void DropDestroyed()
    {
        if (textDic.Keys.Any(t => t.IsDestroyed))
            textDic = textDic.Where(p => !p.Key.IsDestroyed).ToDictionary(p => p.Key, p => p.Value);
    }

    /// <summary>Local times are converted; unspecified ones are taken as UTC, as the server writes them.</summary>
    private static DateTime ToUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };

    private static void ResetStatics()
    {
        instance = null;
        instanceHost = null;
    }
}
