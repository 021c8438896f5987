using System.Numerics;
using PuppyTown.Content.Town;
using PuppyTown.Game.core;
using PuppyTown.Game.quests;
using PuppyTown.Game.reactions;

namespace PuppyTown.Bench.Soak;

/// <summary>
/// The soak's player: walks and runs about the town, grabs people and animals with the tongue and drags them, breaks
/// props and picks up their coins, butts, barks, opens the quest panel, pauses, presses the ad offers and store
/// buttons it finds (the ads network fails every load), resets the area now and then and restarts from the pause
/// screen every 10 minutes. Each act steps the world itself through the frames callback, which the harness hooks for reports.
/// Its choices come from its own seeded generator, so a run plays the same each time.
/// </summary>
public sealed class SoakPlay(World world, Action<int> frames, int seed)
{
    private static readonly Vector3[] Spots =
    [
        TownLayout.StartSpot, TownLayout.ExitPortal, TownLayout.ShopsCentre + new Vector3(0, 0, -6f), TownLayout.SquareCentre + new Vector3(0, 0, -9f),
        TownLayout.ParkPortal, TownLayout.ParkCentre + new Vector3(0, 0, 8f), TownLayout.Horse + new Vector3(3f, 0, 3f), TownLayout.ZooPortal,
        TownLayout.ZooCentre + new Vector3(0, 0, -12f), TownLayout.ZombieCentre + new Vector3(8f, 0, 0), TownLayout.DinosaurCentre + new Vector3(8f, 0, 0),
        new(-30f, 0, 5f), new(30f, 0, -5f), new(45f, 0, 30f), new(-45f, 0, 30f),
    ];

    private readonly System.Random _random = new(seed);

    /// <summary>Acts done, by name.</summary>
    public Dictionary<string, int> Done { get; } = [];

    /// <summary>Play seconds between area resets; 0 for none.</summary>
    public float ResetEvery { get; set; } = 180f;

    /// <summary>Play seconds between restarts from the pause screen; 0 for none.</summary>
    public float RestartEvery { get; set; } = 600f;

    private double _nextReset;
    private double _nextRestart;

    private SceneObject? Pet => PlayerManager.instance is { } m && !m.SceneObject.IsDestroyed ? m.player() : null;

    private double PlaySeconds => world.Clock.FrameCount / 60.0;

    /// <summary>One act, chosen at random by weight; the harness calls this until the time is up.</summary>
    public void Next()
    {
        KeepPlaying();
        if (ResetEvery > 0 && PlaySeconds >= _nextReset)
        {
            _nextReset = PlaySeconds + ResetEvery;
            if (_nextReset > ResetEvery * 1.5)
            {
                Act("reset", AreaReset);
                return;
            }
        }

        if (RestartEvery > 0 && PlaySeconds >= _nextRestart)
        {
            var first = _nextRestart == 0;
            _nextRestart = PlaySeconds + RestartEvery;
            if (!first)
            {
                Act("restart", Restart);
                return;
            }
        }

        var roll = _random.Next(100);
        switch (roll)
        {
            case < 12:
                Act("walk", () => Walk(2f + (float)(_random.NextDouble() * 6f)));
                break;
            case < 24:
                Act("quest", PlayQuest);
                break;
            case < 32:
                Act("go", GoSomewhere);
                break;
            case < 56:
                Act("grab", Grab);
                break;
            case < 74:
                Act("break", Break);
                break;
            case < 80:
                Act("head", Head);
                break;
            case < 85:
                Act("tricks", Tricks);
                break;
            case < 89:
                Act("quest panel", Quests);
                break;
            case < 95:
                Act("offers", Offers);
                break;
            default:
                Act("pause", PauseAndResume);
                break;
        }
    }

    private void Act(string name, Action act)
    {
        Done[name] = Done.GetValueOrDefault(name) + 1;
        act();
        Release();
        world.Input.ReleaseAll();
    }

    private void Step(float seconds) => frames(Math.Max(1, (int)MathF.Round(seconds * 60f)));

    /// <summary>
    /// Back to play from wherever the last act left the game: the consent question, the opening flight, the main menu,
    /// the stores (shopping a little on the way: browsing, buying what the coins cover, the accessories), the story and
    /// the intro, the pause screen, a dialog or panel over the HUD. Each half second it presses the first button on
    /// top whose name leads on, never the same one twice running while another would do.
    /// </summary>
    private void KeepPlaying()
    {
        UIButton? last = null;
        var shopping = 4 + _random.Next(6);
        var pressed = new Dictionary<string, int>();
        for (var waited = 0f; waited < 90f && !InPlay(); waited += 0.5f)
        {
            var shop = shopping > 0 && Reachable("Right") && (Reachable("Buy") || Reachable("Select") || Reachable("Selected"));
            var next = shop ? Shop(ref shopping) : Leading(last, pressed);
            if (next != null)
            {
                var name = next.SceneObject.Name;
                Done["menu " + name] = Done.GetValueOrDefault("menu " + name) + 1;
                if (!shop)
                {
                    // Browsing is not a way back: its arrows still have all their presses for finding a pet to choose.
                    pressed[name] = pressed.GetValueOrDefault(name) + 1;
                }

                next.Click();
                last = next;
            }

            Step(0.5f);
        }

        if (!InPlay())
        {
            // Ninety seconds and still not in play: the report says how often, and where.
            Done["not back in play"] = Done.GetValueOrDefault("not back in play") + 1;
            var shown = world.FindAll<UIButton>().Where(b => world.UI.IsReachable(b)).Select(b => b.SceneObject.Path).Take(20);
            Console.WriteLine($"soak: not back in play at {PlaySeconds / 60:0.0} min ({Why()}); buttons on top: {string.Join(", ", shown)}");
        }

        if (world.UI.FindButton("ReminderOk") is { } ok && world.UI.IsReachable(ok))
        {
            ok.Click();
        }
    }

    // Why the tongue cannot be pressed: the clock stopped, the pet gone, or the button hidden or covered.
    private string Why()
    {
        if (world.Clock.TimeScale <= 0f)
        {
            return "the clock is stopped";
        }

        var pet = Pet is { } p ? (p.ActiveInHierarchy ? $"pet {p.Name} in play" : $"pet {p.Name} hidden") : "no pet";
        foreach (var power in world.FindAll<Playerpower>())
        {
            pet += FormattableString.Invariant($", {power.SceneObject.Name}'s power {power.power:0.##}");
        }

        var tongue = world.Find("HUD/TongueButton");
        var button = tongue == null ? "no tongue button" : !tongue.ActiveInHierarchy ? "tongue button hidden" : "tongue button covered";
        return $"{pet}, {button}";
    }

    // Names of the buttons that lead on toward play, in the order they are preferred.
    private static readonly string[] LeadWords =
    [
        "Resume", "Claim", "ReminderOk", "Close", "OK", "Ok", "Continue", "SkipStory", "SkipIntro", "Skip", "StoryPlay", "Start", "Selected", "Select", "Play", "No",

        // A pet that is down (its power bar empty) gets up once its mother has fed it.
        "MotherButton",

        // A store showing something the coins do not cover: on to the next; a store with no way on: back.
        "Right", "Back",
    ];

    // A button pressed this often on one way back has not led on (a store's Wear and its arrows, round and round):
    // the others get their turn, down to Back.
    private const int PressesBeforeOthers = 8;

    private UIButton? Leading(UIButton? last, Dictionary<string, int> pressed)
    {
        UIButton? again = null;
        foreach (var word in LeadWords)
        {
            if (word == "Back" && again != null)
            {
                // Back is the last way out: a store's arrow pressed again first, on toward a pet that can be chosen.
                return again;
            }

            foreach (var button in world.FindAll<UIButton>())
            {
                var path = button.SceneObject.Path;
                if (!button.SceneObject.Name.StartsWith(word, StringComparison.Ordinal) || pressed.GetValueOrDefault(button.SceneObject.Name) >= PressesBeforeOthers || path.Contains("Exit", StringComparison.Ordinal) || path.Contains("Quit", StringComparison.Ordinal) || !world.UI.IsReachable(button) || !button.Interactable)
                {
                    continue;
                }

                if (button != last)
                {
                    return button;
                }

                again ??= button;
            }
        }

        return again;
    }

    /// <summary>One step of shopping in a store screen: browse, buy what the coins cover, try the accessories.</summary>
    private UIButton? Shop(ref int left)
    {
        left--;
        string[] choices = ["Right", "Right", "Left", "Buy", "Buy", "Accessories", "HatsTab", "GlassesTab", "ShoesTab", "Select"];
        for (var tries = 0; tries < 4; tries++)
        {
            var name = choices[_random.Next(choices.Length)];
            if (world.UI.FindButton(name) is { Interactable: true } button && world.UI.IsReachable(button))
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>In play: the clock runs and the tongue (or its release) can be pressed.</summary>
    private bool InPlay() =>
        world.Clock.TimeScale > 0f && (Reachable("TongueButton") || Reachable("ReleaseButton"));

    private bool Reachable(string name) => world.UI.FindButton(name) is { } b && world.UI.IsReachable(b);

    private void Walk(float seconds)
    {
        var run = _random.Next(3) == 0;
        world.Input.SetButton("run", run);
        var left = seconds;
        while (left > 0)
        {
            world.Input.SetAxis("Horizontal", (float)((_random.NextDouble() * 2) - 1));
            world.Input.SetAxis("Vertical", (float)((_random.NextDouble() * 1.4) - 0.4));
            world.Input.SetAxis("Mouse X", (float)((_random.NextDouble() - 0.5) * 0.6));
            if (_random.Next(4) == 0)
            {
                world.Input.TapButton("Jump");
            }

            var chunk = MathF.Min(left, 1f + (float)_random.NextDouble());
            Step(chunk);
            left -= chunk;
        }

        world.Input.SetAxis("Horizontal", 0f);
        world.Input.SetAxis("Vertical", 0f);
        world.Input.SetAxis("Mouse X", 0f);
        world.Input.SetButton("run", false);
    }

    private void GoSomewhere()
    {
        PutPet(Spots[_random.Next(Spots.Length)], (float)(_random.NextDouble() * 360f));
        Step(0.5f);
        Walk(3f);
    }

    /// <summary>Grabs the nearest person or animal (after a trip there), drags it about and lets go.</summary>
    private void Grab()
    {
        var target = Nearest(Grabbables(), 60f);
        if (target == null)
        {
            GoSomewhere();
            return;
        }

        FacePetTo(target);
        world.Input.TapButton("Tongue");
        Step(1.2f);
        if (world.UI.FindButton("ReleaseButton") != null)
        {
            Done["grab held"] = Done.GetValueOrDefault("grab held") + 1;
        }

        Walk(1f + (float)(_random.NextDouble() * 2f));
        world.Input.TapButton("Untongue");
        Step(0.5f + (float)(_random.NextDouble() * 2f));
    }

    /// <summary>Grabs the nearest prop, lets go so that it bursts, and walks over its coins.</summary>
    private void Break()
    {
        var target = Nearest(world.FindAll<breakobject>().Select(b => b.SceneObject), 80f);
        if (target == null)
        {
            GoSomewhere();
            return;
        }

        FacePetTo(target);
        world.Input.TapButton("Tongue");
        Step(1.2f);
        world.Input.TapButton("Untongue");
        Step(1.5f);
        foreach (var coin in world.FindAll<coincollector>())
        {
            if (Pet is { } pet && !coin.IsDestroyed && Vector3.Distance(coin.Transform.Position, pet.Transform.Position) < 6f)
            {
                PutPet(coin.Transform.Position with { Y = 0f }, pet.Transform.EulerAngles.Y);
                Step(0.1f);
            }
        }

        Step(0.5f);
    }

    private void Head()
    {
        if (Nearest(Grabbables(), 40f) is { } target)
        {
            FacePetTo(target, 1.2f);
        }

        world.Input.TapButton("Head");
        Step(1.5f);
        Walk(1f);
    }

    private void Tricks()
    {
        foreach (var button in new[] { "Attack", "bark", "sad", "Jump" })
        {
            world.Input.TapButton(button);
            Step(0.8f + (float)_random.NextDouble());
        }
    }

    /// <summary>
    /// The current quest's next step, played: to its start or end point, else to one of its open objects, which the
    /// pet breaks (tongue and let go), grabs or touches as the objective asks.
    /// </summary>
    private void PlayQuest()
    {
        if (world.FindFirst<GameQuestManager>() is not { CurrentQuest: { } quest })
        {
            Walk(2f);
            return;
        }

        foreach (var point in new[] { quest.StartPoint, quest.EndPoint })
        {
            if (point?.SceneObject.GetComponent<IndecatorPlayerMovetoHandler>() is { IsDestroyed: false, IsActiveAndEnabled: true })
            {
                PutPet(point.Position, 0f);
                Step(1f);
                return;
            }
        }

        foreach (var objective in quest.ObjectivessObj.Where(o => !o.complete))
        {
            foreach (var target in objective.Objects.Select(o => o.ObjectRef))
            {
                if (target is not { IsDestroyed: false } || target.GetComponents<QuestObjectiveObjectBehaviour>().All(t => t.completecheck))
                {
                    continue;
                }

                // A place's things show only while the pet is near (the house's rooms, the districts).
                if (!target.ActiveInHierarchy)
                {
                    PutPet(target.Transform.Position with { Y = 0f } + new Vector3(1.5f, 0, 0), 0f);
                    Step(0.5f);
                }

                Done["quest " + objective.ObjectTriggerType] = Done.GetValueOrDefault("quest " + objective.ObjectTriggerType) + 1;
                if (objective.ObjectTriggerType == Objectives.TriggerType.Player)
                {
                    PutPet(target.Transform.Position with { Y = 0f }, 0f);
                    Step(1f);
                    return;
                }

                FacePetTo(target);
                world.Input.TapButton("Tongue");
                Step(1.3f);
                world.Input.TapButton("Untongue");
                Step(1.5f);
                return;
            }
        }

        Walk(2f);
    }

    /// <summary>Opens the quest panel and whatever quest buttons are on screen.</summary>
    private void Quests()
    {
        foreach (var name in new[] { "QuestsButton", "Quests", "QuestButton" })
        {
            if (world.UI.ClickByName(name))
            {
                Step(1f);
                break;
            }
        }

        KeepPlaying();
        Walk(2f);
    }

    /// <summary>Presses the rewarded offers and store buttons there are (their loads fail), on the HUD and the pause screen.</summary>
    private void Offers()
    {
        // The panels of video offers and of the area switcher open from their toggles on the HUD.
        foreach (var toggle in new[] { "VideosToggle", "AreasToggle" })
        {
            if (_random.Next(2) == 0 && world.UI.FindButton(toggle) is { } open && world.UI.IsReachable(open))
            {
                open.Click();
                Step(0.5f);
            }
        }

        PressOffers();
        world.Input.TapButton("pause");
        Step(0.3f);
        PressOffers();
        Step(0.5f);
        KeepPlaying();
        Step(0.5f);
    }

    private void PressOffers()
    {
        var shown = new List<UIButton>();
        foreach (var button in world.FindAll<UIButton>())
        {
            if (IsOfferOrStore(button) && world.UI.IsReachable(button))
            {
                shown.Add(button);
            }
        }

        if (shown.Count == 0)
        {
            return;
        }

        var pick = shown[_random.Next(shown.Count)];
        pick.Click();
        Done["offer " + pick.SceneObject.Name] = Done.GetValueOrDefault("offer " + pick.SceneObject.Name) + 1;
        Step(1f + (float)(_random.NextDouble() * 6f));
    }

    // An offer's button is named for it or carries an ads component itself; the area switcher's are named for their areas.
    private static bool IsOfferOrStore(UIButton button)
    {
        var name = button.SceneObject.Name;
        if (name.EndsWith("Offer", StringComparison.Ordinal) || (name.StartsWith("Area", StringComparison.Ordinal) && name.EndsWith("Button", StringComparison.Ordinal)))
        {
            return true;
        }

        foreach (var c in button.SceneObject.Components)
        {
            if (c.GetType().Namespace is "PuppyTown.Game.ads")
            {
                return true;
            }
        }

        return false;
    }

    private void PauseAndResume()
    {
        world.Input.TapButton("pause");
        Step(0.5f + (float)_random.NextDouble());
        KeepPlaying();
        Step(0.2f);
    }

    private void AreaReset()
    {
        Break();
        Grab();
        world.Input.TapButton("Tongue");
        Step(1.3f);
        world.Input.TapKey(Key.Z);
        Step(2f);
    }

    private void Restart()
    {
        world.Input.TapButton("pause");
        Step(0.3f);
        if (!world.UI.ClickByName("Restart"))
        {
            world.Input.TapButton("restart");
        }

        Step(1f);
        KeepPlaying();
    }

    private void Release()
    {
        if (world.UI.FindButton("ReleaseButton") != null)
        {
            world.Input.TapButton("Untongue");
            Step(0.2f);
        }
    }

    private IEnumerable<SceneObject> Grabbables()
    {
        foreach (var c in world.FindAll<HumanRagdollControll>())
        {
            if (!c.SceneObject.CompareTag("Player"))
            {
                yield return c.SceneObject;
            }
        }

        foreach (var c in world.FindAll<NEwAnimalRagdoll>())
        {
            yield return c.SceneObject;
        }
    }

    private SceneObject? Nearest(IEnumerable<SceneObject> candidates, float within)
    {
        if (Pet is not { } pet)
        {
            return null;
        }

        // Among those within reach, one of the nearest few, so that the player does not always pick the same.
        var near = candidates.Where(o => !o.IsDestroyed && o.ActiveInHierarchy)
            .Select(o => (o, d: Vector3.Distance(o.Transform.Position, pet.Transform.Position)))
            .Where(x => x.d < within && float.IsFinite(x.d))
            .OrderBy(x => x.d).Take(4).ToList();
        return near.Count == 0 ? null : near[_random.Next(near.Count)].o;
    }

    private void FacePetTo(SceneObject target, float distance = 1.6f)
    {
        var at = target.Transform.Position with { Y = 0f };
        var angle = (float)(_random.NextDouble() * MathF.Tau);
        var from = at + (new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * distance);
        var towards = at - from;
        PutPet(from, MathF.Atan2(towards.X, towards.Z) * 180f / MathF.PI);
        Step(0.2f);
    }

    private void PutPet(Vector3 at, float yaw)
    {
        if (Pet is not { } pet)
        {
            return;
        }

        pet.Transform.SetPositionAndRotation(at + new Vector3(0, 0.05f, 0), MathUtil.FromEulerDegrees(0f, yaw, 0f));
        if (pet.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
