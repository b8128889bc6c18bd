using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Keldane.LocalServer.Content;

/// <summary>
/// The built data files kept in the storage folder with a hash of their inputs (every table file's name and bytes,
/// the scramble key): a start whose inputs hash the same serves them as they are, any change builds them afresh.
/// </summary>
public static class ContentCache
{
    public const string FOLDER = "content";
    public const string HASH_FILE = "inputs.sha256";
    /// <summary>Changes whenever the built format changes, so older builds are not served.</summary>
    private const string FORMAT = "data-files-1";

    public static string InputsHash(string tablesFolder, int key)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(FORMAT + "\n" + key.ToString(CultureInfo.InvariantCulture) + "\n"));
        foreach (var csv in Directory.GetFiles(tablesFolder, "*.csv").Order(StringComparer.Ordinal))
        {
            var bytes = File.ReadAllBytes(csv);
            hash.AppendData(Encoding.UTF8.GetBytes(Path.GetFileName(csv) + "\n" + bytes.Length.ToString(CultureInfo.InvariantCulture) + "\n"));
            hash.AppendData(bytes);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>Reads the data files built from the tables into the content, building them only when the inputs changed; true when built now.</summary>
    public static bool Load(ContentFiles content, string prefix, string tablesFolder, string storageFolder, int key)
    {
        var hash = InputsHash(tablesFolder, key);
        var folder = Path.Combine(storageFolder, FOLDER);
        var hashFile = Path.Combine(folder, HASH_FILE);
        if (File.Exists(hashFile) && File.ReadAllText(hashFile) == hash)
        {
            content.AddFolder(folder, prefix);
            return false;
        }

        // Built into a folder of this run only, then put in place; when another server got there first, served from ours.
        var output = Path.Combine(storageFolder, FOLDER + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            ContentBuilder.Build(tablesFolder, output, key);
            File.WriteAllText(Path.Combine(output, HASH_FILE), hash);
            content.AddFolder(output, prefix);
            try
            {
                if (Directory.Exists(folder))
                    Directory.Delete(folder, true);
                Directory.Move(output, folder);
            }
            catch (IOException)
            {
                // Another server is replacing it at the same moment: its build serves the next start.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
        finally
        {
            if (Directory.Exists(output))
                Directory.Delete(output, true);
        }
        return true;
    }
}
