using Keldane.Engine.Objects;

namespace Keldane.Core;

/// <summary>A page component of a tabbed popup, keyed by its own page type; every step does nothing unless overridden.</summary>
public abstract class MonoPage<EPage> : Component, IPage where EPage : struct, Enum
{
    public EPage pageType;

    public EPage PageType => pageType;

    public virtual void Init() { }
    public virtual void Refresh() { }
    public virtual void SetHandler(object handler) { }
    public virtual void Enter() { }
    public virtual void Execute() { }
    public virtual void Exit() { }
}
