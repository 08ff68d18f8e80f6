using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Korvath.Engine.Objects;

/// <summary>
/// Asks the processor to start loading an object's memory before the code reaches it. A step of a few hundred cars
/// touches far more memory than a core's own cache holds, so each car's objects come from the shared cache or from
/// memory, and the code reaches them one after another: each of some sixty first touches waited for the one before.
/// Asking for all of them up front lets their loads overlap. A hint only: it changes no value, costs a few
/// instructions when the memory is already at hand, and does nothing on a processor without the instruction. The
/// address is read from the reference and used at once, so an object the collector moves in between is only
/// fetched at its old place, which is harmless.
/// </summary>
internal static class CachePrefetch
{
    private const int LineBytes = 64;
    // On a 64-bit runtime an array's elements follow its type pointer and its length.
    private const int ArrayHeaderBytes = 16;

    /// <summary>Fetches every cache line of <paramref name="target"/>'s own fields (not the objects they point at).</summary>
    // Inlined, the caller's exact type makes the measured size a constant instead of a look-up through the shared generic code.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Of<T>(T? target) where T : class
    {
        if (target is not null) Range(target, ObjectBytes<T>.Size);
    }

    /// <summary>
    /// Fetches the start of <paramref name="target"/>: its type pointer and the first fields, which are its base
    /// types' own. For walks over objects of many kinds that read only those, where <see cref="Of{T}"/> of their common
    /// base would need an instance of it to measure (it may be abstract) and would fetch no more of what they read.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Head(object? target)
    {
        if (target is not null) Range(target, LineBytes);
    }

    /// <summary>How many bytes <see cref="Of{T}"/> fetches for an instance: from its type pointer to the end of its fields.</summary>
    internal static int InstanceBytes<T>() where T : class => ObjectBytes<T>.Size;

    /// <summary>Fetches every cache line of <paramref name="array"/>'s elements.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void OfArray<T>(T[]? array)
    {
        if (array is not null) Range(array, ArrayHeaderBytes + array.Length * Unsafe.SizeOf<T>());
    }

    /// <summary>Fetches a list and the cache lines of its elements (references, for a list of objects).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void OfList<T>(List<T>? list)
    {
        if (list is null) return;
        Of(list);
        var items = CollectionsMarshal.AsSpan(list);
        if (!items.IsEmpty) At(ref MemoryMarshal.GetReference(items), items.Length * Unsafe.SizeOf<T>());
    }

    /// <summary>Fetches a simulated body's own fields and the block of its simulation data, which lives outside the managed heap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void OfBody(Jitter2.Dynamics.RigidBody body)
    {
        Of(body);
        At(ref body.Data, Unsafe.SizeOf<Jitter2.Dynamics.RigidBodyData>());
    }

    /// <summary>Fetches the cache lines of <paramref name="bytes"/> bytes at a value that lives outside the managed heap or inside an object.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void At<T>(ref T value, int bytes)
    {
        if (!Sse.IsSupported) return;
        Lines((nuint)Unsafe.AsPointer(ref value), bytes);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Range(object target, int bytes)
    {
        if (!Sse.IsSupported) return;
        Lines((nuint)Unsafe.As<object, nint>(ref target), bytes);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Lines(nuint start, int bytes)
    {
        var end = start + (nuint)bytes;
        for (var line = start & ~(nuint)(LineBytes - 1); line < end; line += LineBytes) Sse.Prefetch0((void*)line);
    }

    /// <summary>
    /// The size of an instance of <typeparamref name="T"/> from its type pointer to the end of its fields, measured once: the runtime lays
    /// classes out itself, so no size written here would stay true, and it tells no object's size. Three instances
    /// made one after another lie side by side on the heap, so the distance between them is an instance's size with
    /// its header word. Should they not (the thread's allocation block ran out between them) it tries again, and at
    /// worst fetches one line.
    /// </summary>
    private static class ObjectBytes<T>
    {
        public static readonly int Size = Measure();

        private static int Measure()
        {
            for (var attempt = 0; attempt < 3; attempt++)
            {
                var first = RuntimeHelpers.GetUninitializedObject(typeof(T));
                var second = RuntimeHelpers.GetUninitializedObject(typeof(T));
                var third = RuntimeHelpers.GetUninitializedObject(typeof(T));
                var stride = Address(second) - Address(first);
                var next = Address(third) - Address(second);
                GC.KeepAlive(first);
                GC.KeepAlive(second);
                GC.KeepAlive(third);
                if (stride == next && stride > IntPtr.Size && stride < 1 << 16) return (int)stride - IntPtr.Size;
            }
            return 1;
        }

        private static nint Address(object instance) => Unsafe.As<object, nint>(ref instance);
    }
}
