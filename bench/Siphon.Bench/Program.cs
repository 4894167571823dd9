namespace Siphon.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Siphon benchmarks");
        return 0;
    }
}
