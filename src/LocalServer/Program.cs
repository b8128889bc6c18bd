/*
 * Turns the command line into server options, starts the host and keeps the process alive until
 * the host shuts down. Arguments are parsed before settings are loaded, because --data selects the
 * folder they come from and explicit ports override their URLs. The exit code is 0 after shutdown,
 * 1 when starting raises an IOException and 2 for an unknown argument.
 */
using System.Globalization;
using Keldane.Core;
using Microsoft.Extensions.Logging;

namespace Keldane.LocalServer;

/// <summary>
/// Runs the local server standalone until Ctrl+C: --port (HTTPS) and --content-port (HTTP), by default the ports
/// of the "server_url" and "content_url" settings (0 = any free port); --data (settings folder); --storage.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        // Numbers and dates in data, JSON, the wire and logs read and write the same on every machine.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        // Null means the option was not given, which keeps an explicit 0 (any free port) from
        // falling back to the settings.
        int? securePort = null, plainPort = null;
        string? data = null, storage = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value it returns: for "--port 5000" at i = 0 it returns args[1] and
            // leaves i at 1, so the loop goes on at 2.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--port": securePort = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--content-port": plainPort = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--data": data = Next(); break;
                case "--storage": storage = Next(); break;
                default:
                    Console.Error.WriteLine($"Unknown argument {args[i]}");
                    Console.Error.WriteLine("Usage: Keldane.LocalServer [--port N] [--content-port N] [--data FOLDER] [--storage FOLDER]");
                    return 2;
            }
        }

        var settings = AppSettings.Load(data);
        // The URL settings are parsed only for ports not given; an https URL without a port yields
        // 443.
        var options = new LocalServerOptions(settings, storage ?? LocalServerOptions.DefaultStorageFolder())
        {
            SecurePort = securePort ?? new Uri(settings["server_url"]).Port,
            PlainPort = plainPort ?? new Uri(settings["content_url"]).Port,
            MinimumLogLevel = LogLevel.Information,
            StopOnConsoleSignals = true,
        };
        // Declared outside the try so that an IOException after startup is not reported as a
        // failure to listen.
        LocalServerHost started;
        try
        {
            started = await LocalServerHost.StartAsync(options);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"The local server could not listen on 127.0.0.1: {e.Message}");
            return 1;
        }
        await using var host = started;
        Console.WriteLine($"Game server: {host.ServerUrl}");
        Console.WriteLine($"Content server: {host.ContentUrl}");
        Console.WriteLine($"Pinned public key: {host.PublicKeyHex}");
        await host.WaitForShutdownAsync();
        return 0;
    }
}
