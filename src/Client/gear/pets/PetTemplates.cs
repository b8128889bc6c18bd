using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.Gear;

/// <summary>The pet figures built in code for every kind: "{kind}_Ingame" walks in the battle, "{kind}_UI" stands in the pet window.</summary>
public static class PetTemplates
{
    public const string INGAME_SUFFIX = "_Ingame";
    public const string UI_SUFFIX = "_UI";
    public const string FIGURE_NAME = "PetFigure";
    public const float UI_FIGURE_SIZE = 90f;
    public const float WALK_FIGURE_Y = -1.2f;
    public const float FLY_FIGURE_Y = -2.6f;

    public static void Register()
    {
        foreach (var kind in Enum.GetValues<E.PetType>())
        {
            var name = kind.ToString();
            Templates.Register(name + INGAME_SUFFIX, () => Ingame(kind));
            Templates.Register(name + UI_SUFFIX, () => Window(kind));
        }
        PetPopup.RegisterTemplate();
    }

    public static bool Flies(E.PetType kind) => kind is E.PetType.Bee or E.PetType.Crow or E.PetType.Eagle or E.PetType.Sparrow;

    /// <summary>The figure's look: a round body for a flying kind, a rounded block for a walking one, coloured by kind.</summary>
    public static Sprite FigureSprite(E.PetType kind, float size) => new()
    {
        Name = "pet_" + kind,
        Color = KindColor(kind),
        Shape = Flies(kind) ? SpriteShape.Circle : SpriteShape.RoundedRect,
        Label = kind.ToString(),
        Size = new Vector2(size, Flies(kind) ? size : size * 0.8f),
    };

    public static Color KindColor(E.PetType kind) => kind switch
    {
        E.PetType.Bee => Color.FromRgba32(250, 200, 40),
        E.PetType.Crow => Color.FromRgba32(70, 70, 90),
        E.PetType.Eagle => Color.FromRgba32(170, 120, 70),
        E.PetType.Fungoid => Color.FromRgba32(220, 80, 90),
        E.PetType.Pig => Color.FromRgba32(250, 160, 180),
        E.PetType.Rabbit => Color.FromRgba32(235, 235, 235),
        E.PetType.Snake => Color.FromRgba32(90, 180, 80),
        E.PetType.Sparrow => Color.FromRgba32(200, 150, 110),
        E.PetType.Dog => Color.FromRgba32(200, 140, 60),
        _ => Color.FromRgba32(60, 90, 140),
    };

    /// <summary>Replaces a window figure by the pet's window template under the root, scaled and raised by kind; none without a pet.</summary>
    public static SceneObject? ShowWindowFigure(SceneObject? previous, PetData? petData, SceneObject? root, float scale, float flyY, float bottomY)
    {
        if (previous != null && !previous.IsDestroyed) previous.Destroy();
        if (petData == null || root == null) return null;
        var figure = PetAssetContainer.GetPetPrefab(petData.id, PetAssetContainer.PrefabType.UI)?.Instantiate(root)
            ?? Templates.TryInstantiate(petData.prefab_name + UI_SUFFIX, root);
        if (figure == null) return null;
        float size = petData.PetUIScale * scale;
        figure.Transform.LocalScale = new Vector3(size, size, 1f);
        figure.UiRect.AnchoredPosition = new Vector2(0f, petData.PetStateType == E.PetStateType.Fly ? flyY : bottomY);
        figure.SetActive(true);
        return figure;
    }

    private static SceneObject Ingame(E.PetType kind)
    {
        var obj = new SceneObject(kind + INGAME_SUFFIX);
        obj.SetActive(false);
        // The object stands where the battle places it; the figure hangs below it, so a walking pet's feet meet the squad's
        // ground line and a flying one hovers at head height.
        var figure = new SceneObject(FIGURE_NAME, obj).AddComponent<SpriteRenderer>();
        figure.Sprite = FigureSprite(kind, 80f);
        figure.SortingOrder = 12;
        figure.Transform.LocalPosition = new Vector3(0f, Flies(kind) ? FLY_FIGURE_Y : WALK_FIGURE_Y, 0f);
        if (!Flies(kind))
        {
            var shadow = new SceneObject("Shadow", obj).AddComponent<SpriteRenderer>();
            shadow.Sprite = new Sprite { Name = "shadow", Color = Color.FromRgba32(0, 0, 0, 90), Shape = SpriteShape.Circle, Label = "", Size = new Vector2(80f, 20f) };
            shadow.SortingOrder = 1;
            shadow.Transform.LocalPosition = new Vector3(0f, WALK_FIGURE_Y - 0.35f, 0f);
        }
        obj.AddComponent<BasePetInfo>();
        return obj;
    }

    private static SceneObject Window(E.PetType kind)
    {
        var obj = new SceneObject(kind + UI_SUFFIX);
        obj.UiRect.SizeDelta = new Vector2(UI_FIGURE_SIZE, UI_FIGURE_SIZE);
        var image = obj.AddComponent<Image>();
        image.Sprite = FigureSprite(kind, UI_FIGURE_SIZE);
        image.RaycastTarget = false;
        return obj;
    }
}
