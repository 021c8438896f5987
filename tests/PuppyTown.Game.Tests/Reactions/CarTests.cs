/*
 * Tests the cars by moving simple boxes through a simulated world: one-way and route driving,
 * waypoint zones, the tongue's tow, and pets and people going limp at a touch. RouteCar gives a
 * kinematic car for the route and zone tests, while TowRig sets up pet, tongue tip and car, and
 * its Touch has to run before a tow can be checked. Several reactions leave a message in the log,
 * and the tests count these messages to tell whether and how often a reaction ran.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.reactions;

namespace PuppyTown.Game.Tests.Reactions;

/// <summary>
/// Test classes in one xUnit collection do not run at the same time, and each case gets a new
/// instance, so it starts with a fresh world.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CarTests : IDisposable
{
    private readonly TestWorld _t = new();

    /// <summary>
    /// The scenes have no ground, so under gravity the loose bodies (pet, person, towed car) would
    /// fall out of reach.
    /// </summary>
    public CarTests() => _t.World.Physics.Gravity = Vector3.Zero;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The distance is speed × seconds, capped at the 5 to the target: 2 × 2.5 lands on it exactly,
    /// and 2 × 4 = 8 still gives 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(2f, 1f, 2f)]
    [InlineData(2f, 2.5f, 5f)]
    [InlineData(2f, 4f, 5f)]
    public void A_one_way_car_glides_at_its_speed_faces_its_target_and_stops_exactly_on_it(float speed, float seconds, float travelled)
    {
        var car = _t.Create("Car");
        var target = _t.Create("Target");
        target.Transform.Position = new Vector3(0f, 0f, -5f);
        var mover = car.AddComponent<carcontroller>();
        mover.Target = target.Transform;
        mover.speed = speed;
        _t.StepSeconds(seconds);

        Assert.Equal(-travelled, car.Transform.Position.Z, 0.001f);
        Assert.Equal(0f, car.Transform.Position.X);
        if (speed > 0f)
        {
            Assert.True(Vector3.Dot(car.Transform.Forward, -Vector3.UnitZ) > 0.999f);
        }
    }

    [Fact]
    public void A_route_car_drives_only_while_checked_and_keeps_its_heading()
    {
        var (car, route) = RouteCar(new Vector3(0f, 0f, 0f));
        var goal = _t.Create("Goal");
        goal.Transform.Position = new Vector3(10f, 0f, 0f);
        route.target = goal.Transform;
        route.speed = 4f;
        _t.StepSeconds(1f);
        Assert.Equal(4f, car.Transform.Position.X, 0.05f);
        // The goal lies along +X, yet the car slides there without turning, unlike one driven by
        // carcontroller.
        Assert.Equal(Quaternion.Identity, car.Transform.Rotation);

        route.check = false;
        var stopped = car.Transform.Position;
        _t.StepSeconds(1f);
        Assert.Equal(stopped, car.Transform.Position);
    }

    [Fact]
    public void Oncomplete_switches_the_route_car_and_its_cameras_on_two_seconds_later()
    {
        var (car, route) = RouteCar(Vector3.Zero);
        route.braincam = Inactive("Brain");
        route.vcam = Inactive("Chase");
        // Switched off first, so the test shows the two-second wait running while the component
        // itself is disabled.
        route.Enabled = false;
        route.oncomplete();
        _t.StepSeconds(1.9f);
        Assert.False(route.Enabled);
        Assert.False(route.vcam.SceneObject.ActiveSelf);
        _t.StepSeconds(0.2f);
        Assert.True(route.Enabled);
        Assert.True(route.braincam.SceneObject.ActiveSelf);
        Assert.True(route.vcam.SceneObject.ActiveSelf);
        Assert.False(car.IsDestroyed);
    }

    [Theory]
    [InlineData("car", cutscenecar.target.tarnget, true)]
    [InlineData("Player", cutscenecar.target.tarnget, false)]
    [InlineData("car", cutscenecar.target.notarget, true)]
    [InlineData("Untagged", cutscenecar.target.notarget, false)]
    public void A_waypoint_zone_turns_or_stops_cars_and_nothing_else(string tag, cutscenecar.target kind, bool reacts)
    {
        var zone = _t.Create("Zone");
        zone.Transform.Position = new Vector3(0f, 0f, 6f);
        var box = zone.AddComponent<BoxCollider>();
        // The zone spans z 4.5 to 7.5 and the car's nose is 1.8 ahead of its centre, so they meet
        // with the car at z 2.7, about 0.45 s into the drive at 6 a second.
        box.Size = new Vector3(3f, 3f, 3f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        box.IsTrigger = true;
        var next = _t.Create("Next");
        next.Transform.Position = new Vector3(20f, 0f, 6f);
        var waypoint = zone.AddComponent<cutscenecar>();
        waypoint.t = kind;
        waypoint.Nexttarget = next.Transform;
        waypoint.image = Active("Image").Transform;
        waypoint.camadpt1 = Inactive("Shot1");
        waypoint.camadpt2 = Inactive("Shot2");
        waypoint.INTROCAM = [Active("Intro0").Transform, Active("Intro1").Transform];

        var (car, route) = RouteCar(Vector3.Zero);
        car.Tag = tag;
        var engine = car.AddComponent<AudioSource>();
        route.target = zone.Transform;
        route.speed = 6f;
        _t.StepSeconds(0.75f);

        var redirected = reacts && kind == cutscenecar.target.tarnget;
        var stopped = reacts && kind == cutscenecar.target.notarget;
        Assert.Equal(redirected ? next.Transform : zone.Transform, route.target);
        Assert.Equal(redirected ? 1 : 0, _t.Log.Count("carcollider"));
        if (redirected)
        {
            // From about (0, 0, 2.7) the way to (20, 0, 6) runs almost along +X, a dot product
            // near 0.99.
            Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitX) > 0.9f);
        }

        Assert.Equal(!stopped, route.check);
        Assert.Equal(!stopped, engine.Enabled);
        Assert.Equal(!stopped, waypoint.image.SceneObject.ActiveSelf);
        Assert.Equal(stopped, waypoint.camadpt1.SceneObject.ActiveSelf);
        Assert.All(waypoint.INTROCAM, c => Assert.Equal(!stopped, c.SceneObject.ActiveSelf));
        var where = car.Transform.Position;
        // A car stopped at about 0.45 s has stood 1.8 s after this wait and 2.4 s after the next
        // one; the second shot comes on in between.
        _t.StepSeconds(1.5f);
        Assert.False(waypoint.camadpt2.SceneObject.ActiveSelf);
        _t.StepSeconds(0.6f);
        Assert.Equal(stopped, waypoint.camadpt2.SceneObject.ActiveSelf);
        if (stopped)
        {
            Assert.Equal(where, car.Transform.Position);
        }
    }

    /// <summary>
    /// 0 and 0.5 put the joint on before the single look at 1 s; 1.2 puts it on too late, and no
    /// second look makes up for it.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, true)]
    [InlineData(1.2f, false)]
    public void The_tow_checks_the_cars_spring_joint_once_a_second_after_the_touch(float hitchAfter, bool towed)
    {
        var rig = new TowRig(_t);
        if (hitchAfter == 0f)
        {
            rig.Car.AddComponent<SpringJoint>();
        }

        rig.Touch();
        Assert.Same(rig.Car, rig.Tongue.temp);
        for (var s = 0.1f; s < 4f; s += 0.1f)
        {
            _t.StepSeconds(0.1f);
            // s is a sum of 0.1 steps and not exact, so the moment is matched within half a step.
            // With hitchAfter 0 nothing matches here, as the joint is already on.
            if (MathF.Abs(s - hitchAfter) < 0.05f)
            {
                rig.Car.AddComponent<SpringJoint>();
            }

            if (s < 0.95f)
            {
                Assert.Equal(0, _t.Log.Count("aaadddddaa"));
                Assert.True(rig.PlayCamera.ActiveSelf);
            }
        }

        Assert.Equal(1, _t.Log.Count("aaadddddaa"));
        var hitch = rig.Car.GetComponent<SpringJoint>()!;
        // The loop ends about 3 s after the hitching, so the towed cases also count on
        // carcollision.LooseTowSeconds being longer than that.
        Assert.Equal(towed ? rig.PetBody : null, hitch.ConnectedBody);
        Assert.Equal(towed ? 1f : 5f, rig.PetBody.Mass);
        Assert.Equal(!towed, rig.PetAnimator.Enabled);
        Assert.Equal(!towed, rig.PlayCamera.ActiveSelf);
        Assert.Equal(towed, rig.Tongue.braincam!.SceneObject.ActiveSelf);
        Assert.Equal(towed, rig.Tongue.virtualcam!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tow_by_a_touch_lets_go_after_a_short_drag_and_one_of_a_held_car_lasts(bool held)
    {
        var rig = new TowRig(_t);
        var hitch = rig.Car.AddComponent<SpringJoint>();
        rig.Touch();
        if (held)
        {
            // Making the car a child of the tongue after the touch is what counts as holding it;
            // keeping its world pose leaves it where it was hit.
            rig.Car.Transform.SetParent(rig.Tongue.Transform, keepWorldPose: true);
        }

        _t.StepSeconds(1.1f);
        Assert.Same(rig.PetBody, hitch.ConnectedBody);
        // The release is timed from the hitching at about 1 s, so this ends some 0.3 s after it is
        // due.
        _t.StepSeconds(carcollision.LooseTowSeconds + 0.2f);

        Assert.Equal(held ? rig.PetBody : null, hitch.ConnectedBody);
        Assert.Equal(!held, rig.PetAnimator.Enabled);
        Assert.Equal(!held, rig.PlayCamera.ActiveSelf);
        Assert.Equal(held, rig.Tongue.braincam!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_car_with_carTrigger_takes_the_limp_pet_along_as_its_child()
    {
        var rig = new TowRig(_t);
        // carTrigger, with a capital T, is a different class from the cartrigger that drives the
        // route cars.
        rig.Car.AddComponent<carTrigger>();
        var hitch = rig.Car.AddComponent<SpringJoint>();
        // Turned off first, so that finding it on afterwards shows the touch did it.
        rig.PetLimp.Enabled = false;
        rig.Touch();

        Assert.Equal(1, _t.Log.Count("carcarcarcar"));
        Assert.True(rig.PetLimp.Enabled);
        Assert.False(rig.PetAnimator.Enabled);
        Assert.Same(rig.Car.Transform, rig.Pet.Transform.Parent);
        var seat = rig.Pet.Transform.LocalPosition;
        // The car is shifted by hand; an unchanged local position then means the pet moved along
        // with it.
        rig.Car.Transform.Position += new Vector3(3f, 0f, 0f);
        _t.StepFrames(1);
        Assert.Equal(seat, rig.Pet.Transform.LocalPosition);

        // The tow a second later hitches the pet, not the car it now rides in.
        _t.StepSeconds(1.1f);
        Assert.Same(rig.PetBody, hitch.ConnectedBody);
        // The car keeps its 1500, so the tow did not apply the pet's lighter mass to the body of
        // the car it rides in.
        Assert.Equal(1500f, rig.Car.GetComponent<RigidBody>()!.Mass);
    }

    [Fact]
    public void A_car_the_tongue_already_carries_does_not_take_the_pet_as_its_child()
    {
        var rig = new TowRig(_t);
        rig.Car.AddComponent<carTrigger>();
        // The pet cannot become a child of its own child. It still goes limp here, but must stay
        // without a parent, and no complaint about a descendant may reach the log.
        rig.Car.Transform.SetParent(rig.Pet.Transform, true);
        rig.Touch();

        Assert.Equal(1, _t.Log.Count("carcarcarcar"));
        Assert.False(rig.PetAnimator.Enabled);
        Assert.Null(rig.Pet.Transform.Parent);
        Assert.Same(rig.Pet.Transform, rig.Car.Transform.Parent);
        Assert.DoesNotContain(_t.Log.Entries, e => e.Message.Contains("descendant", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Tongue", true)]
    [InlineData("Break", false)]
    public void A_person_with_humanTRiggerCondition_goes_limp_at_the_tongues_touch(string tag, bool limp)
    {
        var person = _t.Create("Person");
        person.Tag = "human";
        person.AddComponent<Animator>();
        person.AddComponent<CapsuleCollider>();
        person.AddComponent<RigidBody>();
        person.AddComponent<HumanRagdollControll>();
        person.AddComponent<humanTRiggerCondition>();
        var poker = _t.Create("Poker");
        poker.Tag = tag;
        poker.Transform.Position = new Vector3(2f, 0f, 0f);
        poker.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        poker.AddComponent<RigidBody>().IsKinematic = true;
        _t.StepFrames(1);
        // Thirty steps of 0.05 bring the poker from x 2 to 0.5 and its near face to 0.35, up
        // against the person at the origin.
        for (var i = 0; i < 30; i++)
        {
            poker.Transform.Position -= new Vector3(0.05f, 0f, 0f);
            _t.StepFrames(1);
        }

        Assert.Equal(!limp, person.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.Equal(!limp, person.GetComponent<Animator>()!.Enabled);
    }

    private (SceneObject Car, cartrigger Route) RouteCar(Vector3 at)
    {
        var car = _t.Create("RouteCar");
        car.Tag = "car";
        car.Transform.Position = at;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.2f, 3.6f);
        box.Center = new Vector3(0f, 0.7f, 0f);
        // Kinematic, so contacts cannot push the car off its route and the distance it covers
        // comes from its driver script.
        car.AddComponent<RigidBody>().IsKinematic = true;
        return (car, car.AddComponent<cartrigger>());
    }

    private SceneObject Active(string name) => _t.Create(name);

    private Transform Inactive(string name)
    {
        var o = _t.Create(name);
        o.SetActive(false);
        return o.Transform;
    }

    /// <summary>A pet with its tongue tip (kinematic, <see cref="carcollision"/>) and a car floating ahead of it.</summary>
    private sealed class TowRig
    {
        private readonly TestWorld _t;

        public TowRig(TestWorld t)
        {
            _t = t;
            Pet = t.Create("Pet");
            Pet.Tag = "Player";
            PetAnimator = Pet.AddComponent<Animator>();
            Pet.AddComponent<CapsuleCollider>();
            PetBody = Pet.AddComponent<RigidBody>();
            PetBody.Mass = 5f;
            PetLimp = Pet.AddComponent<HumanRagdollControll>();

            var tip = t.Create("TongueTip", Pet.Transform);
            tip.Tag = "Tongue";
            // The tip's front is at z 0.95 and the car's back at 2.2, both around height 0.5, so a
            // reach of 1.25 makes them touch.
            tip.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.8f);
            tip.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
            tip.AddComponent<RigidBody>().IsKinematic = true;
            Tongue = tip.AddComponent<carcollision>();
            var play = t.Create("PlayCamera");
            PlayCamera = play;
            Tongue.thirdpersoncamera = play.Transform;
            Tongue.braincam = Hidden("TowBrain");
            Tongue.virtualcam = Hidden("TowChase");

            Car = t.Create("Car");
            Car.Tag = "car";
            Car.Transform.Position = new Vector3(0f, 0.5f, 4f);
            Car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 3.6f);
            Car.AddComponent<RigidBody>().Mass = 1500f;
            t.StepFrames(1);
        }

        public SceneObject Pet { get; }

        public Animator PetAnimator { get; }

        public RigidBody PetBody { get; }

        public HumanRagdollControll PetLimp { get; }

        public carcollision Tongue { get; }

        public SceneObject PlayCamera { get; }

        public SceneObject Car { get; }

        /// <summary>Reaches the tongue forward until the car reports the touch.</summary>
        public void Touch()
        {
            var tip = Tongue.Transform;
            // Two signs end the reach: temp, once carcollision has noted the car, or the message
            // logged with a carTrigger car. The limit of 60 steps of 0.1 allows 6 units, far more
            // than the gap, and keeps a missed touch from looping forever.
            for (var i = 0; i < 60 && Tongue.temp == null && _t.Log.Count("carcarcarcar") == 0; i++)
            {
                tip.LocalPosition += new Vector3(0f, 0f, 0.1f);
                _t.StepFrames(1);
            }

            Assert.True(Tongue.temp != null || _t.Log.Count("carcarcarcar") > 0, "the tongue touched the car");
        }

        private Transform Hidden(string name)
        {
            var o = _t.Create(name);
            o.SetActive(false);
            return o.Transform;
        }
    }
}
