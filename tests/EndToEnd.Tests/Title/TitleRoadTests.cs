using Keldane.App;
using Keldane.Core;
using Keldane.Net;

namespace Keldane.EndToEnd.Tests.Title;

[Collection(TitleCollection.NAME)]
public sealed class TitleRoadTests
{
    [Fact]
    public async Task ANewGuestReachesTheGameSceneAndASecondStartUsesTheCache()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();

        var store = NetDataService.Instance;
        Assert.Equal(TableLoader.TABLE_ORDER.Length, TableLoader.TableTypes(store).Count);
        foreach (var (type, table) in TableLoader.TableTypes(store))
            Assert.True(store.GetDataEnumerable(type)!.Any(), $"the table {table} is empty");
        Assert.NotNull(store.GetData<GlobalSettingData>("csv_key"));
        Assert.NotEmpty(store.GetDataEnumerable<PlayerCharacterData>()!);
        Assert.NotEmpty(IngameNetManager.monsterList);
        Assert.Contains(TableLoader.TABLE_ORDER[0], rig.Fetched);
        Assert.Empty(rig.Errors);

        rig.Fetched.Clear();
        rig.Launch();
        rig.PlayToGame();
        Assert.Equal([DataVersion.MANIFEST_NAME], rig.Fetched);
    }
}

[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class TitleCollection
{
    public const string NAME = "Title road";
}
