/*
 * Checks the state machines by the order in which pages are entered, run and left. Recorder pages
 * write their calls to one shared log, and the tests compare that log with the expected sequence.
 * The same rules are checked for the enum-keyed StateManager, the string-keyed StateManagerEx and
 * PageManager.
 */
using Keldane.Core;

namespace Keldane.Client.Tests.Core;

public sealed class StateMachineTests
{
    private enum Tab { First, Second }

    private sealed class Recorder(string name, List<string> log) : IPage
    {
        public void Enter() => log.Add(name + ".Enter");
        public void Execute() => log.Add(name + ".Execute");
        public void Exit() => log.Add(name + ".Exit");
        public void SetHandler(object handler) { }
    }

    /// <summary>
    /// xUnit creates the class anew for each test, so the log starts empty every time.
    /// </summary>
    private readonly List<string> log = new();

    private StateManager<Tab> Machine()
    {
        var m = new StateManager<Tab>();
        m.Add(Tab.First, new Recorder("A", log));
        m.Add(Tab.Second, new Recorder("B", log));
        return m;
    }

    [Fact]
    public void NewMachineNeedsAForcedChangeToMemberZero()
    {
        // A new machine already counts as being in the member with value zero, so an unforced
        // change there is refused. The forced one enters A without an exit, since nothing had been
        // entered.
        var m = Machine();

        Assert.False(m.ChangeState(Tab.First, false));
        Assert.Empty(log);
        Assert.True(m.ChangeState(Tab.First, true));
        Assert.Equal(["A.Enter"], log);
    }

    [Fact]
    public void ChangeExitsThenEntersAndRemembersThePrevious()
    {
        var m = Machine();
        m.ChangeState(Tab.First, true);
        log.Clear();

        Assert.True(m.ChangeState(Tab.Second));
        Assert.False(m.ChangeState(Tab.Second));
        // Forcing a change to the current state leaves and re-enters it, and it also makes that
        // state its own predecessor.
        Assert.True(m.ChangeState(Tab.Second, true));
        m.Update();

        Assert.Equal(["A.Exit", "B.Enter", "B.Exit", "B.Enter", "B.Execute"], log);
        Assert.Equal(Tab.Second, m.previousState);
    }

    [Fact]
    public void DuplicateKeysUnknownKeysAndDestroy()
    {
        var m = Machine();
        Assert.Throws<ArgumentException>(() => m.Add(Tab.First, new Recorder("C", log)));

        m.Remove(Tab.Second);
        // Changing to a key without a page succeeds and leaves currentObject null. A was never
        // entered by then, so no A.Exit is logged; the only exit comes from Destroy, which drops
        // the pages but keeps the current key.
        Assert.True(m.ChangeState(Tab.Second));
        Assert.Null(m.currentObject);

        m.ChangeState(Tab.First);
        m.Destroy();
        Assert.Equal(["A.Enter", "A.Exit"], log);
        Assert.True(m.IsState(Tab.First));
        Assert.Null(m.Find(Tab.First));
    }

    [Fact]
    public void StringKeyedMachineTypedLookupAndFirstChange()
    {
        var m = new StateManagerEx<string>(StringComparer.OrdinalIgnoreCase);
        m.Add("pass_1", new Recorder("P", log));

        // Before the first change a string-keyed machine has no current key, so an unforced change
        // throws. The forced one also shows that keys follow the given comparer and ignore case.
        Assert.Throws<InvalidOperationException>(() => m.ChangeState("pass_1"));
        Assert.True(m.ChangeState("PASS_1", true));
        Assert.Equal(["P.Enter"], log);
        Assert.NotNull(m.Find<Recorder>("pass_1"));
        Assert.Null(m.Find<string>("pass_1"));
        Assert.Null(m.Find<Recorder>("none"));
    }

    [Fact]
    public void PageManagerDelegatesToItsMachine()
    {
        var pages = new PageManager<Tab>();
        pages.Add(Tab.First, new Recorder("A", log));
        pages.Add(Tab.Second, new Recorder("B", log));

        pages.ChangePage(Tab.First, true);
        pages.ChangePage(Tab.Second, false);

        Assert.Equal(Tab.Second, pages.GetCurrentPage());
        Assert.IsType<Recorder>(pages.currentPage);
        Assert.Equal(["A.Enter", "A.Exit", "B.Enter"], log);
    }
}
