using Keldane.App;

namespace Keldane.Client.Tests.App;

/// <summary>The window's font loads every character a screen can show from code, not only those of the texts tables.</summary>
public sealed class FontGlyphsTests
{
    [Theory]
    [InlineData("캐릭터 칩 {0}개 보상")]
    [InlineData("{0} 스테이지")]
    [InlineData("스킬 쿨타임 충전 {0}배 빠르기 적용")]
    [InlineData("★")]
    public void ALabelOfTheTextsOrOfTheCodeHasItsGlyphsLoaded(string label)
    {
        var loaded = FontGlyphs.Codepoints(Keldane.Core.AppSettings.FindDataDirectory()).ToHashSet();
        Assert.All(label.Where(c => c > 0x7E), c => Assert.Contains((int)c, loaded));
    }
}
