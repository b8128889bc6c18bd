using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tasks;
using Keldane.Engine.UI;

namespace Keldane.MainScreen;

/// <summary>
/// The defeat window of the game modes: the caller adds buttons, a title picture, a description and an optional countdown,
/// then calls <see cref="Init"/>. While it exists the back key is blocked; taps are swallowed for its first moments.
/// </summary>
public class GameOverPopup : BasePopup
{
    public const float MISS_TOUCH_GUARD_SECONDS = 1.5f;
    public const string AUTO_CLOSE_TASK = "CoAutoCloseTimer";
    public const string MISS_TOUCH_TASK = "CoMissTouchGuard";
    public const string CLOSE_AUTO_SOON_TEXT_ID = "desc_close_auto_soon";

    public Image? titleImage;
    public Text? descText;
    public Text? timeCountText;
    public Text? closeAutoSoonText;
    public SceneObject? globalButtonViewParentTr;
    public SceneObject? globalButtonViewTemplate;
    public SceneObject? missTouchBlockObj;
    public int remainTime;
    public Action? timeOutAction;

    public readonly List<GlobalButtonView> globalButtonViewList = [];

    public GameOverPopup SetTitleImage(Sprite? sprite)
    {
        titleImage?.SetSprite(sprite).SetNativeSize();
        return this;
    }

    public GameOverPopup SetDescText(string value)
    {
        descText?.SetText(value);
        return this;
    }

    /// <summary>One more standard button in the button row; the caller dresses it.</summary>
    public GlobalButtonView AddGlobalButton()
    {
        var parent = globalButtonViewParentTr ?? SceneObject;
        var obj = globalButtonViewTemplate != null
            ? SceneObject.Instantiate(globalButtonViewTemplate, parent)
            : Templates.Instantiate(PopupTemplates.GLOBAL_BUTTON_VIEW, parent);
        obj.SetActive(true);
        var button = obj.GetComponent<GlobalButtonView>()!;
        globalButtonViewList.Add(button);
        return button;
    }

    public GameOverPopup SetAutoCloseTimer(int seconds)
    {
        remainTime = seconds;
        StopTask(AUTO_CLOSE_TASK);
        StartTask(CoAutoCloseTimer(), AUTO_CLOSE_TASK);
        return this;
    }

    public GameOverPopup SetTimeOutAction(Action? action)
    {
        timeOutAction = action;
        return this;
    }

    /// <summary>Called last by the caller: blocks the back key and starts the touch guard.</summary>
    public virtual void Init()
    {
        BackKeyManager.isBlock = true;
        StopTask(MISS_TOUCH_TASK);
        StartTask(CoMissTouchGuard(), MISS_TOUCH_TASK);
    }

    public void StopTimer()
    {
        timeCountText?.SetText("");
        closeAutoSoonText?.SetText("");
        StopTask(AUTO_CLOSE_TASK);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        BackKeyManager.isBlock = false;
    }

    private IEnumerator CoMissTouchGuard()
    {
        missTouchBlockObj?.SetActive(true);
        yield return Wait.Seconds(MISS_TOUCH_GUARD_SECONDS);
        missTouchBlockObj?.SetActive(false);
    }

    private IEnumerator CoAutoCloseTimer()
    {
        while (remainTime > 0)
        {
            timeCountText?.SetText(remainTime.ToString(CultureInfo.InvariantCulture));
            closeAutoSoonText?.SetText(FormatText(CLOSE_AUTO_SOON_TEXT_ID, remainTime));
            remainTime--;
            yield return Wait.Seconds(1f);
        }
        timeOutAction?.Invoke();
    }

    /// <summary>A text id used as a format with one number; a text that is no valid format is shown as it is.</summary>
    internal static string FormatText(string textId, object value)
    {
        var format = AppLinks.toText(textId);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
