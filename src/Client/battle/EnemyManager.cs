using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.UI;
using Keldane.Net;

namespace Keldane.Battle;

/// <summary>Stand-in for the stage battle: fights the queue's head for a fixed time, reports each kill, then calls and kills the stage boss.</summary>
public class EnemyManager : Component
{
    public const string BATTLE_TASK = "CoBattle";
    /// <summary>Game seconds an ordinary monster lasts, and the boss.</summary>
    public static float killSeconds = 1f;
    public static float bossSeconds = 2f;

    public static EnemyManager? instance;

    /// <summary>True from the boss spawn until the boss dies.</summary>
    public bool isStageClearCheck;
    public S.NetMonsterStruct currentMonster;
    /// <summary>The object standing for the enemy being fought; none before the first spawn.</summary>
    public SceneObject? targetEnemyInfo;
    public Text? enemyText;
    public Action<int>? sleepModeAction;
    public StageData? stageData;
    private int killsThisStage;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Starts the battle of the stage: ordinary monsters from the queue, then its boss.</summary>
    public void Init(StageData stage)
    {
        stageData = stage;
        killsThisStage = 0;
        isStageClearCheck = false;
        StopTask(BATTLE_TASK);
        StartTask(CoBattle(), BATTLE_TASK);
    }

    private IEnumerator CoBattle()
    {
        var bossAfter = Math.Max(1, stageData?.boss_wave_count ?? 10);
        while (killsThisStage < bossAfter)
        {
            while (IngameNetManager.monsterList.Count == 0)
                yield return null;
            currentMonster = IngameNetManager.monsterList[0];
            Show(currentMonster.id, currentMonster.priority.ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return CoFight(killSeconds);
            if (IngameNetManager.monsterList.Count == 0 || IngameNetManager.monsterList[0].priority != currentMonster.priority)
                continue;
            Kill(currentMonster);
        }
        isStageClearCheck = true;
        Show(IngameNetManager.bossStruct.id, "BOSS");
        yield return CoFight(bossSeconds);
        isStageClearCheck = false;
        GameManager.instance?.StageClear();
    }

    /// <summary>Waits the fight's game seconds; the battle stands still while paused.</summary>
    private static IEnumerator CoFight(float seconds)
    {
        var left = seconds;
        while (left > 0f)
        {
            yield return null;
            if (!GameManager.isBattlePause)
                left -= Engine.Time.GameTime.DeltaTime;
        }
    }

    private void Kill(S.NetMonsterStruct monster)
    {
        CommonUtil.GetDrops(monster.drop_items);
        GameManager.instance?.RefreshWealthUI();
        if (IngameNetManager.instance is { } sync)
        {
            sync.AddEvent(new S.IngameNetEventStruct { event_type = IngameNetManager.KILL_ENEMY, event_id = sync.eventId, priority = monster.priority });
            sync.KillMonster();
        }
        killsThisStage++;
        sleepModeAction?.Invoke(1);
    }

    private void Show(string id, string label)
    {
        targetEnemyInfo?.SetActive(true);
        enemyText?.SetText(id + "\n" + label);
    }

    private static void ResetStatics()
    {
        instance = null;
        killSeconds = 1f;
        bossSeconds = 2f;
    }
}
