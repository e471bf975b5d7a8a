/*
 * Pins down where the game's data and config folders go on Linux, Windows and macOS. The platform
 * and the environment lookup are passed to the chooser as arguments, so the rules for all three
 * systems can be checked on any machine without changing real environment variables. The main
 * table covers overrides, variables and fallbacks; two further tests cover relative overrides and
 * a missing home variable, where the expected path depends on the machine that runs them.
 */
namespace Bellwick.Engine.Tests.Storage;

public sealed class UserFoldersTests
{
    private const DesktopPlatform Linux = DesktopPlatform.Linux;
    private const DesktopPlatform Windows = DesktopPlatform.Windows;
    private const DesktopPlatform MacOS = DesktopPlatform.MacOS;
    private const UserFolderKind Data = UserFolderKind.Data;
    private const UserFolderKind Config = UserFolderKind.Config;

    private const string LinuxHome = "HOME=/home/ann";
    private const string WindowsHome = @"USERPROFILE=C:\Users\ann";

    // Platform, kind, override, environment ("NAME=value" separated by ";"), folder.
    public static TheoryData<DesktopPlatform, UserFolderKind, string?, string, string> Folders => new()
    {
        { Linux, Data, "/srv/saves", $"XDG_DATA_HOME=/xdg;{LinuxHome}", "/srv/saves" },
        { Linux, Data, null, $"XDG_DATA_HOME=/xdg;{LinuxHome}", "/xdg/bellwick" },
        { Linux, Data, null, $"XDG_DATA_HOME=/xdg/;{LinuxHome}", "/xdg/bellwick" },
        { Linux, Data, null, $"XDG_DATA_HOME=;{LinuxHome}", "/home/ann/.local/share/bellwick" },
        { Linux, Data, null, LinuxHome, "/home/ann/.local/share/bellwick" },
        { Linux, Data, null, $"XDG_DATA_HOME=relative/xdg;{LinuxHome}", "/home/ann/.local/share/bellwick" },
        { Linux, Data, "", $"XDG_DATA_HOME=/xdg;{LinuxHome}", "/xdg/bellwick" },
        { Linux, Data, "  ", LinuxHome, "/home/ann/.local/share/bellwick" },
        { Linux, Data, null, $"XDG_CONFIG_HOME=/cfg;{LinuxHome}", "/home/ann/.local/share/bellwick" },
        { Linux, Config, "/tmp/cfg", $"XDG_CONFIG_HOME=/xdg;{LinuxHome}", "/tmp/cfg" },
        { Linux, Config, null, $"XDG_CONFIG_HOME=/xdg;{LinuxHome}", "/xdg/bellwick" },
        { Linux, Config, null, $"XDG_CONFIG_HOME=relative/xdg;{LinuxHome}", "/home/ann/.config/bellwick" },
        { Linux, Config, null, $"XDG_DATA_HOME=/xdg;{LinuxHome}", "/home/ann/.config/bellwick" },
        { Windows, Data, null, $@"LOCALAPPDATA=C:\Users\ann\AppData\Local;APPDATA=C:\Users\ann\AppData\Roaming;{WindowsHome}", @"C:\Users\ann\AppData\Local\Bellwick" },
        { Windows, Data, null, @"LOCALAPPDATA=D:\Profiles\ann\Local\", @"D:\Profiles\ann\Local\Bellwick" },
        { Windows, Data, null, @"LOCALAPPDATA=\\server\ann\Local", @"\\server\ann\Local\Bellwick" },
        { Windows, Data, null, WindowsHome, @"C:\Users\ann\AppData\Local\Bellwick" },
        { Windows, Data, null, $@"LOCALAPPDATA=AppData\Local;{WindowsHome}", @"C:\Users\ann\AppData\Local\Bellwick" },
        { Windows, Data, null, $"XDG_DATA_HOME=/xdg;{LinuxHome};{WindowsHome}", @"C:\Users\ann\AppData\Local\Bellwick" },
        { Windows, Config, null, $@"LOCALAPPDATA=C:\Users\ann\AppData\Local;APPDATA=C:\Users\ann\AppData\Roaming;{WindowsHome}", @"C:\Users\ann\AppData\Roaming\Bellwick" },
        { Windows, Config, null, $@"APPDATA=C:/Users/ann/AppData/Roaming;{WindowsHome}", @"C:/Users/ann/AppData/Roaming\Bellwick" },
        { Windows, Config, null, WindowsHome, @"C:\Users\ann\AppData\Roaming\Bellwick" },
        { MacOS, Data, null, "HOME=/Users/ann", "/Users/ann/Library/Application Support/Bellwick" },
        { MacOS, Data, null, "XDG_DATA_HOME=/xdg;HOME=/Users/ann", "/Users/ann/Library/Application Support/Bellwick" },
        { MacOS, Config, null, "XDG_CONFIG_HOME=/xdg;HOME=/Users/ann", "/Users/ann/Library/Application Support/Bellwick" },
        { MacOS, Config, "/Volumes/stick/bellwick", "HOME=/Users/ann", "/Volumes/stick/bellwick" },
    };

    /// <summary>
    /// An override is used as given, with no application folder added, and a blank one counts as
    /// none. Otherwise a platform reads only its own variables and ignores relative paths:
    /// "relative/xdg" on Linux falls back to /home/ann/.local/share/bellwick. Windows keeps data
    /// under Local and config under Roaming, while macOS uses one folder for both. The separator
    /// follows the platform asked for, not the one running the test, hence the mixed slashes in one
    /// Windows row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Folders))]
    public void Each_platform_keeps_its_folders_where_its_users_expect(DesktopPlatform platform, UserFolderKind kind, string? overrideDir, string environment, string expected)
    {
        // Splitting at the first "=" only keeps any later "=" in the value. "XDG_DATA_HOME="
        // yields an empty value, which is a different case from a variable that is absent and
        // looked up as null.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        Assert.Equal(expected, UserFolders.Choose(kind, platform, overrideDir, name => variables.GetValueOrDefault(name)));
    }

    /// <summary>
    /// The expected path is computed, since the working folder differs between machines. The lookup
    /// returns null throughout, so an override must work without any environment.
    /// </summary>
    [Theory]
    [InlineData(DesktopPlatform.Linux)]
    [InlineData(DesktopPlatform.Windows)]
    [InlineData(DesktopPlatform.MacOS)]
    public void A_relative_override_is_taken_from_the_working_folder(DesktopPlatform platform) =>
        Assert.Equal(Path.GetFullPath("saves"), UserFolders.Choose(UserFolderKind.Data, platform, "saves", _ => null));

    [Theory]
    [InlineData(DesktopPlatform.Linux)]
    [InlineData(DesktopPlatform.MacOS)]
    public void Without_a_home_variable_the_users_profile_folder_is_used(DesktopPlatform platform)
    {
        // DoNotVerify returns the profile path even if the folder does not exist on the machine.
        var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        // Only the start is compared, because the rest of the path differs between the two
        // platforms.
        Assert.StartsWith(profile, UserFolders.Choose(UserFolderKind.Config, platform, null, _ => null), StringComparison.Ordinal);
    }
}
