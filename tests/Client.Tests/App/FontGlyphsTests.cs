using Keldane.App;
using Keldane.SideModes.Story;

namespace Keldane.Client.Tests.App;

/// <summary>The window's font loads every character a screen can show from code, not only those of the texts tables.</summary>
public sealed class FontGlyphsTests
{
    [Theory]
    [InlineData(StoryUIInfo.CHIP_REWARD_FORMAT)]
    [InlineData(StoryUIInfo.HERO_REWARD_SUFFIX)]
    [InlineData(Keldane.Gacha.PassTabViewBase.NO_LABEL)]
    [InlineData(UnLockInfo.STAGE_LABEL_FORMAT)]
    [InlineData(Keldane.SideModes.CollectEventManager.SKILL_CHARGE_FORMAT)]
    public void ALabelWrittenInCodeHasItsGlyphsLoaded(string label)
    {
        var loaded = FontGlyphs.Codepoints(Path.GetTempPath()).ToHashSet();
        Assert.All(label.Where(c => c > 0x7E), c => Assert.Contains((int)c, loaded));
    }
}
