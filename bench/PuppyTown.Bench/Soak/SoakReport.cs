using System.Globalization;

namespace PuppyTown.Bench.Soak;

/// <summary>One row of the soak's table, taken between two frames after a full collection; voices are the sounds playing.</summary>
public sealed record SoakSample(double PlayMinutes, double RealSeconds, int Errors, int Objects, int Sequences, int Bodies, int Simulated, int Stale, int Voices, double ManagedMb);

/// <summary>The soak's table and its verdict: each column flat or not, the later rows against the earlier after the warm-up.</summary>
public static class SoakReport
{
    public const string Header = "  play min   real s   errors  objects  sequences  bodies  in sim  stale  voices  managed MB";

    public static string Row(SoakSample s) => string.Create(CultureInfo.InvariantCulture,
        $"  {s.PlayMinutes,8:0.0} {s.RealSeconds,8:0} {s.Errors,8} {s.Objects,8} {s.Sequences,10} {s.Bodies,7} {s.Simulated,7} {s.Stale,6} {s.Voices,7} {s.ManagedMb,11:0.00}");

    /// <summary>
    /// The verdicts: the mean of the second half of the rows after the first (the warm-up: the town's first breaks,
    /// caches and pools) against the mean of the first half. Halves, not single rows, because the counts churn as
    /// props burst and grow back and coins fly; a steady climb still shows as the second half above the first. A
    /// count is flat when it grew by no more than 2 % and a few objects (coins and blasts in flight); memory when it
    /// grew by no more than 10 % and 2 MB; errors and stale bodies only at 0.
    /// </summary>
    public static List<(string Column, bool Flat, string Detail)> Verdicts(IReadOnlyList<SoakSample> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var verdicts = new List<(string, bool, string)>();
        var errors = rows.Count > 0 ? rows[^1].Errors : 0;
        verdicts.Add(("errors", errors == 0, $"{errors} logged"));
        var settled = rows.Skip(1).ToList();
        if (settled.Count < 2)
        {
            verdicts.Add(("rows", false, "too few rows after the warm-up to judge"));
            return verdicts;
        }

        var half = settled.Count / 2;
        var first = settled.Take(half).ToList();
        var last = settled.Skip(settled.Count - half).ToList();
        verdicts.Add(Count("objects", Mean(first, r => r.Objects), Mean(last, r => r.Objects), 40));
        verdicts.Add(Count("sequences", Mean(first, r => r.Sequences), Mean(last, r => r.Sequences), 10));
        verdicts.Add(Count("bodies", Mean(first, r => r.Bodies), Mean(last, r => r.Bodies), 20));
        var stale = rows.Max(r => r.Stale);
        verdicts.Add(("stale", stale == 0, $"at most {stale} bodies left by a component gone or off"));
        verdicts.Add(Count("voices", Mean(first, r => r.Voices), Mean(last, r => r.Voices), 6));
        var m0 = Mean(first, r => r.ManagedMb);
        var m1 = Mean(last, r => r.ManagedMb);
        verdicts.Add(("managed MB", m1 <= (m0 * 1.1) + 2, string.Create(CultureInfo.InvariantCulture, $"{m0:0.00} -> {m1:0.00}")));
        return verdicts;
    }

    private static double Mean(List<SoakSample> rows, Func<SoakSample, double> column) => rows.Average(column);

    private static (string, bool, string) Count(string column, double first, double last, double slack) =>
        (column, last <= (first * 1.02) + slack, string.Create(CultureInfo.InvariantCulture, $"{first:0.#} -> {last:0.#}"));
}
