using Keldane.Game;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The start-up profile beside the program: a run that reached the game scene replaces it whole; any other run leaves it as it was.</summary>
public sealed class StartUpProfileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("keldane-profile").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private string Shared => Path.Combine(folder, StartUpProfile.FILE_NAME);

    private string[] Parts() => Directory.GetFiles(folder, "*.part");

    [Fact]
    public void ARunThatReachesTheGameKeepsItsProfileAndOneThatDoesNotLeavesItAsItWas()
    {
        var stale = Path.Combine(folder, "start-up.1.jitprofile.part");
        var recent = Path.Combine(folder, "start-up.2.jitprofile.part");
        File.WriteAllBytes(stale, [1]);
        File.WriteAllBytes(recent, [2]);
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddDays(-2));

        var first = StartUpProfile.Start(folder)!;
        // A run stopped before it wrote its profile leaves its own file; one of another run still going is kept.
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(recent));
        File.Delete(recent);
        first.Stop();
        first.Finish();
        Assert.True(new FileInfo(Shared).Length > 0);
        Assert.Empty(Parts());

        var kept = File.ReadAllBytes(Shared);
        var second = StartUpProfile.Start(folder)!;
        // Ends on the title (or with a bad command line): its shorter recording is dropped.
        second.Finish();
        Assert.Equal(kept, File.ReadAllBytes(Shared));
        Assert.Empty(Parts());
    }
}
