/*
 * Pins the exact text of the storage keys PrefKeys builds, since a changed key would no longer
 * find values saved under the old one.
 */
using PuppyTown.Game.core;

namespace PuppyTown.Game.Tests;

public sealed class PrefKeysTests
{
    /// <summary>
    /// The 10 and 1234567 rows rule out zero padding and digit grouping.
    /// </summary>
    [Theory]
    [InlineData("ChHatPurchase", 3, "ChHatPurchase3")]
    [InlineData("ChHatPurchase", 10, "ChHatPurchase10")]
    [InlineData("UserRewardRecordClaim", 0, "UserRewardRecordClaim0")]
    [InlineData("DogPurchasedByVideo", 1234567, "DogPurchasedByVideo1234567")]
    public void Indexed_keys_are_the_prefix_and_plain_decimal_digits(string prefix, int index, string expected)
    {
        Assert.Equal(expected, PrefKeys.Indexed(prefix, index));
    }

    [Fact]
    public void Baby_and_objective_keys_run_their_parts_together()
    {
        Assert.Equal("Baby3State", PrefKeys.BabyState(3));
        Assert.Equal("Baby15State", PrefKeys.BabyState(15));
        Assert.Equal("QBox12", PrefKeys.Objective("Q", "Box", 12));
    }

    /// <summary>
    /// Indexed accepts 0 but not -1. Baby numbers 0 and 16 fall just outside the range, whose top,
    /// 15, is accepted above.
    /// </summary>
    [Fact]
    public void Bad_indexes_are_refused_with_a_clear_error()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.Indexed(PrefKeys.ChHatPurchase, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.BabyState(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.BabyState(16));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.Objective("Q", "Box", -12));
    }
}
