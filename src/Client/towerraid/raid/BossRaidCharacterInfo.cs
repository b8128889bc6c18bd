using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.TowerRaid;

/// <summary>One of the raid's twenty slots: its hero throws a projectile at the boss at random intervals.</summary>
public class BossRaidCharacterInfo : Component
{
    public const string ATTACK_TASK = "CoAttack";
    /// <summary>Canvas units per world unit of the spread around the boss.</summary>
    public const float SPREAD_SCALE = 40f;

    public Image? slotImage, charCircleImage;
    public SceneObject? projectileRootTr, projectileObj;
    public S.PlayerCharacterDataSet pCharDataSet;
    public BossRaidGameView? bossRaidGameView;
    public int curSlotIndex { get; private set; }
    public float attackSpeed, minAttackTerm, maxAttackTerm, counterSpeedMag;
    public Vector2 defaultEnemyPos;

    /// <summary>Builds the slot's projectile for a hero attribute (the "Prefabs/Effect/BossRaid_Projectile_{0}" template).</summary>
    public Func<E.Attribute, SceneObject?, SceneObject?>? projectileTemplate;

    bool HasHero => pCharDataSet.playerCharacterData != null;

    /// <summary>The hero's growth score, the damage of each of its hits; read once when the slot is set up.</summary>
    public BigInteger growthScore;

    /// <summary>A fresh draw of the interval, divided while the counter speed-up is on.</summary>
    public float AttackTerm
    {
        get
        {
            float term = GameRandom.Range(minAttackTerm, maxAttackTerm);
            return bossRaidGameView is { isCounter: true } && counterSpeedMag > 0f ? term / counterSpeedMag : term;
        }
    }

    public void Init(S.PlayerCharacterDataSet pCharDataSet, int curSlotIndex, BossRaidGameView bossRaidGameView)
    {
        this.pCharDataSet = pCharDataSet;
        this.curSlotIndex = curSlotIndex;
        this.bossRaidGameView = bossRaidGameView;
        attackSpeed = NetDataUtil.GetGlobalSettingFloat("boss_raid_character_attack_speed");
        minAttackTerm = NetDataUtil.GetGlobalSettingFloat("boss_raid_character_min_attack_term");
        maxAttackTerm = NetDataUtil.GetGlobalSettingFloat("boss_raid_character_max_attack_term");
        counterSpeedMag = NetDataUtil.GetGlobalSettingFloat("boss_raid_counter_attack_speed_mag");
        UIUtil.SetActive(charCircleImage?.SceneObject, HasHero);
        defaultEnemyPos = bossRaidGameView.bossRaidEnemyInfo?.bossImage?.UiRect.AnchoredPosition ?? Vector2.Zero;
        if (!HasHero)
        {
            slotImage?.SetSprite(CommonUtil.GetSprite(curSlotIndex > 13 ? "slot_dark" : "slot_default", E.AtlasType.BossRaidUI));
            return;
        }
        if (projectileObj == null && projectileTemplate != null) projectileObj = projectileTemplate(pCharDataSet.charAttribute, projectileRootTr ?? SceneObject);
        UIUtil.SetActive(projectileObj, true);
        growthScore = CommonUtil.GetGrowthCompressValue(pCharDataSet.playerCharacterData);
        slotImage?.SetSprite(CommonUtil.GetSprite("slot_" + pCharDataSet.characterData.attribute, E.AtlasType.BossRaidUI));
        charCircleImage?.SetSprite(CommonUtil.GetCircleIcon(pCharDataSet.characterData));
        Attack();
    }

    public void Attack() => StartTask(CoAttack(), ATTACK_TASK);

    public IEnumerator CoAttack()
    {
        float elapsed = 0f;
        while (bossRaidGameView is { isGameOver: false } view)
        {
            yield return Wait.FixedUpdate;
            elapsed += GameTime.FixedDeltaTime;
            if (elapsed < AttackTerm) continue;
            elapsed = 0f;
            Throw(view);
        }
    }

    // Every flight lasts attackSpeed, so they land in the order they were thrown: each landing takes the oldest flight's points.
    readonly Queue<(Vector2 target, Vector2 local)> flights = new(4);
    TweenSlots<Vector2>? flightTweens;
    Action? landNext;

    void Throw(BossRaidGameView view)
    {
        var target = new Vector2(defaultEnemyPos.X + GameRandom.Range(-2f, 2f) * SPREAD_SCALE, defaultEnemyPos.Y + GameRandom.Range(-2f, 2f) * SPREAD_SCALE);
        if (projectileObj == null)
        {
            Land(view, target);
            return;
        }
        // A flight still under way is not cut short: the throws come faster than a flight lasts, and every flight lands.
        var rect = projectileObj.UiRect;
        rect.AnchoredPosition = Vector2.Zero;
        projectileObj.SetActive(true);
        // The flight is laid out in the slot's own space: the boss's place relative to the slot.
        var local = target - SceneObject.UiRect.AnchoredPosition;
        flights.Enqueue((target, local));
        // Made once; the maker reads the projectile through the slot, so a throw captures nothing.
        flightTweens ??= new TweenSlots<Vector2>((end, seconds) => projectileObj!.UiRect.AnchorPosTo(end, seconds));
        landNext ??= LandNext;
        flightTweens.Play(local, attackSpeed).SetEase(Ease.InQuart).SetTarget(rect).OnComplete(landNext);
    }

    void LandNext()
    {
        if (!flights.TryDequeue(out var flight) || bossRaidGameView == null) return;
        if (projectileObj != null) projectileObj.UiRect.AnchoredPosition = flight.local;
        Land(bossRaidGameView, flight.target);
    }

    void Land(BossRaidGameView view, Vector2 target)
    {
        view.SetRecentAttackerCharId(pCharDataSet.playerCharacterData.data_id);
        view.GetDamage(growthScore, curSlotIndex % 2 == 0 ? E.Direction.Left : E.Direction.Right, pCharDataSet.charAttribute, target);
        UIUtil.SetActive(projectileObj, false);
    }
}

/// <summary>The raid boss's picture: its health, a red flash per hit and the counter wind-up.</summary>
public class BossRaidEnemyInfo : Component
{
    public Image? bossImage;
    public E.Attribute attribute { get; private set; }

    /// <summary>The health left; kept as a long while it fits one, so hits on a boss of more than 2^31 make no big-number arrays.</summary>
    public BigInteger curHp
    {
        get => hpFitsLong ? hpLong : hpBig;
        private set
        {
            hpFitsLong = value.CompareTo(long.MaxValue) <= 0 && value.CompareTo(long.MinValue) >= 0;
            if (hpFitsLong) hpLong = (long)value;
            else hpBig = value;
        }
    }

    long hpLong;
    BigInteger hpBig;
    bool hpFitsLong = true;
    public BigInteger maxHp;
    public Keldane.Engine.Animation.Animator? animator;

    public void Init(S.BossRaidInfoStruct boss)
    {
        curHp = boss.curHp;
        maxHp = boss.maxHp;
        attribute = boss.attribute;
        animator ??= GetComponent<Keldane.Engine.Animation.Animator>();
        if (animator != null)
            animator.Controller = Keldane.Battle.BattleClips.Controller("Animations/Enemy/" + (curHp > BigInteger.Zero ? "BossRaid_Boss" : "BossRaid_Boss_Coma") + "/Controller");
        if (bossImage != null) bossImage.Color = curHp > BigInteger.Zero ? Keldane.Engine.Rendering.Color.White : Keldane.Engine.Rendering.Color.FromRgba32(120, 120, 140);
    }

    /// <summary>The controller the boss plays: comatose once its health is gone.</summary>
    public static string ControllerName(BigInteger curHp) => curHp > BigInteger.Zero ? "BossRaid_Boss" : "BossRaid_Boss_Coma";

    static readonly Keldane.Engine.Rendering.Color HIT_RED = Keldane.Engine.Rendering.Color.FromRgba32(255, 80, 80);
    Tween? flash;

    public void GetDamage(BigInteger d)
    {
        // Health is never below 0, so a long minus a damage of at most long.MaxValue cannot overflow.
        if (hpFitsLong && d.Sign >= 0 && d.CompareTo(long.MaxValue) <= 0) hpLong -= (long)d;
        else curHp -= d;
        if (bossImage != null)
        {
            // One kept flash, replayed from white on every hit: a running one is cut short, as a new flash would cut it.
            bossImage.Color = Keldane.Engine.Rendering.Color.White;
            if (flash is not { IsKept: true } || !flash.Restart())
                flash = bossImage.ColorTo(HIT_RED, 0.05f).SetTarget(bossImage).SetKept().OnComplete(BackToWhite);
        }
        if (hpFitsLong ? hpLong <= 0 : hpBig.Sign <= 0) curHp = BigInteger.Zero;
    }

    void BackToWhite()
    {
        if (bossImage != null) bossImage.Color = Keldane.Engine.Rendering.Color.White;
    }

    public void ShowCounterAnimation()
    {
        if (animator?.Controller?.GetState("Attack") != null) animator.Play("Attack", 0f);
    }
}
