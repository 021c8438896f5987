using PuppyTown.Bench;

// dotnet run -c Release --project bench/PuppyTown.Bench -- NAME [ARGS...] | all | --list
var benchmarks = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IBenchmark).IsAssignableFrom(t))
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args is ["--list"])
{
    PrintList(Console.Out);
    return 0;
}

if (args is ["all"])
{
    // Each benchmark runs in a fresh process, so that none measures the heap, threads or JIT state another left.
    var failed = 0;
    foreach (var benchmark in benchmarks)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        psi.ArgumentList.Add(benchmark.Name);
        using var child = System.Diagnostics.Process.Start(psi)!;
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            failed++;
        }
    }

    return failed == 0 ? 0 : 1;
}

if (args is not [var name, ..] || benchmarks.Find(b => b.Name == name) is not { } selected)
{
    Console.Error.WriteLine(args.Length >= 1 ? $"Unknown benchmark \"{args[0]}\"." : "Usage: PuppyTown.Bench NAME [ARGS...] | all | --list");
    PrintList(Console.Error);
    return 2;
}

// Only a benchmark that takes arguments gets them; a bad one is refused before anything runs.
if (args.Length > 1)
{
    var problem = selected is IBenchmarkArguments takes ? takes.Configure(args[1..]) : $"{name} takes no arguments";
    if (problem != null)
    {
        Console.Error.WriteLine(problem);
        return 2;
    }
}

var result = selected.Run();
Console.WriteLine(result.Format(selected.Name));

// 1 when the result misses its target, so scripts can tell.
return result.MeetsTarget ? 0 : 1;

void PrintList(TextWriter writer)
{
    writer.WriteLine("Benchmarks:");
    foreach (var benchmark in benchmarks)
    {
        writer.WriteLine($"  {benchmark.Name,-20} {benchmark.Description}");
    }
}
