/*
 * Shows or hides one badge object by the stored flag of a notice rule. Init registers the badge
 * with NoticeManager and looks up the rule, Refresh copies the rule's flag to the object, and
 * OnDestroy takes the badge off the manager again. The kind must be set before Init, because the
 * lookup uses it.
 */
using Keldane.Engine.Objects;

namespace Keldane.App;

/// <summary>A red-dot badge: shows the stored flag of the rule of its kind, and refreshes with its group kind too.</summary>
public class NoticeUI : Component
{
    public const int GROUP_CAPACITY = 32;

    public bool isInitSelf;
    public NType nType = NType.None;
    public NType nGroupType = NType.None;
    public List<NType> nTypeGroupList = new(GROUP_CAPACITY);
    public SceneObject? noticeObj;
    public BaseNotice? notice;

    protected override void Start()
    {
        if (!isInitSelf) return;
        Init();
        Refresh(false);
    }

    public void Init()
    {
        if (notice != null) return;
        NoticeManager.AddNoticeUI(this);
        notice = NoticeManager.GetNoti(nType);
        // Starts an empty list, so group kinds added before this point are lost.
        nTypeGroupList = new(GROUP_CAPACITY);
    }

    public void Active(NType kind)
    {
        nType = kind;
        Init();
        Refresh(false);
    }

    /// <summary>
    /// A forced call has the rule work out its flag first; otherwise the stored flag is shown as it
    /// stands. No rule means no dot.
    /// </summary>
    public void Refresh(bool isForced)
    {
        notice ??= NoticeManager.GetNoti(nType);
        if (isForced)
        {
            if (notice == null)
            {
                SetActiveNotice(false);
                return;
            }
            notice.Refresh();
        }
        SetActiveNotice(notice != null && notice.isValid);
    }

    public void SetActiveNotice(bool active) => noticeObj?.SetActive(active);

    /// <summary>The player opened what the badge marks.</summary>
    public void Check(bool isForced)
    {
        if (isForced) NoticeManager.Refresh(nType, false);
        notice?.Check();
        // Loops over a copy, because a list changed during its own foreach would throw.
        foreach (var kind in nTypeGroupList.ToArray()) NoticeManager.Refresh(kind, false);
        Refresh(false);
    }

    public void AddGroupType(NType kind)
    {
        if (!nTypeGroupList.Contains(kind)) nTypeGroupList.Add(kind);
    }

    protected override void OnDestroy() => NoticeManager.RemoveNoticeUI(this);
}
