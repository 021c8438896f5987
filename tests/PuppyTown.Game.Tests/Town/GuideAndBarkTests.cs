/*
 * Drives the guide line through MyPlayerNavControl and the bark through MyPlayerController. The
 * constructor registers a single pet with PlayerManager, which serves as the player in each test.
 * For the guide tests, Guide() builds a navigable scene and runs one frame. A test then calls a
 * destination button's method, moves the pet by hand, steps frames and reads the line, portals and
 * buttons. The bark test adds its own sounds, animator and controls, and follows them along a
 * timeline.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.app;
using PuppyTown.Game.core;
using PuppyTown.Game.player;

namespace PuppyTown.Game.Tests.Town;

/// <summary>The guide line to the house exit, the park and the zoo, and the bark.</summary>
[Collection(GameCollection.Name)]
public sealed class GuideAndBarkTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly SceneObject _pet;

    public GuideAndBarkTests()
    {
        _pet = _t.Create("Pet");
        _t.Create("Players").AddComponent<PlayerManager>().GamePlayers = [_pet];
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Builds ground, wall, a guide with its agent and line switched off, three hidden portals and
    /// four buttons. The frame stepped at the end lets the control start, so callers can press a
    /// button straight away.
    /// </summary>
    private (MyPlayerNavControl Nav, SceneObject[] Buttons, SceneObject[] Portals) Guide()
    {
        // The ground's top face is at y = 0 (centre -0.5, half height 0.5). The wall covers x -10
        // to 10 and z 4.5 to 5.5, which blocks the straight way from the origin to the park portal
        // at z = 15.
        var ground = _t.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        ground.AddComponent<NavigationSurface>();
        var wall = _t.Create("Wall");
        wall.Transform.Position = new Vector3(0, 1, 5);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 2, 1);
        wall.AddComponent<NavigationObstacle>();

        var guide = _t.Create("Guide");
        var agent = guide.AddComponent<NavigationAgent>();
        // At speed 0 the agent does not walk its path, so the guide can only keep up with the pet
        // by being placed there.
        agent.Speed = 0f;
        agent.Enabled = false;
        var line = guide.AddComponent<LineRenderer>();
        line.Enabled = false;
        // Two points are put in beforehand so that a PointCount of 0 after start shows that the
        // control cleared the line.
        line.SetPoints([Vector3.One, Vector3.One]);
        // The order is house exit, park, zoo; the theory below relies on it when it takes
        // portals[place - 1].
        var portals = new[] { new Vector3(0, 0, -10), new Vector3(0, 0, 15), new Vector3(20, 0, 0) }
            .Select((p, i) =>
            {
                var o = _t.Create($"Portal {i + 1}");
                o.Transform.Position = p;
                o.SetActive(false);
                return o;
            }).ToArray();
        var buttons = Enumerable.Range(0, 4).Select(i => _t.Create($"GoTo {i}")).ToArray();
        var nav = _t.Create("Guide control").AddComponent<MyPlayerNavControl>(n =>
        {
            n.Players = [guide];
            n.ExitPortal = portals[0];
            n.ParkPortal = portals[1];
            n.ZooPortal = portals[2];
            n.GoToBTNS = buttons;
        });
        _t.StepFrames(1);
        return (nav, buttons, portals);
    }

    [Fact]
    public void A_guide_draws_the_route_from_the_pet_round_the_wall_and_goes_when_the_pet_arrives()
    {
        var (nav, buttons, portals) = Guide();
        Assert.Equal(0.15f, nav.MyLineRenderer!.StartWidth);
        Assert.Equal(0.15f, nav.MyLineRenderer.EndWidth);
        Assert.Equal(0, nav.MyLineRenderer.PointCount);
        Assert.Equal(0, nav.Num);
        // Hidden by hand before the guide starts: on arrival this button is expected to stay off
        // while the other three come back.
        buttons[0].SetActive(false);

        nav.GoToParkBtn();
        Assert.Equal(2, nav.Num);
        Assert.All(buttons, b => Assert.False(b.ActiveSelf));
        Assert.True(portals[1].ActiveSelf);
        Assert.True(nav.MyLineRenderer.Enabled && nav.MyNavPlayer!.Enabled);

        // Standing at x = 1 makes the way round the wall's end at x = 10 the shorter one.
        _pet.Transform.Position = new Vector3(1, 0, 1);
        _t.StepFrames(3);
        var line = nav.MyLineRenderer;
        // A route round the wall needs at least the pet's position, one turn and the goal.
        Assert.True(line.PointCount >= 3, $"{line.PointCount} points");
        Assert.Equal(_pet.Transform.Position, line.GetPoint(0));
        Assert.Equal(_pet.Transform.Position, nav.Players[0].Transform.Position);
        Assert.True(Vector3.Distance(line.GetPoint(line.PointCount - 1), portals[1].Transform.Position) < 0.5f);
        // The first and last points are left out because they lie near x = 1 and x = 0, in front
        // of and behind the wall.
        Assert.True(line.Points.Skip(1).SkipLast(1).All(p => MathF.Abs(p.X) >= 10f), "the route turns round the wall's end");

        // 0.9 from the portal, just inside the park's arrival distance of 1.
        _pet.Transform.Position = new Vector3(0.9f, 0, 15);
        _t.StepFrames(2);
        Assert.False(portals[1].ActiveSelf);
        Assert.False(line.Enabled || nav.MyNavPlayer!.Enabled);
        Assert.Equal([false, true, true, true], buttons.Select(b => b.ActiveSelf));
        Assert.Equal(2, nav.Num);
    }

    /// <summary>
    /// The distances lie on either side of each limit: 0.65 and 0.8 around 0.7, 0.95 and 1.1 around
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0.65f, true)]
    [InlineData(1, 0.8f, false)]
    [InlineData(2, 0.95f, true)]
    [InlineData(2, 1.1f, false)]
    [InlineData(3, 0.95f, true)]
    [InlineData(3, 1.1f, false)]
    public void The_house_exit_needs_the_pet_within_0_7_and_the_park_and_zoo_within_1(int place, float distance, bool arrives)
    {
        var (nav, buttons, portals) = Guide();
        var portal = portals[place - 1];
        // The pet begins 6 units away so that the press itself is no arrival. The starts are (0,
        // 0, -4), (0, 0, 9) and (20, 0, 6), all clear of the wall.
        _pet.Transform.Position = portal.Transform.Position + new Vector3(0, 0, place == 2 ? -6 : 6);
        Action press = place switch { 1 => nav.HouseBtn, 2 => nav.GoToParkBtn, _ => nav.GoToZooBtn };
        press();
        _t.StepFrames(2);
        _pet.Transform.Position = portal.Transform.Position + new Vector3(distance, 0, 0);
        _t.StepFrames(3);
        Assert.Equal(!arrives, portal.ActiveSelf);
        Assert.Equal(arrives, buttons[1].ActiveSelf);
        Assert.Equal(!arrives, nav.MyLineRenderer!.Enabled);
    }

    [Fact]
    public void Another_button_while_guiding_switches_the_target_at_once()
    {
        var (nav, _, portals) = Guide();
        nav.HouseBtn();
        _t.StepFrames(2);
        nav.GoToZooBtn();
        _t.StepFrames(2);
        Assert.Equal(3, nav.Num);
        Assert.True(Vector3.Distance(nav.MyLineRenderer!.GetPoint(nav.MyLineRenderer.PointCount - 1), portals[2].Transform.Position) < 0.5f);

        // The portal of the first choice stays shown; nothing but arrival hides it.
        Assert.True(portals[0].ActiveSelf);
    }

    [Fact]
    public void A_path_of_one_corner_shows_a_one_point_line_at_the_pet()
    {
        var (nav, _, portals) = Guide();
        // The portal is 1 unit away: within the stopping distance of 1.5, so the path has a single
        // corner, but outside the exit's 0.7, so the guide does not end.
        nav.MyNavPlayer!.StoppingDistance = 1.5f;
        _pet.Transform.Position = portals[0].Transform.Position + new Vector3(1f, 0, 0);
        nav.HouseBtn();
        _t.StepFrames(3);
        Assert.True(portals[0].ActiveSelf);
        Assert.Equal(1, nav.MyLineRenderer!.PointCount);
        Assert.Equal(_pet.Transform.Position, nav.MyLineRenderer.GetPoint(0));
    }

    [Fact]
    public void Two_barks_overlap_and_the_first_to_end_brings_the_controls_back_and_stops_the_sound()
    {
        var audio = _t.World.RequireFacility<AudioSystem>().Record();
        var sounds = _t.Create("Audio");
        // The clip has to be long: it must still be playing 3.1 s after the first bark, so that
        // the later drop to 0 comes from a stop and not from the clip running out.
        sounds.AddComponent<AudioManager>(m => m.sounds = [new Sound { name = "DogBark", clip = AudioClip.FromFloat32("bark", new float[48000 * 8]) }]);
        // Six children are needed because the Animator goes on the one at index 5, where the
        // controller is expected to find it.
        for (var i = 0; i < 6; i++)
        {
            _t.Create($"Part {i}", _pet.Transform);
        }

        var anim = _pet.Transform.GetChild(5).SceneObject.AddComponent<Animator>();
        anim.Controller = CharacterFixture.Controller;
        var controls = new[] { _t.Create("Tongue"), _t.Create("Jump") };
        var controller = _t.Create("Controller").AddComponent<MyPlayerController>(c => (c.OtherButtons, c.MyPlayers) = (controls, [_pet]));
        _t.StepFrames(1);
        Assert.Same(anim, controller.PlayerAnim);

        controller.BarkBtn();
        Assert.Equal(1, audio.StartCount("bark"));
        Assert.All(controls, c => Assert.False(c.ActiveSelf));
        Assert.True(anim.GetBool("barking"));
        // Counted from the first bark, the second comes at 1 s and the checks at 3.1, 3.6 and 4.6
        // s. At 3.1 s the animation flag is already down but the controls are still hidden. By 3.6
        // s the first bark has ended, which restores the controls and silences the second bark
        // too.
        _t.StepSeconds(1f);
        controller.BarkBtn();
        _t.StepSeconds(2.1f);
        Assert.False(anim.GetBool("barking"));
        Assert.All(controls, c => Assert.False(c.ActiveSelf));
        Assert.Equal(1, audio.PlayingCount());

        _t.StepSeconds(0.5f);
        Assert.All(controls, c => Assert.True(c.ActiveSelf));
        Assert.Equal(0, audio.PlayingCount());
        // The controls are already back, so one is hidden by hand to make the second bark's own
        // ending visible.
        controls[0].SetActive(false);
        _t.StepSeconds(1f);
        Assert.True(controls[0].ActiveSelf);
    }
}
