using RL = Raylib_cs.Raylib;

namespace Keldane.EndToEnd.Tests;

/// <summary>Reads back screenshots the window tests take, so a blank or flat screen fails.</summary>
internal static class Screenshot
{
    /// <summary>The number of distinct colours on every second pixel of every second row.</summary>
    public static int DistinctColours(string path)
    {
        var image = RL.LoadImage(path);
        try
        {
            var seen = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 2)
            for (var x = 0; x < image.Width; x += 2)
            {
                var c = RL.GetImageColor(image, x, y);
                seen.Add((c.R, c.G, c.B));
            }
            return seen.Count;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Pixels within a small distance of the colour.</summary>
    public static int CountNear(string path, int r, int g, int b)
    {
        var image = RL.LoadImage(path);
        try
        {
            int count = 0;
            for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var c = RL.GetImageColor(image, x, y);
                if (Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b) < 30) count++;
            }
            return count;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
