using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Growth;

namespace Keldane.Client.Tests.Growth;

/// <summary>The hero list of the growth screens: the first-grade row of every hero kind, once, whatever order the table holds its grades in.</summary>
public sealed class FirstGradeListTests : RulesFixture
{
    [Theory]
    [InlineData(new[] { 1, 2, 3 })]
    [InlineData(new[] { 3, 2, 1 })]
    [InlineData(new[] { 2, 1, 3 })]
    public void EachKindAppearsOnceWithItsFirstGradeRow(int[] storedGrades)
    {
        foreach (var (family, name) in new[] { (10, "ZeRovo"), (20, "Kirilo"), (30, "Maxim") })
            foreach (var g in storedGrades)
                Put<CharacterData>(new { id = (family * 10 + g - 1).ToString(), grade = g, anim_controller_name = $"{name}_{g}", name_text_id = name });
        Hero("z", 10, 2);

        var rows = Upgrade.Utility.SortedFirstGradeRows(Upgrade.Utility.StandardOrder());

        Assert.Equal(["ZeRovo_1", "Kirilo_1", "Maxim_1"], rows.ConvertAll(r => r.anim_controller_name));
        Assert.All(rows, r => Assert.Equal(1, r.grade));
    }
}
