namespace PuppyTown.Bench;

/// <summary>
/// One benchmark. Every non-abstract class implementing this in the assembly is found by reflection
/// (it needs a public parameterless constructor), so a new benchmark is just a new file under Benchmarks/.
/// </summary>
public interface IBenchmark
{
    /// <summary>The name given on the command line, e.g. "prefs-write".</summary>
    string Name { get; }

    string Description { get; }

    /// <summary>Runs the benchmark; it may print detail lines, the harness prints the result line last.</summary>
    BenchResult Run();
}

/// <summary>A benchmark that takes arguments after its name on the command line.</summary>
public interface IBenchmarkArguments
{
    /// <summary>Takes the arguments; returns the line to print for a bad one, or null.</summary>
    string? Configure(IReadOnlyList<string> args);
}

public enum TargetOp
{
    AtMost,
    AtLeast,
}

/// <summary>A benchmark's headline number and the target it is held to.</summary>
public sealed record BenchResult(double Value, string Unit, TargetOp Op, double Target)
{
    public bool MeetsTarget => Op == TargetOp.AtMost ? Value <= Target : Value >= Target;

    /// <summary>"NAME: VALUE UNIT (target OP TARGET)", e.g. "prefs-write: 3.1 % (target &lt;= 6 %)".</summary>
    public string Format(string name) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{name}: {Value:0.###} {Unit} (target {(Op == TargetOp.AtMost ? "<=" : ">=")} {Target:0.###} {Unit})");
}
