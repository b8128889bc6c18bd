/*
 * Checks the title screen's static helpers one by one, without loading a scene: which table names
 * are accepted, how a table's digest is read from packed bytes, how a cache file is replaced, when
 * the alternative server is taken and when a free ad reward is open. The helpers do not depend on
 * each other here. The server test changes static settings and puts them back.
 */
using Keldane.Core;
using Keldane.Engine.Platform;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net;

/// <summary>
/// Shares a collection with the error routing tests because both change static client state and
/// must not run at the same time.
/// </summary>
[Collection(TitleErrorCollection.NAME)]
public sealed class TitleContentTests
{
    /// <summary>
    /// The whole name must match, including case: "stage" and "Stage.bytes" fail, and so does a
    /// path that merely begins with a known name.
    /// </summary>
    [Theory]
    [InlineData("Stage", true)]
    [InlineData("DroneParts", true)]
    [InlineData("Version", true)]
    [InlineData("../Stage", false)]
    [InlineData("..", false)]
    [InlineData("Stage/../../x", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("stage", false)]
    [InlineData("Stage.bytes", false)]
    [InlineData("Unknown", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyKnownTableNamesBecomePathsAndAddresses(string? name, bool known) =>
        Assert.Equal(known, TitleManager.IsKnownDataFile(name));

    [Fact]
    public void TheEntryDigestIsTheManifestVersionAndUnreadableBytesHaveNone()
    {
        var meta = new DataMeta("Stage", "a,b\n1,2"u8.ToArray());
        var container = new DataContainer();
        container.Table["Stage"] = meta;
        var bytes = DataBuilder.Serialize(container);

        Assert.Equal(DataVersion.Of(meta), TitleManager.EntryDigest(bytes, "Stage"));
        // A missing table, damaged bytes and empty input all give null instead of an exception.
        Assert.Null(TitleManager.EntryDigest(bytes, "Enemy"));
        Assert.Null(TitleManager.EntryDigest([1, 2, 3], "Stage"));
        Assert.Null(TitleManager.EntryDigest([], "Stage"));
    }

    [Fact]
    public void ACacheFileIsReplacedWholeWithNoTemporaryLeft()
    {
        var folder = Directory.CreateTempSubdirectory("title-cache").FullName;
        try
        {
            var path = Path.Combine(folder, "Stage.bytes");
            // The old file is longer than the new one, so writing over it without cutting it off
            // would leave 98 old bytes behind.
            File.WriteAllBytes(path, new byte[100]);
            TitleManager.WriteAtomic(path, [7, 8]);
            Assert.Equal([7, 8], File.ReadAllBytes(path));
            Assert.Equal([path], Directory.GetFiles(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    // build version text, alternative address, taken
    [InlineData("1.0.0", "https://alt.example.test/keldane/path/", true)]
    [InlineData("1.0.0", "http://127.0.0.1:9/keldane/path/", true)]
    [InlineData("1.0.0", "http://alt.example.test/keldane/path/", false)]
    [InlineData("1.0.0\n", "https://alt.example.test/keldane/path/", false)]
    [InlineData("1.0.1", "https://alt.example.test/keldane/path/", false)]
    public void TheAlternativeServerIsTakenOnlyForTheSameVersionAndASafeAddress(string text, string alternative, bool taken)
    {
        var before = NetConnection.serverUrl;
        var version = AppPaths.Version;
        try
        {
            AppPaths.Version = "1.0.0";
            NetConnection.serverUrl = "https://main.example.test/keldane/path/";
            NetConnection.altServerUrl = alternative;
            TitleManager.ApplyBuildVersion(text);
            Assert.Equal(taken ? alternative : "https://main.example.test/keldane/path/", NetConnection.serverUrl);
        }
        finally
        {
            NetConnection.serverUrl = before;
            AppPaths.Version = version;
        }
    }

    /// <summary>
    /// One qualifying item is enough. Two buys leave the reward open and three close it; an
    /// unlisted item does not count even at zero, and a missing list means closed.
    /// </summary>
    [Theory]
    [InlineData("""{"get_player_limit_product":[{"item_id":"FREE_GOLD_AD","buy_count":2}]}""", true)]
    [InlineData("""{"get_player_limit_product":[{"item_id":"FREE_GOLD_AD","buy_count":3}]}""", false)]
    [InlineData("""{"get_player_limit_product":[{"item_id":"FREE_DIA_AD","buy_count":0},{"item_id":"X","buy_count":0}]}""", true)]
    [InlineData("""{"get_player_limit_product":[{"item_id":"OTHER","buy_count":0}]}""", false)]
    [InlineData("""{"get_player_limit_product":[]}""", false)]
    [InlineData("""{}""", false)]
    public void TheFreeAdRewardIsOpenOnlyForAListedFreeAdBelowThreeBuys(string reply, bool open) =>
        Assert.Equal(open, TitleManager.HasFreeAdReward(JObject.Parse(reply)));
}
