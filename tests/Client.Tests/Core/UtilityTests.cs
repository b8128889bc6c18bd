/*
 * Checks the small helpers used across the game: rounding, list and array extensions, the percent
 * roll, the maps with two and three keys, and the setters that change one component of a
 * transform, UI rectangle or colour. The tests are independent of each other; only the percent
 * roll replaces shared state, the generator in GameRandom, and only the setter test needs a
 * HeadlessHost.
 */
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Client.Tests.Core;

public sealed class UtilityTests
{
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4f, 2)]
    public void ToIntRoundsHalvesToEven(float f, int expected) => Assert.Equal(expected, f.ToInt());

    [Fact]
    public void ListHelpers()
    {
        // An empty list gives the default of its element type and a null list gives null, so
        // callers get no exception but cannot tell an empty list from one ending in 0.
        Assert.Equal(0, new List<int>().GetLast());
        Assert.Null(((List<string>?)null).GetLast());
        Assert.Equal(3, new List<int> { 1, 2, 3 }.GetLast());

        var list = new List<int> { 1, 2, 3, 4 };
        var seen = new List<int>();
        // Walking from the end makes it possible to remove the current item: the items still to be
        // visited keep their indexes.
        list.ForEachReverse(x => { seen.Add(x); list.Remove(x); });
        Assert.Equal([4, 3, 2, 1], seen);
        Assert.Empty(list);

        Assert.True(((int[]?)null).IsNullOrEmptyArray());
        Assert.True(Array.Empty<int>().IsNullOrEmptyArray());
        Assert.True(((IList<int>?)null).IsNullOrEmptyList());
        // The subtraction is off by a rounding error only, which the comparison tolerates, while a
        // difference of 0.0001 is already too much.
        Assert.True(0.1f.IsEquals(0.3f - 0.2f));
        Assert.False(0.1f.IsEquals(0.1001f));
    }

    /// <summary>
    /// Returns the given value whatever the bounds, so a test picks the exact draw, and counts the
    /// calls to show whether a draw was made at all.
    /// </summary>
    private sealed class FixedRandom(int value) : Random
    {
        public int Draws { get; private set; }

        public override int Next(int minValue, int maxValue)
        {
            Draws++;
            return value;
        }
    }

    /// <summary>
    /// A chance of zero or less fails without drawing, while one of 100 or more still draws once. A
    /// draw of 8,388,608, half of 16,777,216, counts as 50 percent: it passes at a chance of 50 and
    /// fails at 49.9. A draw of 0 passes even at 0.0001.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, false, 0)]
    [InlineData(-5f, 0, false, 0)]
    [InlineData(100f, 16_777_216, true, 1)]
    [InlineData(250f, 16_777_216, true, 1)]
    [InlineData(50f, 8_388_608, true, 1)]
    [InlineData(49.9f, 8_388_608, false, 1)]
    [InlineData(0.0001f, 0, true, 1)]
    public void PercentRollSucceedsWhenTheDrawIsAtMostTheChance(float chance, int drawn, bool expected, int draws)
    {
        var random = new FixedRandom(drawn);
        Keldane.Engine.GameRandom.Use(random);
        try
        {
            Assert.Equal(expected, ExtensionContainer.CheckRandom100(chance));
            Assert.Equal(draws, random.Draws);
        }
        finally
        {
            // Reseeds in the finally block so that the fixed generator does not remain in use for
            // later tests.
            Keldane.Engine.GameRandom.Seed(0);
        }
    }

    [Fact]
    public void TwoKeyMapReplacesAndFailsOutOfRange()
    {
        var map = new MultiKeyDictionary<string, string, int>();
        map.Add("a", "b", 1);
        // Adding under an existing pair of keys replaces the value instead of throwing as
        // Dictionary.Add does, so Values holds one entry.
        map.Add("a", "b", 2);

        Assert.Equal(2, map["a", "b"]);
        Assert.Equal([2], map.Values);
        Assert.Throws<ArgumentOutOfRangeException>(() => map["a", "c"]);
        Assert.Throws<ArgumentOutOfRangeException>(() => map["x", "b"]);
        Assert.False(map.ContainsKey("a", "c"));
        Assert.Empty(new MultiKeyDictionary<int, int, int>().Values);
    }

    [Fact]
    public void ThreeKeyMapReadsEmptyForAMissingFirstKeyOnly()
    {
        var map = new MultiKeyDictionary<string, string, string, string>();
        map["a", "b", "c"] = "v";
        map.Add("a", "b", "d", "w");
        map.Add("z", "b", "c", "u");

        // A missing first key reads as null, but under a known first key a missing second one
        // throws. Callers unsure of the deeper keys should ask ContainsKey first.
        Assert.Null(map["x", "b", "c"]);
        Assert.Throws<ArgumentOutOfRangeException>(() => map["a", "y", "c"]);
        Assert.True(map.ContainsKey("a", "b", "d"));
        Assert.False(map.ContainsKey("x", "b", "c"));
        Assert.Equal(["v", "w", "u"], map.Values);
    }

    [Fact]
    public void SceneSettersChangeOneComponent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        // The parent is turned and moved so that local and world values of the child differ; with
        // an untouched parent a setter working in the wrong space would still pass.
        parent.Transform.LocalRotation = 30f;
        parent.Transform.LocalPosition = new System.Numerics.Vector3(10, 20, 0);
        var child = new SceneObject("child", parent);
        var t = child.Transform;

        t.SetLocalX(5);
        t.AddLocalY(7);
        t.AddLocalY(1);
        Assert.Equal(new System.Numerics.Vector3(5, 8, 0), t.LocalPosition);
        t.SetScale(2);
        t.ScaleY(3);
        t.AngleZ(45);
        child.UiRect.SetWidth(40);
        child.UiRect.SetSizeY(50);
        child.UiRect.SetAnchorX(-3);

        Assert.Equal(-3f, child.UiRect.AnchoredPosition.X);
        Assert.Equal(new System.Numerics.Vector3(2, 3, 2), t.LocalScale);
        // AngleZ sets the world angle: 45 less the parent's 30 leaves a local rotation of 15.
        Assert.Equal(15f, t.LocalRotation, 3);
        Assert.Equal(new System.Numerics.Vector2(40, 50), child.UiRect.SizeDelta);

        t.SetX(100);
        Assert.Equal(100f, t.Position.X, 3);

        var image = child.AddComponent<Image>();
        image.Color = new Color(0.1f, 0.2f, 0.3f, 1f);
        image.SetAlpha(0.25f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.25f), image.Color);
        var sprite = child.AddComponent<Keldane.Engine.World.SpriteRenderer>();
        sprite.Color = new Color(0.4f, 0.5f, 0.6f, 0.9f);
        sprite.SetAlpha(0f);
        Assert.Equal(new Color(0.4f, 0.5f, 0.6f, 0f), sprite.Color);
    }
}
