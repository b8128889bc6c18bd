using System.Runtime;
using Keldane.Engine;

namespace Keldane.Game;

/// <summary>
/// The start-up's profile of compiled methods, kept beside the program: a start records the methods the runtime compiles
/// until the title changes to the game scene, and the next start compiles those on a background thread before the main
/// thread needs them. Each run records into a file of its own and moves it over the shared one once written, so runs
/// side by side never read a half-written profile; a folder that cannot be written leaves the start as it was.
/// </summary>
public sealed class StartUpProfile
{
    public const string FILE_NAME = "start-up.jitprofile";
    private const string OWN_PREFIX = "start-up.";
    private const string OWN_SUFFIX = ".jitprofile.part";
    /// <summary>A run's own file older than this is left from a run that was stopped before it wrote its profile.</summary>
    private static readonly TimeSpan LeftOverAge = TimeSpan.FromHours(1);

    private readonly string shared;
    private readonly string own;
    private int stopped;
    private Task? writing;

    private StartUpProfile(string shared, string own)
    {
        this.shared = shared;
        this.own = own;
    }

    /// <summary>Starts recording in the folder, playing the profile an earlier start left there; null when the folder cannot be used.</summary>
    public static StartUpProfile? Start(string folder)
    {
        try
        {
            var shared = Path.Combine(folder, FILE_NAME);
            var ownName = OWN_PREFIX + Environment.ProcessId + OWN_SUFFIX;
            var own = Path.Combine(folder, ownName);
            RemoveLeftOvers(folder);
            if (File.Exists(shared))
                File.Copy(shared, own, overwrite: true);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(ownName);
            return new StartUpProfile(shared, own);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void RemoveLeftOvers(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, OWN_PREFIX + "*" + OWN_SUFFIX))
        {
            if (DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > LeftOverAge)
                File.Delete(file);
        }
    }

    /// <summary>True once the title has begun its change to the game scene (its curtain falls while it is loading).</summary>
    public static bool ReachedGameChange() =>
        Keldane.Net.TitleManager.instance is { isLoading: true, curtain.SceneObject.ActiveSelf: true }
        || Keldane.Engine.SceneManagement.Scenes.ActiveScene.Name == Keldane.Net.TitleManager.GAME_SCENE;

    /// <summary>Called every frame: ends the recording once the title changes to the game scene.</summary>
    public void Frame()
    {
        if (Volatile.Read(ref stopped) == 0 && ReachedGameChange())
            Stop();
    }

    /// <summary>Ends the recording once; the profile is written and moved over the shared one on the pool.</summary>
    public void Stop()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0)
            return;
        writing = Task.Run(() =>
        {
            ProfileOptimization.StartProfile(null);
            try
            {
                if (File.Exists(own))
                    File.Move(own, shared, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The start-up profile could not be kept: " + e.Message);
            }
        });
    }

    /// <summary>
    /// The process is ending: waits for the profile to be written, or, for a run that never reached the game scene (a bad
    /// command line, a quit on the title), ends the recording and drops it, so the shared profile keeps the whole road.
    /// </summary>
    public void Finish()
    {
        if (Interlocked.Exchange(ref stopped, 1) == 0)
        {
            ProfileOptimization.StartProfile(null);
            try
            {
                File.Delete(own);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            return;
        }
        writing?.GetAwaiter().GetResult();
    }
}
