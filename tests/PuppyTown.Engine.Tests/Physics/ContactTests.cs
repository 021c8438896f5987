/*
 * Drives small scenes through the physics step and checks which contact and trigger reports come
 * out, for whom, how often and in what order. The tests build a TestWorld, attach recorders with
 * Record, step the simulation and then read the event strings, written as object, event and other
 * party, or the Collision objects that were kept. Recorders go on before the first step, since a
 * report made earlier would be missed. Two enums choose how colliders are kept apart or removed in
 * the tests that run once per way.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_dropped_box_reports_one_begin_with_an_upward_normal_and_comes_to_rest()
    {
        using var t = new TestWorld();
        var ground = t.Ground().Record();
        var box = t.Box(new Vector3(0, 3, 0));
        var rec = box.SceneObject.Record();

        t.StepSeconds(3f);

        Assert.Equal(1, rec.Count("Box.Begin:Ground"));
        Assert.Equal(0, rec.Count("Box.End"));
        Assert.True(rec.Count("Box.Stay:Ground") > 10);
        var hit = rec.Begins[0];
        Assert.Same(ground.SceneObject, hit.Other);
        Assert.Null(hit.Body);
        Assert.NotEmpty(hit.Contacts);
        Assert.All(hit.Contacts, c => Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal}"));
        Assert.All(hit.Contacts, c => Assert.InRange(c.Point.Y, -0.05f, 0.05f));

        // Dropped from 2.5 m above its resting height it lands at about sqrt(2 g h) = 7 m/s.
        Assert.InRange(hit.RelativeVelocity.Y, 5.5f, 7.5f);

        // The ground hears about it too, with the normal turned toward itself.
        Assert.Equal(1, ground.Count("Ground.Begin:Box"));
        Assert.All(ground.Begins[0].Contacts, c => Assert.True(c.Normal.Y < -0.99f));

        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.51f);
        Assert.True(box.IsSleeping);
        Assert.True(box.Speed < 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_passing_through_a_trigger_enters_and_exits_once(bool kinematic)
    {
        using var t = new TestWorld();
        var zone = t.Wall(new Vector3(0, 1, 0), new Vector3(2, 2, 2), "Zone");
        zone.IsTrigger = true;
        var zoneRec = zone.SceneObject.Record();
        var ball = t.Ball(new Vector3(-5, 1, 0), gravity: false);
        ball.IsKinematic = kinematic;
        var rec = ball.SceneObject.Record();

        // Both cases cover the same path: 0.1 a frame, by hand or as 6 m/s over 1/60 s, takes the
        // ball 12 units from x = -5 to about 7, through a zone that spans -1 to 1.
        for (var i = 0; i < 120; i++)
        {
            if (kinematic)
            {
                ball.Transform.Position += new Vector3(0.1f, 0, 0);
            }
            else
            {
                ball.Velocity = new Vector3(6, 0, 0);
            }

            t.StepFrames(1);
        }

        Assert.True(ball.Transform.Position.X > 5f);
        Assert.Equal(1, rec.Count("Ball.Enter:Zone"));
        Assert.Equal(1, rec.Count("Ball.Exit:Zone"));
        Assert.True(rec.Count("Ball.InTrigger:Zone") > 3);
        Assert.Equal(1, zoneRec.Count("Zone.Enter:Ball"));
        Assert.Equal(1, zoneRec.Count("Zone.Exit:Ball"));
        var enter = rec.Events.IndexOf("Ball.Enter:Zone");
        var exit = rec.Events.IndexOf("Ball.Exit:Zone");
        Assert.True(enter < exit);
        Assert.Equal(0, rec.Count("Ball.Begin"));
    }

    [Fact]
    public void A_sleeping_body_stays_in_its_trigger_and_leaving_by_destroy_reports_an_exit()
    {
        using var t = new TestWorld();
        t.Ground();
        var zone = t.Wall(new Vector3(0, 1, 0), new Vector3(4, 2, 4), "Zone");
        zone.IsTrigger = true;
        var zoneRec = zone.SceneObject.Record();
        var box = t.Box(new Vector3(0, 0.6f, 0));

        t.StepSeconds(4f);
        Assert.True(box.IsSleeping);
        Assert.Equal(1, zoneRec.Count("Zone.Enter:Box"));
        var stays = zoneRec.Count("Zone.InTrigger:Box");
        // Ten frames must add exactly ten stay reports, one a frame, although the box is asleep
        // and no longer moves.
        t.StepFrames(10);
        Assert.Equal(stays + 10, zoneRec.Count("Zone.InTrigger:Box"));

        // Nothing moves out of the zone here, so the exit has to come from the object going away.
        box.SceneObject.Destroy();
        t.StepFrames(2);
        Assert.Equal(1, zoneRec.Count("Zone.Exit:Box"));
    }

    public enum Separation
    {
        IgnorePair,
        LayerMatrix,
    }

    [Theory]
    [InlineData(Separation.IgnorePair)]
    [InlineData(Separation.LayerMatrix)]
    public void Colliders_kept_apart_pass_through_each_other_without_reports(Separation how)
    {
        using var t = new TestWorld();
        var ground = t.Ground();
        var box = t.Box(new Vector3(0, 2, 0));
        var rec = box.SceneObject.Record();
        var other = t.Box(new Vector3(3, 2, 0), "Other");
        // The ignored pair names just these two colliders, while the matrix separates whole
        // layers: the box moves to layer 8, and 8 against 0 is switched off.
        if (how == Separation.IgnorePair)
        {
            t.Physics().SetCollisionIgnored(box.GetComponent<BoxCollider>()!, ground.GetComponent<BoxCollider>()!);
        }
        else
        {
            box.SceneObject.Layer = 8;
            t.Physics().SetLayersCollide(8, 0, false);
        }

        t.StepSeconds(2f);

        Assert.True(box.Transform.Position.Y < -5f, $"y = {box.Transform.Position.Y}");
        Assert.Empty(rec.Events);
        // The second box is the control: it lands with its centre near 0.5, which shows the ground
        // still carries what was not set apart.
        Assert.InRange(other.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Reports_run_in_creation_order_whatever_order_the_simulation_finds_them()
    {
        static List<string> Run()
        {
            using var t = new TestWorld();
            var ground = t.Ground().Record();
            // The side alternates, giving x = 0, -2.5, 5, -7.5 and so on, so creation order is not
            // the order along the axis.
            for (var i = 0; i < 8; i++)
            {
                // Far apart and all at one height, so they land in the same step.
                t.Box(new Vector3((i % 2 == 0 ? 1 : -1) * i * 2.5f, 1.5f, 0), "B" + i);
            }

            t.StepSeconds(1f);
            return ground.Events.Where(e => e.Contains("Begin", StringComparison.Ordinal)).ToList();
        }

        var first = Run();
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "Ground.Begin:B" + i), first);
        Assert.Equal(first, Run());
    }

    public enum Removal
    {
        Destroy,
        DestroyNow,
        Deactivate,
        DisableCollider,
    }

    [Theory]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DestroyNow)]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.DisableCollider)]
    public void A_callback_may_remove_the_other_party(Removal how)
    {
        using var t = new TestWorld();
        var ground = t.Ground().Record();
        var box = t.Box(new Vector3(0, 1.5f, 0));
        var rec = box.SceneObject.Record();
        // Runs inside the box's own begin report. From the box's side c stands for the ground, so
        // each case removes the object or collider the box has just landed on.
        rec.OnBegin = c =>
        {
            switch (how)
            {
                case Removal.Destroy:
                    c.SceneObject.Destroy();
                    break;
                case Removal.DestroyNow:
                    t.World.DestroyImmediate(c.SceneObject);
                    break;
                case Removal.Deactivate:
                    c.SceneObject.SetActive(false);
                    break;
                default:
                    c.Collider.Enabled = false;
                    break;
            }

            // Create and re-parent from inside the callback as well.
            var spawned = t.Box(new Vector3(10, 5, 0), "Spawned");
            spawned.Transform.SetParent(box.Transform);
        };

        t.StepSeconds(2f);

        Assert.Equal(1, rec.Count("Box.Begin:Ground"));
        Assert.Equal(1, rec.Count("Box.End:Ground"));
        Assert.True(box.Transform.Position.Y < -2f, "the box falls once the ground is gone");
        // One handler call makes one box, so a count of one shows both that the spawned body
        // survived and that the begin report came once.
        Assert.Equal(1, t.World.FindAll<RigidBody>().Count(b => b.Name == "Spawned"));

        // Only a ground that is still there and active hears that the contact ended.
        Assert.Equal(how == Removal.DisableCollider ? 1 : 0, ground.Count("Ground.End:Box"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_that_shoves_a_body_away_within_each_step_still_reports_the_contact(bool ground)
    {
        using var t = new TestWorld();
        if (ground)
        {
            t.Ground();
        }
        else
        {
            // With no ground the crate would fall out of the tip's path, so gravity is taken away
            // instead.
            t.World.Physics.Gravity = Vector3.Zero;
        }

        var crate = t.Box(new Vector3(3f, 0.35f, 0), "Crate", size: 0.7f, mass: 2f);
        var tip = t.Ball(new Vector3(0, 1.9f, 0), "Tip", radius: 0.22f, gravity: false);
        tip.IsKinematic = true;
        var rec = tip.SceneObject.Record();
        t.StepFrames(5);

        // 5 m/s down onto the crate: it is pushed clear in every step, so no contact outlives its step.
        for (var i = 0; i < 60; i++)
        {
            // Over 60 frames the tip crosses from x = 0 to 4.98 and sinks from y = 1.9 to -0.5.
            // After 36 it is at about (3, 0.46), level with the crate, which stands from 0 to 0.7.
            tip.Transform.Position += new Vector3(0.083f, -0.04f, 0);
            t.StepFrames(1);
        }

        Assert.True(crate.Transform.Position.X > 4f, "the crate was shoved");
        Assert.Equal(1, rec.Count("Tip.Begin:Crate"));
        // The tip ends below ground level, so a begin for the ground may be recorded too; the
        // crate's is picked out by object.
        var begin = rec.Begins.First(b => b.Other == crate.SceneObject);
        Assert.NotEmpty(begin.Contacts);
        Assert.True(begin.RelativeVelocity.Length() > 3f);
    }

    [Fact]
    public void A_copied_report_keeps_what_it_said_when_copied()
    {
        using var t = new TestWorld();
        t.Ground();
        var box = t.Box(new Vector3(0, 0.6f, 0));
        Collision? live = null;
        Collision? copy = null;
        box.SceneObject.Record().OnBegin = c =>
        {
            // Both references are kept past the callback and compared only after further steps, so
            // the copy has to hold its own contacts and velocity. A fall of 0.1 gives sqrt(2 *
            // 9.81 * 0.1), about 1.4 m/s, well over the 0.5 asked for.
            live = c;
            copy = c.Copy();
        };
        t.StepSeconds(1f);
        Assert.NotNull(copy);
        Assert.NotSame(live, copy);
        Assert.Same(live!.Collider, copy!.Collider);
        Assert.Same(live.ThisCollider, copy.ThisCollider);
        Assert.NotEmpty(copy.Contacts);
        Assert.True(copy.RelativeVelocity.Length() > 0.5f);
    }
}
