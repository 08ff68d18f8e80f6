using System.Reflection;
using Korvath.Engine.Desktop.Platform;

namespace Korvath.Engine.Tests.Rendering;

public sealed class DriverFlushTests
{
    private static readonly FieldInfo Entry = DriverTable.PlainCall("Flush")!;

    private static int s_first, s_second;

    private static void First() => s_first++;

    private static void Second() => s_second++;

    private static Delegate Entering(string method) =>
        Delegate.CreateDelegate(Entry.FieldType, typeof(DriverFlushTests).GetMethod(method, BindingFlags.Static | BindingFlags.NonPublic)!);

    [Fact]
    public void TheReferencedMonoGame_HasTheFlushEntry()
    {
        // Reached by name: without it every frame is shown at once again, which only a profile would show.
        Assert.True(DriverFlush.Available);
    }

    [Fact]
    public void HandOver_CallsTheTablesEntryAsItIsNow_AndSaysSoOnlyWhenThereIsOne()
    {
        var before = Entry.GetValue(null);
        try
        {
            // No device yet: nothing to hand over to, and a frame kept back would only be shown later.
            Entry.SetValue(null, null);
            Assert.False(DriverFlush.HandOver());

            s_first = s_second = 0;
            Entry.SetValue(null, Entering(nameof(First)));
            Assert.True(DriverFlush.HandOver());
            Assert.True(DriverFlush.HandOver());
            Assert.Equal(2, s_first);

            // A device made again fills the table afresh: the new entry is the one called.
            Entry.SetValue(null, Entering(nameof(Second)));
            Assert.True(DriverFlush.HandOver());
            Assert.Equal((2, 1), (s_first, s_second));
        }
        finally
        {
            Entry.SetValue(null, before);
        }
    }
}
