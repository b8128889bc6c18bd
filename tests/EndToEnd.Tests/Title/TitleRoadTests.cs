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
        rig.LoginAndStart();
        rig.RunUntil(() => PopupContainer.FindPopup<DownloadCheckPopup>() != null, "the download prompt");
        rig.PlayToGame();

        var store = NetDataService.Instance!;
        Assert.Equal(TableLoader.TABLE_ORDER.Length, TableLoader.TableTypes(store).Count);
        foreach (var (type, table) in TableLoader.TableTypes(store))
            Assert.True(store.GetDataEnumerable(type)!.Any(), $"the table {table} is empty");
        Assert.NotNull(store.GetData<GlobalSettingData>(TitleManager.CSV_KEY));
        Assert.NotNull(NetDataUtil.PlayerInfo);
        Assert.NotEmpty(store.GetDataEnumerable<PlayerCharacterData>()!);
        Assert.NotEmpty(IngameNetManager.monsterList);
        Assert.Equal([DataVersion.MANIFEST_NAME, .. TableLoader.TABLE_ORDER.Order(StringComparer.Ordinal)], rig.Fetched);
        Assert.Empty(rig.Errors);

        rig.Fetched.Clear();
        rig.Launch();
        rig.LoginAndStart();
        rig.RunUntil(() => rig.SceneName == TitleManager.GAME_SCENE || PopupContainer.FindPopup<DownloadCheckPopup>() != null, "the game scene");
        Assert.Null(PopupContainer.FindPopup<DownloadCheckPopup>());
        Assert.Equal([DataVersion.MANIFEST_NAME], rig.Fetched);
        Assert.Equal(TableLoader.TABLE_ORDER.Length, TableLoader.TableTypes(NetDataService.Instance!).Count(t => NetDataService.Instance!.GetDataEnumerable(t.Type)!.Any()));
    }

    [Fact]
    public async Task ACorruptedCachedFileIsFetchedAgainAndATamperedDownloadIsRefused()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();

        File.WriteAllBytes(TitleRig.CachePath("Stage"), [1, 2, 3]);
        rig.Fetched.Clear();
        rig.Launch();
        rig.PlayToGame();
        Assert.Equal([DataVersion.MANIFEST_NAME, "Stage"], rig.Fetched);
        Assert.NotNull(TitleManager.EntryDigest(File.ReadAllBytes(TitleRig.CachePath("Stage")), "Stage"));

        // The server now hands out an "Enemy" file whose entry does not match the manifest.
        var folder = rig.Server.Settings["data_folder"];
        Assert.True(rig.Server.Content.TryGet(folder + "Stage.bytes", out var other));
        rig.Server.Content.Add(folder + "Enemy.bytes", RenamedEntry(other, "Stage", "Enemy"));
        var good = File.ReadAllBytes(TitleRig.CachePath("Enemy"));
        File.Delete(TitleRig.CachePath("Enemy"));
        rig.Fetched.Clear();
        rig.Launch();
        rig.LoginAndStart();
        rig.RunUntil(() => TitleManager.instance?.fatalError != null, "the refusal");

        Assert.Equal(TitleManager.MAX_DIGEST_MISMATCHES, rig.Fetched.Count(f => f == "Enemy"));
        Assert.False(File.Exists(TitleRig.CachePath("Enemy")));
        Assert.Contains("Enemy", rig.Title.fatalError);
        Assert.NotNull(PopupContainer.FindPopup<AlertPopup>());
        Assert.Equal(TitleManager.SCENE, rig.SceneName);
        Assert.NotEmpty(good);
    }

    [Fact]
    public async Task AServerThatDiesMidDownloadGivesTheRetryDialogAndTheGameGoesOnOnceItIsBack()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.LoginAndStart();
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            return rig.Fetched.Count >= 10;
        }, "the first data files");
        await rig.StopServerAsync();
        rig.RunUntil(() => rig.Title.retryPopup != null, "the retry dialog");

        await rig.RestartServerAsync();
        rig.Title.retryPopup!.RightGlobalButtonView!.onClick!.Invoke();
        rig.RunUntil(() => rig.SceneName == TitleManager.GAME_SCENE, "the game scene");

        var store = NetDataService.Instance!;
        Assert.All(TableLoader.TableTypes(store), t => Assert.NotEmpty(store.GetDataEnumerable(t.Type)!));
    }

    [Fact]
    public async Task ATimeoutRestartLogsInAndStartsByItselfWithoutFetchingTheCertificateAgain()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.LoginAndStart();
        // A second tap while loading does nothing.
        rig.Title.OnGameStartClick();
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            return rig.Title.dataReadyCount > 0;
        }, "the tables loading");
        Assert.Single(rig.Lines, l => l == "[NET] Call Requests : [login]");

        TitleManager.OnServerError(GlobalErrorCodes.REQUEST_TIMEOUT);
        Assert.NotNull(PopupContainer.FindPopup<AlertPopup>());
        rig.RunUntil(() => rig.SceneName == TitleManager.GAME_SCENE, "the game scene after the restart");

        Assert.Equal(2, rig.Lines.Count(l => l == "[NET] Call Requests : [login]"));
        Assert.Single(rig.Lines, l => l.StartsWith("BuildVersionText : ", StringComparison.Ordinal));
        Assert.False(TitleManager.isAutoLogin);
        // The handler is registered once: one failure, one alert.
        Assert.Equal(new Action<string>(TitleManager.OnServerError), NetConnection.Instance!.OnError);
    }

    /// <summary>A data file whose one entry is renamed, so its bytes are another table's.</summary>
    private static byte[] RenamedEntry(byte[] file, string from, string to)
    {
        var container = DataBuilder.Deserialize(file)!;
        var meta = container.Table[from];
        var renamed = new DataContainer();
        renamed.Table[to] = new DataMeta(to, meta.Bytes);
        return DataBuilder.Serialize(renamed);
    }
}

[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class TitleCollection
{
    public const string NAME = "Title road";
}
