using BenchmarkDotNet.Running;
using Korvath.Benchmarks;
using Korvath.Benchmarks.Vehicles;

if (args.Length >= 1 && args[0] == "--step-loop")
{
    var cars = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30;
    var seconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10;
    StepLoop.Run(cars, seconds, args.Length > 3 ? args[3] : "both");
    return;
}
RatioSummary.Print(BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args));
