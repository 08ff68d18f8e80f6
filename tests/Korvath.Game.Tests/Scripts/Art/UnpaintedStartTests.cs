/*
 * Compares two runs of the game's start-up, one with PaintPictures on and one with it off, to show
 * that skipping the painting changes only the textures. Start builds a host with fixed services
 * and clock and steps it; Tree then flattens the loaded scenes into text lines that can be
 * compared. Each run saves into its own subfolder of a temporary folder, which Dispose removes
 * after the test.
 */
using Assets.BaseGameLogic.Initialization;
using Assets.Scripts.Initialization;
using Assets.Scripts.Platform;
using Korvath.Engine.Objects;
using Korvath.Engine.Hosting;
using Korvath.Engine.Logging;
using Korvath.Engine.UI;

namespace Korvath.Game.Tests.Scripts.Art;

/// <summary>A start that paints no pictures (the executable's headless run) builds and plays the same scenes as one that does.</summary>
[Collection(Korvath.Game.Tests.Scripts.Store.AnalyticsCollection.Name)]
public sealed class UnpaintedStartTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so the fresh Guid keeps the cases from reading
    /// one another's saved data.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvath-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Returns a task that is already complete, so start-up has no online service to wait for.
    /// </summary>
    private sealed class ReadyServices : IOnlineServicesClient
    {
        public Task InitializeAsync() => Task.CompletedTask;
    }

    public void Dispose()
    {
        // The check is needed because Directory.Delete throws when the folder does not exist.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private HeadlessHost Start(bool paint, int frames)
    {
        var host = new HeadlessHost();
        // Separate folders keep the second start from finding what the first one saved, which
        // could change the scenes it goes through.
        host.Runtime.PersistentDataPath = Path.Combine(_folder, paint ? "painted" : "unpainted");
        Directory.CreateDirectory(host.Runtime.PersistentDataPath);
        Assert.True(GameStartup.Begin(host.Runtime, new GameStartupOptions(_ => new ReadyServices(), PrepareOnWorkers: false)
        {
            WallClock = new Korvath.Game.Tests.BaseGameLogic.Ads.FixedWallClock(2026),
            ConsentService = _ => new StandInConsentService(),
            PaintPictures = paint,
        }));
        // 150 frames of 1/60 s make 2.5 simulated seconds.
        host.Frames(frames, 1.0 / 60.0);
        return host;
    }

    /// <summary>
    /// One line per component, inactive ones included, with its scene, owner, type and active
    /// state. The array keeps hierarchy order, so the comparison also fails when the same
    /// components appear in a different order.
    /// </summary>
    private static string[] Tree(HeadlessHost host) => host.Runtime.Scenes.LoadedScenes
        .SelectMany(scene => scene.RootObjects.SelectMany(root => root.GetComponentsInChildren<Component>(includeInactive: true))
            .Select(component => $"{scene.Name}/{component.Owner.Name}/{component.GetType().Name}/{component.IsActiveAndEnabled}"))
        .ToArray();

    [Theory]
    [InlineData(1)]   // the headless run of one step: the logo scene only
    [InlineData(150)] // past the logo's two and a half seconds: the start-up scene and the age question
    public void UnpaintedStart_HasTheSameObjectsAndComponents_AsAPaintedOne_WithNoErrors(int frames)
    {
        var painted = Start(paint: true, frames);
        var unpainted = Start(paint: false, frames);

        Assert.Equal(Tree(painted), Tree(unpainted));
        Assert.Equal(painted.Runtime.ActiveComponentCount, unpainted.Runtime.ActiveComponentCount);
        Assert.DoesNotContain(unpainted.LogSink.Entries, entry => entry.Level == LogLevel.Error);
        // The stand-in keeps the picture's name but none of its painting.
        var (stand, real) = (Logo(unpainted), Logo(painted));
        Assert.Equal(real.Name, stand.Name);
        Assert.True(stand.Width * stand.Height < real.Width * real.Height);
    }

    /// <summary>
    /// Inactive objects are searched too. First throws when no loaded scene has an image named
    /// Logo, so the test cannot pass without one.
    /// </summary>
    private static Korvath.Engine.Rendering.Texture Logo(HeadlessHost host) => host.Runtime.Scenes.LoadedScenes
        .SelectMany(scene => scene.RootObjects).SelectMany(root => root.GetComponentsInChildren<Image>(includeInactive: true))
        .First(image => image.Name == "Logo").Sprite!.Texture;
}
