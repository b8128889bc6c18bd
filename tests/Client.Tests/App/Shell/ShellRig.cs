/*
 * Prepares the process-wide state that the shell tests rely on and puts it back on Dispose.
 * Preferences, sound, templates and the player id are static, so a test class creates one rig per
 * test and disposes it, or its settings would leak into the next test. Tests change the player
 * through Account and advance time through the popups rig.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Assets;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Engine.Audio;
using Keldane.Engine.Hosting;
using Keldane.Engine.Platform;
using Keldane.Net;

namespace Keldane.Client.Tests.App.Shell;

/// <summary>The popup rig with the shell templates, the sound service without clips, a fresh preference file and a stored account.</summary>
internal sealed class ShellRig : IDisposable
{
    public const string PLAYER_ID = "57";

    public readonly PopupRig popups;
    public readonly List<string> toasts = [];
    private readonly string prefsFolder;

    public ShellRig(object? account = null)
    {
        prefsFolder = Directory.CreateTempSubdirectory("shell-prefs").FullName;
        // Preferences are redirected before the popup rig and the sound manager are created, so
        // their start-up reads find the empty file.
        Prefs.UseFile(Path.Combine(prefsFolder, Prefs.FILE_NAME));
        popups = new PopupRig();
        // The empty clip source has to be in place before the sound manager is initialised.
        SoundManager.clipSource = _ => [];
        SoundManager.InitSoundManager();
        ShellTemplates.Register();
        NetConnection.playerId = PLAYER_ID;
        // An account passed in replaces the default object as a whole, so defaults such as the
        // stage and potion count are not merged into it.
        StoreRows.Put<PlayerInfoData>(account ?? new { pid = PLAYER_ID, name = "Mira", playing_stage = "100023", playing_wave = 4, potion_heal = 12 });
    }

    public PlayerInfoData Account => NetDataUtil.PlayerInfo!;

    public void Dispose()
    {
        popups.Dispose();
        SoundManager.clipSource = AudioClips.LoadAll;
        HostStatics.Reset();
        // Preferences move to another file before the folder is deleted, so nothing later writes
        // into a folder that is gone.
        Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-test-prefs-" + Guid.NewGuid() + ".json"));
        Directory.Delete(prefsFolder, true);
    }
}
