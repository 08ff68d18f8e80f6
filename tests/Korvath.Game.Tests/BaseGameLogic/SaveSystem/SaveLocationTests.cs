/*
 * Checks which folder SaveLocation picks for saves, feeding it a lookup function in place of the
 * real environment so that the machine's own variables play no part.
 */
using Assets.BaseGameLogic.SaveSystem;

namespace Korvath.Game.Tests.BaseGameLogic.SaveSystem;

public sealed class SaveLocationTests
{
    /// <summary>
    /// The first usable source wins. Blank or whitespace values count as unset, and a relative
    /// XDG_DATA_HOME is passed over for HOME. Only the last two sources get a subfolder appended.
    /// </summary>
    [Theory]
    [InlineData("/opt/option", "/opt/env", "/opt/xdg", "/home/p", "/opt/option")]
    [InlineData(null, "/opt/env", "/opt/xdg", "/home/p", "/opt/env")]
    [InlineData("", " ", "/opt/xdg", "/home/p", "/opt/xdg/Korvath")]
    [InlineData(null, null, "relative/xdg", "/home/p", "/home/p/.local/share/Korvath")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/Korvath")]
    public void Resolve_PrefersTheOption_ThenTheVariable_ThenTheUserDataFolder(string? option, string? variable, string? xdg, string? home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return; // the per-user folder rule checked here is the Linux one
        var environment = new Dictionary<string, string?>
        {
            [SaveLocation.EnvironmentVariable] = variable,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        Assert.Equal(expected, SaveLocation.Resolve(option, name => environment.GetValueOrDefault(name)));
    }
}
