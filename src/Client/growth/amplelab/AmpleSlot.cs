using System.Globalization;
using Keldane.Core;
using Keldane.Engine.Platform;

namespace Keldane.Growth;

/// <summary>One slot of the option lab: its opening row, the option it holds and the lock kept on this device.</summary>
public class AmpleSlot
{
    /// <summary>The option ranks as complete (locked for good) at this value of a "U" option.</summary>
    public const float COMPLETE_VALUE = 30f;

    public int slotIdx;
    public PlayerAmpleInfoData ampleHandler;
    public AmpleLabInfoData? ampleInfoData;
    public AmpleLabProbData? ampleProbData;
    public Lock clientLock;

    public AmpleSlot(int slotIdx, PlayerAmpleInfoData ampleHandler)
    {
        this.slotIdx = slotIdx;
        this.ampleHandler = ampleHandler;
        ampleInfoData = NetDataService.Instance?.GetData<AmpleLabInfoData>(slotIdx.ToString(CultureInfo.InvariantCulture));
        clientLock = new Lock(slotIdx, ampleHandler);
        SetProbData(ampleHandler.GetSlotProbID(slotIdx));
    }

    /// <summary>The held option's grade; empty without an option.</summary>
    public string grade => ampleProbData?.grade ?? "";

    public string ProbId => ampleHandler.GetSlotProbID(slotIdx);

    /// <summary>True while the slot is not open yet (a slot without an opening row never opens).</summary>
    public bool isContentsLock => IsContentsLock();

    public bool IsContentsLock() =>
        ampleInfoData == null || StageNumber(NetDataUtil.PlayerInfo?.playable_stage) < StageNumber(ampleInfoData.unlock_stage);

    /// <summary>Open and not locked by the player: a change pass takes it.</summary>
    public bool IsChangeable => !isContentsLock && !clientLock.isValid;

    public void SetProbID(string prob_id) => ampleHandler.SetSlotProbID(slotIdx, prob_id);

    public void SetProbData(string prob_id)
    {
        if (!string.IsNullOrEmpty(prob_id))
            ampleProbData = NetDataService.Instance?.GetData<AmpleLabProbData>(prob_id);
    }

    internal static int StageNumber(string? stageId) =>
        int.TryParse(stageId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>The lock of a slot on this device, stored per player and slot; never sent to the server.</summary>
    public class Lock
    {
        public int slotIdx;
        public bool isValid;
        public bool isComplete;
        public string playerID;

        public Lock(int slotIdx, PlayerAmpleInfoData ampleHandler)
        {
            this.slotIdx = slotIdx;
            playerID = NetDataUtil.PlayerInfo?.pid ?? ampleHandler.pid;
            var probId = ampleHandler.GetSlotProbID(slotIdx);
            // First sight on this device: a slot that already holds an option starts locked.
            isValid = Prefs.GetInt(key, string.IsNullOrEmpty(probId) ? 0 : 1) == 1;
            Prefs.SetInt(key, isValid ? 1 : 0);
            var option = string.IsNullOrEmpty(probId) ? null : NetDataService.Instance?.GetData<AmpleLabProbData>(probId);
            isComplete = option is { grade: "U", ample_stat_value: COMPLETE_VALUE };
            if (isComplete)
                Set(true);
        }

        public string key => string.Format(CultureInfo.InvariantCulture, "{0}_AmpleSlot_{1}", playerID, slotIdx);

        public void Set(bool bValue)
        {
            if (bValue == isValid)
                return;
            Prefs.SetInt(key, bValue ? 1 : 0);
            isValid = bValue;
        }
    }
}
