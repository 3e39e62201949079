namespace Lanesplit.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine("The desktop host is being assembled.");
        return args.Length == 0 ? 1 : 2;
    }
}
