using System.Security.Cryptography;
using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Platform;

/// <summary>
/// What the platform keeps on this device: its guest and store accounts (an account id and a secret each, made on
/// first use), the last login type, the terms agreement and the push switches. Kept in one file readable by its owner only.
/// </summary>
public sealed class PlatformDevice
{
    public const string FILE_NAME = "platform-device.json";

    private readonly string? path;
    private readonly JObject state;

    private PlatformDevice(string? path, JObject state)
    {
        this.path = path;
        this.state = state;
    }

    /// <summary>The device state in the folder (a fresh one when the file is missing or unreadable); null keeps it in memory.</summary>
    public static PlatformDevice Open(string? folder)
    {
        if (folder == null)
            return new PlatformDevice(null, []);
        var file = Path.Combine(folder, FILE_NAME);
        JObject state = [];
        try
        {
            if (File.Exists(file))
                state = JsonText.ParseObject(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Keldane.Engine.Log.Warning("[Platform] device file unreadable, starting afresh: " + e.Message);
        }
        return new PlatformDevice(file, state);
    }

    public LoginType LastLoginType
    {
        get => Enum.TryParse<LoginType>((string?)state["last_login_type"], out var type) ? type : LoginType.None;
        set => Set("last_login_type", value.ToString());
    }

    public bool TermsAgreed
    {
        get => (bool?)state["terms_agreed"] ?? false;
        set => Set("terms_agreed", value);
    }

    public PushSetting Push
    {
        get => state["push"] is JObject p
            ? new PushSetting((bool?)p["enabled"] ?? true, (bool?)p["night"] ?? false, (bool?)p["advertising"] ?? false)
            : new PushSetting(true, false, false);
        set => Set("push", new JObject { ["enabled"] = value.Enabled, ["night"] = value.Night, ["advertising"] = value.Advertising });
    }

    /// <summary>The device's account of the provider ("guest", "google", "apple"), made on first use.</summary>
    public (string account, string secret) Account(string provider)
    {
        if (state["accounts"]?[provider] is JObject a && (string?)a["account"] is { Length: > 0 } id && (string?)a["secret"] is { Length: > 0 } secret)
            return (id, secret);
        var made = (provider + "-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)), Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32)));
        SetAccount(provider, made.Item1, made.Item2);
        return made;
    }

    /// <summary>Puts a given account on the device (a second device signing in to the same store account).</summary>
    public void SetAccount(string provider, string account, string secret)
    {
        var accounts = state["accounts"] as JObject ?? [];
        accounts[provider] = new JObject { ["account"] = account, ["secret"] = secret };
        Set("accounts", accounts);
    }

    /// <summary>Forgets the device's guest account, so the next guest login makes a new member.</summary>
    public void ForgetGuest()
    {
        (state["accounts"] as JObject)?.Remove(PlatformWire.PROVIDER_GUEST);
        Save();
    }

    private void Set(string key, JToken value)
    {
        state[key] = value;
        Save();
    }

    private void Save()
    {
        if (path == null)
            return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(state.ToString(Formatting.Indented));
        File.Move(temp, path, true);
    }
}
