using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Engine.Objects;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.App.Unlock;

/// <summary>A headless scene with the toast, an empty table store holding the unlock texts and an account row, and a built unlock table.</summary>
public abstract class UnLockFixture : IDisposable
{
    public const string PLAYER_ID = "unlock-player";
    public const string STAGE_DESC = "Opens after stage {0}";
    public const string COMING_SOON = "Coming soon";

    internal readonly PopupRig rig;

    protected UnLockFixture()
    {
        NetDataService.Instance!.RefreshDataDic();
        rig = new PopupRig();
        Text(UnLockManager.STAGE_DESC_TEXT_ID, STAGE_DESC);
        Text(UnLockManager.COMING_SOON_TEXT_ID, COMING_SOON);
        Text(UnLockInfo.STAGE_LABEL_TEXT, "Stage {0}");
        for (int i = 1; i <= 25; i++)
            Text("text_unlock_desc_" + i, "desc " + i);
        Player(new { playable_stage = "100001" });
        UnLockManager.InitUnLockData();
        Manager.InitData();
    }

    protected static UnLockManager Manager => UnLockManager.Instance;

    public virtual void Dispose()
    {
        rig.Dispose();
        Manager.InitData();
        NetDataService.Instance!.RefreshDataDic();
        GC.SuppressFinalize(this);
    }

    protected static void Text(string id, string value) =>
        NetDataService.Instance!.SetData(typeof(TextData), JObject.FromObject(new { id, kr = value, en = value, tw = value, jp = value, th = value, vi = value, ind = value, fr = value }));

    /// <summary>Replaces the signed-in player's account row.</summary>
    protected static void Player(object fields)
    {
        var json = JObject.FromObject(fields);
        json["pid"] = PLAYER_ID;
        Keldane.Net.NetConnection.playerId = PLAYER_ID;
        NetDataService.Instance!.SetData(typeof(PlayerInfoData), json);
    }

    /// <summary>A game button on the canvas with a lock overlay of the type laid over it; one frame lets the overlay start.</summary>
    internal (UIButton button, UnLockInfo info) Overlay(UnLockType type)
    {
        var buttonObj = UiBuild.Box("FeatureButton", rig.Canvas, 0f, 0f, 200f, 100f);
        UiBuild.Panel(buttonObj, UiBuild.BUTTON_COLOR);
        var button = buttonObj.AddComponent<UIButton>();
        var info = UnLockTemplates.BuildUnLockInfo(buttonObj, type);
        rig.Frame();
        return (button, info);
    }
}
