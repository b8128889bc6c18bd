namespace Keldane.Core;

public static partial class CommonUtil
{
    static void Log(string message) => Console.WriteLine(message);

    static void LogError(string message) => Console.Error.WriteLine(message);
}
