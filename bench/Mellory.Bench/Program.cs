using BenchmarkDotNet.Running;

namespace Mellory.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Mellory.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
