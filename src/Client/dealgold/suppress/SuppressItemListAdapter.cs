using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using static Keldane.DealGold.Suppress;

namespace Keldane.DealGold;

/// <summary>
/// The record page's list: one row per line, each as tall as its text, newest at the end. Shown, it builds rows for the
/// lines it holds and scrolls to the end; hidden, it drops every row and line, so the next record reply fills it afresh.
/// </summary>
public class SuppressItemListAdapter : Component
{
    public const float ROW_PADDING = 6f;
    public const float MIN_ROW_HEIGHT = 34f;

    public SceneObject? content;
    public ScrollRect? scrollRect;
    public List<string> lstDatas = [];
    public List<SuppressLog> Data = [];
    readonly List<SuppressItemViewsHolder> rows = [];

    public int RowCount => rows.Count;
    public IReadOnlyList<SuppressItemViewsHolder> Rows => rows;

    protected override void OnEnable()
    {
        Data = [];
        for (int i = 0; i < lstDatas.Count; i++) AddRow(i);
        Relayout();
        ScrollToEnd();
    }

    protected override void OnDisable()
    {
        RemoveItemsFrom(0, rows.Count);
        Data.Clear();
        lstDatas.Clear();
    }

    /// <summary>One row for the newest line.</summary>
    public void AddItemsAtEnd()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (AddRow(lstDatas.Count - 1) is { } row) Place(row);
        ScrollToEnd();
    }

    public void RemoveItemsFrom(int index, int count)
    {
        for (int i = 0; i < count && index < rows.Count; i++)
        {
            rows[index].root.Destroy();
            rows.RemoveAt(index);
            if (index < Data.Count) Data.RemoveAt(index);
        }
        Relayout();
    }

    public void AddItemsAt(int index, int count) { }

    public void SetItems(IList<SuppressLog> items) { }

    SuppressItemViewsHolder? AddRow(int index)
    {
        if (content == null || index < 0 || index >= lstDatas.Count) return null;
        var model = new SuppressLog { text = lstDatas[index] };
        Data.Add(model);
        var views = SuppressItemViewsHolder.Create(content, content.UiRect.Size.X);
        views.UpdateFromModel(model);
        rows.Add(views);
        return views;
    }

    public void ScrollToEnd()
    {
        if (scrollRect == null) return;
        scrollRect.StopMovement();
        scrollRect.VerticalNormalizedPosition = 0f;
    }

    /// <summary>Stacks every row from the top again; the content is as tall as they are.</summary>
    void Relayout()
    {
        if (content == null) return;
        content.UiRect.SizeDelta = content.UiRect.SizeDelta with { Y = 0f };
        foreach (var row in rows) Place(row);
    }

    /// <summary>Puts a row under those above it and grows the content by its height; an appended row moves no other.</summary>
    void Place(SuppressItemViewsHolder row)
    {
        if (content == null) return;
        float y = content.UiRect.SizeDelta.Y;
        row.rootRectTr.AnchoredPosition = new Vector2(0, -y);
        content.UiRect.SizeDelta = content.UiRect.SizeDelta with { Y = y + row.rootRectTr.SizeDelta.Y };
    }
}

/// <summary>One record row: its message text, the row growing with it.</summary>
public sealed class SuppressItemViewsHolder
{
    public SceneObject root = null!;
    public UiRect rootRectTr = null!;
    public UiRect messageRectTr = null!;
    public Text messageText = null!;
    public float width;

    public static SuppressItemViewsHolder Create(SceneObject parent, float width)
    {
        var row = new SceneObject("SuppressItem", parent);
        row.UiRect.AnchorMin = row.UiRect.AnchorMax = new Vector2(0f, 1f);
        row.UiRect.Pivot = new Vector2(0f, 1f);
        var message = new SceneObject("MessageText", row);
        message.UiRect.AnchorMin = message.UiRect.AnchorMax = new Vector2(0f, 1f);
        message.UiRect.Pivot = new Vector2(0f, 1f);
        message.UiRect.AnchoredPosition = new Vector2(10f, -SuppressItemListAdapter.ROW_PADDING);
        var text = message.AddComponent<Text>();
        text.SetFontSize(20f).SetAlignment(TextAnchor.UpperLeft).SetWrap(true).SetColor(UiPalette.NAME);
        text.RichText = true;
        text.RaycastTarget = false;
        return new SuppressItemViewsHolder { root = row, rootRectTr = row.UiRect, messageRectTr = message.UiRect, messageText = text, width = width };
    }

    public void UpdateFromModel(SuppressLog record)
    {
        messageText.SetText(record.text);
        messageRectTr.SizeDelta = new Vector2(width - 20f, 1000f);
        float height = Math.Max(SuppressItemListAdapter.MIN_ROW_HEIGHT - 2 * SuppressItemListAdapter.ROW_PADDING, messageText.PreferredHeight);
        messageRectTr.SizeDelta = new Vector2(width - 20f, height);
        rootRectTr.SizeDelta = new Vector2(width, height + 2 * SuppressItemListAdapter.ROW_PADDING);
    }
}
