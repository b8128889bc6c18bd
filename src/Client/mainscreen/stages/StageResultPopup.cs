/*
 * Shows the stage-clear window, taking its buttons, countdown, touch guard and back-key block from
 * the base class. Init fills the wallet texts and follows the game manager's wealthChanged event,
 * so they stay current until OnDestroy unsubscribes. SetReward returns the popup for chaining.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.MainScreen;

/// <summary>A stage-clear result window of the defeat window's make: it plays the clear sound, shows the wallet and lists reward rows.</summary>
public class StageResultPopup : GameOverPopup
{
    public Text? goldText;
    public Text? gemText;
    public SceneObject? rewardParentTr;
    public readonly List<Text> rewardTextList = [];

    /// <summary>
    /// The manager Init subscribed to, kept so that OnDestroy detaches from that same object even
    /// if GameManager.instance has changed; null when there was none.
    /// </summary>
    private GameManager? subscribed;

    public override void Init()
    {
        AppLinks.playSfx(SFXType.ef_popup_stage_clear);
        base.Init();
        RefreshWealth();
        if (GameManager.instance is { } game)
        {
            subscribed = game;
            game.wealthChanged += RefreshWealth;
        }
    }

    /// <summary>One reward row per drop: its name and amount.</summary>
    public StageResultPopup SetReward(IEnumerable<S.DropStruct> drops)
    {
        // Rows add up: a second call appends to the list and removes nothing.
        foreach (var drop in drops)
        {
            var row = UiBuild.Label("Reward", rewardParentTr ?? SceneObject, 0, 0, 440, 44, 28,
                RewardName(drop) + " x" + drop.reward_amount.ToShortString());
            rewardTextList.Add(row);
        }
        return this;
    }

    /// <summary>
    /// Falls back to the raw reward_value when there is no data service or no currency row for it.
    /// </summary>
    private static string RewardName(S.DropStruct drop) =>
        NetDataService.Instance?.GetData<CurrencyData>(drop.reward_value) is { } row ? NetDataUtil.ToText(row.name_text) : drop.reward_value;

    public void RefreshWealth()
    {
        if (NetDataUtil.PlayerInfo is not { } account) return;
        goldText?.SetText(account.gold.ToShortString());
        gemText?.SetText(account.dia.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.wealthChanged -= RefreshWealth;
        base.OnDestroy();
    }
}
