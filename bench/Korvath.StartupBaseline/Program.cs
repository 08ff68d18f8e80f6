using System.Globalization;
using Korvath.StartupBaseline;

// The start-up baseline: the least a MonoGame program does to show a lit scene, as `--screenshot <png> --frames 1`
// makes the game do. Same arguments: the PNG to write.
// With `--frames N [--draws D] [--samples S] [--triangles T]` it is the frame-time baseline instead (see MinimalFrameLoop).
if (args.Length > 0 && args[0] == "--frames")
{
    var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
    var draws = Option("--draws", 130);
    var samples = Option("--samples", 1);
    var triangles = Option("--triangles", 0);
    using var loop = new MinimalFrameLoop(frames, draws, samples, triangles);
    loop.Run();
    return;
}
using var game = new MinimalLitScene(args.Length > 0 ? args[0] : "baseline.png");
game.Run();

int Option(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
}
