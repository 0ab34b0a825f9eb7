using BenchmarkDotNet.Running;
using Festival.Bench;

if (args.Length > 0 && args[0] == "linear") return LinearScanRunner.Run(args[1..]);
if (args.Length > 0 && args[0] == "heap") return HeapFloorRunner.Run(args[1..]);
if (args.Length > 0 && args[0] == "bodies") return BodiesRunner.Run(args[1..]);
var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args).ToList();
return BenchOutcome.Report(summaries, Console.Out);
