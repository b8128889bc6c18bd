/*
 * Builds the boost bar on a headless host and gives tests direct control of its clock. The
 * constructor fills the shared data store with tables, the player and the given boost seconds,
 * then builds the bar and runs one frame. Tests then call Tick and read the widgets, the spent
 * table or ServerSec. The store and other statics are shared by the process, so Dispose has to run
 * before the next rig is built.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Missions;
using Keldane.Engine.Objects;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Battle.Boosts;

/// <summary>The boost bar built headless over the sample boost and text tables, with its half-second clock driven by hand.</summary>
public sealed class BoostRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public IngameBuffManager Manager = null!;
    /// <summary>
    /// The flag for the next tick, kept between Tick calls. After a single Tick(), a Tick(4)
    /// therefore runs false, true, false, true, and an even count leaves the phase as it was.
    /// </summary>
    private bool dot = true;

    public BoostRig(bool infinity = false, params (string id, int sec)[] serverTime)
    {
        NetDataService.Instance!.RefreshDataDic();
        NetConnection.playerId = "p1";
        LoadTables();
        NetDataService.Instance!.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["dia"] = 500, ["infinity_buff"] = infinity });
        // The boost rows go into the store before the bar is built, so they are there whenever the
        // bar first reads them.
        foreach (var (id, sec) in serverTime)
            NetDataService.Instance!.SetData(typeof(PlayerBuffData), new JObject { ["id"] = id, ["sec"] = sec });
        AchievementManager.Instance.InitJsonData(new JArray(), new JObject(), new JArray());
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Keldane.Engine.UI.Canvas>();
        Manager = BoostTemplates.BuildBar(canvas, new System.Numerics.Vector2(0f, 0.5f));
        Host.StepFrames(1);
    }

    /// <summary>The sample boost and text tables into the store.</summary>
    public static void LoadTables()
    {
        var data = AppSettings.FindDataDirectory();
        TableLoader.LoadTable(NetDataService.Instance!, typeof(BuffData), new StringReader(File.ReadAllText(Path.Combine(data, "tables", "Buff.csv"))));
        TableLoader.LoadTable(NetDataService.Instance!, typeof(TextData), new StringReader(File.ReadAllText(Path.Combine(data, "tables", "Language.csv"))));
        // Each atlas type gets an atlas made from its name alone, so a lookup by type finds an
        // entry without any image files.
        foreach (var type in Enum.GetValues<E.AtlasType>()) AtlasContainer.atlasDic[type] = new Keldane.Engine.Assets.SpriteAtlas(type.ToString());
    }

    public IngameBuffUIInfo Widget(string id) => Manager.buffInfoDic[id];

    /// <summary>One half-second tick; the flag alternates true, false, … as the process clock's does.</summary>
    public void Tick(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Manager.OnTimerCallback(dot);
            dot = !dot;
        }
    }

    /// <summary>
    /// Returns zero both for a boost without a row and for one whose seconds are zero. The result
    /// can be negative after a sync.
    /// </summary>
    public static int ServerSec(string id) => NetDataService.Instance!.GetData<PlayerBuffData>(id)?.sec ?? 0;

    public void Dispose()
    {
        Host.Dispose();
        HostStatics.Reset();
        NetDataService.Instance!.RefreshDataDic();
    }
}
