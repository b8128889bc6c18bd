namespace Keldane.App;

/// <summary>One red-dot rule, identified by its kind; derived rules recompute their flag in <see cref="Refresh"/>.</summary>
public class BaseNotice
{
    public NType nType;
    public bool isInit;

    public virtual void Init(NType nType) => this.nType = nType;

    public virtual void Refresh()
    {
    }

    public virtual void Check()
    {
    }
}
