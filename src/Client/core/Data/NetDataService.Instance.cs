/*
 * Creates the shared store on first access and returns it afterwards.
 */
namespace Keldane.Core;

public sealed partial class NetDataService
{
    private static NetDataService? instance;

    public static NetDataService Instance => instance ??= new NetDataService();
}
