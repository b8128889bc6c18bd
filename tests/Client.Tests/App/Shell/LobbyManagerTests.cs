/*
 * Loads the lobby scene over real hero rows and a made-up account, then checks which hero figure
 * it shows. The constructor fills the data store before it loads the scene, because the lobby
 * reads the account and the heroes as it starts, and two frames let it settle. The tests then look
 * at the static LobbyManager.instance, and Dispose clears the static state again.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.SceneManagement;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.App.Shell;

/// <summary>The lobby scene headless over the sample hero table: the hero shown without owned heroes and a missing figure.</summary>
public sealed class LobbyManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> warnings = [];

    public LobbyManagerTests()
    {
        // Keeps warnings and drops the other levels, as the missing figure is reported as a
        // warning.
        Log.SetSink((level, message) => { if (level == Log.Level.Warning) warnings.Add(message); });
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        // Must equal the pid of the PlayerInfoData row below, which ties that row to the current
        // player.
        NetConnection.playerId = "p1";
        var data = AppSettings.FindDataDirectory();
        TableLoader.LoadTable(store, typeof(CharacterData), new StringReader(File.ReadAllText(Path.Combine(data, "tables", "Character.csv"))));
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["dia"] = 1234567, ["gold"] = "5000" });
        AtlasContainer.Init();
        PopupContainer.Init();
        LobbyScene.Register();
        Scenes.Load(LobbyScene.NAME);
        host.StepFrames(2);
    }

    public void Dispose()
    {
        host.Dispose();
        HostStatics.Reset();
        Log.SetSink(null);
    }

    [Fact]
    public void AnAccountWithoutHeroesShowsNoButtonAndTheFigureOfHero100()
    {
        var lobby = LobbyManager.instance!;
        // The setup stores no owned heroes, so the lobby falls back to DEFAULT_HERO for the
        // figure.
        Assert.Empty(lobby.ownedChaDic);
        Assert.False(lobby.defaultCircleCharacterInfo!.SceneObject.ActiveSelf);
        Assert.Equal(LobbyManager.DEFAULT_HERO, lobby.showingCharacterId);
        Assert.NotNull(lobby.showingCharacterSpineObj);
        Assert.Equal("1,234,567", lobby.gemText!.Content);
    }

    [Fact]
    public void AHeroWithoutAFigureLeavesNothingShownAndLogsItsName()
    {
        var lobby = LobbyManager.instance!;
        // Held here because the lobby drops its own reference, and the old figure has to be
        // checked afterwards.
        var shown = lobby.showingCharacterSpineObj!;
        // The row exists but names a figure that does not, so the lookup of the hero succeeds and
        // the figure's fails. The old figure is removed all the same.
        NetDataService.Instance!.SetData(typeof(CharacterData), new JObject { ["id"] = "999", ["anim_controller_name"] = "Nobody_01" });
        lobby.ShowSpineCharacter("999");
        host.StepFrames(1);
        Assert.True(shown.IsDestroyed);
        Assert.Null(lobby.showingCharacterSpineObj);
        Assert.Contains("Character Spine Null : Nobody_01", warnings);
    }
}
