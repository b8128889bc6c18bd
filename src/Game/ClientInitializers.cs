/*
 * Queues the client's start-up steps on a host; apart from the title scene, which is registered on
 * the spot, the work happens later, when the host runs them. Steps that read the server settings
 * go through ServerSettings.WhenKnown, which passes the settings in, and the rest are queued
 * directly. GameRunner calls Register after creating the host and before loading the first scene,
 * both headless and in a window.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Net;

namespace Keldane.Game;

/// <summary>
/// The client's process-wide initialisers, run by the host once before the first scene. Those that read the settings
/// reaching the servers run once those are known: at once when they are given, else when the servers' start ends
/// (the title plays its splash meanwhile and its sign-in waits for them).
/// </summary>
public static class ClientInitializers
{
    /// <summary>
    /// Wraps settings that are already known in a finished task, so both overloads share one list
    /// of steps.
    /// </summary>
    public static void Register(EngineHost host, AppSettings settings) => Register(host, Task.FromResult(settings));

    public static void Register(EngineHost host, Task<AppSettings> serverSettings)
    {
        // Scenes are looked up before the initialisers run.
        TitleScene.Register();
        host.RegisterInitializer(ClientPaths.Init);
        host.RegisterInitializer(ExtensionContainer.Initialize);
        // Captures the task, not its result, so registering does not block while the servers
        // start. Keep it ahead of the WhenKnown steps, which depend on the task handed over here.
        host.RegisterInitializer(() => ServerSettings.Expect(serverSettings));
        // Taken in the first frame after the start ends, so nothing waits for a step that asks.
        host.AddFrameUpdater(() => ServerSettings.Ready());
        // Needs no settings, so it is queued directly and does not wait for the servers as the
        // connection's Init below does.
        host.RegisterInitializer(NetConnection.HookSceneLoads);
        // A new step that reads server settings belongs inside WhenKnown like this one; queued
        // directly, it could run before they are known.
        host.RegisterInitializer(() => ServerSettings.WhenKnown(NetConnection.Init));
        host.RegisterInitializer(() => ServerSettings.WhenKnown(settings => Keldane.Platform.PlatformSdk.Initialize(settings)));
        host.RegisterInitializer(() => ServerSettings.WhenKnown(BundlePathFinder.Configure));
        host.RegisterInitializer(AtlasContainer.Init);
        host.RegisterInitializer(FontContainer.Init);
        host.RegisterInitializer(MaterialContainer.Init);
        host.RegisterInitializer(SilentClips.RegisterMissing);
        host.RegisterInitializer(SoundManager.InitSoundManager);
        host.RegisterInitializer(GlobalTimer.Init);
        // The full name avoids a clash with System.Threading.Timer.
        host.RegisterInitializer(Keldane.Core.Timer.Init);
        host.RegisterInitializer(UnLockManager.InitUnLockData);
        host.RegisterInitializer(PopupContainer.Init);
        host.RegisterInitializer(ReviewPopupTemplate.Register);
        host.RegisterInitializer(AccountPopupTemplates.Register);
        host.RegisterInitializer(ShellTemplates.Register);
        host.RegisterInitializer(ProfileTemplates.Register);
        host.RegisterInitializer(GuideTemplates.RegisterAll);
        host.RegisterInitializer(BackKeyManager.Init);
        host.RegisterInitializer(Keldane.Platform.AdsManager.Init);
        // The chat client is created inside the callback because ForGame and the project id both
        // need the server settings.
        host.RegisterInitializer(() => ServerSettings.WhenKnown(settings =>
            Keldane.Guild.ChatManager.Init(Keldane.Platform.WebSocketChatSdk.ForGame(settings), settings.GetOrDefault("chat_project_id", ""))));
        host.RegisterInitializer(ToolTipTemplates.RegisterAll);
        host.RegisterInitializer(CameraManager.Init);
        host.RegisterInitializer(Keldane.Battle.DamageFrameInfo.Init);
        host.RegisterInitializer(Keldane.Battle.FeverManager.Init);
        host.RegisterInitializer(Keldane.Battle.BoostTemplates.Register);
        host.RegisterInitializer(Keldane.MainScreen.MainScreenTemplates.Register);
        host.RegisterInitializer(Keldane.Gear.PetTemplates.Register);
        host.RegisterInitializer(Keldane.MainScreen.DroneManager.Init);
        host.RegisterInitializer(Keldane.MainScreen.StageWindowTemplates.Register);
        host.RegisterInitializer(Keldane.Growth.UpgradeTemplates.Register);
        host.RegisterInitializer(Keldane.Gear.GearTemplates.Register);
        host.RegisterInitializer(Keldane.Growth.TeamsTemplates.Register);
        host.RegisterInitializer(Keldane.Growth.GetHeroPopup.RegisterTemplate);
        host.RegisterInitializer(Keldane.Growth.BuffCardTemplates.Register);
        host.RegisterInitializer(Keldane.Arena.ArenaTemplates.Register);
        host.RegisterInitializer(Keldane.Guild.GuildTemplates.Register);
        host.RegisterInitializer(Keldane.TowerRaid.TowerRaidTemplates.Register);
        host.RegisterInitializer(Keldane.DealGold.DealGoldTemplates.Register);
        host.RegisterInitializer(Keldane.DealGold.SuppressTemplates.Register);
        host.RegisterInitializer(Keldane.SideModes.CollectEvent.CollectEventTemplates.Register);
        host.RegisterInitializer(Keldane.SideModes.Delegate.DelegateTemplates.Register);
        host.RegisterInitializer(Keldane.SideModes.Search.SearchTemplates.Register);
        host.RegisterInitializer(Keldane.SideModes.Story.StoryTemplates.Register);
        // Unlike the title, this scene and the next are registered only when the initialisers run,
        // which is after the first scene is looked up. To start a run directly in one of them, its
        // registration would have to move up beside the title's.
        host.RegisterInitializer(LobbyScene.Register);
        host.RegisterInitializer(GameScene.Register);
    }
}
