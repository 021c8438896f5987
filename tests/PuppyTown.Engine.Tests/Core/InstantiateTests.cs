/*
 * Tests how Instantiate copies an object with its children and components. The central rule is
 * remapping: a reference to something inside the copied subtree must point at its counterpart in
 * the copy, while a reference to something outside stays as it is. Wiring and Collections hold
 * such references in many shapes, from plain fields to arrays, dictionaries, structs and events.
 * The tests fill a template, copy it, and compare the copy's references by identity. The rest
 * covers what a copy keeps of active and enabled state, and where its own life starts.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// A plain serializable class, not a component: the copy gets a new instance, whose Point is
    /// remapped like a direct field.
    /// </summary>
    [Serializable]
    public sealed class Waypoint
    {
        public string Label = "";

        public Transform? Point;
    }

    public sealed class Wiring : Component
    {
        public SceneObject? Inside;

        public Transform? InsideTransform;

        public Wiring? Sibling;

        public SceneObject? Outside;

        public List<SceneObject> Many = [];

        public Transform[] Points = [];

        public Waypoint[] Waypoints = [];

        public int Number;

        public SceneEvent Clicked = new();

        /// <summary>
        /// Left out of the copy, so the copy's own OnCreate brings it from 0 to 1. Carrying over
        /// the template's 1 would give 2.
        /// </summary>
        [NonSerialized]
        public int Created;

        /// <summary>
        /// A copy starts from this initial list rather than from the template's current one.
        /// </summary>
        [NonSerialized]
        public List<int> Cache = [1, 2, 3];

        public int Pinged;

        protected internal override void OnCreate() => Created++;

        public void Ping() => Pinged++;
    }

    [Fact]
    public void A_copy_remaps_references_inside_the_subtree_and_keeps_those_outside()
    {
        using var t = new TestWorld();
        var outside = t.Create("Outside");
        var template = t.Create("Template");
        var arm = t.Create("Arm", template.Transform);
        var hand = t.Create("Hand", arm.Transform);
        hand.Tag = "Tongue";
        hand.Layer = 7;
        // The parents sit at the origin, so a copy placed at (5, 0, 0) must have its hand at (5,
        // 1, 0) in the world.
        hand.Transform.LocalPosition = new Vector3(0, 1, 0);
        var w = template.AddComponent<Wiring>();
        var handWiring = hand.AddComponent<Wiring>();
        w.Inside = hand;
        w.InsideTransform = arm.Transform;
        w.Sibling = handWiring;
        w.Outside = outside;
        // One entry inside the subtree and one outside, so remapping is checked element by element
        // within a single list.
        w.Many = [hand, outside];
        w.Points = [arm.Transform, outside.Transform];
        w.Waypoints = [new Waypoint { Label = "home", Point = hand.Transform }];
        w.Number = 42;
        w.Cache.Add(4);
        // The listener lies inside the subtree. Invoking the copied event must therefore ping the
        // copied hand once and leave the template's hand at 0.
        w.Clicked.Add(handWiring, nameof(Wiring.Ping));

        var copy = t.World.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var cw = copy.GetComponent<Wiring>()!;
        // Goes from the copy through its arm to its hand by child index, which relies on the copy
        // keeping the hierarchy.
        var copyHand = copy.Transform.GetChild(0).GetChild(0).SceneObject;

        Assert.NotSame(template, copy);
        Assert.Same(copyHand, cw.Inside);
        Assert.Same(copy.Transform.GetChild(0), cw.InsideTransform);
        Assert.Same(copyHand.GetComponent<Wiring>(), cw.Sibling);
        Assert.Same(outside, cw.Outside);
        Assert.Equal([copyHand, outside], cw.Many);
        Assert.NotSame(w.Many, cw.Many);
        Assert.Equal([copy.Transform.GetChild(0), outside.Transform], cw.Points);
        Assert.Equal("home", cw.Waypoints[0].Label);
        Assert.NotSame(w.Waypoints[0], cw.Waypoints[0]);
        Assert.Same(copyHand.Transform, cw.Waypoints[0].Point);
        Assert.Equal(42, cw.Number);
        Assert.Equal([1, 2, 3], cw.Cache);
        Assert.Equal([1, 2, 3, 4], w.Cache);
        Assert.Equal(1, cw.Created);
        Assert.Equal("Tongue", copyHand.Tag);
        Assert.Equal(7, copyHand.Layer);
        Assert.Equal(new Vector3(5, 1, 0), copyHand.Transform.Position);

        cw.Clicked.Invoke();
        Assert.Equal(1, copyHand.GetComponent<Wiring>()!.Pinged);
        Assert.Equal(0, handWiring.Pinged);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_whose_components_wait()
    {
        using var t = new TestWorld();
        var template = t.Create("Coin");
        // Must come before AddComponent, or OnCreate would run at once and the template's count
        // would not stay at 0.
        template.SetActive(false);
        var w = template.AddComponent<Wiring>();
        var pool = t.Create("Pool");
        var copy = t.World.Instantiate(template, pool.Transform);
        Assert.Same(pool.Transform, copy.Transform.Parent);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, copy.GetComponent<Wiring>()!.Created);
        // The first activation runs the OnCreate that was held back, and only on the copy.
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Wiring>()!.Created);
        Assert.Equal(0, w.Created);
    }

    /// <summary>
    /// Compared by value, so one assertion checks both the remapped target and the weight.
    /// </summary>
    public record struct Link(Transform Target, int Weight);

    public sealed class Collections : Component
    {
        public Dictionary<string, Transform> ByName = [];

        public HashSet<Transform> Set = [];

        public List<Link> Links = [];

        public Sequence? Running;

        /// <summary>
        /// Has no end of its own, so the original's sequence can still be running when it is
        /// checked after the copy.
        /// </summary>
        public System.Collections.IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    [Fact]
    public void Sets_dictionaries_and_structs_are_remapped_and_running_sequences_stay_with_the_original()
    {
        using var t = new TestWorld();
        var template = t.Create("T");
        var child = t.Create("Child", template.Transform);
        var c = template.AddComponent<Collections>();
        c.ByName["child"] = child.Transform;
        c.Set.Add(child.Transform);
        c.Links.Add(new Link(child.Transform, 3));
        c.Running = c.StartSequence(c.Forever());

        var copy = t.World.Instantiate(template);
        var cc = copy.GetComponent<Collections>()!;
        var copyChild = copy.Transform.GetChild(0);
        Assert.Same(copyChild, cc.ByName["child"]);
        Assert.Equal([copyChild], cc.Set);
        Assert.Equal(new Link(copyChild, 3), cc.Links[0]);
        // A running sequence belongs to the component that started it, so its handle is dropped
        // from the copy and not shared.
        Assert.Null(cc.Running);
        Assert.Same(child.Transform, c.ByName["child"]);
        Assert.True(c.Running!.IsRunning);
    }

    [Fact]
    public void A_template_copied_under_itself_is_copied_once()
    {
        using var t = new TestWorld();
        var template = t.Create("T");
        t.Create("Child", template.Transform);
        // The copy becomes a child of the very object being copied. The template ends with two
        // children, Child and the copy, and the copy has only its own Child; a walk that also
        // picked up the new copy would give it more.
        var copy = t.World.Instantiate(template, template.Transform);
        Assert.Equal(2, template.Transform.ChildCount);
        Assert.Equal(1, copy.Transform.ChildCount);
    }

    [Fact]
    public void A_disabled_component_stays_disabled_in_the_copy()
    {
        using var t = new TestWorld();
        var template = t.Create("T");
        var r = template.AddComponent<Recorder>();
        r.Enabled = false;
        var copy = t.World.Instantiate(template);
        var cr = copy.GetComponent<Recorder>()!;
        Assert.False(cr.Enabled);
        // One frame is enough to show the difference, since an enabled recorder would log an
        // update in it.
        t.StepFrames(1);
        Assert.DoesNotContain(".update", cr.Journal);
    }
}
