using BenchmarkDotNet.Running;
using Nethercrawl.Bench;

// Run all: dotnet run -c Release --project bench/Nethercrawl.Bench -- --filter '*'
// Which frames of one allocate: dotnet run -c Release --project bench/Nethercrawl.Bench -- --probe FloorFight 20000
if (args.Length > 0 && args[0] == "--probe") return AllocationProbe.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program;
