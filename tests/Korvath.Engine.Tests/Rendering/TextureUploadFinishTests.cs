using System.Reflection;
using Korvath.Engine.Desktop.Platform;

namespace Korvath.Engine.Tests.Rendering;

public sealed class TextureUploadFinishTests
{
    private static readonly FieldInfo Entry = DriverTable.PlainCall("Finish")!;

    private static int s_finishes;

    private static void CountFinish() => s_finishes++;

    [Fact]
    public void TheReferencedMonoGame_HasTheFinishEntryTheSwapReaches()
    {
        // Reached by name: an upgrade that renamed or reshaped it would bring back a wait for the whole queued frame
        // at every texture write, which only a profile would show.
        Assert.True(TextureUploadFinish.Removable);
    }

    [Fact]
    public void Remove_StopsTheFrameworksFinish_KeepsItThroughASecondRemove_AndRestorePutsItBack()
    {
        var before = Entry.GetValue(null);
        var framework = Delegate.CreateDelegate(Entry.FieldType, typeof(TextureUploadFinishTests).GetMethod(nameof(CountFinish), BindingFlags.Static | BindingFlags.NonPublic)!);
        Entry.SetValue(null, framework);
        try
        {
            s_finishes = 0;
            Assert.True(TextureUploadFinish.Remove());
            ((Delegate)Entry.GetValue(null)!).DynamicInvoke();
            Assert.Equal(0, s_finishes);

            // The device may be made again (a window recreated): a second swap must not take its own stand-in for the framework's.
            Assert.True(TextureUploadFinish.Remove());
            Assert.Same(framework, TextureUploadFinish.Kept);

            TextureUploadFinish.Restore();
            ((Delegate)Entry.GetValue(null)!).DynamicInvoke();
            Assert.Equal(1, s_finishes);
            Assert.Null(TextureUploadFinish.Kept);
        }
        finally
        {
            Entry.SetValue(null, before);
        }
    }
}
