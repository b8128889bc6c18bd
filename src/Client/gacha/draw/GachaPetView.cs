/*
 * Adds a pet exchange track to the plain gacha cell: the player's draw count is compared with the
 * need of the current step, and a reached step can be claimed. Apply and Refresh both end in
 * ApplyExchange, which stops a running pulse, reloads count, index and step, then either starts
 * the pulse or shows the reward once. A claim sends a request whose reply updates the player info
 * before Refresh redraws from it.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Gacha;

/// <summary>The pet gacha cell: the marble exchange step, its progress and the claim of its marble.</summary>
public class GachaPetView : GachaItemView
{
    /// <summary>
    /// Indexed by petExchangeIndex to build text keys, so its length has to match the remainder of
    /// 3 taken in ApplyExchange.
    /// </summary>
    public static readonly string[] STEP_NAMES = ["s", "r", "u"];

    public Text? descText;
    public Image? iconImg;
    public SceneObject? goNoti;
    public SceneObject? goRecvText;
    public SceneObject? goRewardUI;
    public CanvasGroup? canvasGroup;
    /// <summary>
    /// Set by the pulse coroutine to the tween now running, so that Reset can stop it.
    /// </summary>
    public Engine.Tweens.Tween? tweener;
    public Text? countText;
    public Text? rewardText;
    public Slider? slider;
    public bool isCanRecv;
    public PetGachaDecideExchangeData? petExchangeData;
    public int petExchangeCount;
    public int petExchangeIndex;

    public override void Apply(List<ShopData>? rows)
    {
        base.Apply(rows);
        ApplyExchange();
    }

    public override void Refresh()
    {
        SetButtonInfos(gachaType);
        ApplyExchange();
    }

    public void Reset()
    {
        // The coroutine goes first because its loop starts a new pulse whenever one ends; then the
        // tween it left behind is stopped.
        StopTask(nameof(CoShowRewardItems));
        RewardPulse.Stop(canvasGroup, ref tweener);
        UIUtil.SetActive(goRecvText, false);
    }

    private void ApplyExchange()
    {
        // Without this, each Apply or Refresh on a claimable step would leave the earlier pulse
        // running.
        Reset();
        var info = NetDataUtil.PlayerInfo;
        petExchangeCount = info?.pet_gacha_count ?? 0;
        // The steps repeat in a cycle of three: a stored index of 4 gives 1, the data row with key
        // "1" and the step name "r".
        petExchangeIndex = (info?.pet_gacha_index ?? 0) % 3;
        petExchangeData = NetDataService.Instance?.GetData<PetGachaDecideExchangeData>(petExchangeIndex.ToString(CultureInfo.InvariantCulture));
        // Reaching the need exactly is enough, and a missing step row is never claimable.
        isCanRecv = petExchangeData != null && petExchangeCount >= petExchangeData.need_gacha_count;
        UIUtil.SetActive(goNoti, isCanRecv);
        if (petExchangeData is not { } step)
        {
            Log.Error("Null Pointer... !!");
            return;
        }
        if (isCanRecv)
        {
            UIUtil.SetActive(goRewardUI, true);
            canvasGroup?.SetAlpha(0f);
            // Started under its method name, because Reset stops it by that name.
            StartTask(CoShowRewardItems(), nameof(CoShowRewardItems));
        }
        else
            ShowReward(step);
        // The text shows the raw count while the slider is clamped: 35 draws on a step of 30 read
        // as 35/30, with the slider at 30.
        UIUtil.SetText(countText, string.Format(CultureInfo.InvariantCulture, "({0}/{1}{2})", petExchangeCount, step.need_gacha_count, NetDataUtil.ToText("desc_equip_gacha_count")));
        UIUtil.SetText(rewardText, NetDataUtil.ToText("text_pet_gacha_color_" + STEP_NAMES[petExchangeIndex] + "_name"));
        if (slider != null)
        {
            slider.MinValue = 0f;
            slider.MaxValue = step.need_gacha_count;
            slider.Value = Math.Clamp(petExchangeCount, 0, step.need_gacha_count);
        }
    }

    private void ShowReward(PetGachaDecideExchangeData step)
    {
        // An amount of 1 gives an empty text, an amount of 3 gives "X3".
        var amount = step.reward_amount >= 2 ? "X" + step.reward_amount.ToString(CultureInfo.InvariantCulture) : "";
        if (NetDataService.Instance?.GetData<PetMarbleData>(step.reward_value) is { } marble)
        {
            UIUtil.SetText(descText, NetDataUtil.ToText("text_pet_gacha_reward_" + STEP_NAMES[petExchangeIndex])
                .Replace("{0}", step.need_gacha_count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal).Replace("{1}", amount, StringComparison.Ordinal));
            UIUtil.SetSprite(iconImg, CommonUtil.GetSprite(marble.icon_name, E.AtlasType.PetUI));
        }
    }

    /// <summary>Pulses the single exchange reward until the cell is reset.</summary>
    public IEnumerator CoShowRewardItems()
    {
        // The step is read again on each pass, so the loop also ends after a pulse if
        // petExchangeData has become null.
        while (petExchangeData is { } step)
        {
            ShowReward(step);
            UIUtil.SetActive(goRecvText, true);
            yield return RewardPulse.Pulse(canvasGroup, t => tweener = t);
        }
    }

    public void OnGachaRewardClick()
    {
        if (isCanRecv)
            StartTask(CoPetGachaReward());
    }

    public IEnumerator CoPetGachaReward()
    {
        yield return FlowSteps.CoSyncStep();
        var call = NetConnection.NewRequest(NetAction.GET_PET_GACHE_REWARD)
            .SetOnSucceed(r =>
            {
                var reply = r.json[NetAction.GET_PET_GACHE_REWARD] as JObject;
                // Drops are shown and the account fields stored only for a list with at least one
                // entry; otherwise just the two refreshes below run.
                if (reply?["rewards"] is JArray list && list.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer) is { Count: > 0 } drops)
                {
                    GameManager.instance?.RefreshWealthUI();
                    CommonUtil.GetDrops(drops);
                    GachaEquipItemView.ShowRewardPanel(drops);
                    // Stores the new step index and draw count, which the Refresh below reads to
                    // show the next step and to recompute isCanRecv.
                    GachaPopup.ApplyGachaFields(reply["player_account_info"] as JObject);
                }
                Refresh();
                CharacterManager.instance?.RefreshCharacterStatAll();
            })
            .CoCall(true);
        if (call != null)
            yield return call;
    }
}
