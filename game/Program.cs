namespace CraterBrawl;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Crater Brawl");
        return args.Length >= 0 ? 0 : 1;
    }
}
