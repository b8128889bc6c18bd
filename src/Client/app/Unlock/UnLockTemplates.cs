using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>Builds the lock overlay that screens lay over a feature's button.</summary>
public static class UnLockTemplates
{
    public const string OBJECT_NAME = "UnLockInfo";
    public const string LOCK_SPRITE = "icon_lock";
    public static readonly Color DIM_COLOR = new(0f, 0f, 0f, 0.85f);

    /// <summary>An overlay filling <paramref name="parent"/>: a dim layer that takes the taps, a lock icon and the stage label.</summary>
    public static UnLockInfo BuildUnLockInfo(SceneObject parent, UnLockType type)
    {
        var obj = UiBuild.Fill(OBJECT_NAME, parent);
        var dim = UiBuild.Panel(obj, DIM_COLOR);
        var info = obj.AddComponent<UnLockInfo>();
        info.SetUnLockType(type);

        var icon = UiBuild.Box("LockIcon", obj, 0f, 12f, 40f, 40f).AddComponent<Image>();
        // Screens built before the atlases load (headless rigs) leave the icon blank.
        if (AtlasContainer.atlasDic.ContainsKey(Keldane.Core.E.AtlasType.RenewUI))
            UIUtil.SetSprite(icon, AppLinks.GetSprite(Keldane.Core.E.AtlasType.RenewUI, LOCK_SPRITE));
        icon.RaycastTarget = false;
        var label = UiBuild.Label("UnLockLevelText", obj, 0f, -24f, 160f, 32f, 22f);
        label.RaycastTarget = false;
        info.unLockLeveltext = label;

        var button = obj.AddComponent<Button>();
        button.TargetGraphic = dim;
        button.AddOnClick(info.OnButtonClick);
        return info;
    }
}
