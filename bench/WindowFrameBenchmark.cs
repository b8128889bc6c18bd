/*
 * Compares the game's frame time with the cost of drawing the same primitives alone, in two roles.
 * Run is the parent: it starts a child process per build and round, parses the child's RESULT line
 * and prints medians. RunOne is the child: it brings the game to the boss fight, times host
 * frames, lets a Recorder capture one frame through both renderers and replays it in the same
 * window. The RESULT line's field order binds the two roles, and another build's child has to
 * print the same order.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Backends.Raylib;
using Keldane.Engine.Hosting;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.Game;
using Keldane.Net;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Keldane.Engine.Rendering.Color;

namespace Keldane.Bench;

/// <summary>
/// The boss fight's frame in the real window: the game plays the title by itself as a new player, calls the stage boss,
/// and times every frame (update, draw walk and the window's own drawing, unpaced) for the given seconds while the boss
/// is on the field. It then records one frame's primitives and draws them again, alone, with the same window and flags
/// (a bare program: every primitive, then only those with a visible colour), so the game's own overhead shows apart.
/// <para>
/// "window-frame [ROUNDS] [SECONDS] [OTHER_BENCH_DLL]": each build runs in a process of its own, by turns; with another
/// build's Keldane.Bench.dll (today's, say) both are printed side by side with the ratio of their frame times.
/// </para>
/// </summary>
public static class WindowFrameBenchmark
{
    public const string COMMAND = "window-frame";
    /// <summary>
    /// Run passes this to the child process, with the seconds as its argument.
    /// </summary>
    public const string RUN_COMMAND = "window-frame-run";

    public static int Run(string[] args)
    {
        var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        var seconds = args.Length > 2 ? args[2] : "8";
        var other = args.Length > 3 ? Path.GetFullPath(args[3]) : null;
        // The order matters further down: the last entry is the one the final table column divides
        // by.
        var builds = new List<(string Name, string? Dll)> { ("this build", null) };
        if (other != null)
            builds.Add(("other build", other));
        var results = builds.ToDictionary(b => b.Name, _ => new List<double[]>());
        for (var round = 1; round <= rounds; round++)
        foreach (var (name, dll) in builds)
        {
            var line = RunChild(dll, seconds);
            // A child that printed no RESULT line ends the whole comparison with exit code 1,
            // since medians over unequal rounds would not compare.
            if (line == null)
            {
                Console.Error.WriteLine($"// round {round} {name}: no result");
                return 1;
            }
            // Part 0 is the word RESULT, parts 1 to 5 are the numbers (game, bare, visible,
            // frames, samples), and everything from part 6 is free text that is only echoed.
            var parts = line.Split(' ');
            var figures = parts.Skip(1).Take(5).Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            results[name].Add(figures);
            Console.WriteLine($"// round {round} {name,-12}: game {figures[0],6:F2} ms a frame ({figures[3]:F0} frames), bare {figures[1],6:F2} ms, bare visible {figures[2],6:F2} ms, samples {figures[4]:F0}  [{string.Join(' ', parts.Skip(6))}]");
        }
        Console.WriteLine();
        Console.WriteLine("| build | game ms a frame (median of rounds) | bare, every primitive | bare, visible primitives | game / bare | game / bare visible | over the other build |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        // This is the last build's median. With two builds, the first row shows this build over
        // the other, so 8 ms against 10 ms prints 0.80, and the other build's row prints 1.00.
        // With a single build the column is 1.00.
        var first = BenchProcess.Median(results[builds[^1].Name].Select(f => f[0]));
        foreach (var (name, _) in builds)
        {
            var game = BenchProcess.Median(results[name].Select(f => f[0]));
            var bare = BenchProcess.Median(results[name].Select(f => f[1]));
            var visible = BenchProcess.Median(results[name].Select(f => f[2]));
            Console.WriteLine($"| {name} | {game:F2} | {bare:F2} | {visible:F2} | {game / bare:F2} | {game / visible:F2} | {game / first:F2} |");
        }
        return 0;
    }

    /// <summary>
    /// Returns the last RESULT line the child wrote, or null when it ended without one; other
    /// output lines are dropped.
    /// </summary>
    private static string? RunChild(string? benchDll, string seconds)
    {
        var start = BenchProcess.Of(benchDll, RUN_COMMAND, seconds);
        // Limits glibc's malloc to two arenas, so the children of both builds allocate under the
        // same setting.
        start.Environment["MALLOC_ARENA_MAX"] = "2";
        using var child = Process.Start(start)!;
        string? result = null;
        // Output is read to its end before waiting for the exit; waiting first could hang once the
        // child had filled the pipe.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("RESULT ", StringComparison.Ordinal))
                result = line;
        }
        child.WaitForExit();
        return result;
    }

    /// <summary>One build's run, in its own process: prints "RESULT game bare visible frames samples renderer".</summary>
    public static int RunOne(double seconds)
    {
        // The defaults cover threads started later, and the next line covers the current one,
        // which already has its culture.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        var root = Path.Combine(Path.GetTempPath(), "keldane-window-frame-" + Guid.NewGuid().ToString("N"));
        // This has to come before the settings load and the session starts, so that whatever they
        // resolve from the variable lands in this run's own new folder.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", root);
        // Errors go to the error stream and other levels are dropped, which keeps log messages out
        // of the output the parent parses.
        Log.SetSink((level, message) => { if (level == Log.Level.Error) Console.Error.WriteLine(message); });
        var options = GameOptions.Parse(["--auto-start"]);
        var session = GameSession.StartAsync(options, AppSettings.Load()).GetAwaiter().GetResult();
        try
        {
            // A clock of its own leaves the frames unpaced: each is timed as fast as the window draws it.
            using var backend = new RaylibBackend(TitleScene.GAME_NAME, withAudio: false, extraCodepoints: FontGlyphs.Codepoints(session.Settings.DataDirectory),
                clock: new Keldane.Engine.Time.SystemClock());
            // Declared after the backend, so it is disposed before it: the host goes while its
            // window still exists.
            using var host = new EngineHost(backend);
            ClientInitializers.Register(host, session.Settings);
            host.SceneManager.Load(TitleManager.SCENE);
            var title = new TitleAutoStart();
            host.AddFrameUpdater(title.Frame);
            var boss = new BossCalls(0);
            host.AddFrameUpdater(boss.Frame);
            var wait = Stopwatch.StartNew();
            while (!BossCalls.BossOnField)
            {
                // Giving up after four minutes leaves no RESULT line, which the parent reports as
                // no result. The finally block still runs.
                if (wait.Elapsed.TotalSeconds > 240)
                {
                    Console.Error.WriteLine("The boss never came.");
                    return 1;
                }
                host.RunFrame();
            }
            // These 60 frames are run outside the clock, so the boss's arrival does not count in
            // the mean.
            for (var i = 0; i < 60; i++)
                host.RunFrame();
            // The frame drawn again bare is one of the boss fight's.
            var recorder = new Recorder();
            // World before UI: the recorder keeps call order and the replay follows it, so the UI
            // is again drawn over the world.
            new WorldRenderer(recorder).Render(host.Roots);
            new UiRenderer(recorder).Render(host.Roots);
            var frames = 0;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                host.RunFrame();
                frames++;
            }
            // The frame under way when the time runs out is finished and counted, so time and
            // count cover the same frames: 8000 ms over 1000 frames is 8 ms.
            var game = clock.Elapsed.TotalMilliseconds / frames;
            // Each replay takes half the game's measuring time and needs the window and font still
            // open, so both come before Quit.
            var bare = recorder.Replay(backend.Font, seconds / 2, visibleOnly: false);
            var visible = recorder.Replay(backend.Font, seconds / 2, visibleOnly: true);
            // Looked up by name at run time, so this compiles and runs against a backend without
            // such a property too; the figure is then -1.
            var samples = backend.GetType().GetProperty("Samples")?.GetValue(backend) ?? -1;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"RESULT {game:F3} {bare:F3} {visible:F3} {frames} {samples} {recorder.Count} primitives, {recorder.Invisible} invisible, boss {BossCalls.BossOnField}"));
            host.Quit();
        }
        finally
        {
            // The session is closed before its folder is deleted. A failed delete is ignored, so
            // leftover files do not turn a finished measurement into an error.
            session.DisposeAsync().AsTask().GetAwaiter().GetResult();
            try
            {
                Directory.Delete(root, true);
            }
            catch (IOException)
            {
            }
        }
        return 0;
    }

    /// <summary>A draw target that keeps a frame's primitives, and draws them again straight through raylib.</summary>
    private sealed class Recorder : IDrawTarget
    {
        private enum Kind { Rect, Rounded, Stroke, Ellipse, Sector, Rotated, Text, Push, Pop }

        /// <summary>
        /// The meaning of A to F depends on the kind. A and B are a corner, or the centre for
        /// Sector and Rotated. C and D are width and height, except for Sector (radius, start
        /// angle) and Text (size, unused). E is a corner radius, an end angle or degrees, and F is
        /// the stroke's thickness.
        /// </summary>
        private readonly record struct Item(Kind Kind, float A, float B, float C, float D, float E, float F, EngineColor Color, byte[]? Text = null, bool Bold = false);

        private readonly List<Item> items = [];

        public int Count => items.Count;
        /// <summary>
        /// Clip entries carry only a default colour, so they are left out here rather than counted
        /// by its alpha.
        /// </summary>
        public int Invisible => items.Count(i => i.Kind is not (Kind.Push or Kind.Pop) && i.Color.ToRgba32().A == 0);

        public void FillRect(float x, float y, float width, float height, EngineColor color) => items.Add(new(Kind.Rect, x, y, width, height, 0, 0, color));
        public void FillRoundedRect(float x, float y, float width, float height, float radius, EngineColor color) => items.Add(new(Kind.Rounded, x, y, width, height, radius, 0, color));
        public void StrokeRoundedRect(float x, float y, float width, float height, float radius, float thickness, EngineColor color) =>
            items.Add(new(Kind.Stroke, x, y, width, height, radius, thickness, color));
        public void FillEllipse(float x, float y, float width, float height, EngineColor color) => items.Add(new(Kind.Ellipse, x, y, width, height, 0, 0, color));
        public void FillSector(float centerX, float centerY, float radius, float startAngle, float endAngle, EngineColor color) =>
            items.Add(new(Kind.Sector, centerX, centerY, radius, startAngle, endAngle, 0, color));
        public void FillRotatedRect(float centerX, float centerY, float width, float height, float degrees, EngineColor color) =>
            items.Add(new(Kind.Rotated, centerX, centerY, width, height, degrees, 0, color));

        public void DrawText(ReadOnlyMemory<char> text, float x, float y, float size, EngineColor color, bool bold)
        {
            // The text is encoded while recording, so the replay does no conversion. The extra
            // byte stays zero and ends the string for raylib: "ab" takes three bytes.
            var bytes = new byte[Encoding.UTF8.GetByteCount(text.Span) + 1];
            Encoding.UTF8.GetBytes(text.Span, bytes);
            items.Add(new(Kind.Text, x, y, size, 0, 0, 0, color, bytes, bold));
        }

        public void PushClip(float x, float y, float width, float height) => items.Add(new(Kind.Push, x, y, width, height, 0, 0, default));
        public void PopClip() => items.Add(new(Kind.Pop, 0, 0, 0, 0, 0, 0, default));

        /// <summary>Draws the frame again and again for the seconds; the mean time a frame (ms).</summary>
        public unsafe double Replay(RaylibFont font, double seconds, bool visibleOnly)
        {
            var clips = new Stack<(int X, int Y, int W, int H)>();
            var frames = 0;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                RL.BeginDrawing();
                RL.ClearBackground(new Raylib_cs.Color(20, 23, 31, 255));
                foreach (var i in items)
                {
                    var (r, g, b, a) = i.Color.ToRgba32();
                    // Clip entries are kept even in the visible-only replay, because dropping them
                    // would change what the remaining primitives are cut to.
                    if (visibleOnly && a == 0 && i.Kind is not (Kind.Push or Kind.Pop))
                        continue;
                    var c = new Raylib_cs.Color(r, g, b, a);
                    switch (i.Kind)
                    {
                        case Kind.Rect:
                            RL.DrawRectangleRec(new Rectangle(i.A, i.B, i.C, i.D), c);
                            break;
                        // Raylib takes roundness as a share of half the shorter side, not a
                        // radius: 100 by 40 with radius 10 gives 20 / 40 = 0.5, and radius 30 is
                        // clamped from 1.5 to 1. An empty rectangle fails the guard, which avoids
                        // dividing by zero, and draws nothing.
                        case Kind.Rounded when MathF.Min(i.C, i.D) > 0:
                            RL.DrawRectangleRounded(new Rectangle(i.A, i.B, i.C, i.D), Math.Clamp(2f * i.E / MathF.Min(i.C, i.D), 0f, 1f), 8, c);
                            break;
                        case Kind.Stroke when MathF.Min(i.C, i.D) > 0:
                            RL.DrawRectangleRoundedLinesEx(new Rectangle(i.A, i.B, i.C, i.D), Math.Clamp(2f * i.E / MathF.Min(i.C, i.D), 0f, 1f), 8, i.F, c);
                            break;
                        case Kind.Ellipse:
                            // Turns the bounding box into a centre and two radii; raylib takes
                            // this centre in whole pixels, hence the rounding.
                            RL.DrawEllipse((int)MathF.Round(i.A + i.C / 2), (int)MathF.Round(i.B + i.D / 2), i.C / 2, i.D / 2, c);
                            break;
                        case Kind.Sector:
                            RL.DrawCircleSector(new Vector2(i.A, i.B), i.C, i.D, i.E, 48, c);
                            break;
                        case Kind.Rotated:
                            // Raylib places the origin point at the rectangle's position, so half
                            // the size as origin makes A and B the centre it turns about.
                            RL.DrawRectanglePro(new Rectangle(i.A, i.B, i.C, i.D), new Vector2(i.C / 2, i.D / 2), i.E, c);
                            break;
                        case Kind.Text:
                            // The bytes are pinned only for the call. The offset centres the text
                            // size in its line: size 30 in a line of 36 moves down by 3.
                            fixed (byte* text = i.Text)
                                RL.DrawTextEx(font.Get(i.Bold), (sbyte*)text, new Vector2(i.A, i.B + (font.LineHeight(i.C) - i.C) / 2f), i.C, 0f, c);
                            break;
                        case Kind.Push:
                            var rect = ((int)MathF.Floor(i.A), (int)MathF.Floor(i.B), (int)MathF.Ceiling(i.C), (int)MathF.Ceiling(i.D));
                            // Raylib's scissor replaces the previous one instead of nesting, so
                            // the overlap is worked out here. An outer clip of 0 to 100 and an
                            // inner one from 80, 50 wide, leave 80 to 100, a width of 20. Clips
                            // that do not meet get size 0.
                            if (clips.TryPeek(out var outer))
                            {
                                var left = Math.Max(rect.Item1, outer.X);
                                var top = Math.Max(rect.Item2, outer.Y);
                                rect = (left, top, Math.Max(0, Math.Min(rect.Item1 + rect.Item3, outer.X + outer.W) - left),
                                    Math.Max(0, Math.Min(rect.Item2 + rect.Item4, outer.Y + outer.H) - top));
                            }
                            clips.Push(rect);
                            RL.BeginScissorMode(rect.Item1, rect.Item2, rect.Item3, rect.Item4);
                            break;
                        case Kind.Pop:
                            // A pop without a matching push is ignored.
                            if (!clips.TryPop(out _))
                                break;
                            RL.EndScissorMode();
                            // Ending the scissor lifts clipping altogether, so the enclosing clip,
                            // already cut to its own parents, is set again.
                            if (clips.TryPeek(out var back))
                                RL.BeginScissorMode(back.X, back.Y, back.W, back.H);
                            break;
                    }
                }
                // Clips still open at the end of the recording are dropped here, so each replayed
                // frame starts unclipped.
                if (clips.Count > 0)
                    RL.EndScissorMode();
                clips.Clear();
                RL.EndDrawing();
                frames++;
            }
            return clock.Elapsed.TotalMilliseconds / frames;
        }
    }
}
