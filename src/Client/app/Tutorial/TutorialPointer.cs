using System.Numerics;
using Keldane.Engine.Time;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>
/// Marks what a tutorial line talks about: a pulsing frame round a named object of the screen and an arrow bobbing
/// at it, following the object as it moves. Without the object the arrow stays where the template put it.
/// </summary>
public sealed class TutorialPointer : Component
{
    public const float PADDING = 8f;
    public const float GAP = 14f;
    public const float BOB = 14f;
    public const float BOB_SPEED = 5f;
    public const int LOOKUP_FRAMES = 10;
    public const float ARROW_WIDTH = 64f;
    public const float ARROW_HEIGHT = 80f;

    /// <summary>The name of the object pointed at.</summary>
    public string targetName = "";
    public SceneObject? frame;
    public SceneObject? arrow;

    /// <summary>The arrow's parts and their heights above the tip when it points down.</summary>
    public readonly List<(UiRect part, float y)> arrowParts = [];
    public readonly List<Image> frameEdges = [];
    public Vector2 homePosition;

    private SceneObject? scope;
    private SceneObject? target;
    private int lookupWait;
    private bool directionSet;

    public SceneObject? Target => target;

    /// <summary>True while the arrow points down at a target under it.</summary>
    public bool PointsDown { get; private set; } = true;

    /// <summary>Starts pointing, looking for the target under the given object or, with none, in the whole scene.</summary>
    public void Show(SceneObject? searchRoot)
    {
        scope = searchRoot;
        target = null;
        lookupWait = 0;
        SceneObject.SetActive(true);
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
            target = Lookup();
        var bob = BOB * (0.5f + 0.5f * MathF.Sin(GameTime.UnscaledTime * BOB_SPEED));
        if (target is null)
        {
            frame?.SetActive(false);
            SetDirection(true);
            PlaceArrow(homePosition + new Vector2(0f, bob));
            return;
        }
        var origin = SceneObject.UiRect.WorldRect;
        var rect = target.UiRect.WorldRect;
        var center = rect.Center - origin.Min;
        if (frame is not null)
        {
            frame.SetActive(true);
            frame.UiRect.AnchoredPosition = center;
            frame.UiRect.SizeDelta = rect.Size + new Vector2(2f * PADDING, 2f * PADDING);
            var alpha = 0.8f + 0.2f * MathF.Sin(GameTime.UnscaledTime * BOB_SPEED);
            foreach (var edge in frameEdges)
                edge.Color = edge.Color with { A = alpha };
        }
        // Above a target in the lower part of the screen, under one near the top.
        var down = center.Y < origin.Height * 0.6f;
        SetDirection(down);
        var edgeY = down ? center.Y + rect.Height / 2f + PADDING + GAP + bob : center.Y - rect.Height / 2f - PADDING - GAP - bob;
        PlaceArrow(new Vector2(center.X, edgeY));
    }

    private SceneObject? Lookup()
    {
        if (string.IsNullOrEmpty(targetName)) return null;
        if (lookupWait > 0)
        {
            lookupWait--;
            return null;
        }
        var found = scope is null ? SceneObject.FindActive(targetName) : scope.FindDeep(targetName);
        if (found is { ActiveInHierarchy: true }) return found;
        lookupWait = LOOKUP_FRAMES;
        return null;
    }

    private void PlaceArrow(Vector2 tip)
    {
        if (arrow is not null) arrow.UiRect.AnchoredPosition = tip;
    }

    /// <summary>Turns the arrow so that its rectangle starts at the tip and grows away from the target.</summary>
    private void SetDirection(bool down)
    {
        if (directionSet && down == PointsDown) return;
        directionSet = true;
        PointsDown = down;
        if (arrow is not null) arrow.UiRect.Pivot = new Vector2(0.5f, down ? 0f : 1f);
        foreach (var (part, y) in arrowParts)
            part.AnchoredPosition = new Vector2(part.AnchoredPosition.X, down ? y - ARROW_HEIGHT / 2f : ARROW_HEIGHT / 2f - y);
    }
}
