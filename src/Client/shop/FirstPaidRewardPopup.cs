/*
 * Shows the three bonus skills and either a claim button or a shop button, depending on the
 * account flags read by IsClaimable. A claim runs as a named task: it waits for pending sends,
 * syncs, then sends the request, and OnReward applies the answer to the account. The flags must be
 * updated before Refresh, which derives the buttons from them.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Shop;

/// <summary>The one-time first-purchase bonus: three skill lines, and a claim once the account has paid, else a way to the shop.</summary>
public class FirstPaidRewardPopup : BasePopup
{
    public const string TASK = "CoGetReward";

    public Text? firstSkillNameText;
    public Text? firstSkillDescText;
    public Text? secondSkillNameText;
    public Text? secondSkillDescText;
    public Text? thirdSkillNameText;
    public Text? thirdSkillDescText;
    public Button? moveShopButton;
    public Button? getRewardButton;

    /// <summary>Opened by its name from the main screen: pushed on the stack, then filled.</summary>
    public override void Init(int id)
    {
        Pop(true);
        Init();
    }

    public void Init()
    {
        var prefix = NetDataUtil.ToText("text_search_sub_name_4");
        UIUtil.SetText(firstSkillNameText, prefix + "1: " + NetDataUtil.ToText("name_char_skill_1500"));
        UIUtil.SetText(firstSkillDescText, Format("desc_char_skill_1500", 500, 10));
        UIUtil.SetText(secondSkillNameText, prefix + "2: " + NetDataUtil.ToText("name_char_skill_1530"));
        UIUtil.SetText(secondSkillDescText, Format("desc_char_skill_1530", 15, 20));
        UIUtil.SetText(thirdSkillNameText, prefix + "3: " + NetDataUtil.ToText("name_char_skill_1560"));
        UIUtil.SetText(thirdSkillDescText, Format("desc_char_skill_1560", 20, 20));
        Refresh();
    }

    /// <summary>
    /// False without player info, before the first payment and after the claim. In these cases
    /// Refresh offers the shop button, so exactly one of the two buttons is active.
    /// </summary>
    public static bool IsClaimable => NetDataUtil.PlayerInfo is { is_paid: true, is_first_reward: false };

    public void Refresh()
    {
        var claimable = IsClaimable;
        UIUtil.SetActive(getRewardButton, claimable);
        UIUtil.SetActive(moveShopButton, !claimable);
    }

    public void OnGetRewardClick()
    {
        // Stops a claim task still running under this name before starting another, so repeated
        // clicks do not leave several running side by side.
        StopTask(TASK);
        StartTask(CoGetReward(), TASK);
    }

    public void OnMoveShopClick()
    {
        // Closes only while this popup is the active one, so a popup opened above it is not
        // disturbed; the move to the DIA tab happens either way.
        if (PopupContainer.GetActivatedPopup() == this)
            Close();
        GameSceneUI.Instance?.MoveShop(TabType.DIA);
    }

    private IEnumerator CoGetReward()
    {
        yield return FlowSteps.CoWaitSending();
        IngameNetManager.instance?.Sync(false, true, true, null);
        var call = NetConnection.NewRequest(NetAction.GET_FIRST_PAID_REWARD).SetOnSucceed(r => OnReward(r.json)).CoCall(true);
        if (call != null)
            yield return call;
    }

    private void OnReward(JObject json)
    {
        // Without a reply object nothing changes: the popup stays open and the claim button keeps
        // its state.
        if (json[NetAction.GET_FIRST_PAID_REWARD] is not JObject reply)
            return;
        if (reply["player_account_info"] is JObject info && NetDataUtil.PlayerInfo is { } account)
        {
            // Only a real JSON boolean overwrites a flag; a missing or differently typed value
            // keeps the present one.
            if (info["is_paid"] is JValue { Type: JTokenType.Boolean } paid)
                account.is_paid = (bool)paid;
            if (info["is_first_reward"] is JValue { Type: JTokenType.Boolean } claimed)
                account.is_first_reward = (bool)claimed;
        }
        if (reply["rewards"] is JArray rewards)
            CommonUtil.GetDrops(rewards.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer));
        // The popup may be gone by the time the reply arrives. Account flags and rewards are
        // applied regardless, and only the redraw depends on it being alive.
        if (this.IsAlive())
            Refresh();
        SimpleNoti.Show(NetDataUtil.ToText("text_simple_noti_purchase_hero"));
        if (PopupContainer.GetActivatedPopup() == this)
            Close();
        // Runs even when the popup has gone, so the main screen's entry button disappears after a
        // claim.
        GameSceneUI.Instance?.SetActiveFirstPaidButton(false);
    }

    private static string Format(string textId, int a, int b) => string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(textId), a, b);
}
