/*
 * Checks the desktop side of input: the table from the framework's Keys to the engine's Key, and
 * the conversion of window coordinates to engine coordinates. Both are static functions, so no
 * window or host is needed.
 */
using Korvath.Engine.Desktop.Input;
using Korvath.Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Korvath.Engine.Tests.Input;

public sealed class KeyMappingTests
{
    [Fact]
    public void EveryGameKey_HasADesktopKey()
    {
        var mapped = KeyMapping.All.Select(pair => pair.Game).ToHashSet();
        // Key.None is left out because it stands for no key. A new Key member without an entry in
        // the table fails here and is listed by name.
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// Several device keys may share one game key, as D7 and NumPad7 do, and a key without a
    /// counterpart, such as CapsLock, gives None.
    /// </summary>
    [Theory]
    [InlineData(Keys.A, Key.A)]
    [InlineData(Keys.Z, Key.Z)]
    [InlineData(Keys.D7, Key.D7)]
    [InlineData(Keys.NumPad7, Key.D7)]
    [InlineData(Keys.F12, Key.F12)]
    [InlineData(Keys.Back, Key.Backspace)]
    [InlineData(Keys.Escape, Key.Escape)]
    [InlineData(Keys.OemComma, Key.Comma)]
    [InlineData(Keys.OemPeriod, Key.Period)]
    [InlineData(Keys.OemOpenBrackets, Key.OpenBracket)]
    [InlineData(Keys.OemCloseBrackets, Key.CloseBracket)]
    [InlineData(Keys.OemMinus, Key.Minus)]
    [InlineData(Keys.OemPlus, Key.Equals)]
    [InlineData(Keys.CapsLock, Key.None)]
    public void ToKey_MapsByMeaning(Keys device, Key game)
    {
        Assert.Equal(game, KeyMapping.ToKey(device));
    }

    /// <summary>
    /// The window counts y down from the top, the engine up from the bottom, so y becomes height -
    /// y: 0 gives 720 and 719 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 720, 0f, 720f)]
    [InlineData(100, 719, 720, 100f, 1f)]
    [InlineData(640, 360, 720, 640f, 360f)]
    public void ToEngine_MovesTheOriginToTheBottomLeft(int x, int y, int height, float engineX, float engineY)
    {
        Assert.Equal(new System.Numerics.Vector2(engineX, engineY), DesktopInputSource.ToEngine(x, y, height));
    }
}
