/*
 * Holds the project's own enum readers to two promises: they give the same answer as
 * Enum.TryParse, and they allocate nothing even right after a garbage collection. The first is
 * checked by running both parsers on the same text. The second follows a fixed order: one warm-up
 * call, a collection, a reading of the thread's allocation counter, then the measured call.
 */
using Keldane.Core;
using Keldane.Missions;

namespace Keldane.Client.Tests.Rules;

/// <summary>Attributes read from table text: as the enum parser reads them, and without garbage once the runtime has collected.</summary>
public class AttributeParseTests
{
    [Theory]
    [InlineData("fire")]
    [InlineData("Nature")]
    [InlineData("WATER")]
    [InlineData("none")]
    [InlineData(" water ")]
    [InlineData("2")]
    [InlineData("Fire, Water")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("earth")]
    public void ReadsAsTheEnumParser(string? text)
    {
        // Taking the expectation from the enum parser settles odd texts such as "2" or "Fire,
        // Water" without spelling out their results; a text it rejects must read as None.
        var expected = Enum.TryParse<E.Attribute>(text, true, out var parsed) ? parsed : E.Attribute.None;
        Assert.Equal(expected, CommonUtil.ParseAttribute(text));
    }

    [Fact]
    public void AParseAfterACollectionAllocatesNothing()
    {
        // Warm-up: whatever is built once on first use is paid for here and not counted below.
        CommonUtil.ParseAttribute("fire");
        // The runtime keeps its enum tables behind a weak handle: a parse through them after a collection builds them again.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var attribute = CommonUtil.ParseAttribute("nature");
        // The counter is read while the arguments are built, before Assert.Equal runs, so the
        // assertion's own allocations stay out of the difference.
        Assert.Equal((E.Attribute.Nature, 0L), (attribute, GC.GetAllocatedBytesForCurrentThread() - before));
    }

    [Theory]
    [InlineData("KILL_ENEMY", false)]
    [InlineData("kill_enemy", false)]
    [InlineData("kill_enemy", true)]
    [InlineData(" KILL_ENEMY ", false)]
    [InlineData("3", false)]
    [InlineData("", true)]
    [InlineData(null, true)]
    [InlineData("NO_SUCH_GOAL", true)]
    public void EnumNamesReadAsTheEnumParser(string? text, bool ignoreCase)
    {
        // Tuple elements are evaluated from left to right, so the out value is set before it is
        // read. On failure the value left behind is compared too.
        var expected = (Enum.TryParse<E.GoalType>(text, ignoreCase, out var parsed), parsed);
        var read = (EnumNames<E.GoalType>.TryParse(text, ignoreCase, out var value), value);
        Assert.Equal(expected, read);
    }

    [Fact]
    public void AGoalCounterReadAfterACollectionAllocatesNothing()
    {
        // Sets the achievement data to empty before the counter is first read.
        AchievementManager.Instance.InitJsonData(new Newtonsoft.Json.Linq.JArray(), new Newtonsoft.Json.Linq.JObject(), new Newtonsoft.Json.Linq.JArray());
        Keldane.Gacha.Pass.Utility.GoalCounter("KILL_ENEMY", "COUNT");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Spelled in lower case, unlike the warm-up, so the reading that ignores case is measured
        // as well.
        Keldane.Gacha.Pass.Utility.GoalCounter("kill_enemy", "COUNT");
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
