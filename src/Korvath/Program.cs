using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.Initialization;
using Korvath;
using Korvath.Engine;
using Korvath.Engine.Desktop;
using Korvath.Engine.Desktop.UI;
using Korvath.Engine.Hosting;

AppOptions options;
try
{
    options = AppOptions.Parse(args);
}
catch (FormatException exception)
{
    Console.Error.WriteLine(exception.Message);
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}

var dataFolder = SaveLocation.Resolve(options.DataFolder);
if (options.HeadlessSteps is { } steps) return HeadlessRun.Run(dataFolder, steps);

return RunWindowed(options, dataFolder);

// In a method of its own so that a headless run never loads the window's assemblies.
static int RunWindowed(AppOptions options, string dataFolder)
{
    // Garbage the window lets pile up before it collects the youngest generation itself: measured in the city, the
    // runtime's own budget (sized from the processor's cache) kept about 10 MB more resident.
    const long YoungGenerationBudgetBytes = 1024 * 1024;
    var started = true;
    StartupData? prepared = null;
    // The game's data is read on a worker while the window opens; the preview screens read their own.
    var startup = GameStartupOptions.Desktop;
    Action<EngineRuntime>? prepare = options.Preview is null ? runtime => prepared = Startup.Prepare(runtime, startup) : null;
    using var game = DesktopGame.Create(
        new DesktopGameSettings { DataFolder = dataFolder, ScreenshotPath = options.ScreenshotPath, ScreenshotFrame = options.Frames, FrameTimesPath = options.FrameTimesPath, Uncapped = options.Uncapped, PassTimesPath = options.PassTimesPath, YoungGenerationBudgetBytes = YoungGenerationBudgetBytes },
        runtime => started = options.Preview is { } preview ? PreviewStartup.Begin(runtime, preview) : Startup.Begin(runtime, prepared, startup),
        prepare);
    game.AddDrawPass(new WidgetDrawPass());
    game.Run();
    return game.ExitCode != 0 ? game.ExitCode : started ? 0 : 1;
}
