namespace Keldane.Guild;

/// <summary>A member's grade as it travels in "crew_grade".</summary>
public enum MemberGrade
{
    None = 0,
    Master = 1,
    SubMaster = 2,
    Normal = 3,
    END = 4,
}

/// <summary>How players join a guild, as it travels in "join_status".</summary>
public enum JoinType
{
    None = -1,
    Free = 0,
    Admission = 1,
    END = 2,
}

/// <summary>Which part of the guild main window a reply repaints.</summary>
public enum RefreshID
{
    Information = 0,
    Quest = 1,
    Buff = 2,
    MemberList = 3,
    RequestList = 4,
    Attendance = 5,
    All = 6,
    END = 7,
}
