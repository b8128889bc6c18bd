/*
 * Builds a sync list with no events and no growth and looks at the idle job entry, which Build
 * reads from the static QuestManager. The constructor sets up a fresh manager for each case, and
 * Dispose clears it for later tests.
 */
using Keldane.Core;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Sync;

/// <summary>The idle jobs' remaining times in every sync: each job from level 1 up, none below.</summary>
public sealed class QuestRemainTimeTests : IDisposable
{
    public QuestRemainTimeTests() => QuestManager.instance = new QuestManager();

    public void Dispose() => QuestManager.instance = null;

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(50, true)]
    public void AJobSendsItsRemainingTimeFromLevelOne(int level, bool sent)
    {
        QuestManager.instance!.questDic["quest_1"] = new QuestInfo(new QuestData { id = "quest_1" }, new PlayerQuestData { quest_id = "quest_1", level = level, remain_time = 2.25f });

        // Single demands exactly one entry, so at level 0 the entry must still be written, with an
        // empty list of quests.
        var entry = SyncEventList.Build([], new PendingGrowth()).OfType<JObject>().Single(e => (string?)e["event_type"] == "QUEST_REMAIN_TIME");

        var quests = ((JArray)entry["quests"]!).OfType<JObject>().Select(q => ((string?)q["quest_id"], (float)q["remain_time"]!)).ToList();
        Assert.Equal(sent ? [("quest_1", 2.25f)] : [], quests);
    }
}
