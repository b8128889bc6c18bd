/*
 * Reads the csproj files under src, tests and bench and compares their references with a fixed
 * table of permitted arrows. ReadProjects turns each file into a Project record, and Allowed
 * judges one reference at a time, both for the real projects and for the made-up cases of the
 * theory. Other tests keep the Raylib package inside one project and the solution file complete.
 * Paths hang off Root, the nearest folder above the test binaries that holds Keldane.slnx.
 */
using System.Xml.Linq;

namespace Keldane.Client.Tests.Build;

/// <summary>Reads every project file of the repository and checks that references point one way.</summary>
[Collection(nameof(ProjectGraphTests))]
public sealed class ProjectGraphTests
{
    private const string ENGINE = "Keldane.Engine";
    private const string RAYLIB = "Keldane.Engine.Raylib";
    private const string SHARED = "Keldane.Shared";
    private const string CLIENT = "Keldane.Client";
    private const string SERVER = "Keldane.LocalServer";
    private const string GAME = "Keldane.Game";

    /// <summary>The project references each project under src/ may have; a project missing here may reference nothing.</summary>
    private static readonly Dictionary<string, string[]> SourceArrows = new()
    {
        [ENGINE] = [],
        [SHARED] = [],
        [RAYLIB] = [ENGINE],
        [CLIENT] = [ENGINE, SHARED],
        [SERVER] = [SHARED],
        [GAME] = [CLIENT, ENGINE, RAYLIB, SHARED, SERVER],
    };

    /// <summary>Test and benchmark projects that hold window tests or window benchmarks.</summary>
    private static readonly HashSet<string> WindowProjects = ["Keldane.Engine.Tests", "Keldane.Bench"];

    private const string RAYLIB_PACKAGE = "Raylib-cs";

    private static readonly string Root = FindRoot();

    /// <summary>
    /// Path is relative to Root with forward slashes, so it can be compared with the solution's
    /// entries. References holds bare project names, the form used as keys in SourceArrows.
    /// </summary>
    private sealed record Project(string Name, string Path, bool IsSource, IReadOnlyList<string> References, IReadOnlyList<string> Packages);

    [Fact]
    public void EveryProjectReferencePointsAlongTheLayering()
    {
        var projects = ReadProjects();
        // A known reference must be found first; otherwise a reader that returned no references
        // would let the check below pass with nothing tested.
        Assert.Contains(projects, p => p.Name == CLIENT && p.References.Contains(ENGINE));

        var wrong = projects.SelectMany(p => p.References.Where(to => !Allowed(p, to)).Select(to => $"{p.Name} -> {to}")).ToList();

        Assert.True(wrong.Count == 0, "References against the direction: " + string.Join(", ", wrong));
    }

    [Fact]
    public void OnlyTheWindowBackendUsesRaylibDirectly()
    {
        var projects = ReadProjects();
        // Proves that package names are really being read before their absence elsewhere is taken
        // as a result.
        Assert.Contains(projects, p => p.Name == RAYLIB && p.Packages.Contains(RAYLIB_PACKAGE));

        var others = projects.Where(p => p.Name != RAYLIB && p.Packages.Contains(RAYLIB_PACKAGE)).Select(p => p.Name).ToList();

        Assert.True(others.Count == 0, "Raylib-cs referenced outside the window backend by: " + string.Join(", ", others));
    }

    [Fact]
    public void TheSolutionListsEveryProject()
    {
        // The slnx file is XML, so its Project elements can be read directly. Paths are compared
        // with case, and only one direction is checked: a project on disk must be listed, while a
        // listed path with no file is not reported.
        var listed = XDocument.Load(Path.Combine(Root, "Keldane.slnx")).Descendants("Project")
            .Select(e => Normalize((string)e.Attribute("Path")!)).ToHashSet(StringComparer.Ordinal);

        var missing = ReadProjects().Select(p => p.Path).Where(path => !listed.Contains(path)).ToList();

        Assert.True(missing.Count == 0, "Projects missing from Keldane.slnx: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Pins the rules themselves, independent of what the repository holds now. Keldane.NewLibrary
    /// shows that a source project without an entry in SourceArrows is refused even a reference to
    /// Shared.
    /// </summary>
    [Theory]
    [InlineData(CLIENT, true, ENGINE, true)]
    [InlineData(CLIENT, true, SHARED, true)]
    [InlineData(SERVER, true, SHARED, true)]
    [InlineData(GAME, true, SERVER, true)]
    [InlineData(RAYLIB, true, ENGINE, true)]
    [InlineData(ENGINE, true, CLIENT, false)]
    [InlineData(ENGINE, true, SHARED, false)]
    [InlineData(SHARED, true, CLIENT, false)]
    [InlineData(CLIENT, true, SERVER, false)]
    [InlineData(CLIENT, true, RAYLIB, false)]
    [InlineData(SERVER, true, CLIENT, false)]
    [InlineData(SERVER, true, ENGINE, false)]
    [InlineData("Keldane.NewLibrary", true, SHARED, false)]
    [InlineData("Keldane.Client.Tests", false, SERVER, true)]
    [InlineData("Keldane.Client.Tests", false, RAYLIB, false)]
    [InlineData("Keldane.Engine.Tests", false, RAYLIB, true)]
    [InlineData("Keldane.Client.Tests", false, "Keldane.Engine.Tests", false)]
    public void TheRulesAllowOnlyTheLayeringArrows(string from, bool isSource, string to, bool allowed)
        => Assert.Equal(allowed, Allowed(new Project(from, "", isSource, [to], []), to));

    /// <summary>Source projects follow the arrows; tests and benchmarks reference source projects, the window backend only where they need a window.</summary>
    private static bool Allowed(Project from, string to)
    {
        // A new source project must be added to SourceArrows before it may reference anything,
        // because a failed lookup counts as not allowed.
        if (from.IsSource)
            return SourceArrows.TryGetValue(from.Name, out var targets) && targets.Contains(to);
        // The table's keys double as the list of source projects, so a test project that
        // references another test project ends here.
        if (!SourceArrows.ContainsKey(to))
            return false;
        return to != RAYLIB || WindowProjects.Contains(from.Name);
    }

    private static List<Project> ReadProjects()
    {
        var projects = new List<Project>();
        // Each of the three folders has to exist, since EnumerateFiles throws on a missing
        // directory. The top folder alone decides IsSource.
        foreach (var top in new[] { "src", "tests", "bench" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, top), "*.csproj", SearchOption.AllDirectories))
            {
                if (IsBuildOutput(file)) continue;
                var xml = XDocument.Load(file);
                var folder = Path.GetDirectoryName(file)!;
                // The Include path is resolved against the project's own folder and cut down to
                // its file name: ../Keldane.Engine/Keldane.Engine.csproj becomes Keldane.Engine.
                // Two projects with the same file name would therefore look alike.
                var references = xml.Descendants("ProjectReference")
                    .Select(e => Path.GetFileNameWithoutExtension(Path.GetFullPath(Path.Combine(folder, (string)e.Attribute("Include")!))))
                    .ToList();
                // Only packages written in the project file itself are seen; one that arrives
                // through a referenced project does not count as direct use.
                var packages = xml.Descendants("PackageReference").Select(e => (string)e.Attribute("Include")!).ToList();
                projects.Add(new Project(Path.GetFileNameWithoutExtension(file), Normalize(Path.GetRelativePath(Root, file)), top == "src", references, packages));
            }
        }
        Assert.NotEmpty(projects);
        return projects;
    }

    private static bool IsBuildOutput(string file)
    {
        // The path is taken relative to Root so that a bin or obj folder above the repository
        // doesn't exclude every project. Whole folder names are compared, so a folder called
        // binary is kept.
        var parts = Path.GetRelativePath(Root, file).Split(Path.DirectorySeparatorChar);
        return parts.Contains("bin") || parts.Contains("obj");
    }

    private static string Normalize(string path) => path.Replace('\\', '/');

    private static string FindRoot()
    {
        // Climbs from the test output folder until the solution file turns up; Parent is null at
        // the top of the drive, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Keldane.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("Keldane.slnx not found above " + AppContext.BaseDirectory);
    }
}
