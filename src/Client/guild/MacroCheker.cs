using System.Globalization;
using Keldane.Core;

namespace Keldane.Guild;

/// <summary>The send limiter of the chat input: at most a set number of lines within a checking window, then a ban.</summary>
public sealed class MacroCheker
{
    public const float DEFAULT_BAN_TIME = 15f;
    public const float DEFAULT_CHECKING_TIME = 15f;
    public const int DEFAULT_CHECKING_COUNT = 3;

    public float BAN_TIME = DEFAULT_BAN_TIME;
    public float CHECKING_TIME = DEFAULT_CHECKING_TIME;
    public int CHECKING_COUNT = DEFAULT_CHECKING_COUNT;

    public float stackTime;
    public int stackCount;
    public bool isChecking;
    public bool isBan;

    /// <summary>Reads the three settings (a missing or unreadable one keeps its default) and clears the state.</summary>
    public void Initialize()
    {
        BAN_TIME = Float("chat_ban_time", DEFAULT_BAN_TIME);
        CHECKING_TIME = Float("chat_checking_time", DEFAULT_CHECKING_TIME);
        CHECKING_COUNT = Setting("chat_checking_count") is { } count
            && int.TryParse(count, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DEFAULT_CHECKING_COUNT;
        ResetValue();
    }

    public void ResetValue()
    {
        isChecking = false;
        isBan = false;
        stackTime = 0f;
        stackCount = 0;
    }

    /// <summary>The clock step of one frame, with the frame's unscaled time.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        if (isBan)
        {
            stackTime += unscaledDeltaTime;
            if (stackTime >= BAN_TIME)
                ResetValue();
        }
        else if (isChecking)
        {
            stackTime += unscaledDeltaTime;
            if (stackTime >= CHECKING_TIME)
                ResetValue();
        }
    }

    public bool IsBan()
    {
        if (!isBan)
            return false;
        isChecking = false;
        return true;
    }

    public void SetChecking(bool isChecking) => this.isChecking = isChecking;

    public bool IsOverCount()
    {
        if (stackCount < CHECKING_COUNT)
            return false;
        isBan = true;
        stackTime = 0f;
        return true;
    }

    public void SetCount(int stackCount) => this.stackCount = stackCount;

    /// <summary>
    /// One send attempt: refused during a ban or when the window is full (which starts the ban); otherwise send runs
    /// and, when it reports that a line left, the line is counted.
    /// </summary>
    public bool TrySend(Func<bool> send)
    {
        if (IsBan())
            return false;
        SetChecking(true);
        if (IsOverCount())
            return false;
        if (send())
            SetCount(stackCount + 1);
        return true;
    }

    /// <summary>The refusal toast: "text_chat_second_limit" with the checking time and count.</summary>
    public string LimitText() =>
        string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_chat_second_limit"), CHECKING_TIME, CHECKING_COUNT);

    private static string? Setting(string key) => NetDataService.Instance?.GetData<GlobalSettingData>(key)?.value;

    private static float Float(string key, float fallback) =>
        Setting(key) is { } text && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v) ? v : fallback;
}
