using Korvath.Engine.Desktop.Drawing;

namespace Korvath.Engine.Tests.Rendering;

public sealed class SceneRoutingTests
{
    public static TheoryData<string, bool, bool, bool, int, int, int, bool, bool, SceneRoute> Cases => new()
    {
        // A plain full-size frame without samples needs no image at all.
        { "plain", false, false, false, 1280, 720, 1, true, true, SceneRoute.Window },
        // Anti-aliased at full size onto the window: resolved straight into it, no copy of ours.
        { "4x onto the window", false, false, false, 1280, 720, 4, true, true, SceneRoute.MultisampledWindow },
        // Where the surface cannot be had, the multisampled image and its copy stay.
        { "4x, no surface here", false, false, false, 1280, 720, 4, true, false, SceneRoute.ScaledImage },
        // A screenshot reads its own image back, so it keeps the image route.
        { "4x into a capture", false, false, false, 1280, 720, 4, false, true, SceneRoute.ScaledImage },
        // Another render scale must be stretched, samples or not.
        { "scaled, no samples", false, false, false, 960, 540, 1, true, true, SceneRoute.ScaledImage },
        { "scaled with 4x", false, false, false, 960, 540, 4, true, true, SceneRoute.ScaledImage },
        // Effects read the drawn picture back: never straight to the window.
        { "effect without subject", false, false, true, 1280, 720, 4, true, true, SceneRoute.EffectsImage },
        { "effect without subject, no samples", false, false, true, 1280, 720, 1, true, true, SceneRoute.EffectsImage },
        // The garage's focus view at 4x onto the window: the sharp car goes into the window's multisampled surface.
        { "focus on a subject, 4x onto the window", true, false, true, 1280, 720, 4, true, true, SceneRoute.FocusInWindowSurface },
        // Without samples, into a capture, at another scale or where the surface cannot be had, the effect keeps its own picture.
        { "focus on a subject, no samples", true, false, true, 1280, 720, 1, true, true, SceneRoute.Focus },
        { "focus on a subject, 4x into a capture", true, false, true, 1280, 720, 4, false, true, SceneRoute.Focus },
        { "focus on a subject, scaled with 4x", true, false, true, 960, 540, 4, true, true, SceneRoute.Focus },
        { "focus on a subject, 4x, no surface here", true, false, true, 1280, 720, 4, true, false, SceneRoute.Focus },
        // A focus effect wins over a still background, as the garage sets both.
        { "focus and a still background", true, true, true, 1280, 720, 4, true, true, SceneRoute.FocusInWindowSurface },
        { "focus and a still background, no surface here", true, true, true, 1280, 720, 4, true, false, SceneRoute.Focus },
        { "still background", false, true, false, 1280, 720, 4, true, true, SceneRoute.StillBackground },
        { "effect without subject beside a still background", false, true, true, 1280, 720, 4, true, true, SceneRoute.EffectsImage },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void For_ChoosesTheRoute_ForWhatTheFrameAsks(string frame, bool focusOnSubject, bool still, bool effects,
        int scaledWidth, int scaledHeight, int samples, bool toWindow, bool surface, SceneRoute expected)
    {
        var route = SceneRouting.For(focusOnSubject, still, effects, 1280, 720, scaledWidth, scaledHeight, samples, toWindow, surface);
        Assert.True(expected == route, $"{frame}: {route}, expected {expected}");
    }
}
