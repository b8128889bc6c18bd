/*
 * Shows one portrait row as a grid cell and passes clicks to the dialog. The grid adapter calls
 * Init with the row and the dialog; Init fills the visuals and, if this row is the chosen one,
 * registers the cell through SetSelectedView, which calls back into SetActiveSelect.
 */
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Assets;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>One cell of the portrait grid: icon, unlock level, lock and selection marks.</summary>
public class PortraitView : Component
{
    public PortraitData? portraitData { get; private set; }
    public PortraitSelectPopup? parentPopup;
    public Image? portraitIconImage;
    public Text? limitLevelText;
    public SceneObject? lockObj;
    public SceneObject? selectObj;

    public void Init(PortraitData row, PortraitSelectPopup popup)
    {
        portraitData = row;
        parentPopup = popup;
        SetImagePortraitIcon(AtlasContainer.GetSprite(E.AtlasType.PortraitUI, row.id));
        SetTextLimitLevel("Lv. " + row.condition_level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var account = NetDataUtil.PlayerInfo;
        // With no account the level counts as 0, so a portrait needing level 1 or more shows as
        // locked.
        SetActiveLock((account?.level ?? 0) < row.condition_level);
        // Must come before the selection step below, which may switch the mark on again.
        SetActiveSelect(false);
        // A choice already made in the dialog wins over the account's current portrait.
        var selected = popup.curSelectedPortraitViewId.Length > 0 ? popup.curSelectedPortraitViewId : account?.mascot_id;
        if (row.id == selected)
            popup.SetSelectedView(this);
    }

    /// <summary>Locked portraits can be selected too; only confirming needs the level.</summary>
    public void OnSelectClick() => parentPopup?.SetSelectedView(this);

    public void SetImagePortraitIcon(Sprite? sprite) => portraitIconImage?.SetSprite(sprite);
    public void SetTextLimitLevel(string text) => limitLevelText?.SetText(text);
    public void SetActiveLock(bool active) => lockObj?.SetActive(active);
    public void SetActiveSelect(bool active) => selectObj?.SetActive(active);
}
