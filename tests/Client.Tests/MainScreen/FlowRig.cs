using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Client.Tests.Battle.Boosts;
using Keldane.Client.Tests.Net;
using Keldane.Client.Tests.Net.Sync;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.MainScreen;
using Keldane.Net;

namespace Keldane.Client.Tests.MainScreen;

/// <summary>A window a test registers under a popup name: it records what the flow handed it.</summary>
public sealed class ProbeWindow : BasePopup, IFlowWindow
{
    public IReadOnlyList<object?> args = [];

    public void Open(IReadOnlyList<object?> values) => args = values;
}

/// <summary>The main screen's flows against the local server: a logged-in battle sync, the screen, the toast and the popup stack.</summary>
public sealed class FlowRig : IAsyncDisposable
{
    public SyncRig Sync { get; }
    public GameSceneUI Ui { get; }

    private FlowRig(SyncRig sync, GameSceneUI ui)
    {
        Sync = sync;
        Ui = ui;
    }

    public static async Task<FlowRig> StartAsync()
    {
        var sync = await SyncRig.StartAsync(startBattle: false);
        BoostRig.LoadTables();
        SilentClips.RegisterMissing();
        SoundManager.InitSoundManager();
        PopupTemplates.RegisterAll();
        new SceneObject(PopupContainer.POPUP_PARENT_NAME);
        Templates.Instantiate(PopupTemplates.SIMPLE_NOTI);
        var ui = new SceneObject("GameSceneUI").AddComponent<GameSceneUI>();
        sync.Net.Frame();
        return new FlowRig(sync, ui);
    }

    public NetRig Net => Sync.Net;

    /// <summary>The sample stage and enemy tables into the store.</summary>
    public static void LoadStageTables()
    {
        var data = AppSettings.FindDataDirectory();
        foreach (var (type, file) in new[] { (typeof(StageData), "Stage.csv"), (typeof(EnemyData), "Enemy.csv") })
            TableLoader.LoadTable(NetDataService.Instance!, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
    }

    /// <summary>The server's global settings and the sample stage and enemy tables into the store, as the title loads them.</summary>
    public void LoadGameData()
    {
        LoadStageTables();
        var settings = NetConnection.NewRequest(NetAction.GET_GLOBALSETTING);
        settings.Call(true);
        Net.RunUntil(() => settings.IsSettled && !Net.Net.isSending);
        Net.Batches.Clear();
    }

    /// <summary>Registers a probe window under the popup name.</summary>
    public static void Register(string name) =>
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + name, () =>
        {
            var root = new SceneObject(name);
            root.AddComponent<ProbeWindow>();
            return root;
        });

    public static ProbeWindow? Opened(string name) =>
        PopupContainer.basePopupList.OfType<ProbeWindow>().FirstOrDefault(p => p.SceneObject.Name.StartsWith(name, StringComparison.Ordinal));

    public static string Toast => SimpleNoti.instance?.text ?? "";

    /// <summary>Puts the battle into its boss fight, when the guarded flows open nothing.</summary>
    public static void BossFight() => new SceneObject("Enemies").AddComponent<EnemyManager>().isStageClearCheck = true;

    /// <summary>Every request name the server received since the rig started, in order.</summary>
    public List<string> Apis() => Net.Batches.SelectMany(b => b.Apis).ToList();

    public ValueTask DisposeAsync() => Sync.DisposeAsync();
}
