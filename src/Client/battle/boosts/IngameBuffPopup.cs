using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Battle;

/// <summary>The side panel listing every boost with the ways to get time for it.</summary>
public class IngameBuffPopup : SideBasePopup
{
    public readonly List<PopupBuffInfo> buffList = [];
    public PopupBuffInfo? defaultPopupBuffInfo;
    public ScrollRect? scrollRect;

    public override void Init(int id) => Init(id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public override void Init(string id)
    {
        Pop(true);
        OnEnter();
        if (defaultPopupBuffInfo != null)
        {
            var first = true;
            foreach (var row in NetDataService.Instance?.GetDataEnumerable<BuffData>() ?? [])
            {
                var info = defaultPopupBuffInfo;
                if (!first)
                    info = SceneObject.Instantiate(defaultPopupBuffInfo.SceneObject, defaultPopupBuffInfo.SceneObject.Parent).GetComponent<PopupBuffInfo>()!;
                first = false;
                info.Init(this, row);
                buffList.Add(info);
            }
        }
        if (scrollRect != null)
            scrollRect.VerticalNormalizedPosition = 0f;
        GuideUI.Open(Guide.Type.Buff, false);
    }

    public override void Close() => OnExit();

    /// <summary>True while a purchase of any row is on its way: every row's buttons wait for it.</summary>
    public bool isBuying;

    /// <summary>Repaints every row (after a purchase started or ended).</summary>
    public void RefreshAll()
    {
        foreach (var row in buffList)
            row.RefreshUI();
    }
}
