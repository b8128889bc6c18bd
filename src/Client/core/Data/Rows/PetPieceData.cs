/*
 * Describes one pet piece with its grade; target_pet_id names a pet separately from the piece's
 * own id, which is what Id returns.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A pet piece row, filled from the "PetPiece" table.</summary>
[NetDataName(nameof(PetPieceData))]
[CSVFilePath("PetPiece")]
public class PetPieceData : IItemKey
{
    public string id = "";
    public string grade = "";
    public string name_text_id = "";
    public string icon_name = "";
    public string target_pet_id = "";

    [JsonIgnore] public string Id => id;
    [JsonIgnore] public string NameId => name_text_id;
    [JsonIgnore] public string Icon => icon_name;
}
