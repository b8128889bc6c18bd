using Keldane.App;

namespace Keldane.Client.Tests.Rules;

/// <summary>A red-dot rule that counts its refreshes.</summary>
sealed class CountingNotice : BaseNotice
{
    public int refreshes;

    public override void Refresh() => refreshes++;

    /// <summary>Installs a notice manager holding one counting rule per kind given.</summary>
    public static Dictionary<NType, CountingNotice> Install(params NType[] kinds)
    {
        NoticeManager.instance = new NoticeManager();
        var notices = new Dictionary<NType, CountingNotice>();
        foreach (var kind in kinds)
        {
            var notice = new CountingNotice();
            notice.Init(kind);
            NoticeManager.instance.noticeList.Add(notice);
            notices[kind] = notice;
        }
        return notices;
    }
}
