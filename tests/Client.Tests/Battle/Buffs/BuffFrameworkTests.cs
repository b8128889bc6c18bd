/*
 * Checks how buffs are cast, stacked, timed, counted in turns, ended and reused, apart from what a
 * particular kind does. The constructor puts two bare fighters on a headless host, Steps advances
 * that host in frames of 0.02 s, and the tests read target.buffList after exact step counts. Casts
 * go through BuffFactory with a record from Record, by Apply for timed buffs and ApplyPvP for
 * buffs that end by turns. xUnit builds a new instance per test, so fighters and host are not
 * shared, but names registered in BuffFactory are static and must be unregistered again.
 */
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;

namespace Keldane.Client.Tests.Battle.Buffs;

/// <summary>Buff records cast on bare fighters of a headless host, stepped in fixed steps.</summary>
public sealed class BuffFrameworkTests : IDisposable
{
    const float STEP = 0.02f;
    readonly HeadlessHost host = new();
    readonly BaseCharacterInfo caster;
    readonly BaseCharacterInfo target;

    public BuffFrameworkTests()
    {
        caster = new SceneObject("Caster").AddComponent<BaseCharacterInfo>();
        target = new SceneObject("Target").AddComponent<BaseCharacterInfo>();
        // One frame passes before any cast, so the step counts in the tests run from the cast and
        // not from the creation of the fighters.
        host.Frame(STEP);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The defaults describe a one second buff of 0.1 that may stack three times; a test names just
    /// the fields it is about. Changing a default shifts the expected values and end steps of the
    /// tests that rely on it.
    /// </summary>
    static S.SkillBuffStruct Record(string key = "BuffA", string script = nameof(BuffDamageInc), float time = 1f, int overlap = 3,
        float value = 0.1f, int turns = 2, E.BuffType type = E.BuffType.DamageInc) =>
        new() { key = key, script = script, type = type, target = E.Target.Enemy, act_time = time, act_turn = turns, buff_value = value, overlap = overlap };

    void Steps(int count)
    {
        for (int i = 0; i < count; i++) host.Frame(STEP);
    }

    [Fact]
    public void ANewBuffTakesTheRecordAndTheCasterAndIsListedOnItsTarget()
    {
        var buff = BuffFactory.Apply(target, Record(type: E.BuffType.GetDamageDec, value: 0.25f), caster)!;

        Assert.IsType<BuffDamageInc>(buff);
        Assert.Same(buff, Assert.Single(target.buffList));
        Assert.Equal(("BuffA", E.BuffType.GetDamageDec, 0.25f, 0.25f, 1f, 3, 1f), (buff.BuffKey, buff.BuffType, buff.BuffValue, buff.firstBuffValue, buff.curOverlap, buff.overlap, buff.buffTime));
        Assert.Same(caster, buff.attacker);
        Assert.Same(target, buff.target);
        Assert.Same(target.SceneObject, buff.SceneObject);
    }

    /// <summary>
    /// The casts fall at steps 0, 30, 60 and 90. A buff of one second would end at step 51, so
    /// finding one buff after the fourth cast proves that each cast restarted the timer. The value
    /// grows by 0.1 per cast and stays at 0.3 on the fourth, because the limit is 3.
    /// </summary>
    [Fact]
    public void RepeatedCastsStackUpToTheLimitAndTheBuffEndsOneDurationAfterTheLastCast()
    {
        var values = new List<float>();
        for (int cast = 0; cast < 4; cast++)
        {
            var buff = BuffFactory.Apply(target, Record(), caster)!;
            values.Add(buff.buffValue);
            Steps(30);
        }
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.3f], values, new ToleranceComparer());
        Assert.Single(target.buffList);

        // 30 steps passed since the fourth cast; a second's single-precision sum of 0.02 s steps reaches 1 at the 51st.
        Steps(20);
        Assert.Single(target.buffList);
        Steps(1);
        Assert.Empty(target.buffList);

        // After the end the same key starts over at one stack and 0.1; nothing of the three stacks
        // carries over.
        var fresh = BuffFactory.Apply(target, Record(), caster)!;
        Assert.Equal((1f, 0.1f), (fresh.curOverlap, fresh.buffValue));
    }

    /// <summary>
    /// The end step is not simply duration divided by 0.02: rounding in the running sum makes one
    /// second take 51 steps instead of 50, while 0.5 s takes exactly 25 and 10 s exactly 500.
    /// Another step length, or a sum kept in double, would change these numbers.
    /// </summary>
    [Theory]
    [InlineData(3f, 151)]
    [InlineData(2.5f, 126)]
    [InlineData(1f, 51)]
    [InlineData(0.5f, 25)]
    [InlineData(10f, 500)]
    public void ABuffEndsInTheStepItsSinglePrecisionSumOfStepsReachesItsDuration(float time, int endStep)
    {
        BuffFactory.Apply(target, Record(time: time), caster);
        // Stopping one step short and checking that the buff is still listed pins the end to one
        // exact step.
        Steps(endStep - 1);
        Assert.Single(target.buffList);
        Steps(1);
        Assert.Empty(target.buffList);
    }

    /// <summary>
    /// The second cast at step 40 sets the elapsed time to 0, so the buff ends at step 91 instead
    /// of 51, with its value still 0.1. A limit of 0 behaves like a limit of 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ALimitOfOneOrLessOnlyRestartsTheDuration(int overlap)
    {
        var buff = BuffFactory.Apply(target, Record(overlap: overlap), caster)!;
        Steps(40);
        BuffFactory.Apply(target, Record(overlap: overlap), caster);
        Assert.Equal((1f, 0.1f, 0f), (buff.curOverlap, buff.buffValue, buff.buffCheckTime));
        Steps(50);
        Assert.Single(target.buffList);
        Steps(1);
        Assert.Empty(target.buffList);
    }

    /// <summary>
    /// The second record differs in class, duration, type, value and caster, yet the running buff
    /// takes none of them. Its stack adds the first value again: 0.1 + 0.1 = 0.2, where adding the
    /// new record's 0.5 would give 0.6.
    /// </summary>
    [Fact]
    public void ARestartKeepsTheFirstCastersTimeTypeAndClass()
    {
        var other = new SceneObject("Other").AddComponent<BaseCharacterInfo>();
        var first = BuffFactory.Apply(target, Record(time: 1f), caster)!;
        var again = BuffFactory.Apply(target, Record(script: nameof(BuffGetDamageInc), time: 5f, type: E.BuffType.GetDamageInc, value: 0.5f), other);

        Assert.Same(first, again);
        Assert.IsType<BuffDamageInc>(Assert.Single(target.buffList));
        Assert.Equal((caster, 1f, E.BuffType.DamageInc, 0.2f), (first.attacker, first.buffTime, first.buffType, first.buffValue));
        Assert.Empty(target.SceneObject.Components.OfType<BuffGetDamageInc>());
    }

    /// <summary>
    /// For an unknown, empty or null script name Apply returns null instead of throwing, and leaves
    /// neither a list entry nor a component behind.
    /// </summary>
    [Theory]
    [InlineData("NoSuchBuff")]
    [InlineData("BuffDotDamageFireStone")]
    [InlineData("")]
    [InlineData(null)]
    public void ANameNoBuffClassAnswersToAddsNothing(string? script)
    {
        Assert.Null(BuffFactory.Apply(target, Record(script: script!), caster));
        Assert.Empty(target.buffList);
        Assert.Empty(target.SceneObject.Components.OfType<BaseBuff>());
    }

    [Fact]
    public void BuffsOfDifferentKeysRunTheirOwnTimers()
    {
        BuffFactory.Apply(target, Record(key: "Short", time: 0.2f), caster);
        BuffFactory.Apply(target, Record(key: "Long", time: 0.6f), caster);
        // 0.2 s is ten steps and 0.6 s is thirty; one more step in each case allows for the
        // rounding of the summed time.
        Steps(11);
        Assert.Equal(["Long"], target.buffList.Select(b => b.buffKey));
        Steps(20);
        Assert.Empty(target.buffList);
    }

    [Fact]
    public void DisablingTheCarrierEndsEveryBuffNewestFirst()
    {
        var order = new List<string>();
        // The recipe adds the component and hands it the shared list before the cast goes on. The
        // name stays registered beyond this test unless the finally block removes it.
        BuffFactory.Register("Recording", t => t.AddComponent<RecordingBuff>().Into(order));
        try
        {
            foreach (var key in new[] { "A", "B", "C" }) BuffFactory.Apply(target, Record(key: key, script: "Recording"), caster);
            target.SceneObject.SetActive(false);
            // The frame lets the removal of the components take effect before they are looked for
            // below.
            host.Frame(STEP);

            Assert.Equal(["C", "B", "A"], order);
            Assert.Empty(target.buffList);
            Assert.Empty(target.SceneObject.Components.OfType<BaseBuff>());
        }
        finally
        {
            BuffFactory.Unregister("Recording");
        }
    }

    [Fact]
    public void AFinishedBuffEndsOnceAndItsIconGoesWithIt()
    {
        var template = new SceneObject("Icons").AddChildIcon();
        var buff = BuffFactory.Apply(target, Record(), caster)!;
        // The buff gets a copy, so ending it may destroy the icon while the template stays for
        // later copies.
        buff.buffUIInfo = BuffUIInfo.CopyOf(template);
        // 25 steps are half of the one second duration, hence a gauge of 0.5.
        Steps(25);
        Assert.Equal(0.5f, buff.buffUIInfo!.gaugeImage!.FillAmount, 3);
        var icon = buff.buffUIInfo.SceneObject;

        buff.FinishBuffTime();
        // A second finish has to be harmless, since a buff can be ended by its timer, by a caller
        // and by its carrier.
        buff.FinishBuffTime();
        host.Frame(STEP);

        Assert.True(icon.IsDestroyed);
        Assert.True(buff.IsFinished && buff.IsIdle);
        Assert.False(template.SceneObject.IsDestroyed);
        Assert.Empty(target.buffList);
    }

    [Fact]
    public void AFinishedPlainBuffIsCastAgainAsNewOnItsFighter()
    {
        var first = BuffFactory.Apply(target, Record(overlap: 3), caster)!;
        BuffFactory.Apply(target, Record(overlap: 3), caster);
        // Two stacks are built up first, so that a count left over from this cast would show in
        // the next one.
        Assert.Equal(2f, first.curOverlap);
        Steps(60);
        Assert.Empty(target.buffList);

        // Another key, value and length: the idle buff comes back with none of its last state.
        var again = BuffFactory.Apply(target, Record(key: "BuffB", time: 0.5f, value: 0.3f, overlap: 1), null)!;
        Assert.Same(first, again);
        Assert.Equal(("BuffB", 1f, 0.3f, false, false), (again.buffKey, again.curOverlap, again.buffValue, again.IsFinished, again.IsIdle));
        // A cast without a caster must also clear the previous one, or the reused buff would still
        // name the old attacker.
        Assert.Null(again.attacker);
        Assert.Equal([again], target.buffList);
        Steps(24);
        Assert.Single(target.buffList);
        Steps(1);
        Assert.Empty(target.buffList);

        // A kind registered at run time gets a new component each time.
        BuffFactory.Register("Recording", t => t.AddComponent<RecordingBuff>().Into([]));
        try
        {
            var recording = BuffFactory.Apply(target, Record(key: "Rec", script: "Recording"), caster)!;
            recording.FinishBuffTime();
            Steps(1);
            Assert.True(recording.IsDestroyed);
            Assert.NotSame(recording, BuffFactory.Apply(target, Record(key: "Rec", script: "Recording"), caster));
        }
        finally
        {
            BuffFactory.Unregister("Recording");
        }
    }

    /// <summary>
    /// The timer plays no part here: 100 steps are two seconds, twice the record's act_time, and
    /// the buff stays. With a limit of two turns, one turn passes, the recast sets the count back
    /// to 0 and adds a stack, and two further turns end it.
    /// </summary>
    [Fact]
    public void InTheArenaABuffCountsTurnsAndARestartCountsAgain()
    {
        var buff = BuffFactory.ApplyPvP(target, Record(turns: 2))!;
        Assert.True(buff.isPvPMode);
        Assert.Null(buff.attacker);
        Assert.Null(buff.buffTimeTask);
        Steps(100);
        Assert.Single(target.buffList);

        buff.IncreaseTurn();
        BuffFactory.ApplyPvP(target, Record(turns: 2));
        Assert.Equal((0, 2f), (buff.curBuffTurn, buff.curOverlap));
        buff.IncreaseTurn();
        Assert.Single(target.buffList);
        buff.IncreaseTurn();
        Assert.Empty(target.buffList);
    }

    /// <summary>
    /// Zero or fewer turns means no turn limit, so five turns do not end the buff, and disabling
    /// the carrier empties the list at once, without a frame in between.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void AnArenaBuffWithoutTurnsLastsUntilItsCarrierIsDisabled(int turns)
    {
        var buff = BuffFactory.ApplyPvP(target, Record(turns: turns))!;
        for (int i = 0; i < 5; i++) buff.IncreaseTurn();
        Assert.Single(target.buffList);
        target.SceneObject.SetActive(false);
        Assert.Empty(target.buffList);
    }

    sealed class RecordingBuff : BaseBuff
    {
        List<string> order = [];

        public RecordingBuff Into(List<string> list)
        {
            order = list;
            return this;
        }

        public override void FinishBuffTime()
        {
            // The check has to precede the base call, which finishes the buff; that way a repeated
            // finish logs the key just once.
            if (!IsFinished) order.Add(buffKey);
            base.FinishBuffTime();
        }
    }

    sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;
        /// <summary>
        /// Values within the tolerance must share a hash code, which only a constant can guarantee.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}

/// <summary>
/// Shared by the tests that need an icon to copy. The overlap text stays unset here, so a test that
/// reads the stack count adds one itself.
/// </summary>
static class BuffIconFixture
{
    /// <summary>A hidden template icon with a gauge under the object.</summary>
    public static BuffUIInfo AddChildIcon(this SceneObject parent)
    {
        var obj = new SceneObject("BuffIcon", parent);
        var icon = obj.AddComponent<BuffUIInfo>();
        icon.gaugeImage = new SceneObject("Gauge", obj).AddComponent<Keldane.Engine.UI.Image>();
        obj.SetActive(false);
        return icon;
    }
}
