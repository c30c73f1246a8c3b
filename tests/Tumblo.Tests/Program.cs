namespace Tumblo.Tests;

/// <summary>Under the test runner this is never called; the kill test starts the assembly with arguments.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == Progress.SaveLoop.ARG) return Progress.SaveLoop.Run(args[1]);
        return 0;
    }
}
