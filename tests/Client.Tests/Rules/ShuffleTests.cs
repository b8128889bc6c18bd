/*
 * Checks that CommonUtil.ShakeList leaves lists of zero or one element alone and turns longer ones
 * into a single cycle, in which no element keeps its place. Lists hold their own indices, so a
 * value says where to go next, and GameRandom is seeded to make each case repeatable.
 */
using Keldane.Core;
using Keldane.Engine;

namespace Keldane.Client.Tests.Rules;

public class ShuffleTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ShortListsStayUnchanged(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        CommonUtil.ShakeList(list);
        Assert.Equal(Enumerable.Range(0, count), list);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 7)]
    [InlineData(5, 11)]
    [InlineData(10, 3)]
    [InlineData(10, 99)]
    public void EveryElementMovesAlongOneCycle(int count, int seed)
    {
        GameRandom.Seed(seed);
        var list = Enumerable.Range(0, count).ToList();
        CommonUtil.ShakeList(list);

        Assert.Equal(Enumerable.Range(0, count), list.Order());
        Assert.All(Enumerable.Range(0, count), i => Assert.NotEqual(i, list[i]));
        int position = 0, steps = 0;
        // Follows values as indices from 0 until it returns. [1,0,3,2] also moves every element
        // but is back after 2 steps, not 4, so only this walk rules it out.
        do
        {
            position = list[position];
            steps++;
        } while (position != 0);
        Assert.Equal(count, steps);
    }

    [Fact]
    public void RecordsAreShuffledByValue()
    {
        GameRandom.Seed(5);
        var drops = new List<S.DropStruct>
        {
            new() { reward_value = "a" },
            new() { reward_value = "b" },
        };
        // Two elements have just one single cycle, the swap, so the result doesn't depend on the
        // seed.
        CommonUtil.ShakeList(drops);
        Assert.Equal(["b", "a"], drops.Select(d => d.reward_value));
    }
}
