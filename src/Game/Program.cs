namespace Keldane.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Keldane");
        return 0;
    }
}
