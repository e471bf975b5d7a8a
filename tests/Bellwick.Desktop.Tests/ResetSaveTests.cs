/*
 * Drives the command line's save reset in-process on a temporary folder filled with dummy files.
 * Run supplies typed input and a callback in place of the game, Left lists what remains, and the
 * tests compare the listing before and after. They cover a confirmed reset, a refused one and one
 * blocked by a running game, then option parsing, help and version.
 */
using Bellwick.Desktop.Comfort;
using Bellwick.Desktop.Hosting;
using Bellwick.Engine;

namespace Bellwick.Desktop.Tests;

public sealed class ResetSaveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bellwick-reset-").FullName;

    public ResetSaveTests()
    {
        // Each file just contains its own name, so the store here is no valid database and the
        // reset has to work without reading it.
        foreach (var name in new[] { SqlitePreferenceStore.FileName, SqlitePreferenceStore.FileName + "-journal", SettingsFile.FileName, GameRunner.LogFileName })
        {
            File.WriteAllText(System.IO.Path.Combine(_folder, name), name);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (int Code, string Output, bool Ran) Run(string stdin, params string[] args)
    {
        var output = new StringWriter();
        var ran = false;
        // The callback stands where the game would start. It returns 0 like a successful reset, so
        // the exit code alone could not tell them apart and the ran flag does.
        var code = DesktopCommandLine.Run([.. args, "--data-dir", _folder], new StringReader(stdin), output, new StringWriter(), _ => { ran = true; return 0; });
        return (code, output.ToString(), ran);
    }

    /// <summary>
    /// Names are sorted because the order of GetFiles is not guaranteed.
    /// </summary>
    private string[] Left() => Directory.GetFiles(_folder).Select(System.IO.Path.GetFileName).Order().ToArray()!;

    [Theory]
    [InlineData("", "--reset-save", "--yes")]
    [InlineData("y\n", "--reset-save")]
    [InlineData(" Y \n", "--reset-save")]
    public void The_store_and_its_journal_go_once_confirmed_and_the_rest_stays(string stdin, params string[] args)
    {
        var (code, output, ran) = Run(stdin, args);

        Assert.Equal(0, code);
        Assert.False(ran);
        Assert.Contains($"The saved game in {_folder} was erased.", output);
        // The lock file was not among the files the constructor wrote: the reset creates it and
        // leaves it behind.
        Assert.Equal(new[] { GameRunner.LogFileName, SettingsFile.FileName, DataFolderLock.FileName }.Order(), Left());
    }

    [Fact]
    public void While_a_game_runs_on_the_folder_nothing_is_erased_and_one_line_says_why()
    {
        // Taken before the listing, so the lock file is in both listings, and held to the end of
        // the test as a running game would hold it.
        using var running = DataFolderLock.TryTake(_folder);
        var before = Left();
        var output = new StringWriter();
        var error = new StringWriter();

        var code = DesktopCommandLine.Run(["--reset-save", "--yes", "--data-dir", _folder], TextReader.Null, output, error, _ => 0);

        Assert.Equal(DesktopCommandLine.InUse, code);
        Assert.Equal(before, Left());
        Assert.Equal($"{DataFolderLock.InUseMessage(_folder)} Nothing was erased.", error.ToString().TrimEnd());
        Assert.Equal("", output.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("n\n")]
    [InlineData("yep, maybe\n")]
    public void Without_a_yes_nothing_is_erased(string stdin)
    {
        var before = Left();
        var (code, output, ran) = Run(stdin, "--reset-save");

        // Empty input, a plain no and "yep, maybe" all count as refusal, so a word merely starting
        // with y is not enough.
        Assert.Equal(DesktopCommandLine.UsageError, code);
        Assert.False(ran);
        Assert.StartsWith($"Erase the saved game in {_folder}? [y/N] ", output);
        Assert.Contains("Nothing was erased.", output);
        // The listing has no lock file beforehand, so a refused reset may not leave one either.
        Assert.Equal(before, Left());
    }

    [Fact]
    public void The_new_options_are_read_and_checked_and_listed_in_help()
    {
        var (options, errors) = DesktopCommandLine.Parse("--config-dir", "cfg", "--reset-save", "--yes");
        Assert.Empty(errors);
        Assert.Equal(("cfg", true, true), (options!.ConfigDirectory, options.ResetSave, options.Yes));
        Assert.Contains(DesktopCommandLine.Parse("--yes").Errors, e => e.Contains("--yes only applies with --reset-save"));

        var help = new StringWriter();
        // The callback would return 1, so an exit code of 0 shows that help was printed without
        // starting the game; the version check below works the same way.
        Assert.Equal(0, DesktopCommandLine.Run(["--help"], help, new StringWriter(), _ => 1));
        foreach (var option in new[] { "--headless", "--frames", "--seed", "--data-dir", "--config-dir", "--screenshot", "--probe-url", "--autoplay", "--minutes", "--offline", "--showcase", "--reset-save", "--yes", "--version", "--help" })
        {
            Assert.Contains(option, help.ToString());
        }

        var version = new StringWriter();
        Assert.Equal(0, DesktopCommandLine.Run(["--version"], version, new StringWriter(), _ => 1));
        Assert.StartsWith("0.1.0", version.ToString());
    }
}
