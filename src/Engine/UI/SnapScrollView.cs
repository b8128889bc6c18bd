using System.Numerics;
using Keldane.Engine.Time;

namespace Keldane.Engine.UI;

/// <summary>A paged scroll view: after a drag it glides to the nearest page, or the next one when flicked.</summary>
public class SnapScrollView : ScrollRect
{
    private int currentPage;
    private float? target;

    public SnapScrollView()
    {
        Horizontal = true;
        Vertical = false;
        Inertia = false;
    }

    /// <summary>Page length along the scroll axis, in the content's anchored units; the viewport's length when zero.</summary>
    public float PageSize { get; set; }

    /// <summary>Speed (canvas units per second) above which releasing a drag turns the page.</summary>
    public float FlickSpeed { get; set; } = 400f;

    /// <summary>Time constant, in seconds, of the glide to a page.</summary>
    public float SnapTime { get; set; } = 0.08f;

    public int CurrentPage => currentPage;

    public int PageCount
    {
        get
        {
            var page = Page();
            if (page <= 0f) return 1;
            var content = ContentRect;
            var scale = AnchorScale();
            var length = Horizontal ? content.Width / scale.X : content.Height / scale.Y;
            return Math.Max(1, (int)MathF.Round(length / page));
        }
    }

    public bool IsSnapping => target.HasValue;

    public UiEvent<int> OnPageChanged { get; } = new();

    public void SnapTo(int page, bool immediate = false)
    {
        if (Content == null) return;
        page = Math.Clamp(page, 0, PageCount - 1);
        var wanted = PagePosition(page);
        if (immediate)
        {
            target = null;
            Move(Horizontal ? Content.AnchoredPosition with { X = wanted } : Content.AnchoredPosition with { Y = wanted });
        }
        else
        {
            target = wanted;
        }
        if (page == currentPage) return;
        currentPage = page;
        OnPageChanged.Invoke(page);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        target = null;
        base.OnBeginDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        var speed = Horizontal ? Velocity.X : Velocity.Y;
        base.OnEndDrag(eventData);
        StopMovement();
        var page = NearestPage();
        // Content moving left (horizontal) or up (vertical) shows the next page.
        var forward = Horizontal ? -speed : speed;
        if (forward > FlickSpeed && page <= currentPage) page = currentPage + 1;
        else if (forward < -FlickSpeed && page >= currentPage) page = currentPage - 1;
        SnapTo(page);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (target is not { } wanted || Content == null || IsDragging) return;
        var position = Content.AnchoredPosition;
        var current = Horizontal ? position.X : position.Y;
        var next = current + (wanted - current) * (1f - MathF.Exp(-GameTime.UnscaledDeltaTime / SnapTime));
        if (MathF.Abs(wanted - next) < 0.5f)
        {
            next = wanted;
            target = null;
        }
        Move(Horizontal ? position with { X = next } : position with { Y = next });
    }

    private float Page()
    {
        if (PageSize > 0f) return PageSize;
        var view = ViewRect;
        var scale = AnchorScale();
        return Horizontal ? view.Width / scale.X : view.Height / scale.Y;
    }

    /// <summary>The anchored coordinate that shows the page at the viewport's start edge.</summary>
    private float PagePosition(int page)
    {
        var view = ViewRect;
        var content = ContentRect;
        var position = Content!.AnchoredPosition;
        var scale = AnchorScale();
        return Horizontal
            ? position.X + (view.X - content.X) / scale.X - page * Page()
            : position.Y + (view.YMax - content.YMax) / scale.Y + page * Page();
    }

    private int NearestPage()
    {
        var page = Page();
        if (page <= 0f) return 0;
        var view = ViewRect;
        var content = ContentRect;
        var scale = AnchorScale();
        var scrolled = Horizontal ? (view.X - content.X) / scale.X : (content.YMax - view.YMax) / scale.Y;
        return Math.Clamp((int)MathF.Round(scrolled / page), 0, PageCount - 1);
    }
}
