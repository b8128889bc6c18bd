using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.App;

/// <summary>A rule that asks the server once per rule list; the answer sets the flag, then its badge and the menu group update.</summary>
public abstract class QueryNotice : ClearingNotice
{
    protected abstract string Action { get; }

    /// <summary>Whether the reply item lights the dot; none keeps the flag as it was.</summary>
    protected abstract bool? IsLit(JToken? reply);

    public override void Refresh()
    {
        if (isInit) return;
        isInit = true;
        NetConnection.NewRequest(Action)
            .SetOnSucceed(r =>
            {
                if (IsLit(r.json[Action]) is { } lit)
                    isValid = lit;
                NoticeManager.RefreshUI(nType);
                NoticeManager.Refresh(NType.Menu_, false);
            })
            .Call(true);
    }
}

public class AttendanceNotice : QueryNotice
{
    protected override string Action => NetAction.GET_PLAYER_ATTENDANCE;
    /// <summary>Lit while today's claim is open, a reply without the flag included; a reply without its object leaves the dot as it was.</summary>
    protected override bool? IsLit(JToken? reply) => reply is JObject info ? !Keldane.Missions.AttendancePopup.IsClaimedToday(info) : null;
}

public class MailNotice : QueryNotice
{
    protected override string Action => NetAction.GET_PLAYER_MAIL_BOX;
    /// <summary>A reply without its mail list leaves the dot as it was.</summary>
    protected override bool? IsLit(JToken? reply) => reply?["playermails"] is JArray mails ? mails.Count > 0 : null;
}
