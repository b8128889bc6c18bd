namespace Keldane.Core;

/// <summary>The tabs of a popup: pages switched by key through an inner state machine.</summary>
public class PageManager<EPage> where EPage : struct, Enum
{
    private readonly StateManager<EPage> pageMgr = new();

    public void Add(EPage ePage, IPage page) => pageMgr.Add(ePage, page);

    public void ChangePage(EPage ePage, bool bForced = false) => pageMgr.ChangeState(ePage, bForced);

    public EPage GetCurrentPage() => pageMgr.currentState;

    public IState? currentPage => pageMgr.currentObject;

    public void Destroy() => pageMgr.Destroy();
}
