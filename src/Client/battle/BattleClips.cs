using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Animation;
using Newtonsoft.Json.Linq;

namespace Keldane.Battle;

/// <summary>The animation controllers of heroes and enemies, read from the clip-timing data file (clip lengths and keyframe events).</summary>
public static class BattleClips
{
    public const string FILE_NAME = "clips.json";

    /// <summary>Registers every controller of the data file under "Animations/{folder}/{name}/Controller"; the count registered.</summary>
    public static int Register(string? dataDirectory = null)
    {
        var path = Path.Combine(dataDirectory ?? AppSettings.FindDataDirectory(), FILE_NAME);
        if (!File.Exists(path))
        {
            Log.Error("BattleClips: no clip data at " + path);
            return 0;
        }
        int count = 0;
        foreach (var entry in JObject.Parse(File.ReadAllText(path))["controllers"] as JArray ?? [])
        {
            var controller = AnimatorController.FromJson(entry.ToString());
            var folder = (string?)entry["folder"] ?? "Character";
            Keldane.Engine.Assets.Assets.Register($"Animations/{folder}/{controller.Name}/Controller", controller);
            count++;
        }
        return count;
    }

    public static AnimatorController? Controller(string path) => Keldane.Engine.Assets.Assets.Load<AnimatorController>(path);
}
