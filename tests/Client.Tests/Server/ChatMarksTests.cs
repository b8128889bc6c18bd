/*
 * Checks, by input and expected output alone, how the chat service limits combining marks: at most
 * two are kept after a character, and the rest of the run is dropped.
 */
using Keldane.LocalServer.Chat;

namespace Keldane.Client.Tests.Server;

/// <summary>The chat service cuts each run of combining marks to a few after its character before a line is delivered.</summary>
public sealed class ChatMarksTests
{
    /// <summary>
    /// Marks with no character before them are limited too. U+1D167 takes two UTF-16 units but
    /// counts as one mark, and different marks share one count.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("e\u0301", "e\u0301")]
    [InlineData("e\u0301\u0302", "e\u0301\u0302")]
    [InlineData("e\u0301\u0302\u0303\u0304", "e\u0301\u0302")]
    [InlineData("a\u0301\u0301\u0301b\u0302\u0302\u0302", "a\u0301\u0301b\u0302\u0302")]
    [InlineData("\u0301\u0301\u0301x", "\u0301\u0301x")]
    [InlineData("a\U0001D167\U0001D167\U0001D167\U0001D167", "a\U0001D167\U0001D167")]
    [InlineData("e\u0301\U0001D167\u0302!", "e\u0301\U0001D167!")]
    public void RunsOfCombiningMarksAreCutToTwoPerCharacter(string text, string delivered) =>
        Assert.Equal(delivered, ChatService.CutMarks(text, ChatService.MAX_MARKS));

    [Fact]
    public void AHundredAndFiftyStackedAccentsReachTheScreenAsTwo()
    {
        var flood = "Z" + new string('\u0336', 150) + "!";
        Assert.Equal("Z\u0336\u0336!", ChatService.CutMarks(flood, ChatService.MAX_MARKS));
    }

    /// <summary>
    /// The unpaired surrogate stays in the text and the count begins anew after it: one mark before
    /// it, then two of the three that follow.
    /// </summary>
    [Fact]
    public void ALoneSurrogateIsKeptAsItIsAndEndsNoRun()
    {
        var text = "x\u0301\uD834\u0301\u0301\u0301";
        Assert.Equal("x\u0301\uD834\u0301\u0301", ChatService.CutMarks(text, ChatService.MAX_MARKS));
    }
}
