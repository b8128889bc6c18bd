/*
 * Flies a drone over the main screen on two parallel tween sequences, one for X and one for Y,
 * while a task cycles its sprites. Init starts the flight, and Stop ends it when the sequences
 * finish, when the drone is tapped or before a new flight. A tap computes the reward once and
 * builds a panel whose two buttons both lead to Claim, the second one through an ad. Claim lets
 * one request through at a time by way of isClaiming, and the reply decides whether the panel
 * closes or its buttons return.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Net;
using Keldane.Platform;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.MainScreen;

/// <summary>The flying reward drone: it crosses the main screen for 31.5 s; a tap opens the panel that claims its gold, plain or after an ad.</summary>
public class DroneUIInfo : Component
{
    public const string ANIMATION_TASK = "CoAnimation";
    public const float FRAME_SECONDS = 0.01f;
    public static readonly Vector2 START = new(-500f, 120f);
    public const string BEE_PET = "pet_bee";
    public const string GET_GOLD_TEXT = "text_get_gold";
    /// <summary>The buttons' titles sit above their currency and multiplier lines.</summary>
    private static readonly Vector2 TITLE_ABOVE = new(0f, 28f);

    public UiRect? droneRectTr;
    public List<Sprite> spriteList = [];
    public Image? droneImage;

    /// <summary>The reward panel's claim is in flight; both buttons are off until it is answered.</summary>
    public bool isClaiming;

    /// <summary>
    /// Falls back to the component's own rect when none is assigned. Set droneRectTr before Init
    /// and leave it during a flight, because Stop finds the tweens by this rect.
    /// </summary>
    private UiRect Rect => droneRectTr ?? SceneObject.UiRect;

    /// <summary>Places the drone at its start and flies it: sway and bob in real time, then off to the upper right.</summary>
    public void Init()
    {
        // Clears a flight still running, so two sets of tweens never pull on the same rect. It
        // also hides the drone, which is why SetActive(true) follows once the start position is
        // set.
        Stop();
        Rect.AnchoredPosition = START;
        SceneObject.SetActive(true);
        StartTask(CoAnimation(), ANIMATION_TASK);
        var rect = Rect;
        // Sways for 2 + 11 × 2.5 + 2 = 31.5 s. The odd number of yoyo legs leaves the drone at
        // -100, so the last move sweeps from the left out to 500.
        Tween.Sequence()
            .Append(MoveX(rect, 100f, 2f).SetEase(Ease.OutQuad))
            .Append(MoveX(rect, -100f, 2.5f).SetEase(Ease.InOutQuad).SetLoops(11, LoopType.Yoyo))
            .Append(MoveX(rect, 500f, 2f).SetEase(Ease.InQuad))
            .SetUnscaled().SetTarget(rect);
        // Has to last as long as the X sequence, since only this one calls Stop: 2 + 22 × 1.25 + 2
        // = 31.5 s. The even number of legs brings the bob back to -290 before the climb to 120.
        Tween.Sequence()
            .Append(MoveY(rect, -290f, 2f).SetEase(Ease.OutBack))
            .Append(MoveY(rect, -270f, 1.25f).SetEase(Ease.InOutQuad).SetLoops(22, LoopType.Yoyo))
            .Append(MoveY(rect, 120f, 2f).SetEase(Ease.InBack))
            .SetUnscaled().SetTarget(rect)
            .OnComplete(Stop);
    }

    private IEnumerator CoAnimation()
    {
        var i = 0;
        while (spriteList.Count > 0)
        {
            // The index is checked against the current count on each pass, so the list may shrink
            // during a flight; an emptied list ends the task.
            if (i >= spriteList.Count)
                i = 0;
            droneImage?.SetSprite(spriteList[i]);
            i++;
            yield return Wait.Seconds(FRAME_SECONDS);
        }
    }

    /// <summary>Stops the flight and hides the drone.</summary>
    public void Stop()
    {
        StopTask(ANIMATION_TASK);
        // Reaches both sequences because each was given this rect as its target.
        Tween.KillAll(Rect);
        SceneObject.SetActive(false);
    }

    /// <summary>The drone's button: hides it and opens the reward panel.</summary>
    public void OnGetRewardClick()
    {
        Stop();
        // Computed once per panel, so the amounts shown and the gold named after the claim come
        // from the same figures.
        var reward = DroneReward.Compute();
        if (!Engine.SceneManagement.Templates.Has(SideRewardPopup.TEMPLATE))
            SideRewardPopup.RegisterTemplate();
        var popup = PopupContainer.CreatePopup<SideRewardPopup>(true);
        popup.SetTextTitle(NetDataUtil.ToText("text_drone_popup_title"))
            .SetTextDesc(reward.RemainText() + reward.bonusLine)
            .SetBlockBackKey()
            .SetActiveShadowCloseButton(false)
            .SetActiveCloseButton(false)
            .SetReward([new S.DropStruct { reward_type = E.ItemType.currency, reward_value = "gold", reward_amount = reward.noAdDroneGold, item_key = "" }]);
        // A paid claim leaves the flag set, so each new panel has to clear it or its buttons would
        // do nothing.
        isClaiming = false;
        // Both buttons are created before either is set up, because each click handler needs the
        // pair to switch them off together.
        var plain = popup.AddGlobalButton();
        var withAd = popup.AddGlobalButton();
        plain.SetSpriteBG(AtlasContainer.GetSprite(E.AtlasType.RenewUI, "btn_green_upgrade"))
            .SetTextTitle(NetDataUtil.ToText("text_get_mail")).SetPosTitleText(TITLE_ABOVE)
            .SetTextSubDesc(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_monster_kill_reward_gold_value_desc"), reward.noAdMultiply))
            .SetActiveSubDesc(true).SetActiveCurrency(false).SetActiveTitleAdditionalIcon(false).SetActiveBottomIcon(false)
            .SetOnClick(() => Claim(popup, 0, reward.noAdDroneGold, plain, withAd));
        // The title shows the whole-number ratio of the two amounts: multipliers 2 and 5 give 5 /
        // 2 = 2, the fraction dropped.
        withAd.SetSpriteBG(AtlasContainer.GetSprite(E.AtlasType.RenewUI, "btn_red_buff"))
            .SetTextTitle(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_get_reward_more"), reward.ratio))
            .SetPosTitleText(TITLE_ABOVE).SetTextScale(26).SetPosBottomIcon(new Vector2(95f, 98f)).SetPosLayoutGroup(new Vector2(0f, -10f)).SetWidthTitle(130f).SetScaleBottomIcon(0.85f)
            .SetTextSubDesc(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_monster_kill_reward_gold_value_desc"), reward.adMultiply))
            .SetActiveSubDesc(true).SetActiveCurrency(true).SetTextCurrency(reward.adDroneGold.ToShortString())
            .SetSpriteCurrencyIcon(GoldIcon()).SetActiveTitleAdditionalIcon(false)
            .SetActiveBottomIcon(true).SetSpriteBottomIcon(AtlasContainer.GetSprite(E.AtlasType.RenewUI, "icon_ad_view"))
            .SetOnClick(() =>
            {
                // Keeps an ad from starting while a claim is pending. Claim tests the flag again,
                // as the plain button may have been pressed before the ad's callback arrives.
                if (!isClaiming)
                    AdsManager.WatchAd(() => Claim(popup, 1, reward.adDroneGold, plain, withAd));
            });
    }

    /// <summary>
    /// Null when the gold currency has no item data.
    /// </summary>
    private static Sprite? GoldIcon() =>
        NetDataUtil.GetItemData(E.ItemType.currency, "gold") is { } item ? AtlasContainer.GetSprite(E.AtlasType.UI, item.Icon) : null;

    /// <summary>Starts one claim; a press while a claim is pending does nothing.</summary>
    private void Claim(SideRewardPopup popup, int isAdNumber, BigInteger gold, GlobalButtonView plain, GlobalButtonView withAd)
    {
        if (isClaiming)
            return;
        // Set before the task starts, because the task may first wait several frames for the
        // request layer and a second press in that time must be refused.
        SetClaiming(true, plain, withAd);
        // Runs on the popup, since the drone's own object was deactivated by Stop when the panel
        // opened.
        popup.StartTask(CoGetRewardClick(isAdNumber, gold, popup, plain, withAd));
    }

    /// <summary>
    /// Changes the flag and both buttons together, so what the player can press matches what Claim
    /// accepts.
    /// </summary>
    private void SetClaiming(bool claiming, GlobalButtonView plain, GlobalButtonView withAd)
    {
        isClaiming = claiming;
        foreach (var button in new[] { plain, withAd })
            button.SetEnableButton(!claiming).SetAlphaButton(claiming ? 0.3f : 1f);
    }

    /// <summary>
    /// Syncs the battle, claims the drone, and on a reply with rewards says the gold gained, pays it and closes the panel;
    /// otherwise the buttons come back and no gain is told.
    /// </summary>
    private IEnumerator CoGetRewardClick(int isAdNumber, BigInteger gold, SideRewardPopup popup, GlobalButtonView plain, GlobalButtonView withAd)
    {
        // Lets a batch or sync already in flight finish, then starts the battle sync ahead of the
        // claim without waiting for its reply.
        yield return FlowSteps.CoWaitSending();
        IngameNetManager.instance?.Sync(false, true, true, null);
        var paid = false;
        yield return NetConnection.NewRequest(NetAction.DRONE_REWARD)
            .AddParam(NetWire.PRMS, new JObject { ["is_ad"] = isAdNumber })
            .SetOnSucceed(r =>
            {
                if (r.json[NetAction.DRONE_REWARD] is not JObject reply)
                    return;
                // Taken over before the rewards are looked at, so the used-up count is kept even
                // when the reply pays nothing.
                if (reply["player_account_info"]?["drone_count"] is JValue { Type: JTokenType.Integer } count && NetDataUtil.PlayerInfo is { } account)
                    account.drone_count = (int)count;
                if (reply["rewards"] is not JArray rewards)
                    return;
                // Any rewards array counts as paid, an empty one included. The message names the
                // locally computed gold, while GetDrops works from the rewards in the reply.
                paid = true;
                SimpleNoti.Show(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(GET_GOLD_TEXT), gold.ToShortString()));
                CommonUtil.GetDrops(rewards.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer));
                GameManager.instance?.RefreshWealthUI();
                popup.Close();
            })
            .CoCall(true);
        // Covers a request that never reached the success callback as well as a reply without
        // rewards; both leave paid false and allow another try.
        if (!paid)
            SetClaiming(false, plain, withAd);
    }

    /// <summary>
    /// Reads the live position and replaces X alone, which lets the Y sequence drive the same rect
    /// in the same frame.
    /// </summary>
    private static Tweener<float> MoveX(UiRect rect, float x, float duration) =>
        Tween.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration);

    private static Tweener<float> MoveY(UiRect rect, float y, float duration) =>
        Tween.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration);
}
