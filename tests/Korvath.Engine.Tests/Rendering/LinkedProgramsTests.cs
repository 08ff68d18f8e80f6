using Korvath.Engine.Desktop.Platform;

namespace Korvath.Engine.Tests.Rendering;

public sealed class LinkedProgramsTests
{
    [Fact]
    public void TheReferencedMonoGame_HasTheProgramCacheMembersTheReleaseReaches()
    {
        // The release reaches MonoGame's own program cache by name; an upgrade that renames it would silently keep
        // every program of every level again, so the names are checked here rather than found missing in a profile.
        Assert.True(LinkedPrograms.Releasable);
    }
}
