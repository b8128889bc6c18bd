/*
 * Fills an explanatory window with a description and one row per growth value from the data
 * tables; subclasses supply the description's text id, and Init sets the text before SetItems
 * builds the rows.
 */
using System.Globalization;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The window that explains how a mode's ranking power (the growth score) is counted: one row per point value.</summary>
public abstract class GrowthPowerInfoPopupBase : BasePopup
{
    public SceneObject? goRoot;
    public SceneObject? rowTemplate;
    public Text? infoDescText;
    public OptimizePool? goPool;

    protected abstract string DescTextId { get; }

    public void Init()
    {
        UIUtil.SetText(infoDescText, NetDataUtil.ToText(DescTextId));
        SetItems();
    }

    public void SetItems()
    {
        if (goRoot == null) return;
        // The pool is made once and reused on later calls.
        goPool ??= OptimizePool.MakeOptimizePool(SceneObject, rowTemplate, 8, 8);
        // Clears the rows of an earlier call, which would otherwise pile up.
        goPool?.Remove(goRoot);
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<GrowthCompressValueData>() ?? [])
            goPool?.AddChild<Keldane.DealGold.SuppressCompressValueItemUI>(goRoot)?.Apply(NetDataUtil.ToText(row.text_info), row.value.ToString(CultureInfo.InvariantCulture));
    }
}
