/*
 * Paints one boost's row in the popup and carries out its purchases. Init writes the fixed texts
 * once; RefreshUI then picks between the infinity text, the countdown and the buttons, on each
 * clock callback and whenever the popup calls RefreshAll. A click that passes CanStart goes
 * through StartPurchase, which raises the popup's shared isBuying flag, and on to CoPurchase,
 * which sends the request and lowers the flag. OnPurchased books a successful reply into the
 * player's data.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Platform;
using Newtonsoft.Json.Linq;

namespace Keldane.Battle;

/// <summary>One boost row of the boost popup: picture, texts, the time left and the purchase buttons.</summary>
public class PopupBuffInfo : Component
{
    /// <summary>
    /// The values are positions in the buttons list, so the list must keep this order for
    /// RefreshButtons to find the free button at index 3.
    /// </summary>
    public enum BType
    {
        AD = 0,
        B_60 = 1,
        B_300 = 2,
        FREE = 3,
        MAX = 4,
    }

    public const string USE_BUFF_COUNT = "COUNT";
    /// <summary>
    /// Feeds only the free button's label here; the time really granted is taken from the reply.
    /// </summary>
    public const int FREE_MINUTES = 60;

    public Text? titleText;
    public Image? buffIconImage;
    public Text? descText;
    public SceneObject? buttonGroupParentObj;
    public Text? adTimeText;
    public Text? diaTimeText;
    public Text? diaAmountText;
    public Text? bigDiaTimeText;
    public Text? bigDiaAmountText;
    public Text? remainTimeText;
    public Text? freeDiaButtonText;
    public List<SceneObject> buttons = [];
    public BuffData? buffData;
    public IngameBuffPopup? ingameBuffPopup;

    private bool subscribed;

    private static bool IsInfinity => NetDataUtil.PlayerInfo is { infinity_buff: true };

    public void Init(IngameBuffPopup popup, BuffData row)
    {
        ingameBuffPopup = popup;
        buffData = row;
        titleText?.SetText(NetDataUtil.ToText(row.name_text_id));
        descText?.SetText(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(row.desc_text_id), row.status_val));
        buffIconImage?.SetSprite(CommonUtil.GetSprite(row.icon_name, E.AtlasType.RenewUI));
        adTimeText?.SetText(NetDataUtil.ToMinuteText(row.use_time, false));
        diaTimeText?.SetText(NetDataUtil.ToMinuteText(row.dia_time, false));
        bigDiaTimeText?.SetText(NetDataUtil.ToMinuteText(row.big_dia_time, false));
        diaAmountText?.SetText(row.dia.ToString(CultureInfo.InvariantCulture));
        bigDiaAmountText?.SetText(row.big_dia.ToString(CultureInfo.InvariantCulture));
        freeDiaButtonText?.SetText(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_min"), FREE_MINUTES));
        RefreshUI();
        // The subscribed flag keeps a second Init from adding the handler twice, and a row under
        // infinity needs no clock because its text does not count down.
        if (!IsInfinity && !subscribed && Keldane.Core.Timer.instance is { } clock)
        {
            clock.onClock += OnTimerCallback;
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        // The clock's event holds a reference to this row, so without this it would go on
        // repainting a destroyed one.
        if (subscribed && Keldane.Core.Timer.instance is { } clock)
            clock.onClock -= OnTimerCallback;
        subscribed = false;
    }

    public bool IsSubscribed => subscribed;

    public void OnTimerCallback(bool dot) => RefreshUI();

    /// <summary>Seconds left of this row's boost as the bar counts them, or 0 when it is not counting.</summary>
    private int Left()
    {
        if (buffData == null || IngameBuffManager.instance is not { } boosts || !boosts.spendBuffTimeDic.TryGetValue(buffData.id, out var spent))
            return 0;
        // Stored seconds minus those already spent: 1800 stored and 1750 spent leave 50. The
        // result can drop below zero, which RefreshUI treats as ended.
        return (NetDataService.Instance?.GetData<PlayerBuffData>(buffData.id)?.sec ?? 0) - spent;
    }

    public void RefreshUI()
    {
        // Infinity is tested first because it overrides any countdown and hides the purchase
        // buttons for good.
        if (IsInfinity)
        {
            buttonGroupParentObj?.SetActive(false);
            remainTimeText?.SetText(NetDataUtil.ToText("text_infinite_desc"));
            return;
        }
        var left = Left();
        if (left > 0)
        {
            buttonGroupParentObj?.SetActive(false);
            remainTimeText?.SetText(GetTimeText(left));
            return;
        }
        RefreshButtons();
        buttonGroupParentObj?.SetActive(true);
        remainTimeText?.SetText("");
    }

    /// <summary>Only the free button until the free use was taken, then the three paid ones; none answers while a purchase is on its way.</summary>
    public void RefreshButtons()
    {
        var used = buffData != null && AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.USE_BUFF, buffData.id) >= 1;
        var busy = ingameBuffPopup is { isBuying: true };
        for (var i = 0; i < buttons.Count; i++)
        {
            var free = i == (int)BType.FREE;
            // The two flags must differ for a button to show. Before the free use, used is false
            // and only index 3 is active; afterwards index 3 goes off and the others come on.
            buttons[i].SetActive(free != used);
            buttons[i].GetComponent<Button>()?.SetInteractable(!busy);
        }
    }

    /// <summary>
    /// Shows at most two units and drops the rest: 90061 s gives 1 day, 3725 s gives 1 hour 2
    /// minutes, 125 s gives 2 minutes 5 seconds.
    /// </summary>
    public static string GetTimeText(int remainSec)
    {
        var remain = NetDataUtil.ToText("title_remain");
        if (remainSec > 86399)
            return Unit("text_day", remainSec / 86400) + remain;
        if (remainSec >= 3600)
            return Unit("text_hour", remainSec / 3600) + Unit("text_min", remainSec % 3600 / 60) + remain;
        if (remainSec >= 60)
            return Unit("text_min", remainSec / 60) + Unit("text_sec", remainSec % 60) + remain;
        return Unit("text_sec", remainSec) + remain;
    }

    private static string Unit(string textId, int value) => string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(textId) + " ", value);

    public void OnAdButtonClick()
    {
        // The flag is not raised while the ad plays, so another purchase can begin meanwhile;
        // StartPurchase therefore checks it again when the callback comes.
        if (CanStart())
            AdsManager.WatchAd(() => StartPurchase(CoBuy(true, false)));
    }

    public void OnDiaButtonClick()
    {
        if (CanStart())
            StartPurchase(CoBuy(false, false));
    }

    public void OnBigDiaButtonClick()
    {
        if (CanStart())
            StartPurchase(CoBuy(false, true));
    }

    public void OnFreeDiaButtonClick()
    {
        if (CanStart())
            StartPurchase(CoBuyByFree());
    }

    private bool CanStart() => buffData != null && ingameBuffPopup is not { isBuying: true };

    private void StartPurchase(IEnumerator purchase)
    {
        if (ingameBuffPopup is { isBuying: true })
            return;
        if (ingameBuffPopup != null)
        {
            // Raised before the task starts, so a second click is refused even while the purchase
            // is still waiting to send.
            ingameBuffPopup.isBuying = true;
            ingameBuffPopup.RefreshAll();
        }
        StartTask(purchase, nameof(CoBuy));
    }

    /// <summary>
    /// Relies on CanStart having ruled out a null buffData, since the parameters are built as soon
    /// as this is called.
    /// </summary>
    public IEnumerator CoBuy(bool isAd, bool isBigDia) =>
        CoPurchase(NetAction.BUY_PLAYER_BUFF, new JObject { ["buff_status"] = buffData!.id, ["is_ad"] = isAd, ["is_big"] = isBigDia });

    public IEnumerator CoBuyByFree() => CoPurchase(NetAction.BUY_MAIN_QUEST_BUFF, new JObject { ["buff_status"] = buffData!.id });

    private IEnumerator CoPurchase(string api, JObject prms)
    {
        var id = buffData!.id;
        // Waits frame by frame until the running send is over; the handle taken from Increase is
        // given back to Decrease afterwards, so the two calls stay paired.
        if (IngameNetManager.isSending)
        {
            var handle = NetConnection.Instance?.Increase(null);
            while (IngameNetManager.isSending)
                yield return null;
            if (handle is { } h)
                NetConnection.Instance?.Decrease(h);
        }
        IngameNetManager.instance?.Sync(false, true, true, null);
        var request = NetConnection.NewRequest(api)
            .AddParam(NetWire.PRMS, prms)
            .SetOnSucceed(response => OnPurchased(response, api, id));
        yield return request.CoCall(true);
        // Placed after the call and not in the success callback, so the buttons are released even
        // when OnPurchased did not run.
        if (ingameBuffPopup != null)
        {
            ingameBuffPopup.isBuying = false;
            ingameBuffPopup.RefreshAll();
        }
    }

    /// <summary>Books the reply: the boost's seconds, the dia balance and the goal counters.</summary>
    public static void OnPurchased(Response response, string api, string id)
    {
        // A reply lacking this block gives null, which leaves the dia balance as it was while the
        // goal counters below still rise.
        var info = response.json[api]?["player_account_info"] as JObject;
        IngameBuffManager.ApplyPurchasedTime(info?["buff"] as JArray);
        // The reply carries the new balance, not a difference, so it replaces the old one, and
        // only when it is an integer.
        if (NetDataUtil.PlayerInfo is { } account && info?["dia"] is JValue { Type: JTokenType.Integer } dia)
            account.dia = (int)dia;
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.USE_BUFF, USE_BUFF_COUNT, 1);
        // Only the free purchase counts under the boost's own id, the key RefreshButtons checks to
        // swap the free button for the paid ones.
        if (api == NetAction.BUY_MAIN_QUEST_BUFF)
            AchievementManager.Instance.AddTrackingDataValue(E.GoalType.USE_BUFF, id, 1);
        GameManager.instance?.RefreshWealthUI();
    }
}
