using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.App.Assets;

/// <summary>Puts rows into the table store from anonymous objects.</summary>
internal static class StoreRows
{
    public static void Put<T>(object fields) where T : class, IDataKey =>
        NetDataService.Instance!.SetData(typeof(T), JObject.FromObject(fields));
}
