/*
 * Lists the player's mails and receives one or all of them through the server. Init parses the
 * reply into playerMailDataList, and Apply hands that same list to the scroll group, which fills
 * its rows. A press on a row goes back through the group to OnGetRewardBtnClick. When a receive
 * succeeds, the drops are applied and shown, the mails leave the list and Apply draws it again.
 * Both kinds of receive share isReceiving, so they do not overlap. On exit the mail notice is set
 * by what is left in the list.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Missions;

/// <summary>The mailbox: the server's mails with their reward and time left; one mail or all are received through the server.</summary>
public class MailBoxPopup : SideBasePopup, IFlowWindow
{
    public const string ALL_TEXT = "btn_mailbox";
    public const string EMPTY_TEXT = "desc_empty_mail";
    public const string EXPIRED_TEXT = "text_expire_mail";
    public const string REWARD_TITLE_TEXT = "title_reward_item";

    public MailScrollGroup mailScrollGroup = new();
    public SceneObject? getAllBtnObj;
    public Text? getAllBtnText;
    public List<PlayerMailData> playerMailDataList = new(32);
    /// <summary>Set while a receive request is out, so a second press sends nothing.</summary>
    public bool isReceiving;

    /// <summary>
    /// Gives null when the window does not exist. Init must run before Apply, because Apply draws
    /// the list that Init fills.
    /// </summary>
    public static MailBoxPopup? Open(JObject? reply)
    {
        if (!MainScreenWindows.Exists(nameof(MailBoxPopup)))
            return null;
        var popup = PopupContainer.CreatePopup<MailBoxPopup>(true);
        popup.Init(reply);
        popup.Apply();
        return popup;
    }

    /// <summary>
    /// A first argument that is no JSON object opens an empty mailbox.
    /// </summary>
    public void Open(IReadOnlyList<object?> args)
    {
        Init(args.Count > 0 ? args[0] as JObject : null);
        Apply();
    }

    public void Init(JObject? reply)
    {
        OnEnter();
        mailScrollGroup.onGetRewardBtnClick = OnGetRewardBtnClick;
        mailScrollGroup.Init();
        SetTextGetAllBtn(NetDataUtil.ToText(ALL_TEXT));
        // Replaced before the reply is checked, so a reply without mails leaves an empty mailbox
        // and not the earlier mails.
        playerMailDataList = new(32);
        if (reply?["playermails"] is not JArray { Count: > 0 } mails)
            return;
        foreach (var mail in mails.OfType<JObject>())
            playerMailDataList.Add(Parse(mail));
    }

    /// <summary>One mail as the list shows it; an amount that is no whole number reads 0, the expiry counts from now.</summary>
    public static PlayerMailData Parse(JObject mail)
    {
        // The amount allows a leading sign and digits but no separators: "1500" reads 1500, while
        // "1,500" and "1.5" read 0. Negative seconds are raised to 0, and missing texts become
        // empty.
        var data = new PlayerMailData
        {
            id = Text(mail["id"]),
            mail_type = Text(mail["mail_type"]),
            mail_desc = Text(mail["mail_desc"]),
            item_type = Text(mail["item_type"]),
            item_value = Text(mail["item_value"]),
            args = mail["args"] as JArray ?? [],
            item_amount = BigInteger.TryParse(Text(mail["item_amount"]), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var amount) ? amount : BigInteger.Zero,
            remain_seconds = mail["remain_seconds"] is JValue { Type: JTokenType.Integer } s ? (int)Math.Clamp((long)s, 0, int.MaxValue) : 0,
        };
        // Started while parsing, so a press can later be checked for expiry without asking the
        // server.
        data.expireTimer.Active(data.remain_seconds);
        return data;
    }

    /// <summary>
    /// Draws the rows and the receive-all button from the same list; call it after each change to
    /// the list, or the two go stale.
    /// </summary>
    public void Apply()
    {
        mailScrollGroup.Apply(playerMailDataList);
        SetActiveGetAllBtn(playerMailDataList.Count > 0);
    }

    public void OnGetRewardBtnClick(MailView view)
    {
        if (view.playerMailData is not { } mail)
            return;
        // An expired mail just shows a toast: no request is sent and the mail stays in the list.
        if (mail.expireTimer.isExpire)
        {
            SimpleNoti.Show(NetDataUtil.ToText(EXPIRED_TEXT));
            return;
        }
        if (!isReceiving)
            StartTask(CoGetRewardBtn(view));
    }

    public void OnGetAllBtnClick()
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        if (playerMailDataList.Count > 0 && !isReceiving)
            StartTask(CoGetAllBtn());
    }

    IEnumerator CoGetRewardBtn(MailView view)
    {
        isReceiving = true;
        // Held in a local because Apply fills rows anew, so the row may show another mail by the
        // time the answer comes. The caller has already checked that it is not null.
        var mail = view.playerMailData!;
        yield return FlowSteps.CoSyncStep();
        NetConnection.NewRequest(NetAction.RECIEVE_MAIL)
            .AddParam(NetWire.PRMS, new JObject { ["mailid"] = mail.id })
            .SetOnSucceed(r =>
            {
                ShowRewards(r.json[NetAction.RECIEVE_MAIL]?["reward"], true);
                playerMailDataList.Remove(mail);
                view.SceneObject.SetActive(false);
                // Rows are filled again from the top: with 5 mails and the second one received,
                // the first four rows show the remaining mails and the fifth is hidden. This also
                // turns the pressed row back on if its index is still in use.
                Apply();
            })
            .SetOnResponse(_ => isReceiving = false)
            .Call(true);
    }

    /// <summary>
    /// Sends no mail ids; what is paid comes from the reward list in the reply.
    /// </summary>
    IEnumerator CoGetAllBtn()
    {
        isReceiving = true;
        yield return FlowSteps.CoSyncStep();
        NetConnection.NewRequest(NetAction.RECIEVE_MAIL_ALL)
            .SetOnSucceed(r =>
            {
                ShowRewards(r.json[NetAction.RECIEVE_MAIL_ALL]?["reward"], false);
                // Empties the very list the scroll group holds; Apply then hides the rows and the
                // button and shows the empty message.
                playerMailDataList.Clear();
                Apply();
            })
            .SetOnResponse(_ => isReceiving = false)
            .Call(true);
    }

    /// <summary>Applies the reply's drops and shows them on the reward panel; nothing for none.</summary>
    static void ShowRewards(JToken? rewards, bool blockBackKey)
    {
        var drops = Drops(rewards);
        if (drops.Count == 0)
            return;
        // The drops are applied before the wealth display is refreshed, so that it shows the new
        // amounts.
        CommonUtil.GetDrops(drops);
        GameManager.instance?.RefreshWealthUI();
        // The panel opens for both kinds of receive; blockBackKey, set for a single mail, just
        // adds the back-key block when a panel is returned.
        if (MissionClaims.OpenRewardPanel(drops, REWARD_TITLE_TEXT, "btn_green_buff") is { } panel && blockBackKey)
            panel.SetBlockBackKey();
    }

    /// <summary>The reply's drops; an entry the client cannot read is left out, so the others are still paid.</summary>
    public static List<S.DropStruct> Drops(JToken? rewards)
    {
        var drops = new List<S.DropStruct>();
        if (rewards is not JArray list)
            return drops;
        foreach (var entry in list.OfType<JObject>())
        {
            // Converted one by one, since converting the whole array at once would stop at the
            // first bad entry. The bad entry is logged and the loop goes on.
            try
            {
                drops.Add(entry.ToObject<S.DropStruct>(JsonDefaults.Serializer));
            }
            catch (Newtonsoft.Json.JsonException)
            {
                Keldane.Engine.Log.Warning("[Mail] unreadable reward " + entry.ToString(Newtonsoft.Json.Formatting.None));
            }
        }
        return drops;
    }

    public override void Close()
    {
        // Added before OnExit so that it is in place when the exit callback runs. It counts the
        // mails at that moment, not when Close was called, so a receive answered in between still
        // counts.
        onExitCallBack += () =>
        {
            if (NoticeManager.GetNoti(NType.Mail_) is { } notice)
            {
                notice.isValid = playerMailDataList.Count > 0;
                NoticeManager.RefreshUI(NType.Mail_);
                NoticeManager.Refresh(NType.Menu_, false);
            }
        };
        OnExit();
    }

    public MailBoxPopup SetTextGetAllBtn(string value)
    {
        getAllBtnText?.SetText(value);
        return this;
    }

    public MailBoxPopup SetActiveGetAllBtn(bool active)
    {
        getAllBtnObj?.SetActive(active);
        return this;
    }

    /// <summary>
    /// Numbers and strings both come out as culture-free text, so an amount sent as 1500 or as
    /// "1500" parses alike. Null, objects and arrays give an empty string.
    /// </summary>
    static string Text(JToken? token) => token is JValue { Value: not null } v ? Convert.ToString(v.Value, CultureInfo.InvariantCulture) ?? "" : "";

    /// <summary>The list's data source: one row per mail, and the empty-list message.</summary>
    public class MailScrollGroup
    {
        public SceneObject? scrollRect;
        public Text? emptyText;
        public SceneObject? emptyObj;
        public MailView? rowTemplate;
        public Action<MailView>? onGetRewardBtnClick;
        public List<PlayerMailData> playerMailDataList = [];
        /// <summary>
        /// A pool that only grows: rows without a mail are hidden and used again later.
        /// </summary>
        public readonly List<MailView> rows = [];

        public bool isValid => scrollRect != null && rowTemplate != null;

        public void Init()
        {
        }

        public int GetItemCount() => playerMailDataList.Count;

        public void Apply(List<PlayerMailData> dataList)
        {
            // The list and the empty message are set before the isValid check, so the message also
            // works without a scroll area or row template.
            playerMailDataList = dataList;
            SetStateEmpty();
            if (!isValid)
                return;
            // Makes just the missing rows. Going from 5 mails to 3 keeps all five rows and hides
            // the last two.
            while (rows.Count < dataList.Count)
                rows.Add(SceneObject.Instantiate(rowTemplate!.SceneObject, scrollRect).GetComponent<MailView>()!);
            for (var i = 0; i < rows.Count; i++)
            {
                rows[i].SceneObject.SetActive(i < dataList.Count);
                if (i < dataList.Count)
                    SetCell(rows[i], i);
            }
        }

        public void SetCell(MailView cell, int index)
        {
            // Assigned on each fill and not added, so a reused row still reports a press once.
            cell.onGetRewardBtnClick = OnGetRewardBtnClick;
            cell.Init();
            cell.Apply(playerMailDataList[index]);
        }

        public void SetStateEmpty()
        {
            var empty = playerMailDataList.Count == 0;
            SetActiveEmpty(empty);
            if (empty)
                SetTextEmpty(NetDataUtil.ToText(EMPTY_TEXT));
        }

        public void SetTextEmpty(string value) => emptyText?.SetText(value);

        public void SetActiveEmpty(bool active) => emptyObj?.SetActive(active);

        /// <summary>
        /// Looks up the window's handler at the moment of the press; without one the press does
        /// nothing.
        /// </summary>
        public void OnGetRewardBtnClick(MailView view) => onGetRewardBtnClick?.Invoke(view);
    }
}
