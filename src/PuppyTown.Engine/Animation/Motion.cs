namespace PuppyTown.Engine.Animation;

/// <summary>The procedural poses a character rig knows. A state's motion name maps to one of these.</summary>
public enum Motion
{
    /// <summary>Not a rig pose: the motion names a keyframed clip, or nothing.</summary>
    None,
    Idle,
    Walk,
    Run,
    Jump,
    Attack,
    HeadButt,
    Bark,
    Sit,
    Dead,
    Eat,
    Sad,
    Fly,
    Wave,
    Cheer,
    Victory,
    Talk,
    Talk2,
    Point,
    Punch,
    Crawl,
    Babysit,
    EnterCar,
    Love,
}

/// <summary>Maps motion names, with the spellings the scenes use, to rig poses.</summary>
public static class MotionNames
{
    private static readonly Dictionary<string, Motion> Names = Build();

    /// <summary>The rig pose for a motion name (case-insensitive), or <see cref="Motion.None"/>.</summary>
    public static Motion Resolve(string? name) =>
        name != null && Names.TryGetValue(name, out var m) ? m : Motion.None;

    private static Dictionary<string, Motion> Build()
    {
        var d = new Dictionary<string, Motion>(StringComparer.OrdinalIgnoreCase);
        foreach (var m in Enum.GetValues<Motion>())
        {
            if (m != Motion.None)
            {
                d[m.ToString()] = m;
            }
        }

        (string Name, Motion Motion)[] aliases =
        [
            ("walking", Motion.Walk), ("running", Motion.Run), ("idle", Motion.Idle), ("stand", Motion.Idle),
            ("bite", Motion.Attack), ("attacking", Motion.Attack), ("headbutt", Motion.HeadButt), ("head", Motion.HeadButt),
            ("sitting", Motion.Sit), ("sittingidle", Motion.Sit), ("die", Motion.Dead), ("lie", Motion.Dead), ("lying", Motion.Dead),
            ("eating", Motion.Eat), ("feed", Motion.Eat), ("feeding", Motion.Eat), ("flying", Motion.Fly),
            ("waving", Motion.Wave), ("cheering", Motion.Cheer), ("talking", Motion.Talk), ("talking1", Motion.Talk),
            ("talking2", Motion.Talk2), ("pointing", Motion.Point), ("punching", Motion.Punch), ("crawling", Motion.Crawl),
            ("babysitting", Motion.Babysit), ("carenter", Motion.EnterCar), ("entercar", Motion.EnterCar),
        ];
        foreach (var (name, motion) in aliases)
        {
            d[name] = motion;
        }

        return d;
    }
}
