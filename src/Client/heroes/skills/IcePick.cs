using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;

namespace Keldane.Heroes;

/// <summary>The ice lances: seven lances appear one after another in front of the hero, each with a hit, then three more hits; every hit is stronger for each further Water hero.</summary>
public sealed class IcePick : ActiveSkill
{
    public const string TASK_NAME = "CoIcePick";
    public const string HIT_POOL = "IcePickHitEffect";
    public const string LANCE = "IceLance";
    public const int LANCE_COUNT = 7;

    /// <summary>Per lance: the x step from the last point, its z angle (none keeps the angle) and its y scale.</summary>
    static readonly (float Dx, float? Angle, float ScaleY)[] LanceSteps =
        [(0f, null, 1f), (-0.3f, 7f, 1f), (0f, -7f, 1f), (0.8f, 3.5f, 1f), (0.3f, -4.5f, 1f), (0.2f, 6f, 1f), (0.3f, 0f, 1.5f)];

    public readonly List<SceneObject> iceLanceObjList = [];

    public IcePick()
    {
        poolKeyList = [HIT_POOL];
        cast = new ReplayRoutine(CastStep);
    }

    public override void Cast()
    {
        base.Cast(2f);
        attacker?.StopAttack();
        isCasting = true;
        if (iceLanceObjList.Count == 0)
        {
            var parent = attacker?.spriteRenderer?.SceneObject ?? attacker?.SceneObject;
            for (int i = 0; i < LANCE_COUNT; i++)
                if (SkillArt.Create(LANCE, parent) is { } lance) iceLanceObjList.Add(lance);
        }
        // Room for every lance's hit effect shown at once, so a fast recast never grows the pool mid-fight.
        RegisterPools(LANCE_COUNT + 1);
        StartSkillTask(cast.Replay(), TASK_NAME);
    }

    // The cast's steps, played again by every cast.
    readonly ReplayRoutine cast;
    Vector3 lancePoint;

    // A wait, the clip, a wait, then a lance and a hit every 0.1 s, three more hits and the finish.
    object? CastStep(int step)
    {
        const int FIRST_LANCE = 2;
        switch (step)
        {
            case < FIRST_LANCE:
                return WindUpStep(step, 0.3f);
            case < FIRST_LANCE + LANCE_COUNT:
                int i = step - FIRST_LANCE;
                if (i == 0)
                {
                    var p = attacker?.Transform.Position ?? Vector3.Zero;
                    lancePoint = new Vector3(p.X + 3.7f, p.Y + 1.4f, p.Z - 0.1f);
                }
                var (dx, angle, scaleY) = LanceSteps[i];
                lancePoint.X += dx;
                if (i < iceLanceObjList.Count) ShowLance(i, lancePoint, angle, scaleY);
                HitIcePick();
                return Fixed.WaitForSeconds(0.1f);
            case < FIRST_LANCE + LANCE_COUNT + 3:
                HitIcePick();
                return Fixed.WaitForSeconds(step < FIRST_LANCE + LANCE_COUNT + 2 ? 0.1f : 0.3f);
            default:
                FinishSkillTime();
                return ReplayRoutine.End;
        }
    }

    // Each lance's growth, made once and replayed on every cast.
    readonly List<Tween> lanceGrowList = [];

    void ShowLance(int index, Vector3 point, float? angle, float scaleY)
    {
        var lance = iceLanceObjList[index];
        var transform = lance.Transform;
        transform.Position = point;
        var scale = transform.LocalScale;
        transform.LocalScale = new Vector3(0f, scaleY, scale.Z);
        if (angle is { } z) transform.LocalRotation = z;
        lance.SetActive(true);
        if (index < lanceGrowList.Count && lanceGrowList[index].Restart()) return;
        var grow = Grow(transform);
        if (index < lanceGrowList.Count) lanceGrowList[index] = grow;
        else lanceGrowList.Add(grow);
    }

    static Tween Grow(Transform transform) =>
        Tween.To(() => transform.LocalScale.X, x => transform.LocalScale = transform.LocalScale with { X = x }, 1f, 0.1f)
            .SetEase(Ease.OutBack).SetTarget(transform).SetKept();

    public void HitIcePick()
    {
        if (HitSkillAttack(E.Direction.Left, out var pos, WaterBonus())) SkillPools.Show(HIT_POOL, new Vector3(pos.X, pos.Y, -1f));
    }

    /// <summary>The skill-damage passive total times the Water heroes besides the first; 0 with fewer than two or without a squad.</summary>
    public float WaterBonus()
    {
        if (CharacterManager.instance is not { } squad || attacker == null) return 0f;
        int water = 0;
        foreach (var hero in squad.characterInfoList)
            if (hero.attribute == E.Attribute.Water) water++;
        if (water - 1 < 1) return 0f;
        var owned = NetDataService.Instance?.GetData<PlayerCharacterData>(attacker.playerCharacterId);
        return owned == null ? 0f : CommonUtil.GetPassiveStatBonus(owned, E.StatType.skill_damage) * (water - 1);
    }

    protected override void RestoreHero(bool stopped)
    {
        attacker?.PlayState("Idle");
        attacker?.shadowObj?.SetActive(true);
        foreach (var lance in iceLanceObjList) Recall(lance);
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct) =>
        SkillText.Fill(skillData, SkillText.AttackText(sStruct));
}
