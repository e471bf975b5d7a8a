namespace Bellwick.Desktop;

internal static class Program
{
    private static int Main(string[] args) =>
        DesktopCommandLine.Run(args, Console.Out, Console.Error, options =>
            GameRunner.Run(options, options.Showcase ? GameSetup.Showcase : GameSetup.Game, Console.Out, Console.Error));
}
