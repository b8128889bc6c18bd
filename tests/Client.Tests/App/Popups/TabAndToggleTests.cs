/*
 * Tests the tab group with its tabs, and the generic toggle. The constructor builds two tabs and
 * an owner callback that logs each click; Bind then gives the tabs their codes and names.
 * Selection goes through ChangeState, which is silent, or through a tab's OnTabClick, which also
 * plays a sound and informs the owner. Red dots are the group's answer to the onNoti question,
 * asked when a tab is bound and again on Refresh.
 */
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Client.Tests.App.Popups;

public sealed class TabAndToggleTests : IDisposable
{
    private readonly PopupRig rig = new();
    private readonly TabGroupUI group;
    private readonly List<string> events = [];

    public TabAndToggleTests()
    {
        var root = new SceneObject("Tabs", rig.Canvas);
        group = root.AddComponent<TabGroupUI>();
        for (var i = 0; i < 2; i++) group.AddTabUIInfo(Tab(root, i));
        // The selection flags are read inside the callback, so the logged text shows whether the
        // marks had already changed when the owner was told.
        group.onTabClick = code => events.Add($"owner {code} selected {string.Join(",", group.tabUIInfos!.Select(t => t.isSelect))}");
    }

    public void Dispose() => rig.Dispose();

    private static TabUIInfo Tab(SceneObject parent, int index)
    {
        var obj = new SceneObject("Tab" + index, parent);
        var tab = obj.AddComponent<TabUIInfo>();
        // The null in the middle makes sure that naming a tab skips missing labels and still
        // reaches the ones after them.
        tab.label_Names = [new SceneObject("Label", obj).AddComponent<Text>(), null, new SceneObject("Label2", obj).AddComponent<Text>()];
        tab.go_Selects = [new SceneObject("Select", obj), new SceneObject("Select2", obj)];
        tab.go_Noti = new SceneObject("Noti", obj);
        return tab;
    }

    private void Bind()
    {
        group.SetTabUIInfo(0, 0, "First");
        // The code 2 differs from the index 1, so code that mixes up the two fails in the tests
        // that select or question this tab.
        group.SetTabUIInfo(1, 2, "Second");
    }

    private TabUIInfo At(int index) => group.tabUIInfos![index];

    [Fact]
    public void BindingNamesTheTabsAndSelectsNone()
    {
        Bind();

        Assert.All(At(1).label_Names.OfType<Text>(), label => Assert.Equal("Second", label.Content));
        Assert.Equal([0, 2], group.tabUIInfos!.Select(t => t.tabCode));
        Assert.All(group.tabUIInfos!.SelectMany(t => t.go_Selects), mark => Assert.False(mark!.ActiveSelf));
        // Both codes are -1 while nothing is selected, since 0 is a valid tab code.
        Assert.Equal((-1, -1), (group.CurTabCode, group.PrevTabCode));
    }

    [Fact]
    public void ChangeStateSelectsByCodeKeepsThePreviousAndDoesNotTellTheOwner()
    {
        Bind();
        group.ChangeState(0);

        group.ChangeState(2);

        Assert.False(At(0).isSelect);
        Assert.True(At(1).isSelect);
        Assert.All(At(1).go_Selects, mark => Assert.True(mark!.ActiveSelf));
        // The first change moved the pair from (-1, -1) to (0, -1), and the second shifts 0 into
        // the previous slot.
        Assert.Equal((2, 0), (group.CurTabCode, group.PrevTabCode));
        Assert.Empty(events);
    }

    [Fact]
    public void AClickPlaysTheSoundThenTellsTheOwnerAfterTheMarksChanged()
    {
        Bind();
        group.ChangeState(0);

        At(1).OnTabClick();
        // Clicking the selected tab again is not ignored: the sound and the owner call repeat, and
        // the previous code becomes 2 as well.
        At(1).OnTabClick();

        Assert.Equal(["owner 2 selected False,True", "owner 2 selected False,True"], events);
        Assert.Equal((2, 2), (group.CurTabCode, group.PrevTabCode));
        Assert.Equal([nameof(SFXType.ef_btn_01), nameof(SFXType.ef_btn_01)], rig.sounds);
    }

    [Fact]
    public void RedDotsFollowTheOwnerAndAreAskedAgainOnRefresh()
    {
        var withDot = new HashSet<int> { 2 };
        group.onNoti = withDot.Contains;
        Bind();
        Assert.Equal([false, true], group.tabUIInfos!.Select(t => t.go_Noti!.ActiveSelf));

        withDot = [0];
        // The delegate is bound to the set object, not to the variable, so the new set has to be
        // assigned again before Refresh can see it.
        group.onNoti = withDot.Contains;
        group.Refresh();

        Assert.Equal([true, false], group.tabUIInfos!.Select(t => t.go_Noti!.ActiveSelf));
    }

    [Fact]
    public void AGroupWithoutARedDotQuestionNeverShowsADot()
    {
        // Switched on by hand first, so finding them off proves that the group hides the dots and
        // does not just leave them untouched.
        foreach (var tab in group.tabUIInfos!) tab.go_Noti!.SetActive(true);
        Bind();
        group.Refresh();
        Assert.All(group.tabUIInfos!, tab => Assert.False(tab.go_Noti!.ActiveSelf));
        Assert.False(group.OnNoti(2));
    }

    [Fact]
    public void TheTextIdVariantLooksTheNameUp()
    {
        AppLinks.toText = id => "text of " + id;
        // The final false makes the third argument a text id to look up; without it, as in Bind,
        // the string is shown as it is.
        group.SetTabUIInfo(0, 5, "tab_id", false);
        Assert.Equal("text of tab_id", At(0).label_Names[0]!.Content);
    }

    [Fact]
    public void HidingATabHidesItsObject()
    {
        group.SetActiveTabUIInfo(1, false);
        Assert.False(At(1).SceneObject.ActiveSelf);
    }

    private enum Page { Stats, Skills }

    [Fact]
    public void AToggleReportsItsKeyAndSetsItsParts()
    {
        var obj = new SceneObject("Toggle", rig.Canvas);
        var toggle = obj.AddComponent<ToggleInfo<Page>>();
        toggle.toggleInfoText = new SceneObject("Text", obj).AddComponent<Text>();
        toggle.toggleInfoBg = obj.AddComponent<Image>();
        toggle.toggleSelectObj = new SceneObject("Select", obj);
        toggle.eToggleType = Page.Skills;
        var clicked = new List<Page>();
        toggle.onToggleInfoClick = clicked.Add;

        toggle.SetTextToggle("Skills");
        toggle.SetActiveSelect(false);
        toggle.SetColorText(Color.Red);
        toggle.SetColorBG(Color.Blue);
        toggle.OnToggleInfoClick();

        Assert.Equal([Page.Skills], clicked);
        // Only toggleInfoText was assigned, yet the text is read through toggleText, so both names
        // have to lead to the text that was set.
        Assert.Equal("Skills", toggle.toggleText!.Content);
        Assert.False(toggle.toggleSelectObj.ActiveSelf);
        Assert.Equal((Color.Red, Color.Blue), (toggle.toggleInfoText.Color, toggle.toggleInfoBg.Color));
    }

    [Fact]
    public void AToggleWithoutPartsIgnoresTheSetters()
    {
        // Neither parts nor a click handler are assigned, so each setter and the click must accept
        // null. The test passes if nothing throws.
        var toggle = new SceneObject("Bare", rig.Canvas).AddComponent<ToggleInfo<string>>();
        toggle.SetTextToggle("x");
        toggle.SetActiveSelect(true);
        toggle.SetColorText(Color.Red);
        toggle.SetColorBG(Color.Red);
        toggle.OnToggleInfoClick();
        Assert.Null(toggle.toggleText);
    }
}
