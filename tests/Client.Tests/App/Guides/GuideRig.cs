using Keldane.Engine.Hosting;
using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Engine;
using Keldane.Engine.Platform;

namespace Keldane.Client.Tests.App.Guides;

/// <summary>The popup rig with the guide templates, a fresh preference file, a fixed player id, text ids as texts and every log line recorded.</summary>
internal sealed class GuideRig : IDisposable
{
    public const string PLAYER_ID = "57";

    public readonly PopupRig popups = new();
    public readonly List<string> infos = [];
    public readonly List<string> errors = [];
    private readonly string prefsFolder;

    public GuideRig()
    {
        prefsFolder = Directory.CreateTempSubdirectory("guide-prefs").FullName;
        Prefs.UseFile(Path.Combine(prefsFolder, Prefs.FILE_NAME));
        GuideLinks.playerId = () => playerId;
        Log.SetSink((level, message) => (level == Log.Level.Error ? errors : infos).Add(message));
        GuideTemplates.RegisterAll();
    }

    public string playerId = PLAYER_ID;

    /// <summary>Long enough to type any page (the longest text id takes about half a second).</summary>
    public void FinishTyping() => popups.Step(1f);

    public void Dispose()
    {
        popups.Dispose();
        HostStatics.Reset();
        Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-test-prefs-" + Guid.NewGuid() + ".json"));
        Directory.Delete(prefsFolder, true);
    }
}
