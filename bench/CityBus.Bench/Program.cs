using BenchmarkDotNet.Running;

// Run all with `dotnet run -c Release --project bench/CityBus.Bench -- --filter '*'`.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
