namespace PuppyTown.Engine.Core;

/// <summary>Compares the places of two objects in the scene, depth first: roots in order, a parent before its children.</summary>
internal static class SceneOrder
{
    /// <summary>Whether <paramref name="a"/> comes before <paramref name="b"/> in scene order.</summary>
    public static bool Precedes(SceneObject a, SceneObject b)
    {
        if (a == b)
        {
            return false;
        }

        var ta = a.Transform;
        var tb = b.Transform;
        var da = Depth(ta);
        var db = Depth(tb);
        while (da > db)
        {
            ta = ta.Parent!;
            da--;
            if (ta == tb)
            {
                return false; // b is an ancestor of a
            }
        }

        while (db > da)
        {
            tb = tb.Parent!;
            db--;
            if (tb == ta)
            {
                return true; // a is an ancestor of b
            }
        }

        while (ta.Parent != tb.Parent)
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }

        return ta.SiblingIndex < tb.SiblingIndex;
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            d++;
        }

        return d;
    }
}
