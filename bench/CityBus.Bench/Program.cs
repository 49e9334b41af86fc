using BenchmarkDotNet.Running;

namespace CityBus.Bench;

/// <summary>Run all with `dotnet run -c Release --project bench/CityBus.Bench -- --filter '*'`.</summary>
public static class BenchProgram
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
}
