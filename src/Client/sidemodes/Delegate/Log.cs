namespace Keldane.SideModes.Delegate;

/// <summary>Log lines of the dispatch feature.</summary>
public static class Log
{
    public const string PREFIX = "<color=red>[Delegate]</color> ";

    public static void Output(object? value) => Keldane.Engine.Log.Info(PREFIX + value);
}
