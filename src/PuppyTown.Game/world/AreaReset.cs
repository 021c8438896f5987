using System.Collections;
using System.Numerics;
using PuppyTown.Game.core;
using PuppyTown.Game.quests;
using PuppyTown.Game.reactions;
using Tackwork;

namespace PuppyTown.Game.world;

/// <summary>
/// Puts the area round the pet back as it was when the scene started: people, animals and props within
/// <see cref="radius"/> of the pet (where they are now, or where they belong) go back to their places with their
/// poses, ragdolls animated again, bodies still, their components started over; broken props grow back. What the
/// tongue holds among them is let go first. Nothing saved changes: coins, quests and settings stay as they are.
/// Homes are taken on start: every person and animal (a ragdoll switch on a non-player) and every breakable that is
/// switched on itself (one off at the start is a template, or shows only later), wherever its place is shown.
/// </summary>
public sealed class AreaReset : Component
{
    /// <summary>How far round the pet things go back, in metres (flat distance).</summary>
    public float radius = 25f;

    /// <summary>Seconds a broken prop takes to grow back to its size.</summary>
    public float growSeconds = 0.6f;

    /// <summary>Where the inactive copies of the props are kept (beside the props, say); null for a root of their own.</summary>
    public Transform? templatesUnder;

    private readonly List<Home> _homes = [];
    private SceneObject? _templates;

    /// <summary>Things with a home, found on start.</summary>
    public int HomeCount => _homes.Count;

    /// <summary>Resets the area round the active pet; returns how many things went back.</summary>
    public int ResetNearPet() => PlayerManager.instance is { } players ? ResetAround(players.player().Transform.Position) : 0;

    /// <summary>Resets everything within <see cref="radius"/> of <paramref name="centre"/>; returns how many things went back.</summary>
    public int ResetAround(Vector3 centre)
    {
        var due = new List<Home>();
        foreach (var home in _homes)
        {
            if (home.IsNear(centre, radius) && !Carries(home.Object))
            {
                due.Add(home);
            }
        }

        if (due.Count == 0)
        {
            return 0;
        }

        LetGo(due);
        foreach (var home in due)
        {
            if (home.Template != null && home.IsBroken)
            {
                Regrow(home);
            }
            else
            {
                home.PutBack();
            }
        }

        Log.Info($"Area reset: {due.Count} things back within {radius:0.#} m.");
        return due.Count;
    }

    protected override void OnStart()
    {
        // The templates of the props are copies kept under an inactive holder, which none of them ever starts in.
        _templates = Host.CreateObject("Area reset templates", templatesUnder);
        _templates.SetActive(false);
        var pets = PlayerManager.instance?.GamePlayers ?? [];
        foreach (var c in Host.FindAll<HumanRagdollControll>(includeInactive: true))
        {
            AddCharacter(c.SceneObject, pets);
        }

        foreach (var c in Host.FindAll<NEwAnimalRagdoll>(includeInactive: true))
        {
            AddCharacter(c.SceneObject, pets);
        }

        foreach (var b in Host.FindAll<breakobject>(includeInactive: true))
        {
            if (!b.SceneObject.ActiveSelf)
            {
                continue;
            }

            var template = Instantiate(b.SceneObject, _templates.Transform);

            // A quest's mark on a prop belongs to that prop: a prop grown anew starts without one.
            foreach (var mark in template.GetComponentsInChildren<QuestObjectiveObjectBehaviour>(includeInactive: true))
            {
                Destroy(mark);
            }

            _homes.Add(new Home(b.SceneObject, template));
        }
    }

    protected override void OnDestroy()
    {
        if (_templates is { IsDestroyed: false })
        {
            Host.Destroy(_templates);
        }
    }

    private void AddCharacter(SceneObject o, SceneObject[] pets)
    {
        if (!o.ActiveSelf || o.CompareTag("Player") || Array.Exists(pets, p => o.Transform.IsChildOf(p.Transform)) || _homes.Exists(h => h.Object == o))
        {
            return;
        }

        _homes.Add(new Home(o, null));
    }

    // The pet riding something (the horse) stays on it.
    private static bool Carries(SceneObject o) =>
        PlayerManager.instance is { } players && !o.IsDestroyed && players.player().Transform.IsChildOf(o.Transform);

    /// <summary>Lets go of what the tongue holds when it is one of <paramref name="due"/>, without the reaction a release has in play.</summary>
    private void LetGo(List<Home> due)
    {
        if (Host.FindFirst<GamecontrollerPlayer>() is not { } controller)
        {
            return;
        }

        var pet = Prefs.GetInt(PrefKeys.playernumber);
        if ((uint)pet >= (uint)controller.TongueCollider.Length || controller.TongueCollider[pet] is not { } tip)
        {
            return;
        }

        var holds = false;
        var held = tip.SceneObject.GetComponent<SpringJoint>()?.ConnectedBody?.Transform;
        foreach (var home in due)
        {
            if (home.Object.IsDestroyed)
            {
                continue;
            }

            var t = home.Object.Transform;
            if ((held != null && held.IsChildOf(t)) || (tip.ChildCount > 0 && tip.GetChild(0) == t))
            {
                holds = true;
                break;
            }
        }

        if (!holds)
        {
            return;
        }

        // Unstuck first, so that the release finds nothing on the tip to throw or break.
        tip.SceneObject.GetComponent<Tacker>()?.CleanUp();
        controller.untongue();
    }

    private void Regrow(Home home)
    {
        if (!home.Object.IsDestroyed)
        {
            Host.Destroy(home.Object);
        }

        var grown = home.Grow();
        var visual = grown.GetComponent<breakobject>()?.unbreakableobject ?? grown.Transform;
        StartSequence(GrowIn(visual, visual.LocalScale));
    }

    private IEnumerator GrowIn(Transform visual, Vector3 size)
    {
        var seconds = MathF.Max(0.01f, growSeconds);
        for (var t = 0f; t < seconds; t += Time.DeltaTime)
        {
            if (visual.SceneObject.IsDestroyed)
            {
                yield break;
            }

            var k = t / seconds;
            visual.LocalScale = size * MathF.Max(0.05f, k * k * (3f - (2f * k)));
            yield return null;
        }

        if (!visual.SceneObject.IsDestroyed)
        {
            visual.LocalScale = size;
        }
    }

    /// <summary>Where one thing belongs: its parent, the poses of its whole subtree, which parts were on, and for a prop a copy to grow anew.</summary>
    private sealed class Home
    {
        private readonly Transform? _parent;
        private readonly Vector3 _position;
        private readonly List<(Transform T, Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active)> _poses = [];
        private readonly List<(Component C, bool On)> _parts = [];

        public Home(SceneObject o, SceneObject? template)
        {
            Object = o;
            Template = template;
            _parent = o.Transform.Parent;
            _position = o.Transform.Position;
            Note(o.Transform);
        }

        public SceneObject Object { get; private set; }

        public SceneObject? Template { get; }

        /// <summary>Gone, or bursting (its whole model hidden while the pieces fly).</summary>
        public bool IsBroken => Object.IsDestroyed || Object.GetComponent<breakobject>()?.unbreakableobject is { SceneObject.ActiveSelf: false };

        public bool IsNear(Vector3 centre, float radius) =>
            Flat(_position, centre) <= radius || (!Object.IsDestroyed && Flat(Object.Transform.Position, centre) <= radius);

        /// <summary>Back at its place as at the start, at rest, its components started over.</summary>
        public void PutBack()
        {
            var o = Object;
            var active = o.ActiveSelf;
            o.SetActive(false);
            if (o.Transform.Parent != _parent)
            {
                o.Transform.SetParent(_parent is { SceneObject.IsDestroyed: false } ? _parent : null, false);
            }

            for (var i = 0; i < _poses.Count; i++)
            {
                var (t, position, rotation, scale, on) = _poses[i];
                if (t.SceneObject.IsDestroyed)
                {
                    continue;
                }

                t.LocalPosition = position;
                t.LocalRotation = rotation;
                t.LocalScale = scale;
                if (i > 0)
                {
                    t.SceneObject.SetActive(on);
                }
            }

            foreach (var (c, on) in _parts)
            {
                if (!c.IsDestroyed)
                {
                    c.Enabled = on;
                }
            }

            o.Restart();
            o.SetActive(active);
            foreach (var body in o.GetComponentsInChildren<RigidBody>(includeInactive: true))
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }

        /// <summary>A new copy of the template at the place; it becomes the thing this home is for.</summary>
        public SceneObject Grow()
        {
            var parent = _parent is { SceneObject.IsDestroyed: false } ? _parent : null;
            var o = Object.Host.Instantiate(Template!, parent);
            var (_, position, rotation, scale, _) = _poses[0];
            o.Transform.LocalPosition = position;
            o.Transform.LocalRotation = rotation;
            o.Transform.LocalScale = scale;
            Object = o;
            _poses.Clear();
            _parts.Clear();
            Note(o.Transform);
            return o;
        }

        private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

        private void Note(Transform t)
        {
            _poses.Add((t, t.LocalPosition, t.LocalRotation, t.LocalScale, t.SceneObject.ActiveSelf));
            foreach (var c in t.SceneObject.Components)
            {
                _parts.Add((c, c.Enabled));
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                Note(t.GetChild(i));
            }
        }
    }
}
