namespace Tovalo.Engine.Tests.Storage;

/// <summary>Where each platform's default data folder lies, from its environment alone, so every row runs here.</summary>
public class DefaultFolderTests
{
    [Theory]
    // Linux: the XDG data folder when it is an absolute path, else the home folder's .local/share.
    [InlineData(DataPlatform.Linux, "HOME=/home/ada", "/home/ada/.local/share/Tovalo")]
    [InlineData(DataPlatform.Linux, "HOME=/home/ada|XDG_DATA_HOME=/data/ada", "/data/ada/Tovalo")]
    [InlineData(DataPlatform.Linux, "HOME=/home/ada|XDG_DATA_HOME=/data/ada/", "/data/ada/Tovalo")]
    [InlineData(DataPlatform.Linux, "HOME=/home/ada|XDG_DATA_HOME=", "/home/ada/.local/share/Tovalo")]
    [InlineData(DataPlatform.Linux, "HOME=/home/ada|XDG_DATA_HOME=share", "/home/ada/.local/share/Tovalo")]
    [InlineData(DataPlatform.Linux, "XDG_DATA_HOME=/data/ada", "/data/ada/Tovalo")]
    [InlineData(DataPlatform.Linux, "HOME=/", "/.local/share/Tovalo")]
    [InlineData(DataPlatform.Linux, "HOME=home/ada", null)]
    [InlineData(DataPlatform.Linux, "APPDATA=C:\\Users\\ada\\AppData\\Roaming", null)]
    [InlineData(DataPlatform.Linux, "", null)]
    // Windows: the roaming application data folder, else the profile's copy of it; never XDG or HOME.
    [InlineData(DataPlatform.Windows, "APPDATA=C:\\Users\\ada\\AppData\\Roaming|HOME=/home/ada|XDG_DATA_HOME=/data", "C:\\Users\\ada\\AppData\\Roaming\\Tovalo")]
    [InlineData(DataPlatform.Windows, "APPDATA=D:\\Roaming\\", "D:\\Roaming\\Tovalo")]
    [InlineData(DataPlatform.Windows, "APPDATA=\\\\server\\ada", "\\\\server\\ada\\Tovalo")]
    [InlineData(DataPlatform.Windows, "USERPROFILE=C:\\Users\\ada", "C:\\Users\\ada\\AppData\\Roaming\\Tovalo")]
    [InlineData(DataPlatform.Windows, "APPDATA=Roaming|USERPROFILE=C:\\Users\\ada", "C:\\Users\\ada\\AppData\\Roaming\\Tovalo")]
    [InlineData(DataPlatform.Windows, "HOME=/home/ada", null)]
    // macOS: Application Support in the home folder; XDG is not a Mac's.
    [InlineData(DataPlatform.MacOS, "HOME=/Users/ada|XDG_DATA_HOME=/data/ada", "/Users/ada/Library/Application Support/Tovalo")]
    [InlineData(DataPlatform.MacOS, "HOME=", null)]
    public void DefaultPath_FollowsThePlatformsRules(DataPlatform platform, string environment, string? expected)
    {
        var variables = environment.Split('|', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(kv => kv[0], kv => kv[1]);

        Assert.Equal(expected, DataFolder.DefaultPath(platform, name => variables.GetValueOrDefault(name)));
    }
}
