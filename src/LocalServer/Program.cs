namespace Keldane.LocalServer;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Keldane local server");
        return 0;
    }
}
