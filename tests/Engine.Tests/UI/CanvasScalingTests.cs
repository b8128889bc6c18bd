/*
 * Checks how CanvasScaling.ScaleFactor blends width and height ratios against a 720 by 1280
 * reference.
 */
using Keldane.Engine.UI;

namespace Keldane.Engine.Tests.UI;

public class CanvasScalingTests
{
    /// <summary>
    /// At match 0.5, ratios 2 and 1 give √2, not their mean 1.5.
    /// </summary>
    [Theory]
    [InlineData(720f, 1280f, 0f, 1f)]
    [InlineData(450f, 800f, 1f, 0.625f)]
    [InlineData(1440f, 1280f, 0f, 2f)]
    [InlineData(1440f, 1280f, 1f, 1f)]
    [InlineData(1440f, 1280f, 0.5f, 1.4142135f)]
    public void ScaleMatchesWidthOrHeightInLogSpace(float width, float height, float match, float expected)
    {
        Assert.Equal(expected, CanvasScaling.ScaleFactor(width, height, 720f, 1280f, match), 4);
    }
}
