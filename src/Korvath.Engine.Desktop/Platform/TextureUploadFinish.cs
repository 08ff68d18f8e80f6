using System.Reflection;

namespace Korvath.Engine.Desktop.Platform;

/// <summary>
/// MonoGame ends every write into a 2D texture by waiting for the driver to finish all drawing queued so far, so that
/// an upload made on another thread is complete before the drawing thread uses it. This MonoGame runs every texture
/// write on the drawing thread (a write from another thread is handed to it and waited for), where the driver already
/// keeps writes and draws in order, so the wait buys nothing. Under the software rasteriser it stops the frame until
/// the workers have drawn everything queued: the font adding glyphs to its page, a new decal or the interface's images
/// written mid-frame each cost the frame a whole wait, some 0.7-1.3 ms (measured by forcing one such wait a frame).
/// Nothing else in MonoGame calls the driver's finish, so its entry in the framework's table of driver calls is
/// swapped for one that does nothing. The table is reached by name; when a version without it is used, the waits stay
/// and the game goes on.
/// </summary>
public static class TextureUploadFinish
{
    private static readonly FieldInfo? Entry = DriverTable.PlainCall("Finish");

    private static readonly Delegate? Nothing = Entry is null
        ? null
        : Delegate.CreateDelegate(Entry.FieldType, typeof(TextureUploadFinish).GetMethod(nameof(DoNothing), BindingFlags.Static | BindingFlags.NonPublic)!);

    /// <summary>Whether this MonoGame has the entry the swap reaches, of the shape it expects (no arguments, no result).</summary>
    public static bool Removable => Entry is not null;

    /// <summary>The framework's own entry, kept when it was swapped out so that it can be put back.</summary>
    public static Delegate? Kept { get; private set; }

    /// <summary>
    /// Swaps the framework's finish for one that does nothing. Call once the device exists: the framework fills its
    /// table when it makes the device, and would overwrite an earlier swap. False when it could not be swapped.
    /// </summary>
    public static bool Remove()
    {
        if (!Removable) return false;
        var current = Entry!.GetValue(null) as Delegate;
        if (ReferenceEquals(current, Nothing)) return true;
        Kept = current;
        Entry.SetValue(null, Nothing);
        return true;
    }

    /// <summary>Puts the framework's own finish back (a bench compares the two).</summary>
    public static void Restore()
    {
        if (Entry is null || Kept is null) return;
        Entry.SetValue(null, Kept);
        Kept = null;
    }

    private static void DoNothing()
    {
    }
}
