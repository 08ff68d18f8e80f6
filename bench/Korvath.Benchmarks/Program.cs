/*
 * Picks what to run from the first argument: a named loop or tool, which runs and returns, or else
 * BenchmarkDotNet's switcher with the whole command line. Optional arguments are positional, so a
 * later one can be given only with those before it. Numbers are parsed in the invariant culture,
 * and a malformed one throws.
 */
using BenchmarkDotNet.Running;
using Korvath.Benchmarks;
using Korvath.Benchmarks.Vehicles;

// For example, "--step-loop 50" runs 50 cars for 10 seconds with "both".
if (args.Length >= 1 && args[0] == "--step-loop")
{
    var cars = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30;
    var seconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10;
    StepLoop.Run(cars, seconds, args.Length > 3 ? args[3] : "both");
    return;
}
if (args.Length >= 1 && args[0] == "--step-growth")
{
    var seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60;
    var small = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 30;
    var large = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 300;
    StepGrowth.Run(seconds, small, large);
    return;
}
if (args.Length >= 1 && args[0] == "--city-loop")
{
    var scene = args.Length > 1 ? args[1] : "traffic";
    var seconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 20;
    Korvath.Benchmarks.City.CityStepLoop.Run(scene, seconds, args.Length > 3 ? args[3] : "both");
    return;
}
// Both values are required here: with fewer arguments the test fails and control falls through to
// the switcher at the end.
if (args.Length >= 3 && args[0] == "--city-hash")
{
    Korvath.Benchmarks.City.CityStepLoop.Hash(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
    return;
}
// Needs three values after the option; whatever follows them is passed on as an array, empty when
// there are exactly four arguments.
if (args.Length >= 4 && args[0] == "--city-frames")
{
    Korvath.Benchmarks.City.CityFrameRun.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), args[3], args[4..]);
    return;
}
if (args.Length >= 1 && args[0] == "--load-loop")
{
    var seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10;
    Korvath.Benchmarks.SaveSystem.LoadLoop.Run(seconds, args.Length > 2 ? args[2] : "both");
    return;
}
// The switcher returns its summaries only after the chosen benchmarks have run, so the ratios are
// printed last.
RatioSummary.Print(BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args));
