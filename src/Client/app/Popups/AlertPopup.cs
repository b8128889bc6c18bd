/*
 * Shows a title, a text and one button whose action the caller supplies through chained setters.
 * The action runs from a press in OnButtonClick or from the countdown task that SetAutoClick
 * starts. Both paths read onClick only when they fire, so it can still be replaced while the
 * countdown runs. The alert also holds the back key block from SetBlockBackKey until OnDestroy.
 */
using System.Globalization;
using System.Collections;
using Keldane.Engine;
using Keldane.Engine.Tasks;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The one-button alert; an optional countdown presses the button by itself.</summary>
public class AlertPopup : BasePopup
{
    public const string AUTO_CLICK_TASK = "CoAutoClick";
    public const string AUTO_CLICK_TEXT_ID = "text_alert_popup_desc_1";

    public Text? titleText;
    public Text? descText;
    public Text? buttonText;
    public Text? autoClickTimerText;
    public Action? onClick;
    public bool isSetBlockBackKey;
    public bool tempBackKeyBlock;
    public int autoClickDelay;

    public AlertPopup SetTextTitle(string value)
    {
        titleText?.SetText(value);
        return this;
    }

    public AlertPopup SetTextDesc(string value)
    {
        descText?.SetText(value);
        return this;
    }

    public AlertPopup SetTextButton(string value)
    {
        buttonText?.SetText(value);
        return this;
    }

    public AlertPopup SetOnClick(Action? action)
    {
        onClick = action;
        return this;
    }

    /// <summary>Blocks the back key while the alert exists; the flag's former value comes back when it is destroyed.</summary>
    public AlertPopup SetBlockBackKey()
    {
        // Saves the former value on the first call only; a second call would otherwise save the
        // alert's own true and leave the key blocked after it is gone.
        if (!isSetBlockBackKey) tempBackKeyBlock = BackKeyManager.isBlock;
        isSetBlockBackKey = true;
        BackKeyManager.isBlock = true;
        return this;
    }

    public AlertPopup SetAutoClick(int delay)
    {
        autoClickDelay = delay;
        // Ends an earlier countdown first, since two tasks would both count down the same
        // autoClickDelay.
        StopTask(AUTO_CLICK_TASK);
        StartTask(CoAutoClick(), AUTO_CLICK_TASK);
        return this;
    }

    /// <summary>The button: ends the countdown, then runs the action; the action decides whether the alert closes.</summary>
    public void OnButtonClick()
    {
        StopTask(AUTO_CLICK_TASK);
        onClick?.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (isSetBlockBackKey) BackKeyManager.isBlock = tempBackKeyBlock;
    }

    private IEnumerator CoAutoClick()
    {
        autoClickTimerText?.SceneObject.SetActive(true);
        // A delay of 3 shows 3, 2 and 1 for a second each, then runs the action; zero or less
        // skips the loop and runs it without a wait.
        while (autoClickDelay > 0)
        {
            autoClickTimerText?.SetText(FormatCountdown(autoClickDelay));
            autoClickDelay--;
            yield return Wait.Seconds(1f);
        }
        onClick?.Invoke();
    }

    private static string FormatCountdown(int seconds)
    {
        // The text comes from data, so a broken placeholder, such as {1} with this single
        // argument, shows the raw text instead of ending the countdown with an exception.
        var format = AppLinks.toText(AUTO_CLICK_TEXT_ID);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, seconds);
        }
        catch (FormatException)
        {
            Log.Warning($"Bad countdown text {AUTO_CLICK_TEXT_ID}: {format}");
            return format;
        }
    }
}
