/*
 * Runs a coin, a visitor and the balance kept by BreakableKit through real physics frames, and
 * checks when a coin pays and when it leaves the world. A test places the coin, steps a frame,
 * moves a collider over it and steps again, because entries show only after a step. The kit holds
 * the world, the balance, its label and the audio recorder, so each test gets its own.
 */
using System.Numerics;
using PuppyTown.Game.reactions;

namespace PuppyTown.Game.Tests.Reactions;

[Collection(GameCollection.Name)]
public sealed class CoinTests : IDisposable
{
    private readonly BreakableKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Theory]
    [InlineData("Player", 1, 5)]
    [InlineData("Player", 2, 5)]
    [InlineData("Tongue", 2, 0)]
    [InlineData("Untagged", 1, 0)]
    public void A_coin_pays_5_once_to_a_Player_collider_and_nothing_for_other_tags(string tag, int entries, int paid)
    {
        var coin = Drop(new Vector3(0f, 1f, 0f));
        var visitor = _kit.Mover("Visitor", tag, new Vector3(0f, 1f, 1.5f));
        _kit.T.StepFrames(1);
        // Each visit aims at the coin's current Y and Z because a paid coin is already moving. The
        // row with two entries still expects 5, so the second entry must add nothing.
        for (var i = 0; i < entries; i++)
        {
            // In, then out again: each visit is one entry.
            visitor.Transform.Position = new Vector3(0f, coin.Transform.Position.Y, coin.Transform.Position.Z);
            _kit.T.StepFrames(1);
            visitor.Transform.Position = new Vector3(0f, 1f, 3f);
            _kit.T.StepFrames(1);
        }

        Assert.Equal(paid, _kit.Balance);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), _kit.Label.Text);
        // One flag drives the remaining checks: an unpaid row must leave particles, audio source,
        // chime and the coin itself untouched.
        var picked = paid > 0;
        Assert.Equal(picked, coin.particles!.ActiveSelf);
        Assert.Equal(picked, coin.GetComponent<AudioSource>()!.Enabled);
        Assert.Equal(picked ? 1 : 0, _kit.Audio.StartCount("chime"));
        if (picked)
        {
            // (0, 100, 0) for one step on a coin of mass 1, once: a second entry while it leaves pays nothing.
            Assert.Equal(100f / 60f, coin.GetComponent<RigidBody>()!.Velocity.Y, 0.05f);
        }

        _kit.T.StepSeconds(0.6f);
        Assert.Equal(picked, coin.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_coin_that_nobody_picks_up_stays()
    {
        var coin = Drop(new Vector3(3f, 1f, 0f));
        _kit.T.StepSeconds(5f);
        Assert.False(coin.SceneObject.IsDestroyed);
        Assert.Equal(0, _kit.Balance);
    }

    [Fact]
    public void Four_coins_of_a_break_picked_up_make_20()
    {
        var crate = _kit.Crate(new Vector3(0f, 1f, 0f));
        _kit.T.StepFrames(1);
        crate.breakobj();
        var pet = _kit.Mover("Pet", "Player", new Vector3(0f, 1f, 6f));
        // A box of 3 units a side reaches the scattered coins from one position, so no path over
        // them is needed; four coins at 5 each give 20.
        pet.GetComponent<BoxCollider>()!.Size = new Vector3(3f);
        _kit.T.StepFrames(1);

        // Over the spot where they lie: each coin is entered once.
        pet.Transform.Position = new Vector3(0.5f, 2f, 0f);
        _kit.T.StepFrames(2);

        Assert.Equal(20, _kit.Balance);
        _kit.T.StepSeconds(1.1f);
        Assert.Empty(_kit.Coins());
    }

    /// <summary>
    /// Activates the copy itself, so a test does not depend on the active state of the kit's coin.
    /// </summary>
    private coincollector Drop(Vector3 at)
    {
        var coin = _kit.T.World.Instantiate(_kit.Coin, at, Quaternion.Identity);
        coin.SetActive(true);
        return coin.GetComponent<coincollector>()!;
    }
}
