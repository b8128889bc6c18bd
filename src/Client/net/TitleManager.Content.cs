using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Platform;
using Keldane.Engine.Tasks;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Net;

public sealed partial class TitleManager
{
    public const string CERT_FILE = "Cert";
    public const string BUILD_VERSION_FILE = "BuildVersion";
    public const string TEXT_EXTENSION = ".txt";
    public const string PRELOAD_LABEL = "Preload";
    public const float FETCH_RETRY_SECONDS = 5f;
    /// <summary>Downloads of one data file that may disagree with the manifest before start-up stops with an error.</summary>
    public const int MAX_DIGEST_MISMATCHES = 3;
    public const string CSV_KEY = "csv_key";

    private static readonly Regex TableName = new("^[A-Za-z0-9_]+$", RegexOptions.CultureInvariant);

    /// <summary>The retry dialog of a bundle download; null while none is open.</summary>
    public SimpleTextPopup? retryPopup;

    public int versionCheckCount;
    public int dataReadyCount;
    public int restCount;

    /// <summary>The folder the data files are cached in.</summary>
    public static string CacheFolder => AppPaths.PersistentDataPath;

    /// <summary>Fetches a text file of the content root, retrying, and hands the finished request to the callback.</summary>
    public IEnumerator DownloadBuildVersionFile(string fileName, Action<WebRequest> callback)
        => CoFetch(NetConnection.contentUrl + fileName + TEXT_EXTENSION, callback);

    /// <summary>Fetches a data file of <see cref="serverURL"/>, retrying, and hands the finished request to the callback.</summary>
    public IEnumerator DownloadFile(string fileName, Action<WebRequest> callback)
        => CoFetch(DataFileAddress(fileName), callback);

    private string DataFileAddress(string fileName)
    {
        var address = serverURL + fileName + DataVersion.FILE_EXTENSION;
        Log.Info("url:" + address);
        return address;
    }

    /// <summary>Fetches the address until it answers, every 5 s without end; <paramref name="started"/> is a request for it already sent, used as the first try.</summary>
    private IEnumerator CoFetch(string address, Action<WebRequest> callback, WebRequest? started = null)
    {
        while (true)
        {
            var request = started ?? OpenFetch(address);
            started = null;
            yield return request;
            if (request.Result == WebRequestResult.Success)
            {
                try
                {
                    callback(request);
                }
                finally
                {
                    request.Dispose();
                }
                yield break;
            }
            Log.Warning($"Fetch of {address} failed: {request.Error}");
            request.Dispose();
            yield return Wait.RealSeconds(FETCH_RETRY_SECONDS);
        }
    }

    /// <summary>A GET of the address; a file address is read from disk, an HTTPS one must carry the pinned key.</summary>
    private static WebRequest OpenFetch(string address)
    {
        var request = WebRequest.Get(address);
        if (address.StartsWith("https:", StringComparison.OrdinalIgnoreCase) && !string.IsNullOrEmpty(NetConnection.certPubKey))
            request.CertificateCheck = new CertPublicKey(NetConnection.certPubKey).ValidateCertificate;
        return request.Send();
    }

    private static SimpleTextPopup? CreateRetryPopup(Action onRetry)
    {
        if (PopupContainer.popupParentTr == null)
            return null;
        var popup = PopupContainer.CreatePopup<SimpleTextPopup>(true);
        popup.SetTextTitle(NetDataUtil.ToLocalText("text_alarm")).SetTextDesc(NetDataUtil.ToLocalText("text_check_network")).SetTextSubDesc("");
        popup.SetActiveLeftButton(false).SetActiveShadowCloseButton(false).SetActiveBorderCloseButton(false);
        popup.RightGlobalButtonView?.SetTextTitle(NetDataUtil.ToLocalText("text_retry")).SetActiveCurrency(false).SetOnClick(() =>
        {
            popup.Close();
            onRetry();
        });
        return popup;
    }

    /// <summary>"Cert": the downloaded certificate must carry the pinned key; without any pin nothing is exchanged.</summary>
    private bool OnCert(WebRequest request)
    {
        // A certificate fetched from the content server proves nothing by itself: the pin must come from the settings.
        var accepted = NetConnection.settingsPubKey != null && NetConnection.InitCert(request.Text);
        if (NetConnection.settingsPubKey == null || string.IsNullOrEmpty(NetConnection.certPubKey))
        {
            Fatal("No pinned game-server key: set \"pinned_public_key\" in the settings to reach a remote server.");
            return false;
        }
        if (!accepted)
            Log.Warning("The content server's certificate was not taken; the configured pin stays");
        return true;
    }

    /// <summary>"BuildVersion": equal to the app version switches to the alternative game server, when that address is safe.</summary>
    private static void OnBuildVersion(WebRequest request) => ApplyBuildVersion(request.Text);

    /// <summary>Takes the alternative game-server address when the text equals the app version and the address is HTTPS (or loopback).</summary>
    public static void ApplyBuildVersion(string text)
    {
        Log.Info("BuildVersionText : " + text);
        if (text != AppPaths.Version)
            return;
        if (!NetConnection.IsAllowedAddress(NetConnection.altServerUrl))
        {
            Log.Error("The alternative game-server address is not HTTPS (or loopback) and is ignored: " + NetConnection.altServerUrl);
            return;
        }
        NetConnection.serverUrl = NetConnection.altServerUrl;
    }

    /// <summary>The data-file key from the "csv_key" setting; none when it is missing or not a number.</summary>
    public static int? CsvKey()
    {
        var row = NetDataService.Instance?.GetData<GlobalSettingData>(CSV_KEY);
        return row != null && int.TryParse(row.value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var key) ? key : null;
    }

    /// <summary>True for a name the manifest may list: a known table (or the manifest), letters, digits and underscores only.</summary>
    public static bool IsKnownDataFile(string? name) =>
        name != null && TableName.IsMatch(name)
        && (name == DataVersion.MANIFEST_NAME || Array.IndexOf(TableLoader.TABLE_ORDER, name) >= 0);

    /// <summary>The MD5 (lower-case hex) of the file's entry named like the file; none when the bytes are not such a data file.</summary>
    public static string? EntryDigest(byte[] bytes, string name)
    {
        try
        {
            var container = DataBuilder.Deserialize(bytes);
            return container != null && container.Table.TryGetValue(name, out var meta) ? DataVersion.Of(meta) : null;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or FormatException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Writes next to the target and renames it into place, so a file is never half written.</summary>
    public static void WriteAtomic(string path, byte[] bytes)
    {
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>The manifest's (file, version) pairs; none when it cannot be read.</summary>
    public static JArray? ReadManifest(byte[] bytes)
    {
        try
        {
            var container = DataBuilder.Deserialize(bytes);
            if (container == null || !container.Table.TryGetValue(DataVersion.MANIFEST_NAME, out var meta))
                return null;
            return JsonDefaults.Parse(meta.Text) as JArray;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or JsonException or FormatException or NotSupportedException)
        {
            Log.Error("The data manifest cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The data-file step: the manifest, every file verified (and fetched when stale), then every table converted.</summary>
    private IEnumerator CoDataFiles()
    {
        serverVersionArray = null;
        for (var tries = 0; serverVersionArray == null; tries++)
        {
            if (tries == MAX_DIGEST_MISMATCHES)
            {
                Fatal("The data manifest from the content server cannot be read.");
                yield break;
            }
            yield return DownloadFile(DataVersion.MANIFEST_NAME, r => serverVersionArray = ReadManifest(r.Bytes));
        }

        // While the frame after each file passes, the next stale file is already on its way: one fetch in flight at a time.
        // Each file checked (or stored) is converted into its rows on the pool from then on, for the tables step to store.
        var count = serverVersionArray.Count;
        DataFilePlan? next = null;
        WebRequest? ahead = null;
        using var conversions = NetDataService.Instance is { } rows ? new TableLoader.TableConversions(rows) : null;
        try
        {
            for (var i = 1; i <= count; i++)
            {
                versionCheckCount = i;
                SetProcess(NetDataUtil.ToLocalText("text_game_data_getting"), i / (float)count);
                var plan = next ?? PlanDataFile(serverVersionArray[i - 1]);
                if (plan.Name == null)
                {
                    Log.Warning($"The manifest lists an unknown data file \"{plan.Listed}\"; it is skipped");
                }
                else if (plan.Cached != null)
                {
                    conversions?.Add(plan.Name, plan.Cached);
                    plan.Cached = null;
                }
                else
                {
                    var stored = false;
                    for (var mismatches = 0; !stored; )
                    {
                        byte[]? fetched = null;
                        var first = ahead;
                        ahead = null;
                        if (first is { Result: WebRequestResult.Success })
                        {
                            // Sent ahead and already here: taken in this frame (a nested fetch would take a step of its own).
                            fetched = first.Bytes;
                            first.Dispose();
                        }
                        else
                        {
                            yield return CoFetch(first == null ? DataFileAddress(plan.Name) : plan.Address!, r => fetched = r.Bytes, first);
                        }
                        if (fetched != null && EntryDigest(fetched, plan.Name) == plan.Version)
                        {
                            WriteAtomic(plan.Path!, fetched);
                            conversions?.Add(plan.Name, fetched);
                            stored = true;
                        }
                        else if (++mismatches >= MAX_DIGEST_MISMATCHES)
                        {
                            Fatal($"The data file \"{plan.Name}\" does not match its version after {mismatches} downloads.");
                            yield break;
                        }
                        else
                        {
                            Log.Warning($"The data file \"{plan.Name}\" does not match its version; fetched again");
                        }
                    }
                }
                next = i < count ? PlanDataFile(serverVersionArray[i]) : null;
                if (next is { Name: not null, Cached: null })
                {
                    next.Address = DataFileAddress(next.Name!);
                    ahead = OpenFetch(next.Address);
                }
                yield return null;
            }
        }
        finally
        {
            ahead?.Dispose();
        }

        if (NetDataService.Instance is not { } store)
            yield break;
        // The hero and pet templates start loading from the bundles while the later tables are stored, once the tables
        // they read are in and the bundles are here; the start-up waits for them after the tables as before.
        var templatesAfter = TemplateTablesIndex(store);
        var tables = TableLoader.CoLoadTables(store, CacheFolder, (k, n) =>
        {
            dataReadyCount = k;
            SetProcess(NetDataUtil.ToLocalText("text_game_data_ready"), k / (float)n);
            // Table k is about to be stored: every one before it is.
            if (k - 1 > templatesAfter && isCompleteBundleDownload)
            {
                CharacterPrefabContainer.Init();
                PetAssetContainer.Init();
            }
        }, OnRowError, conversions);
        while (true)
        {
            bool more;
            try
            {
                more = tables.MoveNext();
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Fatal("The data files cannot be read: " + e.Message);
                yield break;
            }
            if (!more)
                break;
            yield return tables.Current;
        }
    }

    /// <summary>The place in the load order of the last table the templates read (costumes, pets); none when one is not loaded.</summary>
    private static int TemplateTablesIndex(NetDataService store)
    {
        var order = TableLoader.TableTypes(store);
        var costumes = order.FindIndex(t => t.Type == typeof(Costume));
        var pets = order.FindIndex(t => t.Type == typeof(PetData));
        return costumes < 0 || pets < 0 ? int.MaxValue : Math.Max(costumes, pets);
    }

    /// <summary>What the data loop does with one manifest entry: skip it (no name), keep the cached copy, or fetch it.</summary>
    private sealed class DataFilePlan
    {
        public string? Listed;
        public string? Name;
        public string Version = "";
        public string? Path;
        /// <summary>The cached file's bytes when they match the manifest; none when the file is to be fetched.</summary>
        public byte[]? Cached;
        /// <summary>Set once a fetch of the file has been sent ahead.</summary>
        public string? Address;
    }

    private DataFilePlan PlanDataFile(JToken? entry)
    {
        var element = entry as JObject;
        var name = (string?)element?["file"];
        var plan = new DataFilePlan { Listed = name, Version = (string?)element?["version"] ?? "" };
        if (!IsKnownDataFile(name) || name == DataVersion.MANIFEST_NAME)
            return plan;
        plan.Name = name;
        plan.Path = System.IO.Path.Combine(CacheFolder, name + DataVersion.FILE_EXTENSION);
        plan.Cached = CachedMatching(plan.Path, name!, plan.Version);
        return plan;
    }

    /// <summary>The cached file's bytes when its entry has the manifest's digest; none (stale) when it differs or cannot be read.</summary>
    private static byte[]? CachedMatching(string path, string name, string version)
    {
        if (!File.Exists(path))
            return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        return EntryDigest(bytes, name) == version ? bytes : null;
    }

    /// <summary>The start button's asset check: asks the size of the pre-download label and prompts above 0 bytes.</summary>
    public void BundleCheck() => StartTask(CoBundleCheck());

    private IEnumerator CoBundleCheck()
    {
        UseBundleAddress();
        var init = AssetBundles.Initialize();
        yield return init;
        if (init.Status != AssetOperationStatus.Succeeded)
        {
            Log.Error("The asset bundles cannot be initialised: " + init.Error);
            ShowBundleRetry(BundleCheck);
            yield break;
        }
        SetProcess(NetDataUtil.ToLocalText("text_check_rsc_ver"), 0f);
        var size = AssetBundles.GetDownloadSize(PRELOAD_LABEL);
        yield return size;
        Log.Info("total size : " + size.Result);
        if (size.Result <= 0)
        {
            StartGameStart();
            yield break;
        }
        var popup = PopupContainer.popupParentTr != null ? PopupContainer.CreatePopup<DownloadCheckPopup>(true) : null;
        if (popup == null)
        {
            StartTask(CoDownloadBundle(PRELOAD_LABEL));
            yield break;
        }
        popup.SetTextSize(string.Format(CultureInfo.InvariantCulture, "{0:N2} MB", size.Result * 0.000001))
            .SetOnClickDownload(() =>
            {
                StartTask(CoDownloadBundle(PRELOAD_LABEL));
                popup.onCloseAction = null;
                popup.Close();
            })
            .SetOnClickClose(() =>
            {
                SetProgressVisible(false);
                isLoading = false;
                startText?.SceneObject.SetActive(true);
            });
    }

    /// <summary>The background pre-download of builds without the prompt.</summary>
    public void IOSBundleDownload() => StartTask(CoIOSBundleDownload());

    private IEnumerator CoIOSBundleDownload()
    {
        UseBundleAddress();
        var init = AssetBundles.Initialize();
        yield return init;
        if (init.Status != AssetOperationStatus.Succeeded)
            yield break;
        var size = AssetBundles.GetDownloadSize(PRELOAD_LABEL);
        yield return size;
        if (size.Result > 0)
            StartTask(CoDownloadBundle(PRELOAD_LABEL));
    }

    /// <summary>Downloads one label with its percent; a failed download offers a retry and never counts as done.</summary>
    public IEnumerator CoDownloadBundle(string key)
    {
        isCompleteBundleDownload = false;
        if (isAndroid)
            processText?.SetText(NetDataUtil.ToLocalText("text_game_rsc_download"));
        var download = AssetBundles.DownloadDependencies(key);
        while (!download.IsDone)
        {
            if (isAndroid || isWaitingBundleDownloadComplete)
                ShowPercent(download.PercentComplete);
            yield return null;
        }
        if (download.Status != AssetOperationStatus.Succeeded)
        {
            Log.Error($"The download of \"{key}\" failed: {download.Error}");
            ShowBundleRetry(() => StartTask(CoDownloadBundle(key)));
            yield break;
        }
        isCompleteBundleDownload = true;
        DownloadComplete();
    }

    private static void UseBundleAddress()
    {
        if (AssetBundles.RemoteLoadPath.Length == 0)
            AssetBundles.RemoteLoadPath = BundlePathFinder.path;
    }

    private void ShowPercent(float fraction)
    {
        processPerText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0:N0}%", fraction * 100f));
        processSlider?.SetValueWithoutNotify(fraction);
    }

    private void DownloadComplete()
    {
        if (!isAndroid)
            return;
        processPerText?.SetText("100%");
        processSlider?.SetValueWithoutNotify(1f);
        StartGameStart();
    }

    private void ShowBundleRetry(Action retry)
    {
        retryPopup = CreateRetryPopup(() =>
        {
            retryPopup = null;
            retry();
        });
        if (retryPopup == null)
            Log.Error("No popup parent for the retry dialog");
    }
}
