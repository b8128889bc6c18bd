/*
 * Maps a class name to a function that constructs that skill, in a table built once when the class
 * is first used and read-only from then on. TryCreate looks the name up and runs the function, so
 * each call gives a separate object. That matters because skills keep state of their own, such as
 * FastHungry's stored hit count, which two heroes must not share. Null and unknown names give null
 * instead of throwing, so callers have to check.
 */
using System.Collections.Frozen;
using Keldane.Battle;

namespace Keldane.Heroes;

/// <summary>The hero skill classes by the class name skill records use as their key.</summary>
public static class HeroSkillCatalog
{
    /// <summary>
    /// Keys come from nameof, so renaming a class also changes its key, and records holding the old
    /// name then get null from TryCreate. Matching is ordinal and case-sensitive: "IcePick" finds
    /// its skill, "icepick" does not. A new hero skill needs an entry here to be creatable by name.
    /// Entries are set through the indexer, so a repeated key would silently replace the earlier
    /// one rather than throw.
    /// </summary>
    static readonly FrozenDictionary<string, Func<BaseSkill>> Factories = new Dictionary<string, Func<BaseSkill>>(StringComparer.Ordinal)
    {
        [nameof(SaintPearlPassive)] = () => new SaintPearlPassive(),
        [nameof(ZeRovoPassive)] = () => new ZeRovoPassive(),
        [nameof(MattDionPassive)] = () => new MattDionPassive(),
        [nameof(MaximPassive)] = () => new MaximPassive(),
        [nameof(NankiPassive)] = () => new NankiPassive(),
        [nameof(OhBangWonPassive)] = () => new OhBangWonPassive(),
        [nameof(DanyangPassive)] = () => new DanyangPassive(),
        [nameof(DelPassive)] = () => new DelPassive(),
        [nameof(IvanPassive)] = () => new IvanPassive(),
        [nameof(JaneSonataPassive)] = () => new JaneSonataPassive(),
        [nameof(KiriloPassive)] = () => new KiriloPassive(),
        [nameof(SuYiPassive)] = () => new SuYiPassive(),
        [nameof(WithrowPassive)] = () => new WithrowPassive(),
        [nameof(AylaPassive)] = () => new AylaPassive(),
        [nameof(BPassive)] = () => new BPassive(),
        [nameof(CallenPassive)] = () => new CallenPassive(),
        [nameof(DrawShield)] = () => new DrawShield(),
        [nameof(PerfectHide)] = () => new PerfectHide(),
        [nameof(SupportNaturePower)] = () => new SupportNaturePower(),
        [nameof(DelPunch)] = () => new DelPunch(),
        [nameof(ThunderPunch)] = () => new ThunderPunch(),
        [nameof(ThrashPunch)] = () => new ThrashPunch(),
        [nameof(SuBakDo)] = () => new SuBakDo(),
        [nameof(FastHungry)] = () => new FastHungry(),
        [nameof(KetchupSmash)] = () => new KetchupSmash(),
        [nameof(AnchorAttack)] = () => new AnchorAttack(),
        [nameof(LightPunch)] = () => new LightPunch(),
        [nameof(IcePick)] = () => new IcePick(),
        [nameof(SummonChamber)] = () => new SummonChamber(),
        [nameof(Stonehenge)] = () => new Stonehenge(),
        [nameof(SupportingFire)] = () => new SupportingFire(),
        [nameof(BlackMirror)] = () => new BlackMirror(),
        [nameof(DelBurst)] = () => new DelBurst(),
        [nameof(BWeakPoint)] = () => new BWeakPoint(),
        [nameof(AylaDeathHand)] = () => new AylaDeathHand(),
        [nameof(DanyangFastSpawnEnemy)] = () => new DanyangFastSpawnEnemy(),
        [nameof(NankiDrainSoul)] = () => new NankiDrainSoul(),
        [nameof(OhBangWonStun)] = () => new OhBangWonStun(),
        [nameof(MattDionDecShield)] = () => new MattDionDecShield(),
        [nameof(IvanPortal)] = () => new IvanPortal(),
        [nameof(SuYiRecoveryHp)] = () => new SuYiRecoveryHp(),
        [nameof(LightMarble)] = () => new LightMarble(),
        [nameof(WithrowIceBall)] = () => new WithrowIceBall(),
        [nameof(AfterImageAttack)] = () => new AfterImageAttack(),
        [nameof(CallenThunder)] = () => new CallenThunder(),
        [nameof(FireStone)] = () => new FireStone(),
        [nameof(MaximBloodrage)] = () => new MaximBloodrage(),
        [nameof(KiriloReturnShot)] = () => new KiriloReturnShot(),
        [nameof(FeverPunch)] = () => new FeverPunch(),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>A new skill of the named class; none when no hero skill has that name.</summary>
    public static BaseSkill? TryCreate(string? className) =>
        className != null && Factories.TryGetValue(className, out var factory) ? factory() : null;

    /// <summary>
    /// Each name listed here is accepted by TryCreate. The frozen table promises no order, so sort
    /// the names where order matters.
    /// </summary>
    public static IEnumerable<string> Names => Factories.Keys;
}
