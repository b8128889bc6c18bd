using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

/// <summary>
/// The stage pet's present panel on the main screen: while the Stage preset's pet finds boxes, every 10,000 counted kills
/// is one box; the claim sends the boxes to the mailbox and takes off the kills the server used.
/// </summary>
public class PetPresentUIInfo : Component
{
    public const string EFFECT = "Stage_Random_Box";
    public const int KILLS_PER_BOX = 10000;
    public const int MAX_KILLS = 100000;

    public Text? titleNameText;
    public Text? killCountStateText;

    /// <summary>True while a claim is in flight; a second press sends nothing.</summary>
    public bool isSending { get; private set; }

    GameManager? subscribed;

    /// <summary>The Stage preset's participation value for the present boxes; 0 without such a pet.</summary>
    public static float EffectValue() => CommonUtil.GetPetParticipateValue(EFFECT, E.PetPresetType.Stage);

    /// <summary>The counted kills, 0 without the counter.</summary>
    public static BigInteger Kills() =>
        PlayerCountingManager.TryGetCount(CountingType.KILL_ENEMY_FOR_STAGE_PET, out var kills) ? kills : BigInteger.Zero;

    public static BigInteger Boxes() => Kills() / KILLS_PER_BOX;

    /// <summary>
    /// After the Stage preset's pet changed (set or detached): the main screen keeps the present panel only while the
    /// preset's pet still finds boxes, and shows the main quest otherwise; the boxes counted so far stay on the counter.
    /// </summary>
    public static void OnStagePetChanged()
    {
        if (GameSceneUI.Instance is not { } ui)
            return;
        bool shown = ui.petPresentBtnUIObj is { ActiveSelf: true };
        ui.SetMainQuestToggleState(shown && EffectValue() > 0f);
        ui.petPresentBtnUIObj?.GetComponent<PetPresentUIInfo>()?.Refresh();
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        if (GameManager.instance is { } game)
        {
            game.wealthChanged += Refresh;
            subscribed = game;
        }
        Refresh();
    }

    protected override void OnDestroy() => Unsubscribe();

    void Unsubscribe()
    {
        if (subscribed != null)
            subscribed.wealthChanged -= Refresh;
        subscribed = null;
    }

    public void Refresh()
    {
        float value = EffectValue();
        if (value < 0f)
            return;
        var kills = Kills();
        SetTextTitleName(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_pet_present_reward_desc"), value, kills / KILLS_PER_BOX));
        SetTextKillCountState(string.Format(CultureInfo.InvariantCulture, "({0}/{1:D2})", kills, KILLS_PER_BOX));
    }

    public void SetTextTitleName(string text) => titleNameText?.SetText(text);

    public void SetTextKillCountState(string text) => killCountStateText?.SetText(text);

    public void OnGetRewardClick()
    {
        if (isSending)
            return;
        if (Boxes() <= 0)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_no_more_pet_present"));
            return;
        }
        isSending = true;
        StartTask(CoGetRewardPetPresent());
    }

    IEnumerator CoGetRewardPetPresent()
    {
        try
        {
            yield return FlowSteps.CoSyncStep();
            if (NetConnection.Instance == null)
                yield break;
            yield return NetConnection.NewRequest(NetAction.EXCHANGE_RANDOMBOX)
                .SetOnSucceed(r => ApplyReply(r.json[NetAction.EXCHANGE_RANDOMBOX] as JObject))
                .CoCall(true);
        }
        finally
        {
            isSending = false;
        }
    }

    /// <summary>The used kills leave the counter (never below 0); the boxes wait in the mailbox, whose dot lights.</summary>
    public void ApplyReply(JObject? reply)
    {
        if (reply?["use_kill_count_for_stage_pet"] is JValue { Value: not null } used
            && BigInteger.TryParse(used.ToString(CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var kills))
            PlayerCountingManager.UseCount(CountingType.KILL_ENEMY_FOR_STAGE_PET, kills);
        Refresh();
        SimpleNoti.Show(NetDataUtil.ToText("text_search_desc_4"));
        if (NoticeManager.GetNoti(NType.Mail_) is { } mail)
        {
            mail.isValid = true;
            NoticeManager.RefreshUI(NType.Mail_);
            NoticeManager.Refresh(NType.Menu_, false);
        }
    }

    /// <summary>The panel in place of the main-quest button: title, kill count and the claim button.</summary>
    public static PetPresentUIInfo BuildPanel(SceneObject parent, Color color)
    {
        var root = UiBuild.Box("PetPresent", parent, 0, 0, 340, 70);
        UiBuild.Panel(root, color);
        var info = root.AddComponent<PetPresentUIInfo>();
        info.titleNameText = UiBuild.Label("Title", root, -55, 14, 220, 34, 19);
        info.killCountStateText = UiBuild.Label("KillCount", root, -55, -16, 220, 28, 17);
        info.killCountStateText.SetColor(ContentsColor.YELLOW);
        UiBuild.Button("Claim", root, 112, 0, 100, 56, Color.FromRgba32(220, 140, 40), NetDataUtil.ToText("text_pet_present_claim"), info.OnGetRewardClick);
        info.Refresh();
        return info;
    }
}
