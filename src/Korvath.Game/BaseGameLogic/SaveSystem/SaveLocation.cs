namespace Assets.BaseGameLogic.SaveSystem;

/// <summary>
/// Decides the folder that holds the save files: an explicit folder (the executable's "--data" option)
/// wins, then the KORVATH_DATA_DIR environment variable, then the per-user data folder. Separate
/// folders keep tests and several installs from sharing files.
/// </summary>
public static class SaveLocation
{
    public const string EnvironmentVariable = "KORVATH_DATA_DIR";
    public const string ApplicationFolderName = "Korvath";

    /// <summary>The folder to use, reading the process environment.</summary>
    public static string Resolve(string? explicitFolder = null) => Resolve(explicitFolder, Environment.GetEnvironmentVariable);

    /// <summary>The folder to use, with the environment passed in.</summary>
    public static string Resolve(string? explicitFolder, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        return Path.Combine(UserDataFolder(environment), ApplicationFolderName);
    }

    private static string UserDataFolder(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
            var home = environment("HOME");
            if (!string.IsNullOrWhiteSpace(home)) return Path.Combine(home, ".local", "share");
        }
        return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
    }
}
