using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvath.Engine.Objects;

/// <summary>
/// Which of the hooks run every frame and every physics step a kind of component overrides. The loop skips a
/// component for a hook it leaves empty: most components of a scene (colliders, bodies, wheels, renderers) override
/// none of them, and calling their empty hooks three times a frame cost more than some of the work the others do.
/// </summary>
internal static class LoopHooks
{
    public const byte Frame = 1;
    public const byte LateFrame = 2;
    public const byte PhysicsStep = 4;

    private static readonly ConcurrentDictionary<Type, byte> Cache = new();
    private static readonly SearchValues<byte> FrameCallers = SearchValues.Create(With(Frame));
    private static readonly SearchValues<byte> LateFrameCallers = SearchValues.Create(With(LateFrame));
    private static readonly SearchValues<byte> PhysicsStepCallers = SearchValues.Create(With(PhysicsStep));

    /// <summary>The sets of hooks that include <paramref name="hook"/>, for finding the components to call; null for any other hook.</summary>
    public static SearchValues<byte>? Callers(byte hook) => hook switch
    {
        Frame => FrameCallers,
        LateFrame => LateFrameCallers,
        PhysicsStep => PhysicsStepCallers,
        _ => null,
    };

    // A plain loop: a query over bytes here would be compiled at run time at every start.
    private static byte[] With(byte hook)
    {
        Span<byte> sets = stackalloc byte[8];
        var count = 0;
        for (var set = 0; set < 8; set++)
        {
            if ((set & hook) != 0) sets[count++] = (byte)set;
        }
        return sets[..count].ToArray();
    }

    /// <summary>The hooks <paramref name="type"/> overrides, found once per type.</summary>
    public static byte Of(Type type) => Cache.GetOrAdd(type, static t =>
        (byte)((Overrides(t, nameof(Component.OnFrame)) ? Frame : 0)
            | (Overrides(t, nameof(Component.OnLateFrame)) ? LateFrame : 0)
            | (Overrides(t, nameof(Component.OnPhysicsStep)) ? PhysicsStep : 0)));

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Anything unexpected (a hook hidden behind another of the same name) counts as overridden: it is then called as before.
        return method is null || method.DeclaringType != typeof(Component);
    }
}
