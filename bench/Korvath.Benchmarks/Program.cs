using BenchmarkDotNet.Running;
using Korvath.Benchmarks;

RatioSummary.Print(BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args));
