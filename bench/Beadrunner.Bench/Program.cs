/*
 * Matches the first argument against BenchRegistry.All by exact name, passes the rest to that
 * benchmark's Run and prints the string it returns. Exit code 2 marks a missing or unknown name; a
 * run or --list gives 0.
 */
namespace Beadrunner.Bench;

/// <summary>Runs one named benchmark and prints one line: "NAME: key=value …".</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] == "--list")
        {
            foreach (var b in BenchRegistry.All) Console.WriteLine($"{b.Name}\t{b.Description}");
            return args.Length == 0 ? 2 : 0;
        }
        var bench = BenchRegistry.All.FirstOrDefault(b => b.Name == args[0]);
        if (bench == null)
        {
            Console.Error.WriteLine($"unknown benchmark '{args[0]}'; --list lists them");
            return 2;
        }
        Console.WriteLine($"{bench.Name}: {bench.Run(args.Skip(1).ToArray())}");
        return 0;
    }
}
