using System.Collections;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tasks;

namespace Keldane.App;

/// <summary>The portrait grid: one cell per row of the portrait table in table order, built under the grid's content.</summary>
public class PortraitViewGridAdapter : Component
{
    public const string CELL_TEMPLATE = "Prefabs/UI/PortraitView";

    public readonly List<PortraitData> Data = [];
    public PortraitSelectPopup? portraitSelectPopup;
    public SceneObject? content;
    public readonly List<PortraitView> views = [];

    public void ShowPortraitList(PortraitSelectPopup popup)
    {
        portraitSelectPopup = popup;
        Data.Clear();
        foreach (var view in views) view.SceneObject.Destroy();
        views.Clear();
        StartTask(CoFetch());
    }

    private IEnumerator CoFetch()
    {
        Data.AddRange(NetDataService.Instance?.GetDataEnumerable<PortraitData>() ?? []);
        for (var i = 0; i < Data.Count; i++) Bind(i);
        yield return Wait.NextFrame;
    }

    /// <summary>Binds the cell of an item index, building it the first time.</summary>
    private void Bind(int index)
    {
        while (views.Count <= index)
        {
            var cell = Templates.Instantiate(CELL_TEMPLATE, content ?? SceneObject);
            views.Add(cell.GetComponent<PortraitView>() ?? throw new InvalidOperationException($"'{CELL_TEMPLATE}' has no PortraitView."));
        }
        if (portraitSelectPopup != null) views[index].Init(Data[index], portraitSelectPopup);
    }
}
