using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A text id with its text in every display language, filled from the "Language" table.</summary>
[NetDataName(nameof(TextData))]
[CSVFilePath("Language")]
public class TextData : IDataKey
{
    public string id = "";
    public string kr = "";
    public string en = "";
    public string tw = "";
    public string jp = "";
    public string th = "";
    public string vi = "";
    public string ind = "";
    public string fr = "";

    [JsonIgnore] public string Id => id;
}
