// Lays out the city from a seed and writes it where the game reads it:
//   dotnet run --project tools/CityGenerator -- [seed] [output file]
using Assets.Scripts.City;

var seed = args.Length > 0 && int.TryParse(args[0], out var given) ? given : CityGenerator.DefaultSeed;
var output = args.Length > 1 ? args[1] : Path.Combine("src", "Korvath.Game", "Data", CityMapFile.RelativePath);
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
var map = CityGenerator.Generate(seed);
File.WriteAllText(output, CityMapFile.Write(map));
Console.WriteLine($"City {seed}: {map.Roads.Length} roads, {map.Blocks.Length} blocks, {map.Buildings.Length} buildings, {map.Props.Length} props, {map.Chains.Length} chains -> {output}");
