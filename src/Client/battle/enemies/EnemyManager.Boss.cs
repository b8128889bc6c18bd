using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Battle;

/// <summary>The boss wave: its count and button, the call, the spawn, the warning, the timer, the escape and reload, and the stage clear.</summary>
public partial class EnemyManager
{
    public const string BOSS_TIMER_TASK = "CoBossTimer";
    public const string MOVE_STAGE_TASK = "CoMoveStage";
    public const string TOOLTIP_TASK = "CoBossBtnActiveAfterCheckTime";
    public const string BOSS_BATTLE_TIME_KEY = "boss_battle_time";
    public const float BOSS_SCALE = 1.2f;
    public const float RED_TIMER_BELOW = 4f;

    /// <summary>The boss panel of this battle: the mode scene's own, else the main screen's.</summary>
    public Keldane.MainScreen.StageBossUIInfo? BossPanel => stageBossUIInfo ?? Keldane.MainScreen.GameSceneUI.Instance?.stageBossUIInfo;

    /// <summary>Seconds left on the boss timer while it runs.</summary>
    public float bossRemainTime;

    /// <summary>Recomputes the kills needed for the boss from the stage and the boss-call perk.</summary>
    public void RefreshBossCount()
    {
        var account = NetDataUtil.PlayerInfo;
        var perk = NetDataService.Instance?.GetData<FeverZerovoData>("boss_call_count");
        if (account != null && account.boss_call_count_level > 0 && perk != null && curStageData != null)
        {
            float reduction = CommonUtil.GetGrowthValuePer(perk.status_a_val, perk.status_a_growth, account.boss_call_count_level, 1);
            int minimum = NetDataService.Instance?.GetData<GlobalSettingData>("stage_min_wave_count") != null
                ? NetDataUtil.GetGlobalSettingInt("stage_min_wave_count") : 1;
            int stageCount = curStageData.boss_wave_count;
            bossWaveCount = Math.Clamp((int)(stageCount - reduction), Math.Min(minimum, stageCount), stageCount);
        }
        RefreshWaveDisplay();
    }

    void RefreshWaveDisplay()
    {
        UIUtil.SetCount(waveCountText, Math.Clamp(curWaveCount, 0, Math.Max(0, bossWaveCount)), bossWaveCount);
        if (curWaveCount >= bossWaveCount)
        {
            UIUtil.SetActive(bossButtonEffectObj, true);
            if (int.TryParse(NetDataUtil.PlayerInfo?.playing_stage, NumberStyles.Integer, CultureInfo.InvariantCulture, out int stage)
                && stage - 100000 <= 5 && !isCheckingTime)
            {
                isCheckingTime = true;
                // A count still running from an earlier check gives way: the tip counts from now, on the same routine and task.
                if (tipTask is { IsDone: false }) StopTask(tipTask);
                tipRoutine ??= new TipRoutine(this);
                tipRoutine.Begin();
                tipTask = RestartTask(tipTask, tipRoutine, TOOLTIP_TASK);
            }
        }
        if (bossButtonFillImage != null)
            bossButtonFillImage.FillAmount = bossWaveCount <= 0 ? 0f : Math.Clamp(1f - (float)curWaveCount / bossWaveCount, 0f, 1f);
    }

    [Keldane.Engine.Hosting.KeptAcrossHosts("a wait holds no progress")]
    static readonly Wait RealSecond = Wait.RealSeconds(1f);

    TipRoutine? tipRoutine;
    FrameTask? tipTask;

    /// <summary>Makes the tip's routine and an idle task for it, so that the boss first becoming callable makes neither.</summary>
    void KeepTipTask()
    {
        tipRoutine ??= new TipRoutine(this);
        tipTask ??= IdleTask(tipRoutine, TOOLTIP_TASK);
    }

    /// <summary>31 real seconds after the boss became callable on an early stage, the boss button's tip grows in.</summary>
    sealed class TipRoutine(EnemyManager manager) : IEnumerator, IDisposable
    {
        int second = -1;

        public bool InUse => second >= 0;

        public object Current => RealSecond;

        public void Begin() => second = 0;

        public bool MoveNext()
        {
            if (second < 0) return false;
            if (second <= 30)
            {
                second++;
                return true;
            }
            second = -1;
            manager.isCheckingTime = false;
            manager.ScaleTip(1f);
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() => second = -1;
    }

    public void ResetBossBtnToolTip()
    {
        isCheckingTime = false;
        StopTask(TOOLTIP_TASK);
        ScaleTip(0f);
    }

    /// <summary>Grows or shrinks the boss button's tip over 0.5 s from where it is, on one kept tween.</summary>
    void ScaleTip(float scale)
    {
        if (bossBtnToolTip == null)
        {
            tweener?.Kill();
            return;
        }
        var end = new Vector3(scale, scale, scale);
        if (tweener is Tweener<Vector3> { IsKept: true } kept && ReferenceEquals(kept.Target, bossBtnToolTip.Transform) && kept.ChangeEndValue(end).Restart()) return;
        tweener?.Kill();
        tweener = bossBtnToolTip.Transform.ScaleTo(end, 0.5f).SetTarget(bossBtnToolTip.Transform).SetKept();
    }

    /// <summary>The boss button: calls the boss when enough enemies fell, or reserves it between two enemies.</summary>
    public void OnBossSpawnButtonClick(int wavePlusForAutoBoss)
    {
        if (wavePlusForAutoBoss + curWaveCount < bossWaveCount || isBossWave) return;
        if (targetEnemyInfo != null)
        {
            BossSpawnState();
            return;
        }
        isReserveBossSpawn = true;
        GameManager.instance?.SetActiveReserveObj(true);
    }

    public void OnBossSpawn(int wavePlusForAutoBoss)
    {
        if (wavePlusForAutoBoss + curWaveCount >= bossWaveCount && !isBossWave) BossSpawnState();
    }

    /// <summary>Starts the boss wave: the enemy on stage dies at once (a full kill) and the boss follows.</summary>
    public void BossSpawnState()
    {
        if (GameManager.isBattlePause || PopupContainer.GetActivatedPopup() != null) return;
        BattleSound.Play(SFXType.ef_btn_01);
        isBossWave = true;
        targetEnemyInfo?.DieImmediate();
    }

    void SpawnBoss()
    {
        if (PopupContainer.GetActivatedPopup() != null)
        {
            isBossWave = false;
            StartSpawn();
            return;
        }
        var account = NetDataUtil.PlayerInfo;
        if (account is { full_charge_level: >= 1 })
        {
            CharacterManager.instance?.SkillFullCharge();
            FeverManager.instance?.FeverFullCharge();
        }
        UIUtil.SetActive(bossButtonEffectObj, false);
        ResetBossBtnToolTip();
        BattleSound.Play(SFXType.boss_btn);
        if (spawnerObj != null)
        {
            spawnerObj.SetActive(false);
            spawnerObj.SetActive(true);
        }
        StartBossTimer();
        ShowBossWarning();
        isStageClearCheck = true;
        Keldane.MainScreen.GameSceneUI.InActive();
        isBossWave = false;
        isReserveBossSpawn = false;
        GameManager.instance?.SetActiveReserveObj(false);
        curWaveCount = 0;
        RefreshWaveDisplay();
        if (bossButtonFillImage != null) bossButtonFillImage.FillAmount = 1f;
        var boss = IngameNetManager.bossStruct;
        var row = NetDataService.Instance?.GetData<EnemyData>(boss.id ?? "");
        if (row == null)
        {
            Keldane.Engine.Log.Error($"EnemyManager: no boss row {boss.id}");
            return;
        }
        var enemy = SpawnEnemy(row, boss.level);
        BossPanel?.Init(row);
        UIUtil.SetActive(bossTextObj, true);
        enemy.Transform.SetScale(BOSS_SCALE);
    }

    /// <summary>The warning banner sliding across with a blinking fade; both tweens are made once and replayed each boss wave.</summary>
    public void ShowBossWarning()
    {
        BattleSound.Play(SFXType.ef_boss_warning);
        if (bossWarningImage == null || bossWarningRectTr == null) return;
        Tween.KillAll(bossWarningImage);
        Tween.KillAll(bossWarningRectTr);
        bossWarningRectTr.AnchoredPosition = new Vector2(700f, 0f);
        bossWarningImage.Color = bossWarningImage.Color with { A = 0f };
        bossWarningImage.SceneObject.SetActive(true);
        if (!BattleArt.Replay(warningBlink, bossWarningImage))
            warningBlink = bossWarningImage.FadeTo(1f, 0.3f).SetLoops(6, LoopType.Yoyo).SetTarget(bossWarningImage).SetKept();
        if (!BattleArt.Replay(warningSlide, bossWarningRectTr))
            warningSlide = bossWarningRectTr.AnchorPosTo(new Vector2(200f, 0f), 1.8f).SetTarget(bossWarningRectTr).SetKept().OnComplete(HideBossWarning);
    }

    Tween? warningBlink;
    Tween? warningSlide;

    void HideBossWarning() => bossWarningImage?.SceneObject.SetActive(false);

    public void StopBossTimer()
    {
        UIUtil.SetActive(bossTimerObj, false);
        StopTask(BOSS_TIMER_TASK);
    }

    [Keldane.Engine.Hosting.KeptAcrossHosts("a wait holds no progress")]
    static readonly Wait EscapePause = Wait.Seconds(0.3f);

    [NonSerialized] ReplayRoutine? bossTimer;
    FrameTask? bossTimerTask;
    bool isBossTimerRed;
    bool isBossTimeOut;

    /// <summary>Starts the boss timer on a task and routine made once and replayed each boss wave.</summary>
    void StartBossTimer()
    {
        StopTask(BOSS_TIMER_TASK);
        bossTimerTask = RestartTask(bossTimerTask, (bossTimer ??= new ReplayRoutine(StepBossTimer)).Replay(), BOSS_TIMER_TASK);
    }

    /// <summary>
    /// The boss timer, a step a fixed step: it counts down while the battle runs, red below its last seconds; at zero the boss
    /// escapes and, 0.3 s later, the stage is asked for again.
    /// </summary>
    object? StepBossTimer(int step)
    {
        if (step == 0)
        {
            bossRemainTime = NetDataUtil.GetGlobalSettingFloat(BOSS_BATTLE_TIME_KEY);
            UIUtil.SetActive(bossTimerObj, true);
            ShowBossTime(ContentsColor.WHITE);
            isBossTimerRed = isBossTimeOut = false;
        }
        else if (isBossTimeOut)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_desc_fail_next_stage"));
            GameManager.instance?.ShowTimeOver();
            isStageClearCheck = false;
            Keldane.MainScreen.GameSceneUI.Active();
            BossPanel?.EndTween();
            StartTask(CoMoveStage(), MOVE_STAGE_TASK);
            OnRecoverySp();
            return ReplayRoutine.End;
        }
        else if (!GameManager.isBattlePause)
        {
            bossRemainTime -= GameTime.FixedDeltaTime;
            if (!isBossTimerRed && bossRemainTime < RED_TIMER_BELOW) isBossTimerRed = true;
            ShowBossTime(isBossTimerRed ? ContentsColor.RED : ContentsColor.WHITE);
        }
        if (bossRemainTime > 0f) return Wait.FixedUpdate;
        isBossTimeOut = true;
        ShowBossTime(ContentsColor.WHITE);
        UIUtil.SetActive(bossTimerObj, false);
        targetEnemyInfo?.Escape();
        targetEnemyInfo = null;
        if (spawnerObj != null)
        {
            spawnerObj.SetActive(false);
            spawnerObj.SetActive(true);
        }
        return EscapePause;
    }

    void ShowBossTime(Keldane.Engine.Rendering.Color color)
    {
        if (bossTimeHeadText == null) return;
        // Written into the text's buffer: the timer changes every fixed step.
        UIUtil.SetNumber(bossTimeHeadText, bossRemainTime, "N2");
        bossTimeHeadText.Color = color;
    }

    /// <summary>After a boss time-out: pause, sync, ask the server for the same stage again and reload the scene.</summary>
    IEnumerator CoMoveStage()
    {
        GameManager.isBattlePause = true;
        yield return Keldane.MainScreen.FlowSteps.CoWaitSending();
        IngameNetManager.instance?.Sync(false, true, false, null);
        var account = NetDataUtil.PlayerInfo;
        var request = NetConnection.NewRequest(NetAction.BATTLEPLAY)
            .AddParam("prms", new JObject
            {
                ["stage_id"] = account?.playing_stage ?? "",
                ["wave_id"] = account?.playing_wave ?? 0,
            })
            .SetOnSucceed(response =>
            {
                var info = response.json[NetAction.BATTLEPLAY]?["battle_info"] ?? response.json["battle_info"];
                if (info?["enemy_list"] is JArray enemies)
                    IngameNetManager.monsterList = enemies.ToObject<List<S.NetMonsterStruct>>() ?? [];
                if (info?["boss_info"] is JObject boss)
                    IngameNetManager.bossStruct = boss.ToObject<S.NetMonsterStruct>();
            });
        var call = request.CoCall(true);
        while (call is { IsDone: false }) yield return Wait.NextFrame;
        if (request.Outcome is not { isSucceed: true }) yield break;
        // The reloaded stage fights again from its first enemy.
        GameManager.instance?.SceneChange(BackKeyManager.GAME_SCENE, () =>
        {
            GameManager.isBattlePause = false;
            OnRecoverySp();
        });
    }

    void OnBossKilled()
    {
        isStageClearCheck = false;
        BossPanel?.EndTween();
        StopBossTimer();
        StopAttack();
        GameManager.instance?.StageClear();
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.KILL_ENEMY_BOSS, "COUNT", 1);
    }

    /// <summary>Skill points the boss-fail perk gives every hero after a failed boss.</summary>
    public void OnRecoverySp()
    {
        var account = NetDataUtil.PlayerInfo;
        var perk = NetDataService.Instance?.GetData<FeverZerovoData>("boss_fail_gauge_charge");
        if (account == null || account.boss_fail_gauge_charge_level < 1 || perk == null) return;
        float value = MathF.Max(0f, perk.status_a_val + perk.status_a_growth * (account.boss_fail_gauge_charge_level - 1));
        if (CharacterManager.instance is not { } squad) return;
        foreach (var hero in squad.characterInfoList)
            if (hero.characterUIInfo is { } slot) slot.CurSp += value;
    }
}
