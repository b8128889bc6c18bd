using Keldane.Engine.Hosting;
namespace Keldane.Engine;

/// <summary>The engine's log: one replaceable sink, so tests can read what the game reported.</summary>
public static class Log
{
    public enum Level { Info, Warning, Error }

    [KeptAcrossHosts("where the process writes its log, chosen by the process or a test, not by a run")]
    private static Action<Level, string> sink = WriteToConsole;

    /// <summary>Replaces the sink; null restores the console.</summary>
    public static void SetSink(Action<Level, string>? newSink) => sink = newSink ?? WriteToConsole;

    public static void Info(string message) => sink(Level.Info, message);
    public static void Warning(string message) => sink(Level.Warning, message);
    public static void Error(string message) => sink(Level.Error, message);
    public static void Exception(Exception exception) => sink(Level.Error, exception.ToString());

    private static void WriteToConsole(Level level, string message)
    {
        var writer = level == Level.Info ? Console.Out : Console.Error;
        writer.WriteLine(level == Level.Info ? message : $"[{level}] {message}");
    }
}
