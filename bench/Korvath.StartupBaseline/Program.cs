using Korvath.StartupBaseline;

// The start-up baseline: the least a MonoGame program does to show a lit scene, as `--screenshot <png> --frames 1`
// makes the game do. Same arguments: the PNG to write.
using var game = new MinimalLitScene(args.Length > 0 ? args[0] : "baseline.png");
game.Run();
