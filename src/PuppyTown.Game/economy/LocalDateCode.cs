using System.Globalization;

namespace PuppyTown.Game.economy;

/// <summary>
/// A local date-time as one signed 64-bit code: bits 0-61 the moment in UTC as 100 ns ticks since 0001-01-01,
/// bit 62 clear, bit 63 set to mark a local time. Reading turns the UTC moment back into local time with the
/// offset of the moment of reading, so a change of time zone keeps the instant.
/// </summary>
public static class LocalDateCode
{
    private const long LocalFlag = long.MinValue;
    private const long UtcFlag = 0x4000000000000000;
    private const long TicksMask = 0x3FFFFFFFFFFFFFFF;

    /// <summary>The code of <paramref name="local"/>, a local time at <paramref name="utcOffset"/>.</summary>
    public static long Encode(DateTime local, TimeSpan utcOffset)
    {
        var utcTicks = Math.Clamp(local.Ticks - utcOffset.Ticks, 0, DateTime.MaxValue.Ticks);
        return utcTicks | LocalFlag;
    }

    /// <summary>The local time at <paramref name="utcOffset"/> of <paramref name="code"/>; false for a code that is not a local time.</summary>
    public static bool TryDecode(long code, TimeSpan utcOffset, out DateTime local)
    {
        local = default;
        var ticks = code & TicksMask;
        if ((code & LocalFlag) == 0 || (code & UtcFlag) != 0 || ticks > DateTime.MaxValue.Ticks)
        {
            return false;
        }

        local = new DateTime(Math.Clamp(ticks + utcOffset.Ticks, 0, DateTime.MaxValue.Ticks), DateTimeKind.Local);
        return true;
    }

    /// <summary>The decimal text kept under "sysString".</summary>
    public static string ToText(DateTime local, TimeSpan utcOffset) => Encode(local, utcOffset).ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the decimal text of a code; false for anything else.</summary>
    public static bool TryParse(string? text, TimeSpan utcOffset, out DateTime local)
    {
        local = default;
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var code) && TryDecode(code, utcOffset, out local);
    }
}
