using Keldane.Engine.Assets;
using Keldane.Engine.Rendering;

namespace Keldane.SideModes.Story;

/// <summary>The story's pictures with no art shipped: comic panels and in-battle cuts drawn as named panels, their colour following from the name.</summary>
public static class StoryArt
{
    public const string INGAME_CUT_FOLDER = "Images/IngameCut/";

    /// <summary>A cut image as a labelled panel; a registered sprite at the local path wins.</summary>
    public static Sprite IngameCut(string imageName) =>
        Assets.Load<Sprite>(INGAME_CUT_FOLDER + imageName) ?? Panel("IngameCut", imageName);

    /// <summary>A comic sprite from its bundle, drawn as a panel of its own colour.</summary>
    public static Sprite ComicPanel(Sprite loaded) => loaded.Shape == SpriteShape.RoundedRect ? loaded : Panel(loaded.Atlas, loaded.Name);

    public static Sprite Panel(string atlas, string name)
    {
        var look = Sprite.Generate(atlas, name);
        return new Sprite { Name = name, Atlas = atlas, Color = look.Color, Shape = SpriteShape.RoundedRect, Label = look.Label };
    }
}
