/*
 * Sends the error messages built by CommonUtil's rules to the engine log.
 */
using Keldane.Engine;

namespace Keldane.Core;

public static partial class CommonUtil
{
    static void LogError(string message) => Log.Error(message);
}
