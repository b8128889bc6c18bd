/*
 * Looks up the English texts of the tutorial and guide ids and checks that they read as finished
 * sentences. The ids of the step views come from the views' own TextId properties and constants,
 * gathered in stepLines, which feeds both the theory and the test that compares the texts. A new
 * step view is covered only once it is added to that array.
 */
using Keldane.App;

namespace Keldane.Client.Tests.Content;

/// <summary>The lines the tutorial steps, their skip dialog and the feature guides show are written texts, each its own.</summary>
public class ContentTutorialTextTests
{
    private static readonly ContentSet content = ContentSet.Shared;

    private static Dictionary<string, string> English() => content["Language"].Rows.ToDictionary(r => r["id"], r => r["en"]);

    /// <summary>What every step view types, by view.</summary>
    private static readonly string[] stepLines =
    [
        new Tutorial.InitStepUI().TextId, new Tutorial.UpgradeStepUI().TextId, new Tutorial.AttributeStepUI().TextId,
        new Tutorial.SkillStepUI().TextId, new Tutorial.ClearStepUI().TextId, new Tutorial.EquipGiftStepUI().TextId,
        Tutorial.EquipStepUI.FIRST_PAGE_TEXT, Tutorial.EquipStepUI.SECOND_PAGE_TEXT,
    ];

    public static TheoryData<string> StepLines => new(stepLines);

    [Theory]
    [MemberData(nameof(StepLines))]
    [InlineData("text_tutorial_desc_4")]
    [InlineData("text_tutorial_desc_5")]
    [InlineData("text_tutorial_desc_3")]
    [InlineData("text_tutorial_desc_1")]
    [InlineData("text_tutorial_costume_desc_1")]
    [InlineData("text_tutorial_costume_desc_2")]
    public void EachTutorialAndGuideLineIsAWrittenSentence(string id)
    {
        // The indexer throws for an id without a Language row, so an unknown id fails before the
        // wording is checked.
        var text = English()[id];
        Assert.DoesNotContain("follow the pointer", text);
        Assert.True(text.Length >= 40, $"{id}: {text}");
        Assert.Matches("[.!?]$", text);
    }

    [Fact]
    public void EveryStepViewSaysSomethingOfItsOwn()
    {
        var en = English();
        var lines = stepLines.Select(id => en[id]).ToList();
        // Texts are compared, not ids, so two ids with the same English wording fail, as does one
        // id used by two steps.
        Assert.Equal(lines.Count, lines.Distinct().Count());
    }

    [Theory]
    [InlineData("btn_cancel", "Cancel")]
    [InlineData("text_button_skip", "Skip")]
    [InlineData("text_tutorial", "Tutorial")]
    public void TheSkipDialogsCaptionsAreTexts(string id, string english)
    {
        Assert.Equal(english, English()[id]);
        // Cancel must also be among the local lines, where index 2 is the English column.
        if (id == "btn_cancel") Assert.Contains(content.LocalLines, l => l[0] == id && l[2] == english);
    }
}
