/*
 * Guards the shortcut by which frame walks skip subtrees without anything of interest. Each test
 * hands Arrive a callback that adds one kind of part, and Arrive puts it below an already walked,
 * empty tree in one of four ways before running a single frame. The test then reads the recorded
 * draw calls, or the positions of the laid-out children, to see that this one frame found the
 * part.
 */
using System.Numerics;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.Engine.Tests.UI;

/// <summary>
/// The walks pass by whole subtrees that hold nothing they look for. Whatever way a graphic, a mask, a world sprite or a
/// layout group comes to be below an object that was walked without one, the next frame must find it.
/// </summary>
public sealed class SkippedSubtreeTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// These names are the case labels in Arrive and have to match them exactly; a name without a
    /// case would place no part at all.
    /// </summary>
    public static readonly TheoryData<string> Arrivals = new()
    {
        "added deep in a walked tree", "built apart and moved in", "moved in under an empty holder", "shown by activating its holder",
    };

    /// <summary>An empty holder two levels below the canvas, walked once before anything drawable is below it.</summary>
    private (SceneObject Holder, SceneObject Deep) EmptyTree()
    {
        var holder = UiScene.Box("holder", scene.Root, 100, 100, 200, 200);
        var deep = UiScene.Box("deep", holder, 10, 10, 50, 50);
        scene.Frame();
        // Proves that the starting point is empty, so whatever is drawn later comes from the part
        // that arrived.
        Assert.Empty(scene.Renderer.Target.Calls);
        return (holder, deep);
    }

    /// <summary>Places the given part below the walked tree the way the arrival names.</summary>
    private void Arrive(string arrival, Action<SceneObject> give)
    {
        var (holder, deep) = EmptyTree();
        switch (arrival)
        {
            case "added deep in a walked tree":
                give(deep);
                break;
            case "built apart and moved in":
                // The part is added while its tree has no parent, so only the later SetParent can
                // tell the canvas side about it. It sits one level below the object that moves.
                var apart = UiScene.Box("apart", null!, 0, 0, 50, 50);
                give(new SceneObject("inner", apart));
                apart.SetParent(deep);
                break;
            case "moved in under an empty holder":
                var loose = new SceneObject("loose");
                var inner = new SceneObject("inner", loose);
                give(inner);
                var empty = new SceneObject("empty");
                loose.SetParent(empty);
                // This frame runs while the part is already below "empty" but still outside the
                // canvas. The move that follows brings in a part two levels down, under holders
                // that carry nothing themselves.
                scene.Frame();
                empty.SetParent(deep);
                break;
            case "shown by activating its holder":
                // The frame with the holder switched off comes before the part is added, so the
                // part arrives in a hidden tree and activation alone has to reveal it.
                holder.SetActive(false);
                scene.Frame();
                give(deep);
                holder.SetActive(true);
                break;
        }
        scene.Frame();
    }

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void AGraphicArrivingBelowAWalkedTreeIsDrawn(string arrival)
    {
        Arrive(arrival, at => at.AddComponent<Image>().SetColor(Color.Red));

        Assert.Equal([Color.Red], scene.Renderer.Target.Calls.Select(c => c.Color));
    }

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void AMaskArrivingBelowAWalkedTreeClipsItsChildren(string arrival)
    {
        Arrive(arrival, at =>
        {
            at.AddComponent<RectMask>();
            UiScene.ImageBox("clipped", at, 0, 0, 10, 10).SetColor(Color.Blue);
        });

        // The order matters as much as the presence: the child's rectangle has to lie between the
        // push and the pop to be clipped.
        Assert.Equal([DrawKind.PushClip, DrawKind.Rect, DrawKind.PopClip], scene.Renderer.Target.Calls.Select(c => c.Kind));
    }

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void AWorldSpriteArrivingBelowAWalkedTreeIsDrawn(string arrival)
    {
        // The camera is in place before Arrive, so the check for an empty start also covers a
        // scene that has a camera.
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.BackgroundColor = Color.Clear;
        var art = new Color(0.2f, 0.8f, 0.4f);

        Arrive(arrival, at => at.AddComponent<SpriteRenderer>().Sprite = new Sprite { Name = "box", Color = art, Shape = SpriteShape.RoundedRect });

        Assert.Contains(scene.Renderer.Target.Calls, c => c.Color == art);
    }

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void ALayoutGroupArrivingBelowAWalkedTreeArrangesItsChildren(string arrival)
    {
        // Filled by the callback during Arrive, which gives the check below access to the rows.
        var rows = new List<SceneObject>();
        Arrive(arrival, at =>
        {
            at.UiRect.SizeDelta = new Vector2(100f, 100f);
            rows.Add(UiScene.Box("first", at, 0, 0, 100, 20));
            rows.Add(UiScene.Box("second", at, 0, 0, 100, 20));
            at.AddComponent<VerticalLayoutGroup>().Spacing = 5f;
        });

        // Both rows start at the same place, so without the layout the difference would be 0. Laid
        // out, the second is one row height plus the spacing lower: 20 + 5 = 25, negative because
        // y points up.
        Assert.Equal(-25f, rows[1].UiRect.AnchoredPosition.Y - rows[0].UiRect.AnchoredPosition.Y, 3);
    }
}
