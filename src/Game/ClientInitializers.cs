using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Net;

namespace Keldane.Game;

/// <summary>The client's process-wide initialisers, run by the host once before the first scene, given the game's settings.</summary>
public static class ClientInitializers
{
    public static void Register(EngineHost host, AppSettings settings)
    {
        // Scenes are looked up before the initialisers run.
        TitleScene.Register();
        host.RegisterInitializer(ClientPaths.Init);
        host.RegisterInitializer(ExtensionContainer.Initialize);
        host.RegisterInitializer(() => NetConnection.Init(settings));
        host.RegisterInitializer(() => Keldane.Platform.PlatformSdk.Initialize(settings));
        host.RegisterInitializer(() => BundlePathFinder.Configure(settings));
        host.RegisterInitializer(AtlasContainer.Init);
        host.RegisterInitializer(FontContainer.Init);
        host.RegisterInitializer(MaterialContainer.Init);
        host.RegisterInitializer(SilentClips.RegisterMissing);
        host.RegisterInitializer(SoundManager.InitSoundManager);
        host.RegisterInitializer(GlobalTimer.Init);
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
        host.RegisterInitializer(() => Keldane.Guild.ChatManager.Init(Keldane.Platform.WebSocketChatSdk.ForGame(settings), settings.GetOrDefault("chat_project_id", "")));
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
        host.RegisterInitializer(LobbyScene.Register);
        host.RegisterInitializer(GameScene.Register);
    }
}
