using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Guild;

/// <summary>
/// The chat window's row list: one row per filed line of the shown mode, newest at the bottom, each row as tall as its
/// text. Shown, it loads the mode's lines and scrolls to the end; hidden, it drops every row, so off and on rebuilds it.
/// </summary>
public sealed class ChatItemListAdapter : Component
{
    public SceneObject? content;
    public ScrollRect? scrollRect;
    /// <summary>The text width a row gets (set by the window from its view mode).</summary>
    public Func<float> textWidth = () => 300f;

    private readonly List<(ChatItemViewsHolder views, MessageBox box)> rows = [];

    public int RowCount => rows.Count;

    public IReadOnlyList<ChatItemViewsHolder> Rows => rows.ConvertAll(r => r.views);

    protected override void OnEnable()
    {
        foreach (var message in ChatManager.messageDic.GetValueOrDefault(ChatManager.curChatMode) ?? [])
            Append(message);
        Relayout();
        ScrollToEnd();
    }

    protected override void OnDisable()
    {
        foreach (var (views, _) in rows)
            views.root.Destroy();
        rows.Clear();
        Relayout();
    }

    /// <summary>Appends a row for the mode's newest line; a reader who scrolled up stays where they are.</summary>
    public void AddItemsAtEnd()
    {
        if (ChatManager.messageDic.GetValueOrDefault(ChatManager.curChatMode) is not { Count: > 0 } list || scrollRect == null)
            return;
        var viewport = scrollRect.Viewport?.Size.Y ?? 0f;
        var contentHeight = content?.UiRect.Size.Y ?? 0f;
        var position = scrollRect.VerticalNormalizedPosition;
        Append(list[^1]);
        Relayout();
        if (position <= 0.001f || contentHeight < viewport + 10f)
            ScrollToEnd();
    }

    public void RemoveItemsFrom(int index, int count)
    {
        for (var i = 0; i < count && index < rows.Count; i++)
        {
            rows[index].views.root.Destroy();
            rows.RemoveAt(index);
        }
        Relayout();
    }

    public void SetNormalizedScrollPosition(double pos)
    {
        if (scrollRect == null)
            return;
        scrollRect.StopMovement();
        scrollRect.VerticalNormalizedPosition = (float)pos;
    }

    public void ScrollToEnd() => SetNormalizedScrollPosition(0);

    private void Append(Platform.ChatMessage message)
    {
        if (content == null)
            return;
        var views = ChatItemViewsHolder.From(ChatItemViewsHolder.BuildTemplate(content));
        views.textWidth = textWidth();
        var box = new MessageBox { Message = message };
        views.UpdateFromModel(box);
        rows.Add((views, box));
    }

    /// <summary>Stacks the rows top-down and sizes the content to them.</summary>
    private void Relayout()
    {
        if (content == null)
            return;
        var y = 0f;
        foreach (var (views, _) in rows)
        {
            views.rootRectTr.AnchoredPosition = new Vector2(0, -y);
            y += views.rootRectTr.SizeDelta.Y;
        }
        content.UiRect.SizeDelta = content.UiRect.SizeDelta with { Y = y };
    }
}
