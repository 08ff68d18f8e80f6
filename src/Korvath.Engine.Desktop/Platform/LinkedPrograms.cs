using System.Reflection;
using Microsoft.Xna.Framework.Graphics;

namespace Korvath.Engine.Desktop.Platform;

/// <summary>
/// The shader programs the graphics device has linked, one for each pair of vertex and pixel shaders drawn with.
/// MonoGame keeps every one for the device's whole life, and under the software driver each holds its compiled code
/// for every set of states it was drawn with: the garage's lights and its haze-free views alone left some ten programs
/// (about 7 MB) in the city that the city never draws with. MonoGame has no public way to let them go, so its cache
/// is reached by name; when a version without those members is used, nothing is released and the game goes on.
/// </summary>
internal static class LinkedPrograms
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    private static readonly FieldInfo? Cache = typeof(GraphicsDevice).GetField("_programCache", Members);
    private static readonly MethodInfo? ClearCache = Cache?.FieldType.GetMethod("Clear", Members, Type.EmptyTypes);
    private static readonly FieldInfo? CurrentProgram = typeof(GraphicsDevice).GetField("_shaderProgram", Members);
    private static readonly PropertyInfo? VertexShader = typeof(GraphicsDevice).GetProperty("VertexShader", Members);
    private static readonly PropertyInfo? PixelShader = typeof(GraphicsDevice).GetProperty("PixelShader", Members);

    /// <summary>Whether this MonoGame has the members the release needs.</summary>
    public static bool Releasable =>
        ClearCache is not null && CurrentProgram is not null && VertexShader?.SetMethod is not null && PixelShader?.SetMethod is not null;

    /// <summary>
    /// Lets go of every linked program (the device deletes them after its next presents); the next draw with each
    /// pair of shaders links it again, so only what is still drawn with comes back. False when nothing could be released.
    /// </summary>
    public static bool Release(GraphicsDevice device)
    {
        if (!Releasable || Cache!.GetValue(device) is not { } cache) return false;
        ClearCache!.Invoke(cache, null);
        // The device would otherwise go on using the old program while the same shaders stay set: with none set and
        // none current, the next effect applied asks the cache for its program again.
        CurrentProgram!.SetValue(device, null);
        VertexShader!.SetValue(device, null);
        PixelShader!.SetValue(device, null);
        return true;
    }
}
