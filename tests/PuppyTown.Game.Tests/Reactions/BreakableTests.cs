/*
 * Tests what breaking a crate produces, what can break it, and how long the remains last. The
 * tests take their objects from a BreakableKit, trigger the break by a direct call or by moving a
 * tagged body into the crate, then look at the scene, the coins and the recorded sounds. Movement
 * is done in small steps with a frame after each, so that physics sees the contact. The final test
 * covers the separate Destroy component and its delay.
 */
using System.Numerics;
using PuppyTown.Game.reactions;

namespace PuppyTown.Game.Tests.Reactions;

[Collection(GameCollection.Name)]
public sealed class BreakableTests : IDisposable
{
    private readonly BreakableKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// The rows cover a normal break, two calls on the same crate, and a crate without pieces.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(1, 0)]
    public void A_break_shows_pieces_blast_and_four_coins_per_call_and_the_object_is_gone_a_second_later(int calls, int pieces)
    {
        // Far from the scene's origin: the pieces still fly, out from the crate itself.
        var at = new Vector3(40f, 2f, -6f);
        // The shelf is moved off the origin so that confusing local with world positions would put
        // blasts or coins in the wrong place.
        _kit.Shelf.Transform.Position = new Vector3(5f, 0f, 5f);
        var crate = _kit.Crate(at, pieces);
        _kit.T.StepFrames(1);

        // No frame passes between the calls, so a second call meets a crate that is already broken
        // but not yet removed.
        for (var i = 0; i < calls; i++)
        {
            crate.breakobj();
        }

        // Checked before the world steps again, so these changes must happen inside breakobj
        // itself.
        Assert.False(crate.unbreakableobject!.SceneObject.ActiveSelf);
        Assert.False(crate.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(crate.GetComponent<AudioSource>()!.Enabled);
        // Blasts are siblings of the crate under the shelf, while coin bursts are its children.
        // The list is fixed here so that the last blast can still be examined after its removal.
        var blasts = _kit.Shelf.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name == "Blast").ToList();
        Assert.Equal(calls, blasts.Count);
        Assert.All(blasts, b => Assert.True(b.ActiveSelf));
        Assert.All(blasts, b => Assert.True(Vector3.Distance(at, b.Transform.Position) < 1e-4f, "the blast shows where the crate was"));
        Assert.Same(blasts[^1], crate.tempparticle);
        Assert.Equal(calls, crate.Transform.Children.Count(c => c.SceneObject.Name == "CoinBurst" && c.SceneObject.ActiveSelf));

        var coins = _kit.Coins();
        Assert.Equal(4 * calls, coins.Count);
        foreach (var coin in coins)
        {
            var p = coin.Transform.Position;
            // For the crate at (40, 2, -6) a coin may appear from X 40 to 41 and Y 2.5 to 3.5, at
            // exactly Z -6.
            Assert.InRange(p.X, at.X, at.X + 1f);
            Assert.InRange(p.Y, at.Y + 0.5f, at.Y + 1.5f);
            Assert.Equal(at.Z, p.Z);
            // Having no parent lets the coins outlive the crate, as the last line of this test
            // confirms.
            Assert.Null(coin.Transform.Parent);
            var v = coin.GetComponent<RigidBody>()!.Velocity;
            foreach (var axis in new[] { v.X, v.Y, v.Z })
            {
                // An impulse of 0 or 1 on each axis, on a coin of mass 1.
                Assert.True(MathF.Abs(axis) < 1e-4f || MathF.Abs(axis - 1f) < 1e-4f, $"velocity {v}");
            }
        }

        foreach (var piece in crate.breakableobject)
        {
            Assert.True(piece.SceneObject.ActiveSelf);
            var v = piece.SceneObject.GetComponent<RigidBody>()!.Velocity;
            var outward = MathUtil.Flat(piece.Position - at);
            Assert.True(v.Y > 1f, $"{piece.SceneObject.Name} is thrown up: {v}");
            // A positive dot product means that the piece moves away from the crate's centre,
            // within 90 degrees of its own offset.
            Assert.True(Vector3.Dot(MathUtil.Flat(v), outward) > 0f, $"{piece.SceneObject.Name} flies outward: {v}");
        }

        _kit.T.StepFrames(1);
        // One crash is expected even after two calls.
        Assert.Equal(1, _kit.Audio.StartCount("crash"));

        // The two waits bracket the one-second lifetime: a little over 0.9 seconds have passed
        // here, and over 1.05 after the next wait.
        _kit.T.StepSeconds(0.9f);
        Assert.False(crate.SceneObject.IsDestroyed);
        _kit.T.StepSeconds(0.15f);
        Assert.True(crate.SceneObject.IsDestroyed);
        Assert.True(blasts[^1].IsDestroyed);
        Assert.All(crate.breakableobject, p => Assert.True(p.SceneObject.IsDestroyed));
        Assert.Equal(4 * calls, _kit.Coins().Count);
    }

    [Fact]
    public void A_car_running_into_a_crate_breaks_it_and_other_bodies_do_not()
    {
        var crate = _kit.Crate(new Vector3(0f, 1f, 0f));
        var ball = _kit.Mover("Ball", "Untagged", new Vector3(-2f, 1f, 0f));
        var car = _kit.Mover("Car", "car", new Vector3(0f, 1f, -2f));
        crate.GetComponent<RigidBody>()!.IsKinematic = false;
        // The ball covers 1.6 units, from X -2 to -0.4. Its face meets the crate's side once its
        // centre passes -0.6, which is in the 18th step.
        for (var i = 0; i < 20; i++)
        {
            ball.Transform.Position += new Vector3(0.08f, 0f, 0f);
            _kit.T.StepFrames(1);
        }

        Assert.True(crate.unbreakableobject!.SceneObject.ActiveSelf);
        Assert.Empty(_kit.Coins());
        // Proves that there was contact; otherwise an unbroken crate would say nothing about the
        // ball.
        Assert.True(crate.Transform.Position.X > 0.01f, "the ball touched the crate");
        // Widened to 6 units so that the car still hits the crate after the ball has pushed it
        // sideways.
        car.GetComponent<BoxCollider>()!.Size = new Vector3(6f, 1f, 1f);
        car.Transform.Position = new Vector3(crate.Transform.Position.X, 1f, -2f);

        // Stops at the first break, with 40 steps as the limit. The car's front starts 1.1 units
        // from the crate, so the 4 units available are enough.
        for (var i = 0; i < 40 && crate.unbreakableobject.SceneObject.ActiveSelf; i++)
        {
            car.Transform.Position += new Vector3(0f, 0f, 0.1f);
            _kit.T.StepFrames(1);
        }

        Assert.False(crate.unbreakableobject.SceneObject.ActiveSelf);
        Assert.Equal(4, _kit.Coins().Count);
    }

    [Theory]
    [InlineData("Break", true)]
    [InlineData("Tongue", false)]
    [InlineData("Player", false)]
    public void A_head_hit_tagged_Break_breaks_a_grabbable_object_with_its_sound(string tag, bool breaks)
    {
        var crate = _kit.Crate(new Vector3(0f, 1f, 0f));
        crate.SceneObject.AddComponent<ObjBehavriol>().ObjectType = ObjBehavriol.Tag.AttachObject;
        var head = _kit.Mover("Head", tag, new Vector3(-1.5f, 1f, 0f));
        _kit.T.StepFrames(1);
        // The head travels from X -1.5 to 0 and reaches the crate at about -0.6, so all three tags
        // really make contact.
        for (var i = 0; i < 15; i++)
        {
            head.Transform.Position += new Vector3(0.1f, 0f, 0f);
            _kit.T.StepFrames(1);
        }

        Assert.Equal(!breaks, crate.unbreakableobject!.SceneObject.ActiveSelf);
        Assert.Equal(breaks ? 4 : 0, _kit.Coins().Count);
        Assert.Equal(breaks ? 1 : 0, _kit.Audio.StartCount("crash"));
    }

    [Fact]
    public void Destroy_removes_its_object_two_tenths_of_a_second_after_the_call()
    {
        var dialog = _kit.T.Create("Dialog");
        var closer = dialog.AddComponent<Destroy>();
        // Adding the component must not remove anything by itself; only the call starts the delay.
        _kit.T.StepFrames(3);
        Assert.False(dialog.IsDestroyed);
        closer.destroy();
        // The checks at 0.15 and 0.25 seconds lie on either side of the 0.2 second delay.
        _kit.T.StepSeconds(0.15f);
        Assert.False(dialog.IsDestroyed);
        _kit.T.StepSeconds(0.1f);
        Assert.True(dialog.IsDestroyed);
    }
}
