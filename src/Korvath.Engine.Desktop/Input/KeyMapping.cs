/*
 * Pairs device keys with game keys in one table built at type initialisation and answers lookups
 * by scanning it; DesktopInputSource translates both polled keys and key-down events through it,
 * so the two agree.
 */
using Korvath.Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Korvath.Engine.Desktop.Input;

/// <summary>Which desktop key stands for which game key; keys the game does not read map to nothing.</summary>
public static class KeyMapping
{
    private static readonly (Keys Device, Key Game)[] Table = BuildTable();

    /// <summary>
    /// Game digits occur in two rows, top row and number pad, so a search from game key to device
    /// key can match twice.
    /// </summary>
    public static IReadOnlyList<(Keys Device, Key Game)> All => Table;

    /// <summary>
    /// An unmapped key gives Key.None, which Sample leaves out of KeysDown.
    /// </summary>
    public static Key ToKey(Keys key)
    {
        // The first match wins, so a second row for the same device key would have no effect.
        foreach (var (device, game) in Table)
        {
            if (device == key) return game;
        }
        return Key.None;
    }

    private static (Keys, Key)[] BuildTable()
    {
        var table = new List<(Keys, Key)>();
        // Adding i needs both enums to list these keys consecutively in the same order: i = 2
        // pairs Keys.C with Key.C.
        for (var i = 0; i < 26; i++) table.Add((Keys.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) table.Add((Keys.D0 + i, Key.D0 + i));
        // The number pad types the same digits, which the developer tools read for time scales.
        for (var i = 0; i < 10; i++) table.Add((Keys.NumPad0 + i, Key.D0 + i));
        for (var i = 0; i < 12; i++) table.Add((Keys.F1 + i, Key.F1 + i));
        // These are paired by name, not by offset; OemPlus is the key that types = unshifted,
        // hence Equals.
        table.AddRange([
            (Keys.Up, Key.Up), (Keys.Down, Key.Down), (Keys.Left, Key.Left), (Keys.Right, Key.Right),
            (Keys.Space, Key.Space), (Keys.Enter, Key.Enter), (Keys.Escape, Key.Escape), (Keys.Back, Key.Backspace),
            (Keys.Delete, Key.Delete), (Keys.Tab, Key.Tab), (Keys.Home, Key.Home), (Keys.End, Key.End),
            (Keys.LeftShift, Key.LeftShift), (Keys.RightShift, Key.RightShift),
            (Keys.LeftControl, Key.LeftControl), (Keys.RightControl, Key.RightControl),
            (Keys.LeftAlt, Key.LeftAlt), (Keys.RightAlt, Key.RightAlt),
            (Keys.PageUp, Key.PageUp), (Keys.PageDown, Key.PageDown),
            (Keys.OemComma, Key.Comma), (Keys.OemPeriod, Key.Period), (Keys.OemOpenBrackets, Key.OpenBracket),
            (Keys.OemCloseBrackets, Key.CloseBracket), (Keys.OemMinus, Key.Minus), (Keys.OemPlus, Key.Equals),
        ]);
        return table.ToArray();
    }
}
