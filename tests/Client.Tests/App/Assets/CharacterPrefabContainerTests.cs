/*
 * Checks how CharacterPrefabContainer files loaded templates and materials by costume id and
 * variant, and how it finds them again. Tests feed named assets in through Add, which supplies a
 * fixed id table, then read the container's static dictionaries or call its lookup methods. Those
 * dictionaries, the log sink and the row store are static, so the constructor and Dispose bracket
 * every test case with a fresh host and a reset. Some assertions count entries over whole
 * dictionaries and hold only when nothing is left from an earlier case.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.World;
using Newtonsoft.Json.Linq;
using static Keldane.App.CharacterPrefabContainer;

namespace Keldane.Client.Tests.App.Assets;

public sealed class CharacterPrefabContainerTests : IDisposable
{
    /// <summary>
    /// Order matters: an asset goes to the first id its name contains. "Archer0" is a substring of
    /// "Archer01", so the longer id has to stand first or "Archer01_Idle" would be filed under
    /// "Archer0".
    /// </summary>
    private static readonly string[] COSTUME_IDS = ["Archer01", "Archer0", "Mage01"];

    private readonly HeadlessHost host = new();
    private readonly List<string> errors = [];

    public CharacterPrefabContainerTests()
    {
        Log.SetSink((level, message) =>
        {
            if (level == Log.Level.Error) errors.Add(message);
        });
    }

    public void Dispose()
    {
        // The sink is static and its lambda holds this instance's error list, so it is taken off
        // before the host goes.
        Log.SetSink(null);
        host.Dispose();
        HostStatics.Reset();
    }

    private static void Add(object asset) => AddAsset(asset, COSTUME_IDS);

    private static BundledTemplate Template(string name) => new(name, new JObject());

    [Theory]
    [InlineData("Archer01_Material_2", "Archer01_Material_1")]
    [InlineData("Archer01_Material_1", "Archer01_Material_2")]
    public void NumberedMaterialsEndUpInDigitOrderWhateverTheirArrival(string first, string second)
    {
        // The inline names carry no variant, which the container would reject, so one is put in:
        // "Archer01_Material_2" becomes "Archer01_Idle_Material_2".
        Add(new Material(first.Replace("_Material_", "_Idle_Material_")));
        Add(new Material(second.Replace("_Material_", "_Idle_Material_")));
        Assert.Equal(["Archer01_Idle_Material_1", "Archer01_Idle_Material_2"], idleMaterialsDic["Archer01"].Select(m => m.Name));
        Assert.Empty(errors);
    }

    [Fact]
    public void UnnumberedMaterialsKeepTheirArrivalOrderAndGoByVariant()
    {
        // These names have no underscore before the digit, so they do not count as numbered: 2
        // stays ahead of 1 because it arrived first.
        Add(new Material("Archer01_Attack_Material2"));
        Add(new Material("Archer01_Attack_Material1"));
        Add(new Material("Archer01_Idle_Material"));
        Assert.Equal(["Archer01_Attack_Material2", "Archer01_Attack_Material1"], attackMaterialsDic["Archer01"].Select(m => m.Name));
        // No material was added for UI; a request for that variant is answered from the idle list.
        Assert.Equal(["Archer01_Idle_Material"], GetSpineMaterialList("Archer01", PrefabType.UI)!.Select(m => m.Name));
        Assert.Same(attackMaterialsDic["Archer01"], GetSpineMaterialList("Archer01", PrefabType.Attack));
    }

    /// <summary>
    /// The last row carries both marks and shows that Idle wins over UI.
    /// </summary>
    [Theory]
    [InlineData("Archer01_Idle", PrefabType.Idle)]
    [InlineData("Archer01_Attack", PrefabType.Attack)]
    [InlineData("Archer01_UI", PrefabType.UI)]
    [InlineData("Archer01_UI_Idle", PrefabType.Idle)]
    public void TemplatesGoByTheVariantTheirNameCarries(string name, PrefabType type)
    {
        var template = Template(name);
        Add(template);
        Assert.Same(template, GetSpinePrefab("Archer01", type));
        // A total of one over the three dictionaries proves the template was not filed under a
        // second variant as well.
        Assert.Equal(1, idleDic.Count + attackDic.Count + uiDic.Count);
    }

    /// <summary>
    /// The first two names have a known costume but no variant, the third a variant but no known
    /// costume. Each failure has its own message.
    /// </summary>
    [Theory]
    [InlineData("Archer01_Material_1", "Character Material Name Error : Archer01_Material_1")]
    [InlineData("Archer01_Wings", "Character Prefab Name Error : Archer01_Wings")]
    [InlineData("Knight01_Idle", "Null Costume Data : prefab>Knight01_Idle")]
    public void AssetsOffTheNamingRulesAreLoggedAndDropped(string name, string error)
    {
        Add(name.Contains("_Material") ? new Material(name) : Template(name));
        Assert.Equal([error], errors);
        Assert.Empty(idleDic.Concat(attackDic).Concat(uiDic));
        Assert.Empty(idleMaterialsDic.Concat(attackMaterialsDic));
    }

    [Fact]
    public void ANameWithTwoCostumeIdsBelongsToTheOneFirstInTheTable()
    {
        // Table order decides, not position in the name: "Mage01" is written first, yet "Archer01"
        // comes earlier in COSTUME_IDS. The next name misses "Archer01" because of its "x" and
        // falls through to "Archer0".
        Add(Template("Mage01_Archer01_Idle"));
        Add(Template("Archer0x_Idle"));
        Assert.Equal(["Archer01", "Archer0"], idleDic.Keys);
    }

    [Fact]
    public void ALaterTemplateOfTheSameVariantReplacesTheEarlier()
    {
        Add(Template("Archer01_Idle"));
        // The suffix changes neither the costume nor the variant found in the name, so this
        // template lands in the slot already taken.
        var later = Template("Archer01_Idle_v2");
        Add(later);
        Assert.Same(later, GetSpinePrefab("Archer01", PrefabType.Idle));
    }

    [Fact]
    public void AHeroRecordResolvesThroughItsOwnedCostumeOrItsHeroRow()
    {
        StoreRows.Put<CharacterData>(new { id = "c1", anim_controller_name = "Archer01" });
        StoreRows.Put<PlayerCostumeData>(new { id = "pc7", costume_id = "Mage01" });
        var byRow = Template("Archer01_Idle");
        var byCostume = Template("Mage01_Idle");
        var byRawId = Template("Archer0_Idle");
        Add(byRow);
        Add(byCostume);
        Add(byRawId);

        // Three ways to a costume: without costume_id the hero row's anim_controller_name is used
        // (c1 to Archer01); a costume_id that matches an owned row gives that row's costume (pc7
        // to Mage01); one that matches no row is itself taken as the costume (Archer0).
        var plain = new PlayerCharacterData { data_id = "c1" };
        var dressed = new PlayerCharacterData { data_id = "c1", costume_id = "pc7" };
        var unowned = new PlayerCharacterData { data_id = "c1", costume_id = "Archer0" };
        Assert.Same(byRow, GetSpinePrefab(plain, PrefabType.Idle));
        Assert.Same(byCostume, GetSpinePrefab(dressed, PrefabType.Idle));
        Assert.Same(byRawId, GetSpinePrefab(unowned, PrefabType.Idle));
        // GetCostumeId hands back "pc7" unresolved, so a caller that needs the real costume must
        // still go through the owned costume row.
        Assert.Equal(("Archer01", "pc7"), (GetCostumeId(plain), GetCostumeId(dressed)));
        Assert.Null(GetSpinePrefab(plain, PrefabType.UI));
    }

    /// <summary>
    /// The last row fixes the result for equal digits at 1, not 0.
    /// </summary>
    [Theory]
    [InlineData("m_1", "m_2", -1)]
    [InlineData("m_2", "m_1", 1)]
    [InlineData("m_3", "m_3", 1)]
    public void SortMaterialComparesTheLastDigit(string a, string b, int expected) =>
        Assert.Equal(expected, SortMaterial(new Material(a), new Material(b)));

    [Fact]
    public void SetSpineMaterialGivesTheSharedMaterialsTheFolderShader()
    {
        // Added in reverse, so the renderer has to receive the list as sorted, not as it arrived.
        Add(new Material("Archer01_Attack_Material_2"));
        Add(new Material("Archer01_Attack_Material_1"));
        var renderer = new SceneObject("figure").AddComponent<MeshRenderer>();
        SetSpineMaterial(renderer, "Archer01", PrefabType.Attack);

        Assert.Equal(attackMaterialsDic["Archer01"], renderer.SharedMaterials);
        // The full name is needed because plain "Assets" would bind to this test's own namespace.
        var shader = Keldane.Engine.Assets.Assets.LoadAll<Shader>("Shaders")[0];
        Assert.All(renderer.SharedMaterials, m => Assert.Same(shader, m.Shader));
        // No idle material was added. Unlike GetSpinePrefab, which returns null for a missing
        // variant, this call throws.
        Assert.Throws<KeyNotFoundException>(() => SetSpineMaterial(renderer, "Archer01", PrefabType.Idle));
    }
}
