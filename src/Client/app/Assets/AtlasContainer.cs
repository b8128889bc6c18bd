using Keldane.Core;
using Keldane.Engine.Assets;

namespace Keldane.App;

/// <summary>One sprite atlas per atlas type, loaded before the first scene; every icon and portrait is looked up here by name.</summary>
public static class AtlasContainer
{
    public const string ATLAS_PATH = "Atlases/";

    public static Dictionary<E.AtlasType, SpriteAtlas> atlasDic = [];

    public static void Init()
    {
        atlasDic = [];
        foreach (var type in Enum.GetValues<E.AtlasType>().OrderBy(t => (int)t))
        {
            var atlas = Assets.Load<SpriteAtlas>(ATLAS_PATH + type);
            if (atlas != null) atlasDic[type] = atlas;
            else Engine.Log.Error("Atlas Not Exist : " + ATLAS_PATH + type);
        }
    }

    /// <summary>The named sprite of the atlas, or null when the atlas holds none of that name; the atlas must have been loaded.</summary>
    public static Sprite? GetSprite(E.AtlasType type, string name) => atlasDic[type].GetSprite(name);

    private static void ResetStatics()
    {
        atlasDic = [];
    }
}
