/*
 * Lets the player enter a nickname and sends it once the local check passes. CheckNickName
 * normalises and judges the text, then either stops, shows a refusal toast or starts the request;
 * OnNameSet runs on success, updates the shared account and then the parts of the game that show
 * the name. Closing, by whatever route, records that the dialog has been shown.
 */
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Guild;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.App;

/// <summary>The nickname dialog: checks a new nickname on the device, sends it, and spreads the accepted name.</summary>
public class NicknameSettingPopup : BasePopup
{
    public const string SHOW_NICK_SETTING_KEY = "SHOW_NICK_SETTING";
    public const string GOAL_NAME = "SET_NICK";

    public string globalButtonViewPrefab = PopupTemplates.GLOBAL_BUTTON_VIEW;
    public SceneObject? globalButtonViewParentTr;
    public Text? nicknameInputText;
    public NicknameInputField? inputField;

    /// <summary>The toast of each refusal; an empty or accepted name has none.</summary>
    public static string? RefusalText(NicknameVerdict verdict) => verdict switch
    {
        NicknameVerdict.Length => "noti_nickname_length_error",
        NicknameVerdict.Characters => "noti_nickname_cha_error",
        NicknameVerdict.BanWord => "noti_error_name_in_ban_word",
        _ => null,
    };

    public GlobalButtonView AddGlobalButton()
    {
        var button = Templates.Instantiate(globalButtonViewPrefab, globalButtonViewParentTr ?? SceneObject);
        return button.GetComponent<GlobalButtonView>() ?? throw new InvalidOperationException($"'{globalButtonViewPrefab}' has no GlobalButtonView.");
    }

    public void CheckNickName()
    {
        // The label is read only when there is no input field or its text is null; an empty string
        // in the field counts as the answer and ends as Empty.
        var name = NicknameRule.Normalize(inputField?.Text ?? nicknameInputText?.Content);
        var verdict = NicknameRule.Check(name);
        if (verdict == NicknameVerdict.Empty)
            return;
        // RefusalText gives null for an accepted name, which is what lets the code go on to the
        // request.
        if (RefusalText(verdict) is { } refusal)
        {
            SimpleNoti.Show(AppLinks.toText(refusal));
            return;
        }
        NetConnection.NewRequest(NetAction.SET_PLAYERNAME)
            .AddParam(NetWire.PRMS, new JObject { ["playername"] = name })
            .SetOnSucceed(r => OnNameSet(r.json[NetAction.SET_PLAYERNAME]?["player_account_info"] as JObject))
            .Call(true);
    }

    private void OnNameSet(JObject? info)
    {
        if (NetDataUtil.PlayerInfo is { } account)
        {
            account.name = info?["name"]?.ToString() ?? account.name;
            // A reply without account info counts as set and keeps the old name; info that lacks
            // the flag gives false.
            account.is_set_nick = info == null || info["is_set_nick"]?.Value<bool>() == true;
            ChatManager.CheckNickname();
        }
        GameManager.instance?.SetNicknameUI();
        MainQuestManager.instance?.Check(GOAL_NAME);
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.SET_NICK, "COUNT", 1);
        SimpleNoti.Show(AppLinks.toText("text_change_nick_success"));
        Close();
        PopupContainer.FindPopup<AccountInfoPopup>()?.Refresh();
    }

    public override void Close()
    {
        // Keeps a repeated close from running the base close and writing the preference again.
        if (isClosed) return;
        base.Close();
        Prefs.SetInt(SHOW_NICK_SETTING_KEY, 1);
    }
}
