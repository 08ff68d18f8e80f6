using Korvath;
using Korvath.Engine.Desktop;
using Korvath.Engine.Hosting;

AppOptions options;
try
{
    options = AppOptions.Parse(args, Environment.GetEnvironmentVariable);
}
catch (FormatException exception)
{
    Console.Error.WriteLine(exception.Message);
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}

if (options.HeadlessSteps is { } steps) return HeadlessRun.Run(options, steps);

using var game = DesktopGame.Create(
    new DesktopGameSettings { DataFolder = options.ResolveDataFolder(), ScreenshotPath = options.ScreenshotPath, ScreenshotFrame = options.Frames },
    Startup.Begin);
game.AddDrawPass(new PlaceholderLabelPass());
game.Run();
return game.ExitCode;
