/*
 * Exercises `SceneBrowserModel` against a `TestWorld`, without a window or a game process. The
 * tests change the world or the model's open, selected and scrolled state, call `Refresh`, and
 * then read the flat row lists `Tree` and `Details`. `Format`, which turns a value into display
 * text, is tested directly. xUnit builds a new instance of the class for each test case, so no
 * objects carry over from one case to the next.
 */
using System.Numerics;
using PuppyTown.Desktop.Debugging;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Desktop.Tests;

/// <summary>The inspector's tree and details, read from a headless world (no window).</summary>
public sealed class SceneBrowserModelTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_tree_lists_roots_in_order_opens_to_show_children_and_a_selection_opens_its_parents()
    {
        var garden = _t.Create("Garden");
        var house = _t.Create("House", garden.Transform);
        var door = _t.Create("Door", house.Transform);
        _t.Create("Sky");
        var model = new SceneBrowserModel();

        model.Refresh(_t.World, 10, 10);
        // Both roots start closed, so `House` is absent although `Garden` reports that it has
        // children.
        Assert.Equal(["Garden", "Sky"], model.Tree.Select(r => r.Object.Name));
        Assert.True(model.Tree[0].HasChildren);
        Assert.False(model.Tree[1].HasChildren);

        model.Toggle(garden);
        model.Refresh(_t.World, 10, 10);
        Assert.Equal(["Garden", "House", "Sky"], model.Tree.Select(r => r.Object.Name));
        // Depth counts from 0 at a root: `House` is at 1, and `Door` inside it at 2.
        Assert.Equal(1, model.Tree[1].Depth);

        // This second toggle closes `Garden` again, so the rows expected below can come from
        // nothing but the selection opening `Garden` and `House`.
        model.Toggle(garden);
        model.Select(door);
        model.Refresh(_t.World, 10, 10);
        Assert.Equal(["Garden", "House", "Door", "Sky"], model.Tree.Select(r => r.Object.Name));
        Assert.Equal(2, model.Tree[2].Depth);

        // A destroyed selection is let go.
        _t.World.DestroyImmediate(garden);
        // Destroying `Garden` takes `House` and the selected `Door` with it; the refresh then has
        // to drop the selection as well as the rows.
        model.Refresh(_t.World, 10, 10);
        Assert.Null(model.Selected);
        Assert.Equal(["Sky"], model.Tree.Select(r => r.Object.Name));
    }

    [Fact]
    public void Details_show_each_component_and_its_members_as_read_now_and_a_failing_getter_does_not_stop_them()
    {
        var o = _t.Create("Ball");
        o.Transform.Position = new Vector3(1, 2.5f, -3);
        var shape = o.AddComponent<ShapeRenderer>();
        shape.Color = new Color(1, 0.5f, 0);
        o.AddComponent<Fragile>();
        o.AddComponent<ParticleEffect>();
        var model = new SceneBrowserModel();
        model.Select(o);
        model.Refresh(_t.World, 10, 40);

        // The list is fetched once and still used after the second refresh below, so that last
        // check relies on `Refresh` updating this same list in place.
        var rows = model.Details;
        // Finds the component's heading, then searches the rows up to the next heading, so equal
        // member names in two components do not mix. `Single` throws if the member is missing or
        // listed twice.
        string Value(string component, string member)
        {
            var at = rows.ToList().FindIndex(r => r.IsHeading && r.Text == component);
            Assert.True(at >= 0, $"no {component} heading");
            return rows.Skip(at + 1).TakeWhile(r => !r.IsHeading).Single(r => r.Text == member).Value;
        }

        Assert.Equal("Ball", rows[0].Text);
        Assert.Equal("(1, 2.5, -3)", rows.Single(r => r.Text == "position").Value);
        Assert.Equal("rgba(1, 0.5, 0, 1)", Value("ShapeRenderer", "Color"));
        // The exception's type name stands in for the value, and the members checked next must
        // still be listed.
        Assert.Equal("<InvalidOperationException>", Value("Fragile", "Broken"));
        Assert.Equal("7", Value("Fragile", "Count"));
        Assert.Equal("\"hello\"", Value("Fragile", "Greeting"));

        // Members every component shares are left out; a span of particles cannot be read and is skipped.
        Assert.DoesNotContain(rows, r => r.Text is "Host" or "Transform" or "SceneObject" or "Particles" or "Physics" or "Enabled");
        Assert.Equal("0", Value("ParticleEffect", "ParticleCount"));

        // Values are read again on each refresh.
        shape.Color = new Color(0, 0, 1);
        model.Refresh(_t.World, 10, 40);
        Assert.Equal("rgba(0, 0, 1, 1)", Value("ShapeRenderer", "Color"));
    }

    [Theory]
    [InlineData(5, 10, 5)]
    [InlineData(50, 10, 14)]
    [InlineData(-3, 10, 0)]
    [InlineData(8, 30, 0)]
    public void Scrolling_stays_within_the_rows_there_are(int rows, int visible, int expected)
    {
        for (var i = 0; i < 24; i++)
        {
            // These are 24 roots without children, so the tree has 24 rows and the furthest scroll
            // is 24 minus the visible rows. With 10 visible, a request for 50 stops at 14 and one
            // for -3 at 0; with 30 visible everything fits and 8 becomes 0.
            _t.Create($"Thing{i}");
        }

        var model = new SceneBrowserModel();
        model.Refresh(_t.World, visible, visible);
        model.ScrollTree(rows, visible);
        Assert.Equal(expected, model.TreeScroll);
    }

    [Theory]
    [InlineData(null, "null")]
    [InlineData(0.123456f, "0.123")]
    [InlineData(true, "true")]
    [InlineData("ok", "\"ok\"")]
    public void Values_are_short_and_culture_free(object? value, string expected) => Assert.Equal(expected, SceneBrowserModel.Format(value));

    [Fact]
    public void Turns_read_as_signed_degrees_and_long_texts_are_cut()
    {
        // 270 degrees about Y is the same turn as -90, the form expected here.
        Assert.Equal("(0°, -90°, 0°)", SceneBrowserModel.Format(MathUtil.FromEulerDegrees(0, 270, 0)));
        var text = SceneBrowserModel.Format(new string('x', 200));
        // The last character must be the ellipsis, so a cut string loses its closing quote too,
        // unlike the short "ok" above.
        Assert.True(text.Length <= 72 && text.EndsWith('…'), text);
    }

    /// <summary>A component with a getter that throws.</summary>
    public sealed class Fragile : Component
    {
        public int Count { get; set; } = 7;

        /// <summary>
        /// A public field, where `Count` is a property: the details test thereby covers both kinds
        /// of member.
        /// </summary>
        public string Greeting = "hello";

        public int Broken => throw new InvalidOperationException("no");
    }
}
