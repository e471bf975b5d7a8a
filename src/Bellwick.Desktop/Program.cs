/*
 * Hands the arguments to DesktopCommandLine, whose result is the exit code; the game starts only
 * through the callback.
 */
namespace Bellwick.Desktop;

internal static class Program
{
    private static int Main(string[] args) =>
        DesktopCommandLine.Run(args, Console.In, Console.Out, Console.Error, options =>
            GameRunner.Run(options, GameSetup.For(options), Console.Out, Console.Error));
}
