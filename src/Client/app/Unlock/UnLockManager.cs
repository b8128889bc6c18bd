using System.Globalization;
using Keldane.Core;
using Keldane.Engine;

namespace Keldane.App;

/// <summary>Knows at which main stage each feature opens, what announces it, and tells the lock overlays when to look again.</summary>
public sealed class UnLockManager : Singleton<UnLockManager>
{
    /// <summary>Stage ids minus this give the stage number the player sees.</summary>
    public const int STAGE_NUMBER_OFFSET = 99999;
    public const int DEFAULT_UNLOCK_STAGE = 100001;
    public const int NO_ENTRY_STAGE_VALUE = int.MaxValue;
    public const string STAGE_DESC_TEXT_ID = "text_unlock_stage_desc";
    public const string COMING_SOON_TEXT_ID = "text_coming_soon_desc";
    public const string SKIP_LOG_FORMAT = "UnLock({0}) Message Skip !!";

    /// <summary>Type → (stage id → announcement), in table order.</summary>
    public static MultiKeyDictionary<UnLockType, int, string> unLockMessageDic = new();

    /// <summary>The laboratory caps: an open 20 cap leads on to its 30 cap.</summary>
    public static readonly Dictionary<UnLockType, UnLockType> nextUnLockTypeDic = new();

    /// <summary>Raised when the unlock state may have changed.</summary>
    public event Action? unLockInfoChanged;

    /// <summary>How many overlays listen at the moment.</summary>
    internal int ListenerCount => unLockInfoChanged?.GetInvocationList().Length ?? 0;

    private UnLockManager() { }

    /// <summary>Fills the laboratory chain; run once when the application loads.</summary>
    public static void InitUnLockData()
    {
        nextUnLockTypeDic[UnLockType.Stage100015_Laboratory_AttackSpeed20] = UnLockType.Stage100030_Laboratory_AttackSpeed30;
        nextUnLockTypeDic[UnLockType.Stage100015_Laboratory_Fever20] = UnLockType.Stage100030_Laboratory_Fever30;
        nextUnLockTypeDic[UnLockType.Stage100015_Laboratory_ColleagueAttack20] = UnLockType.Stage100030_Laboratory_ColleagueAttack30;
    }

    /// <summary>Rebuilds the stage and message table from the loaded texts.</summary>
    public void InitData()
    {
        var dic = new MultiKeyDictionary<UnLockType, int, string>();
        foreach (var (type, stage, messageId) in UnLockTable.ENTRIES)
            dic.Add(type, stage, NetDataUtil.ToText(messageId));
        unLockMessageDic = dic;
    }

    public int GetEnableUnLockStage(UnLockType type) =>
        TryGetEntry(type, out var stage, out _) ? stage : DEFAULT_UNLOCK_STAGE;

    /// <summary>The stage number shown to the player; red-dot rules compare it with the playable stage − 100000.</summary>
    public int GetUnLockStageValue(UnLockType type) =>
        TryGetEntry(type, out var stage, out _) ? stage - STAGE_NUMBER_OFFSET : NO_ENTRY_STAGE_VALUE;

    /// <summary>What the lock overlay of a type explains when tapped.</summary>
    public string GetUnLockMessage(UnLockType type)
    {
        if (!TryGetEntry(type, out var stage, out _))
            return string.Empty;
        if (type is UnLockType.Stage100399_BossRaid or UnLockType.Stage100039_Suppress)
            return NetDataUtil.ToText(COMING_SOON_TEXT_ID);
        return SafeFormat(NetDataUtil.ToText(STAGE_DESC_TEXT_ID), stage - STAGE_NUMBER_OFFSET);
    }

    /// <summary>The announcement for a cleared stage: the first type of that stage, unless the team slot it opens is already owned.</summary>
    public string GetUnLockMessage(int stageLevel)
    {
        foreach (var (type, inner) in unLockMessageDic)
        {
            foreach (var (stage, message) in inner)
            {
                if (stage != stageLevel)
                    continue;
                if (IsSlotAlreadyOwned(type))
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, SKIP_LOG_FORMAT, $"<color=yellow>{type}</color>"));
                    return string.Empty;
                }
                return message;
            }
        }
        return string.Empty;
    }

    public bool ContainsNextUnLockType(UnLockType type) => nextUnLockTypeDic.ContainsKey(type);

    public UnLockType GetNextUnLockType(UnLockType type) => nextUnLockTypeDic[type];

    /// <summary>Asks every lock overlay to evaluate again.</summary>
    public void RefreshUnLockInfo() => unLockInfoChanged?.Invoke();

    private static bool IsSlotAlreadyOwned(UnLockType type)
    {
        int owned = NetDataUtil.PlayerInfo?.max_battle_character_count ?? 0;
        return (type == UnLockType.Stage100064_TeamSetting_Slot5 && owned > 4)
            || (type == UnLockType.Stage100044_TeamSetting_Slot4 && owned > 3);
    }

    private static bool TryGetEntry(UnLockType type, out int stage, out string message)
    {
        if (unLockMessageDic.TryGetValue(type, out var inner))
        {
            foreach (var (key, value) in inner)
            {
                (stage, message) = (key, value);
                return true;
            }
        }
        (stage, message) = (0, string.Empty);
        return false;
    }

    /// <summary>A downloaded text with broken placeholders is shown as it is rather than failing.</summary>
    internal static string SafeFormat(string format, object arg)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, arg);
        }
        catch (FormatException)
        {
            Log.Warning($"Bad unlock text format: {format}");
            return format;
        }
    }

    private static void ResetStatics()
    {
        unLockMessageDic = new();
        nextUnLockTypeDic.Clear();
    }
}
