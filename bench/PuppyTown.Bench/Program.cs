using PuppyTown.Bench;

// dotnet run -c Release --project bench/PuppyTown.Bench -- NAME | all | --list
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

List<IBenchmark> selected;
if (args is ["all"])
{
    selected = benchmarks;
}
else if (args is [var name] && benchmarks.Find(b => b.Name == name) is { } found)
{
    selected = [found];
}
else
{
    Console.Error.WriteLine(args.Length == 1 ? $"Unknown benchmark \"{args[0]}\"." : "Usage: PuppyTown.Bench NAME | all | --list");
    PrintList(Console.Error);
    return 2;
}

var missed = 0;
foreach (var benchmark in selected)
{
    var result = benchmark.Run();
    if (!result.MeetsTarget)
    {
        missed++;
    }

    Console.WriteLine(result.Format(benchmark.Name));
}

// 1 when a result misses its target, so scripts can tell.
return missed == 0 ? 0 : 1;

void PrintList(TextWriter writer)
{
    writer.WriteLine("Benchmarks:");
    foreach (var benchmark in benchmarks)
    {
        writer.WriteLine($"  {benchmark.Name,-20} {benchmark.Description}");
    }
}
