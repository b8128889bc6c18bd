using Keldane.Core;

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
        var expected = Enum.TryParse<E.Attribute>(text, true, out var parsed) ? parsed : E.Attribute.None;
        Assert.Equal(expected, CommonUtil.ParseAttribute(text));
    }

    [Fact]
    public void AParseAfterACollectionAllocatesNothing()
    {
        CommonUtil.ParseAttribute("fire");
        // The runtime keeps its enum tables behind a weak handle: a parse through them after a collection builds them again.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var attribute = CommonUtil.ParseAttribute("nature");
        Assert.Equal((E.Attribute.Nature, 0L), (attribute, GC.GetAllocatedBytesForCurrentThread() - before));
    }
}
