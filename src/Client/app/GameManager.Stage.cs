/*
 * Carries the battle from a fallen stage boss to the next stage, and updates the stage, wealth,
 * level and boss-staging displays. StageClear starts CoStageClear, which pauses the battle and
 * reports the clear; its success callback, OnEndBattle, writes the reply into the account, hands
 * out the rewards and starts CoGoToNextStage, which fetches the monsters and lifts the pause. The
 * order matters because that last step reads the stage and wave OnEndBattle has just stored. A
 * failure of either request goes to ShowRestartAfterFailure. OnBossDirect stands apart, driving a
 * mask fade and a dust routine that are built once and kept.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Gacha;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.App;

public partial class GameManager
{
    public const int REWARD_PANEL_SECONDS = 6;
    public const float STAGE_CURTAIN_SECONDS = 1f;
    /// <summary>
    /// RestartTask and StopTask both use this name in OnBossDirect, so the two must stay in step
    /// for the dust to stop.
    /// </summary>
    public const string DUST_TASK = "CoSpawnDust";
    public const string STAGE_CLEAR_TASK = "CoStageClear";
    public const string NEXT_STAGE_TASK = "CoGoToNextStage";

    /// <summary>
    /// Index into DUST_NAMES for the next puff. It flips between 0 and 1 and is not reset per boss,
    /// so the turns carry on from the last one.
    /// </summary>
    private int dustPool;
    /// <summary>The background mask's fade of the boss direction, replayed on every boss wave.</summary>
    private TweenSlots<float>? bossMaskFade;

    /// <summary>The stage boss fell: reports the clear, shows the rewards and asks for the next stage.</summary>
    public virtual void StageClear() => StartTask(CoStageClear(), STAGE_CLEAR_TASK);

    /// <summary>Flushes the battle, then reports the clear in the same batch; a clear that cannot be reported ends in the restart alert.</summary>
    public IEnumerator CoStageClear()
    {
        // Stays set until CoGoToNextStage has a successful BATTLEPLAY reply; a failed request
        // leaves the battle paused behind the alert.
        isBattlePause = true;
        var net = NetConnection.Instance;
        var spinner = -1;
        if (IngameNetManager.isSending && net != null)
        {
            // The handle is kept until the clear request has been started below; -1 means no wait
            // was needed and there is nothing to give back.
            spinner = net.Increase(STAGE_CLEAR_TASK);
            while (IngameNetManager.isSending)
                yield return null;
        }
        // Not awaited: the flush has to be issued before the BATTLEDONE call so that both can
        // travel together.
        IngameNetManager.instance?.Sync(false, true, false, null);
        var request = NetConnection.NewRequest(NetAction.BATTLEDONE)
            .AddParam(NetWire.PRMS, new JObject { ["is_clear"] = true })
            .SetOnSucceed(OnEndBattle);
        var call = request.CoCall(true);
        if (spinner >= 0) net?.Decrease(spinner);
        if (call != null)
            yield return call;
        // The pattern also matches a null outcome, so a call that never got a reply is treated
        // like a refused one.
        if (request.Outcome is not { IsSucceed: true })
            ShowRestartAfterFailure(NetAction.BATTLEDONE, request.Outcome);
    }

    /// <summary>A stage request that failed for good: unless the central handler has already asked for a restart, the restart alert opens.</summary>
    private static void ShowRestartAfterFailure(string action, Response? outcome)
    {
        Log.Warning("[GameManager] " + action + " failed: " + (outcome?.errorCode ?? "no reply"));
        // An alert already on screen counts as the central handler's own, so the connection and
        // the restart flag are left alone.
        if (PopupContainer.FindPopup<AlertPopup>() != null)
            return;
        NetConnection.Instance?.Exit();
        // CoLeave checks this flag too, and stops trying to sync queued battle events once it is
        // set.
        NetConnection.isNeedRestart = true;
        IngameNetManager.ShowNetworkRestartAlert();
    }

    private void OnEndBattle(Response response)
    {
        var reply = response.json[NetAction.BATTLEDONE] as JObject;
        // A missing or non-integer get_exp counts as 0 experience.
        CommonUtil.GetExp(reply?["get_exp"] is JValue { Type: JTokenType.Integer } exp ? (int)exp : 0);
        var account = NetDataUtil.PlayerInfo;
        if (account == null)
            return;
        // Both values must be read before the reply overwrites the account, since they describe
        // the stage just fought. Replaying an older stage, say 100008 while 100010 is playable, is
        // not at the frontier.
        var cleared = account.playing_stage;
        var atFrontier = account.playing_stage == account.playable_stage && account.playing_wave == account.playable_wave;
        if (reply?["player_account_info"] is JObject p)
        {
            // A field absent from the reply keeps the account's present value.
            account.playable_stage = p["playable_stage"]?.ToString() ?? account.playable_stage;
            account.playable_wave = p["playable_wave"]?.Value<int>() ?? account.playable_wave;
            account.playing_stage = p["playing_stage"]?.ToString() ?? account.playing_stage;
            account.playing_wave = p["playing_wave"]?.Value<int>() ?? account.playing_wave;
        }
        // A new wave within the same stage opens nothing: going from 100010 to 100011 passes,
        // while wave 3 to wave 4 of 100010 does not.
        if (atFrontier && account.playable_stage != cleared)
            OnNewStageOpened(cleared, account.playable_stage);

        var panel = OpenRewardPanel();
        if (reply?["reward"] is JArray rewardArray)
        {
            var rewards = rewardArray.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer) ?? [];
            // The drops are handed over before the refresh, so that the wealth texts are drawn
            // after the account has received them.
            CommonUtil.GetDrops(rewards);
            RefreshWealthUI();
            panel?.SetReward(rewards);
        }
        // Counts the clear only when the reply moved the player to another stage, and credits the
        // stage that was fought, not the new one.
        if (cleared != account.playing_stage)
            AchievementManager.Instance.AddTrackingDataValue(E.GoalType.STAGE_CLEAR, cleared, 1);
        StartTask(CoGoToNextStage(), NEXT_STAGE_TASK);
        MainQuestManager.instance?.Check("FIRST_BOSS_KILL");
        MainQuestManager.instance?.Check("STAGE_CLEAR");
        MainQuestManager.instance?.Check("DUNGEON_CLEAR");
        PassManager.Instance.Check("STAGE_CLEAR");
        NoticeManager.Refresh(NType.Shop_Pass, false);
    }

    /// <summary>
    /// The cleared stage picks the review prompt and the unlock message, while the opened one
    /// decides the lab notices. An id that is not a whole number skips only the steps that need it
    /// as a number.
    /// </summary>
    private void OnNewStageOpened(string cleared, string opened)
    {
        ReviewPrompt.TryShow(cleared, true);
        var unlocks = UnLockManager.Instance;
        unlocks.RefreshUnLockInfo();
        if (int.TryParse(cleared, NumberStyles.Integer, CultureInfo.InvariantCulture, out var clearedNumber)
            && unlocks.GetUnLockMessage(clearedNumber) is { Length: > 0 } message)
            SimpleNoti.Show(message);
        if (int.TryParse(opened, NumberStyles.Integer, CultureInfo.InvariantCulture, out var openedNumber))
        {
            foreach (var type in new[]
                     {
                         UnLockType.Stage100015_Laboratory_AttackSpeed20, UnLockType.Stage100030_Laboratory_AttackSpeed30,
                         UnLockType.Stage100029_ReadyToBossBattle, UnLockType.Stage100449_BossCallCount, UnLockType.Stage100499_BossFailGauge,
                     })
            {
                // Exact equality raises the notice once, on the stage right after the unlocking
                // one: if the lookup gives 100015, only opening 100016 matches. One match is
                // enough, as the refreshes are the same for each type.
                if (openedNumber == 1 + unlocks.GetEnableUnLockStage(type))
                {
                    NoticeManager.Refresh(NType.Lab_, true);
                    NoticeManager.Refresh(NType.Character_, false);
                    break;
                }
            }
        }
        if (Keldane.Growth.AmpleLabManager.IsUnLockSlot(opened))
        {
            NoticeManager.Refresh(NType.AmpleLab_, true);
            NoticeManager.Refresh(NType.Character_, false);
        }
        NoticeManager.Refresh(NType.Story_, false);
        NoticeManager.Refresh(NType.Dungeon_, false);
        CostumeNotiCheck();
    }

    /// <summary>
    /// With the back key blocked and the close button hidden, the panel is left to its timer or its
    /// OK button.
    /// </summary>
    private SideRewardPopup? OpenRewardPanel()
    {
        if (!Engine.SceneManagement.Templates.Has(SideRewardPopup.TEMPLATE))
            SideRewardPopup.RegisterTemplate();
        var panel = PopupContainer.CreatePopup<SideRewardPopup>(false);
        panel.SetTextTitle(NetDataUtil.ToText("text_stage_clear"))
            .SetBlockBackKey()
            .SetAutoCloseTimer(REWARD_PANEL_SECONDS)
            .SetOnTimeOut(panel.Close)
            .SetActiveCloseButton(false);
        panel.AddOkButton("btn_green_upgrade", () =>
        {
            // Stopping the timer first keeps the time-out from calling Close a second time.
            panel.StopTimer();
            panel.Close();
        });
        return panel;
    }

    /// <summary>Asks for the next stage's monsters; new scenery changes behind the stage curtain.</summary>
    public IEnumerator CoGoToNextStage()
    {
        var account = NetDataUtil.PlayerInfo;
        if (account == null)
            yield break;
        var request = NetConnection.NewRequest(NetAction.BATTLEPLAY)
            .AddParam(NetWire.PRMS, new JObject { ["stage_id"] = account.playing_stage, ["wave_id"] = account.playing_wave });
        var call = request.CoCall(true);
        if (call != null)
            yield return call;
        if (request.Outcome is not { IsSucceed: true } reply)
        {
            ShowRestartAfterFailure(NetAction.BATTLEPLAY, request.Outcome);
            yield break;
        }
        var battle = reply.json[NetAction.BATTLEPLAY]?["battle_info"];
        // A reply without battle_info or enemy_list gives an empty list, and one without boss_info
        // a default struct. Both statics are replaced before enemyManager.Init runs for the new
        // stage.
        IngameNetManager.monsterList = battle?["enemy_list"]?.ToObject<List<S.NetMonsterStruct>>(JsonDefaults.Serializer) ?? [];
        IngameNetManager.bossStruct = battle?["boss_info"]?.ToObject<S.NetMonsterStruct>(JsonDefaults.Serializer) ?? default;
        var next = NetDataService.Instance?.GetData<StageData>(account.playing_stage);
        isBattlePause = false;
        if (next == null)
            yield break;
        // Despite its name, stageName holds the background sprite's name, as set by SetStageName.
        // Equal values mean the scenery stays, so the monsters are swapped without curtain,
        // background load or hero entrance.
        if (stageName == next.background_sprite)
        {
            SetStageName(next);
            enemyManager?.Init(next);
            yield break;
        }
        var squad = CharacterManager.instance;
        squad?.StopAttackAll();
        squad?.ResetSkillUIState();
        if (FeverManager.instance is { } fever)
        {
            fever.StopFeverTime();
            fever.CheckFeverButtonState();
        }
        // The reward panel may still be open here, so it is moved under the curtain's root before
        // the fade begins.
        if (PopupContainer.GetActivatedPopup() is SideRewardPopup panel && curtainForStageRoot != null)
            panel.SceneObject.SetParent(curtainForStageRoot);
        var curtain = curtainForStageChangeCanvasGroup;
        if (curtain != null)
        {
            curtain.SceneObject.SetActive(true);
            // Starting from alpha 0 makes the fade run its full course. Without a curtain the
            // stage is swapped with no fade.
            curtain.Alpha = 0f;
            yield return curtain.FadeTo(1f, STAGE_CURTAIN_SECONDS).WaitForCompletion();
        }
        Sprite? sprite = null;
        // A separate flag is needed because the sprite may come back null; testing the sprite
        // alone would then wait forever.
        var loaded = false;
        LoadBackground(next.background_sprite, s =>
        {
            sprite = s;
            loaded = true;
        });
        while (!loaded)
            yield return null;
        // Background, texts, monsters and heroes all change while the curtain is fully closed.
        ShowBackground(sprite);
        SetStageName(next);
        enemyManager?.Init(next);
        foreach (var hero in CharacterManager.instance?.characterInfoList ?? [])
            hero.AppearToStage();
        if (curtain != null)
        {
            yield return curtain.FadeTo(0f, STAGE_CURTAIN_SECONDS).WaitForCompletion();
            curtain.SceneObject.SetActive(false);
        }
    }

    /// <summary>Gem, gold, potion and equipment-coin texts, then the currency widgets.</summary>
    public virtual void RefreshWealthUI()
    {
        if (NetDataUtil.PlayerInfo is { } account)
        {
            UIUtil.SetWhole(gemText, "", account.dia, "N0");
            UIUtil.SetShortNumber(goldText, account.gold);
            UIUtil.SetWhole(potionText, "x", account.potion_heal, "N0");
            UIUtil.SetShortNumber(equipCoinText, account.equip_coin);
        }
        // Raised even without an account, when the texts above keep their old values.
        wealthChanged?.Invoke();
    }

    /// <summary>The account level, the experience within it and its bar.</summary>
    public virtual void RefreshExpUI()
    {
        var exp = NetDataUtil.PlayerInfo?.exp ?? BigInteger.Zero;
        PlayerLevelData? row = null;
        if (NetDataService.Instance is { } store)
            foreach (var level in store.Rows<PlayerLevelData>())
            {
                // The last matching row wins, so the rows must be in ascending order of total
                // experience. With rows starting at 0, 100 and 250, an exp of 180 picks the second
                // and leaves 80 within the level.
                if (level.before_level_total_exp <= exp)
                    row = level;
            }
        if (row == null)
        {
            Log.Warning("Cur Level Data Error");
            return;
        }
        var inLevel = exp - row.before_level_total_exp;
        UIUtil.SetJoined(accountLevelText, "Lv.", string.IsNullOrEmpty(row.level) ? "1" : row.level);
        UIUtil.SetCount(accountExpText, "EXP ", inLevel, row.exp);
        // Multiplying by 100 before the whole-number division keeps the fraction, in steps of one
        // percent: 80 of 150 gives 53, so 0.53. A level needing 0 experience shows an empty bar
        // instead of dividing by zero.
        if (accountExpSlider != null)
            accountExpSlider.Value = row.exp.IsZero ? 0f : Math.Clamp((float)(inLevel * 100 / row.exp) * 0.01f, 0f, 1f);
    }

    /// <summary>Stage name, "stage-wave" number and the wave bar.</summary>
    public void SetStageName(StageData stage)
    {
        stageName = stage.background_sprite;
        var wave = NetDataUtil.PlayerInfo?.playing_wave ?? 1;
        stageNameText?.SetText(NetDataUtil.ToText(stage.name_stage));
        // Stage ids count from 100000, so id 100012 on wave 3 reads "12-3"; an id that does not
        // parse shows 0.
        var number = int.TryParse(stage.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id - 100000 : 0;
        stageNumberText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}-{1}", number, wave));
        waveText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1} Wave", wave, stage.max_wave));
        if (waveSlider != null)
            waveSlider.Value = stage.max_wave > 0 ? (float)wave / stage.max_wave : 0f;
    }

    /// <summary>Boss staging: the darkened background with dust, or back to normal.</summary>
    public void OnBossDirect(bool active)
    {
        if (backgroundMaskSprite != null)
        {
            // Ends a fade still running, so that two tweens do not drive the mask at once when the
            // direction flips quickly.
            Tween.KillAll(backgroundMaskSprite);
            bossMaskFade ??= FadeSlots(backgroundMaskSprite);
            bossMaskFade.Play(active ? 0.5f : 0f, 0.2f);
        }
        StopTask(DUST_TASK);
        if (active)
            dustTask = RestartTask(dustTask, (dustRoutine ??= new ReplayRoutine(StepSpawnDust)).Replay(), DUST_TASK);
        dustObj?.SetActive(active);
    }

    private static TweenSlots<float> FadeSlots(Keldane.Engine.World.SpriteRenderer sprite) => new((end, seconds) => sprite.FadeTo(end, seconds));

    // The boss wave's dust runs on a task and routine made once and replayed on every boss wave.
    private FrameTask? dustTask;
    private ReplayRoutine? dustRoutine;
    /// <summary>
    /// The boss object the puffs follow, remembered between steps so that it is looked up once per
    /// replay.
    /// </summary>
    private SceneObject? dustTarget;
    /// <summary>
    /// Exactly two entries are needed, because the index alternates as 1 - dustPool.
    /// </summary>
    private static readonly string[] DUST_NAMES = ["Dust0", "Dust1"];

    /// <summary>Once the boss is on the field, one or two puffs around it every 3 s, from the two dust pools by turns.</summary>
    private object? StepSpawnDust(int step)
    {
        // A replay starts at step 0 and must forget the previous wave's boss.
        if (step == 0)
            dustTarget = null;
        if (dustTarget == null)
        {
            if (EnemyManager.instance?.targetEnemyInfo is not { } enemy)
                return null;
            dustTarget = enemy.SceneObject;
        }
        var count = GameRandom.Range(1, 3);
        for (var i = 0; i < count; i++)
        {
            var pool = ObjectPoolContainer.Instance;
            var name = DUST_NAMES[dustPool];
            // Flipped before the pool check, so a missing pool costs one puff and the next still
            // tries the other pool.
            dustPool = 1 - dustPool;
            if (!pool.ContainsKey(name))
                continue;
            var dust = pool.Pop(name);
            var p = dustTarget.Transform.Position;
            // Only x follows the boss: at x 4 a puff lands between 2 and 7. The height is a fixed
            // band of the field, and z is -1 or 0 with even chance.
            dust.Transform.Position = new Vector3(p.X + GameRandom.Range(-2f, 3f), GameRandom.Range(-3.5f, 0.5f), GameRandom.Range(0, 2) == 0 ? -1f : 0f);
            dust.SetActive(true);
        }
        return Wait.Seconds(3f);
    }

    /// <summary>The time-over flash of the boss timer.</summary>
    public virtual void ShowTimeOver()
    {
        if (timeOverImage == null)
            return;
        timeOverImage.SceneObject.SetActive(true);
        // Made transparent on each call, so a repeated time-over fades in again rather than
        // starting from the opaque image left before.
        timeOverImage.Color = Color.White.WithAlpha(0f);
        timeOverImage.FadeTo(1f, 0.5f);
    }

    /// <summary>Shows or hides the boss-call reservation mark.</summary>
    public virtual void SetActiveReserveObj(bool active) => UIUtil.SetActive(reserveTextObj, active);
}
