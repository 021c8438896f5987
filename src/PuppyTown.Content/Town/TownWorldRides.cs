using System.Numerics;
using PuppyTown.Game.world;
using static PuppyTown.Content.Town.TownLayout;

namespace PuppyTown.Content.Town;

/// <summary>
/// The rides' components and clips: the swing arm turns by itself; each boat of the water ride and each car of the
/// mini coaster gets a start-up clip that brings it from where it is parked to the start of the shared loop clip,
/// so that the vehicles run one behind the other.
/// </summary>
internal static class TownWorldRides
{
    /// <summary>Seconds per lap of the water ride's loop and of the coaster's.</summary>
    public const float BoatLap = 24f;
    public const float CoasterLap = 9f;

    private const int Keys = 24;

    public static void Build(Transform town)
    {
        town.Find("Park/SwingArmRide")!.SceneObject.AddComponent<RideTopspin>();

        var water = town.Find("Park/WaterRide")!;
        for (var i = 1; i <= 6; i++)
        {
            // Boat i is parked at angle i/6 of the lap; boat 6 sits at the loop's start.
            var boat = water.Find($"wasserbahn_boot{i}")!.SceneObject;
            var player = boat.AddComponent<ClipPlayer>();
            player.Add(Lap("fahren", BoatPose, 0f, 1f, BoatLap, loop: false));
            if (i <= 5)
            {
                player.Add(Lap($"init{i}", BoatPose, i / 6f, 1f, BoatLap, loop: false));
            }
        }

        water.SceneObject.AddComponent<RideWasserbahn>();

        var coaster = town.Find("Park/MiniCoaster")!;
        for (var i = 1; i <= 7; i++)
        {
            var car = coaster.Find($"wilde_maus_wagen{i}")!.SceneObject;
            var player = car.AddComponent<ClipPlayer>();
            player.Add(Lap("fahren_loop", CarPose, 0f, 1f, CoasterLap, loop: false));

            // Car i starts (i - 1) sevenths of a lap behind the first; a short start-up for the front car.
            var from = 1f - ((i - 1) / 7f);
            player.Add(Lap($"fahren_init{i}", CarPose, from == 1f ? 0.9f : from, 1f, CoasterLap, loop: false));
        }

        coaster.SceneObject.AddComponent<RideWildeMaus>();
        _ = WaterRide;
    }

    /// <summary>A clip along the lap from fraction <paramref name="from"/> to <paramref name="to"/> at one lap per <paramref name="lap"/> seconds.</summary>
    private static KeyframeClip Lap(string name, Func<float, (Vector3 Position, Vector3 Euler)> pose, float from, float to, float lap, bool loop)
    {
        var length = (to - from) * lap;
        var positions = new (float, Vector3)[Keys + 1];
        var rotations = new (float, Vector3)[Keys + 1];
        for (var k = 0; k <= Keys; k++)
        {
            var f = from + ((to - from) * k / Keys);
            var (p, e) = pose(f);
            if (k > 0)
            {
                // Keeps the angles continuous so the linear keys never turn the long way round.
                var last = rotations[k - 1].Item2;
                e = new Vector3(Near(e.X, last.X), Near(e.Y, last.Y), Near(e.Z, last.Z));
            }

            positions[k] = (length * k / Keys, p);
            rotations[k] = (length * k / Keys, e);
        }

        return new KeyframeClip(name, loop, ClipInterpolation.Linear, length).Position("", positions).Rotation("", rotations);
    }

    // The boats float round the channel's ellipse, bow ahead.
    private static (Vector3, Vector3) BoatPose(float f)
    {
        var a = f * MathF.Tau;
        var p = new Vector3(MathF.Cos(a) * 7f, 0.85f, MathF.Sin(a) * 4.3f);
        var d = new Vector3(-MathF.Sin(a) * 7f, 0, MathF.Cos(a) * 4.3f);
        return (p, new Vector3(0, Yaw(d), 0));
    }

    // The cars ride the track's rise and fall.
    private static (Vector3, Vector3) CarPose(float f)
    {
        var a = f * MathF.Tau;
        var p = new Vector3(MathF.Cos(a) * 8f, 2.6f + (MathF.Sin(a * 2f) * 1.2f) + 0.45f, MathF.Sin(a) * 5f);
        var d = new Vector3(-MathF.Sin(a) * 8f, MathF.Cos(a * 2f) * 2.4f, MathF.Cos(a) * 5f);
        var flat = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        return (p, new Vector3(-MathF.Atan2(d.Y, flat) * 180f / MathF.PI, Yaw(d), 0));
    }

    private static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;

    private static float Near(float angle, float to) => angle + (360f * MathF.Round((to - angle) / 360f));
}
