using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>Stand-in for the reward side panel: a title, the rewards as text lines, an auto-close countdown and standard buttons; changes no player data.</summary>
public class SideRewardPopup : SideBasePopup
{
    public const string TIMER_TASK = "CoAutoClose";
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(SideRewardPopup);

    public Text? titleText;
    public Text? descText;
    public Text? rewardText;
    public Text? timerText;
    public SceneObject? closeButtonObj;
    public SceneObject? buttonParent;
    public Action? onTimeOut;
    public bool isBlockBackKey;
    public float remainSeconds;
    public readonly List<S.DropStruct> rewards = [];
    public readonly List<GlobalButtonView> buttons = [];

    public static void RegisterTemplate() => Templates.Register(TEMPLATE, Build);

    public SideRewardPopup SetTextTitle(string value)
    {
        titleText?.SetText(value);
        return this;
    }

    public SideRewardPopup SetTextDesc(string value)
    {
        descText?.SetText(value);
        descText?.SceneObject.SetActive(value.Length > 0);
        return this;
    }

    public SideRewardPopup SetBlockBackKey(bool block = true)
    {
        isBlockBackKey = block;
        return this;
    }

    /// <summary>Counts down in game seconds; at 0 the time-out action runs (closing by default).</summary>
    public SideRewardPopup SetAutoCloseTimer(float seconds)
    {
        remainSeconds = seconds;
        StopTask(TIMER_TASK);
        StartTask(CoAutoClose(), TIMER_TASK);
        return this;
    }

    public SideRewardPopup SetActiveCloseButton(bool active)
    {
        closeButtonObj?.SetActive(active);
        return this;
    }

    public SideRewardPopup SetReward(List<S.DropStruct>? list)
    {
        rewards.Clear();
        rewards.AddRange(list ?? []);
        rewardText?.SetText(string.Join("\n", rewards.Select(r => NetDataUtil.ToText("name_" + r.reward_value) + " x" + r.reward_amount.ToString("N0", CultureInfo.InvariantCulture))));
        return this;
    }

    public SideRewardPopup SetOnTimeOut(Action? action)
    {
        onTimeOut = action;
        return this;
    }

    /// <summary>Adds a standard button; the buttons stand side by side in a row under the rewards.</summary>
    public GlobalButtonView AddGlobalButton()
    {
        var button = PopupTemplates.BuildGlobalButtonView(buttonParent ?? SceneObject);
        buttons.Add(button);
        for (var i = 0; i < buttons.Count; i++)
            buttons[i].UiRect.AnchoredPosition = new((i - (buttons.Count - 1) / 2f) * 250f, -150);
        return button;
    }

    public void StopTimer()
    {
        StopTask(TIMER_TASK);
        timerText?.SetText("");
    }

    private IEnumerator CoAutoClose()
    {
        while (remainSeconds > 0f)
        {
            timerText?.SetText(Math.Ceiling(remainSeconds).ToString(CultureInfo.InvariantCulture));
            yield return null;
            remainSeconds -= Engine.Time.GameTime.DeltaTime;
        }
        timerText?.SetText("");
        if (onTimeOut != null)
            onTimeOut();
        else
            Close();
    }

    private static SceneObject Build()
    {
        var root = new SceneObject(nameof(SideRewardPopup));
        root.UiRect.Stretch();
        var popup = root.AddComponent<SideRewardPopup>();
        var panel = new SceneObject("Panel", root);
        panel.UiRect.AnchorMin = new(0f, 0.32f);
        panel.UiRect.AnchorMax = new(0.72f, 0.68f);
        panel.UiRect.SizeDelta = System.Numerics.Vector2.Zero;
        // opaque, so the head-up display's labels do not show through the rewards
        panel.AddComponent<Image>().SetColor(Color.FromRgba32(30, 40, 62));
        popup.ownerRt = panel.UiRect;
        popup.titleText = Label(panel, "Title", 0, 170, 40, Color.FromRgba32(242, 196, 84));
        popup.descText = Label(panel, "Desc", 0, 105, 24, Color.FromRgba32(200, 210, 230));
        popup.rewardText = Label(panel, "Rewards", 0, 40, 30, Color.White);
        popup.timerText = Label(panel, "Timer", 190, 170, 26, Color.FromRgba32(200, 200, 200));
        popup.buttonParent = panel;
        return root;
    }

    private static Text Label(SceneObject parent, string name, float x, float y, float size, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.UiRect.AnchoredPosition = new(x, y);
        obj.UiRect.SizeDelta = new(420, 120);
        return obj.AddComponent<Text>().SetFontSize(size).SetColor(color).SetAlignment(TextAnchor.MiddleCenter).SetWrap(true);
    }
}
