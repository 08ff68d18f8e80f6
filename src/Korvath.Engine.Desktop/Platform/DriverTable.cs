using System.Reflection;

namespace Korvath.Engine.Desktop.Platform;

/// <summary>
/// MonoGame's own table of driver calls, filled when it makes a device. It is internal to the framework, so the few
/// entries the game uses directly are reached by name; a version without them leaves those uses undone.
/// </summary>
internal static class DriverTable
{
    /// <summary>The entry called <paramref name="name"/>, when it is a call with no arguments and no result; else null.</summary>
    public static FieldInfo? PlainCall(string name)
    {
        var field = typeof(Microsoft.Xna.Framework.Graphics.GraphicsDevice).Assembly
            .GetType("MonoGame.OpenGL.GL")?.GetField(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
        return field?.FieldType.GetMethod("Invoke") is { } invoke && invoke.ReturnType == typeof(void) && invoke.GetParameters().Length == 0
            ? field
            : null;
    }
}
