namespace Siphon;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Siphon");
        return 0;
    }
}
