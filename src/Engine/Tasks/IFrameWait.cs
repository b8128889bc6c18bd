namespace Keldane.Engine.Tasks;

/// <summary>Anything a frame task can yield to wait for: it resumes once KeepWaiting turns false (checked once per frame).</summary>
public interface IFrameWait
{
    bool KeepWaiting { get; }
}
