/*
 * Fills the shared table store with the sample pet tables and with player records for tests on
 * pets. The builders write straight into NetDataService.Instance, which must already exist, so a
 * test loads the tables it needs and then adds what the player owns.
 */
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gear;

/// <summary>The sample pet tables and small builders of owned pets, pieces, marbles and presets in the table store.</summary>
public static class PetFixture
{
    /// <summary>
    /// These names serve twice, as the CSV file name and as the CSVFilePath value that finds the
    /// row type.
    /// </summary>
    static readonly string[] Tables = ["Pet", "PetPiece", "PetMarble"];

    public static void LoadPetTables(bool withTexts = false)
    {
        var data = AppSettings.FindDataDirectory();
        foreach (var table in withTexts ? [.. Tables, "Language"] : Tables)
        {
            // First throws if no type carries the table's path, so a renamed table fails here.
            var type = typeof(PetData).Assembly.GetTypes().First(t => t.GetCustomAttributes(typeof(CSVFilePath), false)
                .OfType<CSVFilePath>().Any(a => a.Path == table));
            TableLoader.LoadTable(NetDataService.Instance!, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", table + ".csv"))));
        }
    }

    /// <summary>
    /// The given fields are written last and may replace the starting grade of 0. The result is
    /// looked up by pet id, not by record id.
    /// </summary>
    public static PlayerPetData Own(string petId, string recordId, params (string Field, int Value)[] fields)
    {
        var json = new JObject { ["id"] = recordId, ["pet_id"] = petId, ["grade"] = 0 };
        foreach (var (field, value) in fields) json[field] = value;
        NetDataService.Instance!.SetData(typeof(PlayerPetData), json);
        return NetDataService.Instance.GetData<PlayerPetData>(petId)!;
    }

    /// <summary>
    /// Here pet_id takes the owned record's id, as given to Own.
    /// </summary>
    public static void Assign(E.PetPresetType type, string recordId) =>
        NetDataService.Instance!.SetData(typeof(PlayerPetPresetData), new JObject { ["id"] = ((int)type).ToString(), ["num"] = (int)type, ["pet_id"] = recordId });

    public static void Pieces(string pieceId, int count) =>
        NetDataService.Instance!.SetData(typeof(PlayerPetPieceData), new JObject { ["id"] = "pc-" + pieceId, ["piece_id"] = pieceId, ["count"] = count });

    public static void Marbles(string marbleId, int count) =>
        NetDataService.Instance!.SetData(typeof(PlayerPetMarbleData), new JObject { ["id"] = "m-" + marbleId, ["marble_id"] = marbleId, ["count"] = count });
}
