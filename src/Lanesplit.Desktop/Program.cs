/*
 * Builds the command line with its subcommands and returns the exit code it yields; RunGame makes
 * the game's host and disposes it even when Run throws.
 */
namespace Lanesplit.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        System.CommandLine.RootCommand root = CommandLine.Build(RunGame, r =>
        {
            ProfileCommands.Add(r);
            BenchSimCommand.Add(r);
            RenderSoundCommand.Add(r);
        });
        return CommandLine.Run(root, args, Console.Error);
    }

    private static int RunGame(LaunchOptions options)
    {
        using var host = new DesktopHost(options);
        return host.Run();
    }
}
