using System.Globalization;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.World;

namespace Keldane.App;

/// <summary>The hero and costume figure templates (idle, attack, UI) and their materials, loaded once per process from the "CharacterPrefab" bundles.</summary>
public static class CharacterPrefabContainer
{
    public const string LABEL = "CharacterPrefab";
    public const string SHADER_FOLDER = "Shaders";

    public enum PrefabType
    {
        Idle = 0,
        Attack = 1,
        UI = 2,
    }

    public static bool isInitialized;
    public static Dictionary<string, BundledTemplate> idleDic = new(StringComparer.Ordinal);
    public static Dictionary<string, BundledTemplate> attackDic = new(StringComparer.Ordinal);
    public static Dictionary<string, BundledTemplate> uiDic = new(StringComparer.Ordinal);
    public static Dictionary<string, List<Material>> idleMaterialsDic = new(StringComparer.Ordinal);
    public static Dictionary<string, List<Material>> attackMaterialsDic = new(StringComparer.Ordinal);

    private static bool isLoading;

    /// <summary>True from <see cref="Init"/> until the load has ended.</summary>
    public static bool IsLoading => isLoading;

    /// <summary>Starts the one-time load; does nothing once initialised or while loading.</summary>
    public static void Init()
    {
        if (isInitialized || isLoading) return;
        isLoading = true;
        var costumeIds = (NetDataService.Instance?.GetDataEnumerable<Costume>() ?? []).Select(c => c.id).ToList();
        BundleLabelLoader.LoadLocations(LABEL, locations =>
        {
            if (locations == null)
            {
                Finish("character prefab locations could not be read");
                return;
            }
            Log.Info(string.Format(CultureInfo.InvariantCulture, "character prefab & Material count : {0}", locations.Count));
            var count = 0;
            BundleLabelLoader.LoadAssets<object>(locations, asset =>
            {
                count++;
                AddAsset(asset, costumeIds);
                if (count == locations.Count) Finish(null);
            }, succeeded =>
            {
                if (!isInitialized) Finish(succeeded && count == locations.Count ? null : $"character prefabs loaded {count} of {locations.Count}");
            });
        });
    }

    /// <summary>Files one arriving asset under the first costume id, in table order, that its name contains.</summary>
    internal static void AddAsset(object asset, IReadOnlyList<string> costumeIds)
    {
        var name = BundleLabelLoader.NameOf(asset);
        var costumeId = costumeIds.FirstOrDefault(id => id.Length > 0 && name.Contains(id, StringComparison.Ordinal));
        if (costumeId == null)
        {
            Log.Error("Null Costume Data : prefab>" + name);
            return;
        }
        if (name.Contains("_Material", StringComparison.Ordinal)) AddMaterial(asset, name, costumeId);
        else AddTemplate(asset, name, costumeId);
    }

    private static void AddMaterial(object asset, string name, string costumeId)
    {
        var dic = name.Contains("_Idle", StringComparison.Ordinal) ? idleMaterialsDic
            : name.Contains("_Attack", StringComparison.Ordinal) ? attackMaterialsDic
            : null;
        if (dic == null || asset is not Material material)
        {
            Log.Error("Character Material Name Error : " + name);
            return;
        }
        if (!dic.TryGetValue(costumeId, out var list)) dic[costumeId] = list = [];
        list.Add(material);
        if (name.Contains("_Material_", StringComparison.Ordinal) && list.Count > 1)
            list.Sort((a, b) => ReferenceEquals(a, b) ? 0 : SortMaterial(a, b));
    }

    private static void AddTemplate(object asset, string name, string costumeId)
    {
        var dic = name.Contains("_Idle", StringComparison.Ordinal) ? idleDic
            : name.Contains("_Attack", StringComparison.Ordinal) ? attackDic
            : name.Contains("_UI", StringComparison.Ordinal) ? uiDic
            : null;
        if (dic == null || asset is not BundledTemplate template)
        {
            Log.Error("Character Prefab Name Error : " + name);
            return;
        }
        dic[costumeId] = template;
    }

    private static void Finish(string? error)
    {
        if (error != null) Log.Error(error);
        isLoading = false;
        isInitialized = true;
    }

    public static BundledTemplate? GetSpinePrefab(string costumeId, PrefabType type)
    {
        var dic = type switch
        {
            PrefabType.Idle => idleDic,
            PrefabType.Attack => attackDic,
            _ => uiDic,
        };
        return costumeId != null && dic.TryGetValue(costumeId, out var template) ? template : null;
    }

    /// <summary>
    /// The UI figure of a costume or controller id: a loaded figure with a look of its own, else the code-made one; none
    /// when neither exists. The downloaded bundles' figures are bare stand-ins until art is shipped, so they draw nothing.
    /// </summary>
    public static BundledTemplate? GetUIFigure(string id)
    {
        if (GetSpinePrefab(id, PrefabType.UI) is { } loaded && Keldane.Engine.SceneManagement.Templates.Has(loaded.Name))
            return loaded;
        var path = LobbyManager.SPINE_FOLDER + id;
        return Keldane.Engine.SceneManagement.Templates.Has(path) ? new BundledTemplate(path, Newtonsoft.Json.Linq.JValue.CreateNull()) : null;
    }

    public static BundledTemplate? GetSpinePrefab(PlayerCharacterData data, PrefabType type) => GetSpinePrefab(FigureKey(data), type);

    /// <summary>The template key of the hero's look: its owned costume's definition id, else its hero row's controller name.</summary>
    public static string FigureKey(PlayerCharacterData data)
    {
        var key = data.costume_id;
        if (string.IsNullOrEmpty(key))
            return ControllerName(data);
        return NetDataService.Instance?.GetData<PlayerCostumeData>(key) is { } owned ? owned.costume_id : key;
    }

    /// <summary>The hero record's costume id, else its hero row's controller name.</summary>
    public static string GetCostumeId(PlayerCharacterData data) =>
        string.IsNullOrEmpty(data.costume_id) ? ControllerName(data) : data.costume_id;

    public static List<Material>? GetSpineMaterialList(string costumeId, PrefabType type) =>
        (type == PrefabType.Attack ? attackMaterialsDic : idleMaterialsDic).GetValueOrDefault(costumeId);

    /// <summary>Gives the renderer the costume's shared materials in order, each set to the first shader of the "Shaders" folder.</summary>
    public static void SetSpineMaterial(MeshRenderer renderer, string costumeId, PrefabType type)
    {
        var materials = GetSpineMaterialList(costumeId, type)
            ?? throw new KeyNotFoundException($"No {type} materials for costume '{costumeId}'.");
        var shader = Assets.LoadAll<Shader>(SHADER_FOLDER)[0];
        foreach (var material in materials) material.Shader = shader;
        renderer.SharedMaterials = [.. materials];
    }

    /// <summary>Switches a figure drawn inside the UI to the UI figure shader; the engine's UI figures carry no material, so there is nothing to switch.</summary>
    public static void SetUISpineMaterial(SceneObject? uiObject)
    {
    }

    /// <summary>Orders materials by the digit their names end in.</summary>
    public static int SortMaterial(Material a, Material b) =>
        int.Parse(a.Name[^1..], CultureInfo.InvariantCulture) < int.Parse(b.Name[^1..], CultureInfo.InvariantCulture) ? -1 : 1;

    private static string ControllerName(PlayerCharacterData data) =>
        NetDataService.Instance?.GetData<CharacterData>(data.data_id)?.anim_controller_name ?? "";

    /// <summary>Forgets everything loaded.</summary>
    private static void ResetStatics()
    {
        isInitialized = false;
        idleDic = new(StringComparer.Ordinal);
        attackDic = new(StringComparer.Ordinal);
        uiDic = new(StringComparer.Ordinal);
        idleMaterialsDic = new(StringComparer.Ordinal);
        attackMaterialsDic = new(StringComparer.Ordinal);
        isLoading = false;
    }
}
