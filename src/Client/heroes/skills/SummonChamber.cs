using System.Numerics;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tasks;

namespace Keldane.Heroes;

/// <summary>The summon chamber: a chamber flies in beside the hero and fires its beam while ten hits land on the enemy with scattered sparks.</summary>
public sealed class SummonChamber : ActiveSkill
{
    public const string TASK_NAME = "CoSummonChamber";
    public const string HIT_POOL = "SummonChamberHitEffect";
    public const string CHAMBER_POOL = "SummonChamberAttack";
    public const int HIT_COUNT = 10;

    public SummonChamber() => poolKeyList = [HIT_POOL, CHAMBER_POOL];

    public override void Cast()
    {
        base.Cast(2f);
        attacker?.StopAttack();
        isCasting = true;
        var chamberPath = Battle.BaseCharacterInfo.EFFECT_PATH + CHAMBER_POOL;
        if (!Templates.Has(chamberPath)) Templates.Register(chamberPath, SkillArt.SummonChamberTemplate);
        // The sparks of ten quick hits overlap: that pool is larger.
        SkillPools.Register(attacker, hitPoolKey, 11);
        SkillPools.Register(attacker, chamberPoolKey, 2);
        StopSkillTask();
        StartSkillTask((summon ??= new ReplayRoutine(StepSummon)).Replay(), TASK_NAME);
    }

    readonly List<string> hitPoolKey = [HIT_POOL];
    readonly List<string> chamberPoolKey = [CHAMBER_POOL];
    ReplayRoutine? summon;

    /// <summary>Also the summon's routine.</summary>
    public override void PrepareCast()
    {
        base.PrepareCast();
        summon ??= new ReplayRoutine(StepSummon);
    }
    int hits;

    // The clip, the chamber flying in, then the hits a tenth of a second apart and the finish.
    object? StepSummon(int step)
    {
        switch (step)
        {
            case 0:
                attacker?.PlayState("SkillAttack");
                hits = 0;
                return Fixed.WaitForSeconds(0.3f);
            case 1:
                TweenSummonChamber();
                attacker?.shadowObj?.SetActive(false);
                return Fixed.WaitForSeconds(0.6f);
        }
        if (hits < HIT_COUNT)
        {
            HitSkillAttack();
            hits++;
            return Fixed.WaitForSeconds(0.1f);
        }
        if (hits++ == HIT_COUNT) return Fixed.WaitForSeconds(0.1f);
        FinishSkillTime();
        return ReplayRoutine.End;
    }

    /// <summary>The chamber from its pool; one without its tweener stays hidden.</summary>
    public void TweenSummonChamber()
    {
        if (attacker == null || Battle.BaseCharacterInfo.PopAt(CHAMBER_POOL, Vector3.Zero, activate: false) is not { } obj) return;
        if (obj.GetComponent<SummonChamberTweener>() is not { } tweener)
        {
            if (ObjectPoolContainer.IsInstance) ObjectPoolContainer.Instance.Return(obj);
            return;
        }
        obj.SetActive(true);
        tweener.Init(attacker.Transform.Position);
    }

    public void HitSkillAttack()
    {
        if (!HitSkillAttack(E.Direction.Left, out var pos)) return;
        ShowHitEffect(new Vector2(GameRandom.Range(pos.X - 0.5f, pos.X + 1f), GameRandom.Range(pos.Y - 1f, pos.Y + 1f)));
    }

    public static void ShowHitEffect(Vector2 damagePos) => SkillPools.Show(HIT_POOL, new Vector3(damagePos.X, damagePos.Y, -1f));

    protected override void RestoreHero(bool stopped)
    {
        attacker?.PlayState("Idle");
        attacker?.shadowObj?.SetActive(true);
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct) =>
        SkillText.Fill(skillData, SkillText.AttackText(sStruct));
}
