/*
 * Runs one raid battle from set-up to rewards. Init resets the state, builds the meters, slots and
 * effect pools, and has StartBattle start the timer. A landing projectile names its hero through
 * SetRecentAttackerCharId and then calls GetDamage, which raises dealMeterHitAction; the meter of
 * that hero adds the damage and calls RefreshDealMeterUI to redraw the meters and the health line.
 * Meanwhile CoCounter switches isCounter, which shortens the slots' attack intervals. When the
 * time is up CoTimer sets isGameOver, so later hits are ignored, and CoBossRaidClear sends the
 * meters' total and opens the result popup.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.TowerRaid;

/// <summary>
/// The raid battle inside the raid window: every hero throws at the boss from its slot, a counter gauge opens a tap prompt that
/// speeds the heroes up, and when the timer runs out the damage of the meters is sent and the result follows.
/// </summary>
public class BossRaidGameView : Component
{
    public const string TIMER_TASK = "CoTimer";
    public const string COUNTER_TASK = "CoCounter";
    public const int DAMAGE_FRAME_COUNT = 100;
    public const int HIT_EFFECT_COUNT = 30;
    public const string NO_FRAME_LOG = "!! Not DamageFrame !! _BossRaid";
    public const string NO_HIT_LOG = "!! Not BlueHit Particle !! _BossRaid";

    /// <summary>The hero index each of the twenty slots takes, in layout order.</summary>
    public static readonly int[] SlotTable = [13, 11, 9, 7, 5, 3, 1, 0, 2, 4, 6, 8, 10, 12, 19, 17, 15, 14, 16, 18];

    public Text? totalCharDealText, timerText;
    public Image? bossWarningImage;
    public SceneObject? damageFrameRootTr, defaultDamageFrameInfo;
    public SceneObject? hitParticleRootTr, defaultBlueHitObj, defaultRedHitObj, defaultGreenHitObj;
    public CounterUIInfo? counterUIInfo;
    public Image? gaugeImage;
    public SceneObject? charDealMeterRootRectTr;
    public BossRaidCharDealMeterUIInfo? bossRaidDealMeterUI;
    public List<BossRaidCharacterInfo> bossRaidCharacterInfoList = [];
    public Image? enemyAttributeImage;
    public UiRect? enemyHpBarRectTr;
    public Image? enemyHpFill;
    public BossRaidEnemyInfo? bossRaidEnemyInfo;
    public bool isGameOver { get; private set; }
    public bool isCounter { get; set; }
    public List<BossRaidCharDealMeterUIInfo> charDealMeterUISet { get; } = [];
    public List<S.PlayerCharacterDataSet> pCharDataSetList { get; private set; } = [];
    /// <summary>
    /// The boss as it stood when the battle began. Hits do not lower curHp in here; the health line
    /// is worked out as this starting value less the meters' total.
    /// </summary>
    public S.BossRaidInfoStruct bossRaidInfoStruct;
    public string recentAttackerCharId = "";
    readonly StringBuilder sb = new(32);
    public readonly List<DamageFrameInfo> damageFrameInfoSet = [];
    public readonly List<SceneObject> blueHitParticleSet = [], redHitParticleSet = [], greenHitParticleSet = [];
    /// <summary>
    /// Raised once per counted hit with the damage after the attribute bonus. The meters subscribe
    /// in their Init and leave when destroyed, and each decides for itself whether the hit was its
    /// hero's.
    /// </summary>
    public Action<BigInteger>? dealMeterHitAction;

    /// <summary>The time left on the timer.</summary>
    public float remainTime;

    /// <summary>The answered clear, once it has come.</summary>
    public JObject? clearReply;

    public void Init(List<S.PlayerCharacterDataSet> pCharDataSetList, S.BossRaidInfoStruct bossRaidInfoStruct)
    {
        this.pCharDataSetList = pCharDataSetList;
        this.bossRaidInfoStruct = bossRaidInfoStruct;
        // Cleared before the slots and the tasks start, because their loops run only while it is
        // false.
        isGameOver = false;
        isCounter = false;
        var popup = BossRaidPopup.Current;
        // With a raid window, StartBattle is handed over as the curtain's callback; without one,
        // the last line of Init calls it. Only one of the two paths is taken, so the timer is not
        // started twice.
        if (popup != null) popup.SetCurtainState(false, StartBattle);
        SceneObject.SetActive(true);
        SetTextTotalCharDealValue(HealthText(bossRaidInfoStruct.curHp, bossRaidInfoStruct.maxHp));
        // The meters come before the slots, so that they already listen for hits when the heroes
        // begin to throw.
        SetCharDealMeterUIInfos();
        SetCharacterSlotInfos();
        SetImageEnemyAttribute();
        remainTime = NetDataUtil.GetGlobalSettingFloat("boss_raid_battle_time");
        SetTextTimerFor(remainTime);
        bossRaidEnemyInfo?.Init(bossRaidInfoStruct);
        CreateDamageFrameInfoList();
        CreateHitParticleList();
        if (gaugeImage != null) gaugeImage.FillAmount = 0f;
        // A boss that starts without health gets no counter prompts, though the heroes still throw
        // and their damage still counts.
        if (bossRaidInfoStruct.curHp > BigInteger.Zero) StartTask(CoCounter(), COUNTER_TASK);
        // Whole percents only, as the division drops the rest: 1299 of 10000 gives 12, so a fill
        // of 0.12 and an X of 60 + 614 * 0.12 = 133.68. A maximum of 0 gives an empty bar instead
        // of a division by zero.
        float p = bossRaidInfoStruct.maxHp.Sign <= 0 ? 0f : (float)(bossRaidInfoStruct.curHp * 100 / bossRaidInfoStruct.maxHp);
        float fill = Math.Clamp(p * 0.01f, 0f, 1f);
        if (enemyHpBarRectTr != null) enemyHpBarRectTr.AnchoredPosition = enemyHpBarRectTr.AnchoredPosition with { X = 60f + 614f * fill };
        if (enemyHpFill != null) enemyHpFill.FillAmount = fill;
        if (popup == null) StartBattle();
    }

    /// <summary>
    /// Groups digits the same way in every culture: 1234567 of 2000000 reads "1,234,567 /
    /// 2,000,000". SetTextHealth builds the same line in a buffer, so a change of format has to be
    /// made in both.
    /// </summary>
    public static string HealthText(BigInteger cur, BigInteger max) =>
        cur.ToString("N0", CultureInfo.InvariantCulture) + " / " + max.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The sprite name is built from the attribute's enum name in lower case, Fire giving
    /// "attribute_icon_fire", so renaming an enum member changes which sprite is looked up.
    /// </summary>
    void SetImageEnemyAttribute() =>
        enemyAttributeImage?.SetSprite(CommonUtil.GetSprite("attribute_icon_" + bossRaidInfoStruct.attribute.ToString().ToLowerInvariant(), E.AtlasType.UI));

    public void SetCharacterSlotInfos()
    {
        for (int i = 0; i < bossRaidCharacterInfoList.Count && i < SlotTable.Length; i++)
        {
            // With three heroes, the slots at layout places 6, 7 and 8 take heroes 1, 0 and 2, and
            // the others get a default set, which a slot shows as empty. The slot is told k and
            // not i: it picks the hit's side from whether k is even, and the dark empty picture
            // from k above 13.
            int k = SlotTable[i];
            bossRaidCharacterInfoList[i].Init(k < pCharDataSetList.Count ? pCharDataSetList[k] : default, k, this);
        }
    }

    public void CreateDamageFrameInfoList()
    {
        // The pool is built once and kept, so a second Init reuses it.
        if (damageFrameInfoSet.Count > 0 || defaultDamageFrameInfo == null || damageFrameRootTr == null) return;
        for (int i = 0; i < DAMAGE_FRAME_COUNT; i++)
        {
            var obj = SceneObject.Instantiate(defaultDamageFrameInfo, damageFrameRootTr);
            // Copies start hidden because hidden means free: FirstHidden hands out the first
            // inactive one, and a frame is free again as soon as its object is deactivated.
            obj.SetActive(false);
            if (obj.GetComponent<DamageFrameInfo>() is { } frame) damageFrameInfoSet.Add(frame.SetFollowsWorld(false));
        }
    }

    public void CreateHitParticleList()
    {
        // Fills one colour's pool. Each list is checked by itself, so a missing template leaves
        // only its own colour without effects.
        void Make(SceneObject? template, List<SceneObject> set)
        {
            if (set.Count > 0 || template == null || hitParticleRootTr == null) return;
            for (int i = 0; i < HIT_EFFECT_COUNT; i++)
            {
                var obj = SceneObject.Instantiate(template, hitParticleRootTr);
                obj.SetActive(false);
                set.Add(obj);
            }
        }
        Make(defaultBlueHitObj, blueHitParticleSet);
        Make(defaultRedHitObj, redHitParticleSet);
        Make(defaultGreenHitObj, greenHitParticleSet);
    }

    public void StartBattle() => StartTask(CoMoveTweenStage(null));

    public void MoveTweenStage(Action? callback) => StartTask(CoMoveTweenStage(callback));

    /// <summary>
    /// The timer starts half a second after the warning appears. It runs as a task of its own, so
    /// the callback follows 0.2 seconds later, 0.7 after the start, without waiting for the battle
    /// to end.
    /// </summary>
    IEnumerator CoMoveTweenStage(Action? callback)
    {
        ShowBossWarning();
        yield return Wait.Seconds(0.5f);
        StartTask(CoTimer(), TIMER_TASK);
        yield return Wait.Seconds(0.2f);
        callback?.Invoke();
    }

    public void ShowBossWarning()
    {
        SoundManager.PlaySFX(SFXType.ef_boss_warning, false);
        if (bossWarningImage == null) return;
        // The fade is bound to the image and the slide to its rect, so both targets need clearing.
        // Otherwise the slide of an earlier warning could finish during this one and hide the
        // picture.
        Tween.KillAll(bossWarningImage);
        var rect = bossWarningImage.UiRect;
        Tween.KillAll(rect);
        rect.AnchoredPosition = new Vector2(700f, 0f);
        bossWarningImage.Color = Keldane.Engine.Rendering.Color.White.WithAlpha(0f);
        bossWarningImage.SceneObject.SetActive(true);
        // Six fades of 0.3 seconds last 1.8, just as long as the slide, and an even number of yoyo
        // loops ends at alpha 0, so the picture has faded out when the slide's end hides it.
        bossWarningImage.FadeTo(1f, 0.3f).SetLoops(6, LoopType.Yoyo).SetTarget(bossWarningImage);
        rect.AnchorPosTo(new Vector2(200f, 0f), 1.8f).SetTarget(rect).OnComplete(() => bossWarningImage.SceneObject.SetActive(false));
    }

    /// <summary>One hit: raised by half when the hero's attribute beats the boss's; numbers and effects from the pools.</summary>
    public void GetDamage(BigInteger damage, E.Direction dir, E.Attribute charAttribute, Vector2 endPos)
    {
        // Projectiles still in flight when the time runs out land here and are dropped, which
        // keeps the meters' total equal to the one sent to the server.
        if (isGameOver) return;
        // Only a win raises the damage, 1000 becoming 1500; any other result leaves it unchanged.
        float m = NetDataUtil.GetVS(charAttribute, bossRaidInfoStruct.attribute) == E.AttributeVSResult.Win ? 1.5f : 1.0f;
        var dealt = CommonUtil.Multiply(damage, m);
        bossRaidEnemyInfo?.GetDamage(dealt);
        var frame = FirstHidden(damageFrameInfoSet);
        // With the pool used up the number is skipped and logged, but the hit still counts. An
        // empty pool means that none was built, and is not logged.
        if (frame != null) frame.SetDirection(dir).Show(dealt, E.Target.Enemy, BossNumberPosition(), false, false, charAttribute);
        else if (damageFrameInfoSet.Count > 0) Log.Error(NO_FRAME_LOG);
        var set = charAttribute switch { E.Attribute.Fire => redHitParticleSet, E.Attribute.Nature => greenHitParticleSet, _ => blueHitParticleSet };
        var hit = FirstHidden(set);
        if (hit != null)
        {
            // The effect appears where the projectile landed, spread around the boss, whereas the
            // numbers start at the boss's own place.
            hit.UiRect.AnchoredPosition = endPos;
            hit.SetActive(true);
        }
        else if (set.Count > 0) Log.Error(NO_HIT_LOG);
        // The attacker's id must have been stored before this call, since each meter compares it
        // with its own hero. The damage passed on is the raised one, so shares and total include
        // the bonus.
        dealMeterHitAction?.Invoke(dealt);
    }

    static DamageFrameInfo? FirstHidden(List<DamageFrameInfo> set)
    {
        for (int i = 0; i < set.Count; i++)
            if (!set[i].SceneObject.ActiveSelf) return set[i];
        return null;
    }

    static SceneObject? FirstHidden(List<SceneObject> set)
    {
        for (int i = 0; i < set.Count; i++)
            if (!set[i].ActiveSelf) return set[i];
        return null;
    }

    /// <summary>The boss's place in the numbers' parent, where every damage number starts.</summary>
    Vector2 BossNumberPosition()
    {
        if (bossRaidEnemyInfo?.bossImage is not { } boss || damageFrameRootTr == null) return Vector2.Zero;
        // Goes through world space, because the boss picture and the numbers may have different
        // parents.
        return damageFrameRootTr.Transform.InverseTransformPoint(boss.Transform.TransformPoint(Vector2.Zero));
    }

    /// <summary>The timer's two texts: minutes:seconds, and the hundredths.</summary>
    public static (string first, string second) GetRemainTime(float remainTime2) => ModeTimerText.Texts(remainTime2);

    /// <summary>Shows the two texts joined as first + " &lt;size=35&gt;" + second + "&lt;/size&gt;", composed in <c>sb</c> and copied without a new string.</summary>
    public void SetTextTimer(string value, string value2)
    {
        sb.Clear().Append(value).Append(ModeTimerText.SIZE_OPEN).Append(value2).Append(ModeTimerText.SIZE_CLOSE);
        if (timerText == null) return;
        // Keeps the stack buffer below at 64 characters or fewer; a longer text takes the slower
        // way through a string.
        if (sb.Length > 64)
        {
            timerText.SetText(sb.ToString());
            return;
        }
        Span<char> text = stackalloc char[sb.Length];
        sb.CopyTo(0, text, sb.Length);
        timerText.SetText(text);
    }

    /// <summary>The timer text of a time left, written straight into the text: first + " &lt;size=35&gt;" + second + "&lt;/size&gt;".</summary>
    void SetTextTimerFor(float seconds)
    {
        if (timerText == null) return;
        Span<char> text = stackalloc char[64];
        // When the text cannot be written into the buffer, the two strings are made and joined by
        // SetTextTimer instead.
        if (ModeTimerText.TryWrite(text, seconds, out int length)) timerText.SetText(text[..length]);
        else
        {
            var (first, second) = GetRemainTime(seconds);
            SetTextTimer(first, second);
        }
    }

    public IEnumerator CoTimer()
    {
        SetTextTimerFor(remainTime);
        while (!isGameOver)
        {
            yield return Wait.FixedUpdate;
            // Counts down in fixed steps, so the last one may pass zero, 0.01 less 0.02 giving
            // -0.01. That is why the end writes a fixed 0:00 and not remainTime.
            remainTime -= GameTime.FixedDeltaTime;
            if (remainTime > 0f)
            {
                SetTextTimerFor(remainTime);
                continue;
            }
            // Set before the clear starts, so that the total it reads can no longer grow. It also
            // ends this loop and those of the slots.
            isGameOver = true;
            SetTextTimer("0:00", "00");
            StartTask(CoBossRaidClear());
        }
    }

    // The prompt's answer, given through one delegate made once.
    bool? counterAnswer;
    Action<bool>? onCounterAnswer;

    public IEnumerator CoCounter()
    {
        float spawn = NetDataUtil.GetGlobalSettingFloat("boss_raid_counter_spawn_time");
        float buff = NetDataUtil.GetGlobalSettingFloat("boss_raid_counter_buff_time");
        float t = 0f;
        while (!isGameOver)
        {
            yield return Wait.FixedUpdate;
            t += GameTime.FixedDeltaTime;
            // The gauge shows the way to the next prompt, 3 of 10 seconds filling 0.3. A spawn
            // time of 0 or less shows it full, which avoids dividing by zero.
            if (gaugeImage != null) gaugeImage.FillAmount = spawn <= 0f ? 1f : t / spawn;
            // One clock serves both the buff and the next prompt, as t restarts at each prompt.
            // With a spawn time of 10 and a buff time of 4, a tapped prompt speeds the heroes up
            // for 4 seconds and the next prompt comes 6 seconds later.
            if (t >= buff && isCounter) isCounter = false;
            if (t < spawn) continue;
            isCounter = false;
            t = 0f;
            bossRaidEnemyInfo?.ShowCounterAnimation();
            // Null means no answer yet. It has to be reset before the prompt opens: the previous
            // answer would end the wait below at once, and a reset after Init could wipe an answer
            // already given. The clock t stands still during the wait.
            counterAnswer = null;
            if (counterUIInfo != null) counterUIInfo.Init(onCounterAnswer ??= tapped => counterAnswer = tapped);
            else counterAnswer = false;
            while (counterAnswer == null) yield return Wait.FixedUpdate;
            isCounter = counterAnswer.Value;
            if (gaugeImage != null) gaugeImage.FillAmount = 0f;
        }
    }

    public IEnumerator CoBossRaidClear()
    {
        // Read once, so the damage sent and the damage shown in the result are the same number.
        var total = TotalCharDealValue;
        var request = NetConnection.NewRequest(NetAction.CLEAR_BOSS_RAID)
            .AddParam(NetWire.PRMS, new JObject { ["dmg"] = total.ToString(CultureInfo.InvariantCulture) });
        var call = request.CoCall(true);
        if (call != null) yield return call;
        // Without a successful answer the task ends here: no account change, no stored reply and
        // no result popup.
        if (request.Outcome is not { IsSucceed: true } reply) yield break;
        var obj = reply.json[NetAction.CLEAR_BOSS_RAID] as JObject;
        // An answer lacking the expected block is stored as an empty object, so clearReply is
        // still set; rank and accumulated damage then fall back to 0 and the rewards to an empty
        // list.
        clearReply = obj ?? [];
        int myRank = obj?["my_rank"] is JValue { Type: JTokenType.Integer } rank ? (int)rank : 0;
        var accumulated = BigInteger.TryParse(obj?["player_raid_info"]?["accumulate_dmg"]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var acc) ? acc : BigInteger.Zero;
        ApplyAccount(obj?["player_account_info"] as JObject);
        var rewards = obj?["rewards"]?.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer) ?? [];
        var result = PopupContainer.CreatePopup<BossRaidClearPopup>(true);
        result.Init(myRank, total, accumulated);
        result.SetOpenRewardAction(() => OpenRewards(result, rewards));
    }

    /// <summary>The clear's account block: the drone parts and the bolts (replaced whenever the key is present, 0 included).</summary>
    public static void ApplyAccount(JObject? info)
    {
        if (info == null) return;
        foreach (var part in info["drone_parts"] as JArray ?? [])
            NetDataService.Instance?.SetData(typeof(PlayerDronePartsData), part);
        // Limits the value to an int's range, 3000000000 becoming 2147483647 and -5 becoming 0. A
        // missing or non-integer value leaves the bolts as they are.
        if (info["bolt"] is JValue { Type: JTokenType.Integer } bolt && NetDataUtil.PlayerInfo is { } account)
            account.bolt = (int)Math.Clamp((long)bolt, 0, int.MaxValue);
    }

    static void OpenRewards(BossRaidClearPopup result, List<S.DropStruct> rewards)
    {
        result.Close();
        // The template has to be registered before the popup can be created from it, and is
        // registered only if it is not there yet.
        if (!Engine.SceneManagement.Templates.Has(SideRewardPopup.TEMPLATE)) SideRewardPopup.RegisterTemplate();
        var panel = PopupContainer.CreatePopup<SideRewardPopup>(true);
        panel.SetActiveCloseButton(false).SetActiveShadowCloseButton(false).SetActiveConfirmButton(true).SetTextDesc("")
            .SetTextTitle(NetDataUtil.ToText("text_clear_reward_name")).SetBlockBackKey().SetReward(rewards)
            .SetSpacingButtonGroup(130f)
            .SetOnClose(() =>
            {
                // If the raid window is already gone there is nothing to close or reopen, and the
                // curtain is left alone.
                if (BossRaidPopup.Current is not { } raid) return;
                // Closes the raid window, goes back to the world raid through the dungeon
                // selection if that is open, and then lifts the curtain. It is the curtain's
                // callback, or runs directly when there is no game manager, hence the null check
                // on its last line.
                void Reopen()
                {
                    raid.Close();
                    PopupContainer.FindPopup<Keldane.MainScreen.DungeonSelectPopup>()?.OnWorldRaidClick();
                    GameManager.instance?.SetCurtainOnOff(false, null);
                }
                if (GameManager.instance is { } game) game.SetCurtainOnOff(true, Reopen);
                else Reopen();
            });
    }

    // Meter bookkeeping.

    public void SetCharDealMeterUIInfos()
    {
        if (bossRaidDealMeterUI == null) return;
        charDealMeterUISet.Clear();
        for (int i = 0; i < pCharDataSetList.Count; i++)
        {
            // The first hero uses the template meter itself and only the others get copies. The
            // template is therefore hidden further down when there are no heroes.
            var meter = i == 0 ? bossRaidDealMeterUI
                : SceneObject.Instantiate(bossRaidDealMeterUI.SceneObject, charDealMeterRootRectTr ?? bossRaidDealMeterUI.SceneObject.Parent).GetComponent<BossRaidCharDealMeterUIInfo>()!;
            meter.SceneObject.SetActive(true);
            // Zeroes the meter's damage and subscribes it to the hits. It drops its former
            // subscription first, so a reused meter does not credit a hit twice.
            meter.Init(pCharDataSetList[i].characterData);
            charDealMeterUISet.Add(meter);
        }
        if (pCharDataSetList.Count == 0) bossRaidDealMeterUI.SceneObject.SetActive(false);
        SetTextTotalCharDealValue(HealthText(bossRaidInfoStruct.curHp, bossRaidInfoStruct.maxHp));
    }

    public BigInteger TotalCharDealValue
    {
        get
        {
            // Added up afresh from the meters on each read, so there is no second counter to keep
            // in step. It is not capped at the boss's health.
            var sum = BigInteger.Zero;
            foreach (var meter in charDealMeterUISet) sum += meter.dealValue;
            return sum;
        }
    }

    /// <summary>
    /// Finds the meter by the hero's id; a hero without a meter counts as 0.
    /// </summary>
    public BigInteger GetCharacterDealValue(CharacterData row) =>
        charDealMeterUISet.FirstOrDefault(m => m.charData?.id == row.id)?.dealValue ?? BigInteger.Zero;

    public void RefreshDealMeterUI()
    {
        // One total is taken for all meters, so that their shares refer to the same moment.
        var total = TotalCharDealValue;
        foreach (var meter in charDealMeterUISet) meter.Refresh(total);
        var start = bossRaidInfoStruct.curHp;
        // In longs while the numbers fit: a subtraction of big numbers past 2^31 would make an array on every hit.
        if (BigTally.FitsLong(start) && BigTally.FitsLong(total)) SetTextHealth(Math.Max(0L, (long)start - (long)total));
        else SetTextTotalCharDealValue(HealthText(BigInteger.Max(start - total, BigInteger.Zero), bossRaidInfoStruct.maxHp));
    }

    // The maximum's half of the health line, made once per battle.
    string? maxHpText;
    /// <summary>
    /// The maximum that maxHpText was made for; a different one makes the text anew.
    /// </summary>
    BigInteger maxHpTextOf;

    /// <summary>Shows <see cref="HealthText"/> of the health left and the maximum, written into a buffer rather than new strings.</summary>
    void SetTextHealth(long cur)
    {
        if (totalCharDealText == null) return;
        if (maxHpText == null || maxHpTextOf != bossRaidInfoStruct.maxHp)
        {
            maxHpTextOf = bossRaidInfoStruct.maxHp;
            maxHpText = " / " + maxHpTextOf.ToString("N0", CultureInfo.InvariantCulture);
        }
        Span<char> text = stackalloc char[128];
        // The largest long takes 25 characters with its commas, which leaves 103 for the maximum's
        // half. A maximum too long for that makes the copy fail, and the line is built from
        // strings instead.
        if (cur.TryFormat(text, out int length, "N0", CultureInfo.InvariantCulture) && maxHpText.TryCopyTo(text[length..]))
            totalCharDealText.SetText(text[..(length + maxHpText.Length)]);
        else SetTextTotalCharDealValue(HealthText(cur, bossRaidInfoStruct.maxHp));
    }

    public void SetTextTotalCharDealValue(string value) => UIUtil.SetText(totalCharDealText, value);
    public void SetActiveTimer(bool active) => UIUtil.SetActive(timerText?.SceneObject, active);
    /// <summary>
    /// Has to be called before GetDamage for each hit. The slots store the player character's
    /// data_id and the meters ask with CharacterData.id, so a hit is credited only where the two
    /// are equal.
    /// </summary>
    public void SetRecentAttackerCharId(string id) => recentAttackerCharId = id;
    public bool IsRecentAttacker(string charId) => recentAttackerCharId == charId;
}
