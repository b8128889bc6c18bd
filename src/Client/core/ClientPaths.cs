using Keldane.Engine.Platform;

namespace Keldane.Core;

/// <summary>The client's folder name under the user's data folder, given to the engine before anything reads it.</summary>
public static class ClientPaths
{
    public const string APP_FOLDER = "Keldane";

    public static void Init() => AppPaths.AppFolder = APP_FOLDER;
}
