/*
 * Takes the client from launch through login and data download to the game scene against the rig's
 * server, and checks what is fetched, cached, stored and shown. Each test starts its own TitleRig,
 * and a second Launch on that rig finds the data files cached by the first, which makes it a
 * returning player. rig.Fetched grows across launches, so it is cleared before a launch whose
 * fetches are compared. The helpers at the end put changed data files and manifests on the server,
 * and must run before the Launch that is meant to see them.
 */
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
        // The lists must match item by item: the manifest comes first, then each table's file
        // once, by ordinal name and not in TABLE_ORDER's own order. A repeated or missing fetch
        // fails here.
        Assert.Equal([DataVersion.MANIFEST_NAME, .. TableLoader.TABLE_ORDER.Order(StringComparer.Ordinal)], rig.Fetched);
        Assert.Empty(rig.Errors);

        rig.Fetched.Clear();
        rig.Launch();
        rig.LoginAndStart();
        // The prompt also ends the wait, so a needless download fails at the assertion below
        // instead of running out the wait.
        rig.RunUntil(() => rig.SceneName == TitleManager.GAME_SCENE || PopupContainer.FindPopup<DownloadCheckPopup>() != null, "the game scene");
        Assert.Null(PopupContainer.FindPopup<DownloadCheckPopup>());
        Assert.Equal([DataVersion.MANIFEST_NAME], rig.Fetched);
        Assert.Equal(TableLoader.TABLE_ORDER.Length, TableLoader.TableTypes(NetDataService.Instance!).Count(t => NetDataService.Instance!.GetDataEnumerable(t.Type)!.Any()));
    }

    /// <summary>Each file is fetched while the frame of the one before passes: a fetch that has arrived costs no frame of its own.</summary>
    [Fact]
    public async Task ANewPlayersDataFilesTakeAboutOneFrameEach()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.LoginAndStart();
        rig.RunUntil(() => TitleManager.instance?.serverVersionArray != null || PopupContainer.FindPopup<DownloadCheckPopup>() != null, "the manifest");
        var frames = 0;
        // The condition does the counting itself: a pass counts when the manifest is read and no
        // table is ready yet, and the first ready table ends the wait.
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            // A missing instance gives null, and null > 0 is false, so the wait goes on uncounted;
            // once a table is ready the same expression ends it.
            if (TitleManager.instance is not { serverVersionArray: not null, dataReadyCount: 0 })
                return TitleManager.instance?.dataReadyCount > 0;
            // Time enough for the loopback fetch sent ahead to arrive before the next frame.
            Thread.Sleep(25);
            frames++;
            return false;
        }, "the tables");

        var files = rig.Title.serverVersionArray!.Count;
        Assert.Equal(files, rig.Fetched.Count(f => f != DataVersion.MANIFEST_NAME));
        // With 40 files the range is 39 to 50 frames, as 40 / 4 adds ten for slack. Two frames for
        // each file would give about 80 and fail.
        Assert.InRange(frames, files - 1, files + files / 4);
    }

    [Fact]
    public async Task ACorruptedCachedFileIsFetchedAgainAndATamperedDownloadIsRefused()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();

        // Three stray bytes cannot match the digest in the manifest, so this file alone should be
        // fetched again while the others stay cached.
        File.WriteAllBytes(TitleRig.CachePath("Stage"), [1, 2, 3]);
        rig.Fetched.Clear();
        rig.Launch();
        rig.PlayToGame();
        Assert.Equal([DataVersion.MANIFEST_NAME, "Stage"], rig.Fetched);
        Assert.NotNull(TitleManager.EntryDigest(File.ReadAllBytes(TitleRig.CachePath("Stage")), "Stage"));

        // The server now hands out an "Enemy" file whose entry does not match the manifest.
        var folder = rig.Server.Settings["data_folder"];
        Assert.True(rig.Server.Content.TryGet(folder + "Stage.bytes", out var other));
        // The file stays well formed and has an entry called Enemy, but with Stage's bytes, so it
        // is the digest comparison that refuses it and not the reading.
        rig.Server.Content.Add(folder + "Enemy.bytes", RenamedEntry(other, "Stage", "Enemy"));
        var good = File.ReadAllBytes(TitleRig.CachePath("Enemy"));
        File.Delete(TitleRig.CachePath("Enemy"));
        rig.Fetched.Clear();
        rig.Launch();
        rig.LoginAndStart();
        rig.RunUntil(() => TitleManager.instance?.fatalError != null, "the refusal");

        // Each mismatch leads to another fetch until the limit is reached, and only then is
        // fatalError set.
        Assert.Equal(TitleManager.MAX_DIGEST_MISMATCHES, rig.Fetched.Count(f => f == "Enemy"));
        Assert.False(File.Exists(TitleRig.CachePath("Enemy")));
        Assert.Contains("Enemy", rig.Title.fatalError);
        Assert.NotNull(PopupContainer.FindPopup<AlertPopup>());
        Assert.Equal(TitleManager.SCENE, rig.SceneName);
        Assert.NotEmpty(good);
    }

    [Fact]
    public async Task AServerThatDiesMidDownloadIsTriedAgainSilentlyAndTheGameGoesOnOnceItIsBack()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.LoginAndStart();
        // Fetched includes the manifest, so ten entries stand for about nine data files, and the
        // server stops partway through the download.
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            return rig.Fetched.Count >= 10;
        }, "the first data files");
        await rig.StopServerAsync();
        int Failures() { lock (rig.Lines) return rig.Lines.Count(l => l.StartsWith("Fetch of ", StringComparison.Ordinal)); }
        rig.RunUntil(() => Failures() >= 4, "four failed tries");
        // Four failed tries must leave the player undisturbed, with neither the retry popup nor
        // another one open.
        Assert.Null(rig.Title.retryPopup);
        Assert.Empty(PopupContainer.basePopupList);

        await rig.RestartServerAsync();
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
        // One login so far is the baseline: the restart below must raise the count to exactly two.
        Assert.Single(rig.Lines, l => l == "[NET] Call Requests : [login]");

        // The handler is called directly, as if a request had timed out. From here the test makes
        // no login or start call, so the client has to do both itself.
        TitleManager.OnServerError(GlobalErrorCodes.REQUEST_TIMEOUT);
        Assert.NotNull(PopupContainer.FindPopup<AlertPopup>());
        rig.RunUntil(() => rig.SceneName == TitleManager.GAME_SCENE, "the game scene after the restart");

        Assert.Equal(2, rig.Lines.Count(l => l == "[NET] Call Requests : [login]"));
        // This line is logged once over both starts, so the restart skipped the step that writes
        // it.
        Assert.Single(rig.Lines, l => l.StartsWith("BuildVersionText : ", StringComparison.Ordinal));
        Assert.False(TitleManager.isAutoLogin);
        // The handler is registered once: one failure, one alert.
        Assert.Equal(new Action<string>(TitleManager.OnServerError), NetConnection.Instance!.OnError);
    }

    [Fact]
    public async Task ARowThatDoesNotConvertShowsTheExceptionPopupAndTheRestLoads()
    {
        await using var rig = await TitleRig.StartAsync();
        var folder = rig.Server.Settings["data_folder"];
        // The added row has the key 999999 and the word "many" as its third cell. It is appended
        // as is, so Stage.csv has to end in a line break, or the row would join the last one.
        var csv = File.ReadAllText(Path.Combine(rig.Server.Settings.DataDirectory, "tables", "Stage.csv"))
            + "999999,stage,many,10,6,name,desc,bg,flag,\"(0, 0)\",1,10001,50001,10,2.0,1,500,chip,\"[5,1]\",\"[50,5]\",\n";
        var stage = new DataMeta("Stage", System.Text.Encoding.UTF8.GetBytes(csv));
        // Serve also updates the digest in the manifest; with the old one the changed file would
        // be refused before a row is converted.
        Serve(rig, folder, stage);

        rig.Launch();
        rig.LoginAndStart();
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            return PopupContainer.FindPopup<SimpleTextPopup>() != null;
        }, "the row error");
        var popup = PopupContainer.FindPopup<SimpleTextPopup>()!;
        Assert.Equal(TableLoader.ROW_ERROR_TITLE, popup.titleText!.Content);
        Assert.False(popup.LeftGlobalButtonView!.SceneObject.ActiveSelf);
        Assert.Equal("OK", popup.RightGlobalButtonView!.titleText!.Content);
        popup.RightGlobalButtonView!.onClick!.Invoke();

        rig.PlayToGame();
        // Only the bad row is dropped: its key finds nothing, while 100001 from the same table is
        // there.
        Assert.Null(NetDataService.Instance!.GetData<StageData>("999999"));
        Assert.NotNull(NetDataService.Instance!.GetData<StageData>("100001"));
    }

    /// <summary>
    /// The tables are converted from the bytes the data-file check read, so a cached file gone after its check is not
    /// missed; a table the manifest does not list is read from the cache on a worker, and a failed read stops the
    /// start-up with the restart alert before any table.
    /// </summary>
    [Fact]
    public async Task TablesLoadFromTheCheckedBytesAndAFailedReadStopsTheStartUpBeforeAnyTable()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();

        rig.Launch();
        rig.LoginAndStart();
        var deleted = false;
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            // versionCheckCount equal to the number of manifest entries means that the files have
            // all been checked, so the deletion falls after the check. The flag keeps it to one
            // deletion.
            if (!deleted && TitleManager.instance is { serverVersionArray: { } files } title && title.versionCheckCount == files.Count)
            {
                File.Delete(TitleRig.CachePath("Skill"));
                deleted = true;
            }
            return TitleManager.instance?.fatalError != null || rig.SceneName == TitleManager.GAME_SCENE;
        }, "the game scene");
        Assert.Equal(TitleManager.GAME_SCENE, rig.SceneName);
        Assert.NotEmpty(NetDataService.Instance!.GetDataEnumerable<SkillData>()!);

        // With Skill out of the manifest the client neither checks nor fetches it, and its cached
        // file was deleted above, so the read from the cache must fail.
        ServeManifestWithout(rig, rig.Server.Settings["data_folder"], "Skill");
        rig.Fetched.Clear();
        rig.Launch();
        rig.LoginAndStart();
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            return TitleManager.instance?.fatalError != null || rig.SceneName == TitleManager.GAME_SCENE;
        }, "the refusal");

        Assert.Equal([DataVersion.MANIFEST_NAME], rig.Fetched);
        Assert.StartsWith("The data files cannot be read: ", rig.Title.fatalError);
        Assert.Contains("Skill", rig.Title.fatalError);
        Assert.Equal(0, rig.Title.dataReadyCount);
        Assert.NotNull(PopupContainer.FindPopup<AlertPopup>());
        Assert.Equal(TitleManager.SCENE, rig.SceneName);
    }

    /// <summary>A returning player's hero and pet templates load from the bundles while the later tables are stored, not after them.</summary>
    [Fact]
    public async Task TheTemplatesStartLoadingWhileTheLastTablesAreStored()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();

        rig.Launch();
        rig.LoginAndStart();
        var total = TableLoader.TableTypes(NetDataService.Instance!).Count;
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            // The wait ends as soon as the last table is counted. Templates that began only after
            // the tables would not yet be loading at that point.
            return TitleManager.instance?.fatalError != null || TitleManager.instance?.dataReadyCount == total;
        }, "the last table");

        Assert.Null(rig.Title.fatalError);
        // Either state will do, since a quick load may already be over here.
        Assert.True(CharacterPrefabContainer.IsLoading || CharacterPrefabContainer.isInitialized, "the hero templates wait for the tables to end");
        Assert.True(PetAssetContainer.IsLoading || PetAssetContainer.isInitialized, "the pet templates wait for the tables to end");
        rig.RunUntil(() => rig.SceneName == TitleManager.GAME_SCENE, "the game scene");
        Assert.NotEmpty(CharacterPrefabContainer.idleDic);
        Assert.Empty(rig.Errors);
    }

    /// <summary>Serves the manifest without the table's entry.</summary>
    private static void ServeManifestWithout(TitleRig rig, string folder, string table)
    {
        // The key is the number the server's settings hold under CSV_KEY, parsed with the
        // invariant culture so that the machine's locale plays no part.
        var key = int.Parse(rig.Server.Settings[TitleManager.CSV_KEY], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(rig.Server.Content.TryGet(folder + DataVersion.MANIFEST_NAME + DataVersion.FILE_EXTENSION, out var manifestBytes));
        // DataBuilder.key is static and so shared with the client under test; the old value is
        // kept and put back once the manifest is read.
        var saved = DataBuilder.key;
        DataBuilder.key = key;
        // ToList runs the filter at once, while the key is still set.
        var versions = DataVersion.ReadManifest(DataBuilder.Deserialize(manifestBytes)!).Where(v => v.File != table).ToList();
        DataBuilder.key = saved;
        var manifest = new DataContainer();
        manifest.Table[DataVersion.MANIFEST_NAME] = new DataMeta(DataVersion.MANIFEST_NAME, System.Text.Encoding.UTF8.GetBytes(DataVersion.ManifestText(versions)));
        // The new manifest goes under the served manifest's own path, so the next launch reads it.
        // The key is passed in, as the static one has been restored.
        rig.Server.Content.Add(folder + DataVersion.MANIFEST_NAME + DataVersion.FILE_EXTENSION, DataBuilder.Serialize(manifest, key));
    }

    /// <summary>Serves a table's data file and a manifest that lists its digest.</summary>
    private static void Serve(TitleRig rig, string folder, DataMeta table)
    {
        var key = int.Parse(rig.Server.Settings[TitleManager.CSV_KEY], System.Globalization.CultureInfo.InvariantCulture);
        var file = new DataContainer();
        file.Table[table.Name] = table;
        rig.Server.Content.Add(folder + table.Name + DataVersion.FILE_EXTENSION, DataBuilder.Serialize(file, key));
        Assert.True(rig.Server.Content.TryGet(folder + DataVersion.MANIFEST_NAME + DataVersion.FILE_EXTENSION, out var manifestBytes));
        var saved = DataBuilder.key;
        DataBuilder.key = key;
        // Only the entry named after the table gets a new digest; the others pass through and keep
        // matching their files. A table the manifest does not list is not added to it.
        var versions = DataVersion.ReadManifest(DataBuilder.Deserialize(manifestBytes)!)
            .Select(v => v.File == table.Name ? (v.File, DataVersion.Of(table)) : v);
        DataBuilder.key = saved;
        var manifest = new DataContainer();
        manifest.Table[DataVersion.MANIFEST_NAME] = new DataMeta(DataVersion.MANIFEST_NAME, System.Text.Encoding.UTF8.GetBytes(DataVersion.ManifestText(versions)));
        rig.Server.Content.Add(folder + DataVersion.MANIFEST_NAME + DataVersion.FILE_EXTENSION, DataBuilder.Serialize(manifest, key));
    }

    /// <summary>A data file whose one entry is renamed, so its bytes are another table's.</summary>
    private static byte[] RenamedEntry(byte[] file, string from, string to)
    {
        // No key is set or passed here, so DataBuilder.key must already fit the file; the test
        // calls this after a launch has reached the game.
        var container = DataBuilder.Deserialize(file)!;
        var meta = container.Table[from];
        var renamed = new DataContainer();
        renamed.Table[to] = new DataMeta(to, meta.Bytes);
        return DataBuilder.Serialize(renamed);
    }
}

/// <summary>
/// Classes in one xUnit collection run one after another, and DisableParallelization keeps other
/// collections from running beside them. The tests need this because they drive static client state
/// such as TitleManager.instance.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class TitleCollection
{
    public const string NAME = "Title road";
}
