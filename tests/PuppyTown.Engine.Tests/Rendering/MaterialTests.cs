/*
 * Pins down how materials, textures and point lights behave: who sees a change to a shared
 * material, when a renderer gets its own copy, how textures are built, read and refused, and how
 * lights fade and are picked. Tests that need scene objects or components build a TestWorld and
 * dispose it on leaving, while the texture tests work on bare objects. Expected colours and
 * distances are worked out by hand from the numbers set in the test, so changing an input means
 * reworking them.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// The unknown-character case below relies on 'x' having no entry here.
    /// </summary>
    private static readonly Dictionary<char, Color> Palette = new() { ['.'] = Color.Black, ['#'] = Color.White, ['r'] = Color.Red };

    [Fact]
    public void A_shared_material_changes_every_renderer_that_holds_it_and_an_own_copy_only_its_renderer()
    {
        using var t = new TestWorld();
        var glass = new Material("Glass") { Color = new Color(0.5f, 1f, 1f) };
        var a = t.Create("A").AddComponent<ShapeRenderer>();
        var b = t.Create("B").AddComponent<MeshRenderer>();
        a.Material = glass;
        b.Material = glass;
        a.Color = new Color(1f, 0.5f, 1f);

        glass.Emission = Color.Green;
        Assert.Equal(Color.Green, b.Material!.Emission);
        // Renderer and material colours multiply channel by channel: (1, 0.5, 1) times (0.5, 1, 1)
        // gives (0.5, 0.5, 1).
        Assert.Equal(new Color(0.5f, 0.5f, 1f), a.DrawnColor);

        var own = a.OwnMaterial();
        Assert.NotSame(glass, own);
        Assert.Same(own, a.Material);
        // A second call returns the copy already made, so edits to it are not lost.
        Assert.Same(own, a.OwnMaterial());
        own.Emission = Color.Red;
        Assert.Equal(Color.Green, glass.Emission);
        Assert.Equal(Color.Green, b.Material.Emission);

        // Another material assigned later: the next own copy is made from it.
        a.Material = glass;
        // The earlier copy was turned red, so green here can only come from glass.
        Assert.Equal(Color.Green, a.OwnMaterial().Emission);
        Assert.NotSame(glass, a.Material);

        // No material at all: the own one starts plain.
        var c = t.Create("C").AddComponent<ShapeRenderer>();
        Assert.Equal(c.Color, c.DrawnColor);
        Assert.Equal(Color.White, c.OwnMaterial().Color);
    }

    [Fact]
    public void A_copied_object_shares_the_template_material_until_it_asks_for_its_own()
    {
        using var t = new TestWorld();
        var lamp = new Material("Lamp");
        var template = t.Create("Panel");
        template.AddComponent<ShapeRenderer>().Material = lamp;
        // The own copy replaces lamp on the template, so the instance made next starts with this
        // one.
        var mine = template.GetComponent<ShapeRenderer>()!.OwnMaterial();

        var copy = t.World.Instantiate(template).GetComponent<ShapeRenderer>()!;
        Assert.Same(mine, copy.Material);
        // Instantiating shares the material but not its ownership: the instance must make another
        // copy, or its edits would show on the template too.
        var copysOwn = copy.OwnMaterial();
        Assert.NotSame(mine, copysOwn);
        Assert.Same(mine, template.GetComponent<ShapeRenderer>()!.Material);
    }

    [Fact]
    public void Named_textures_are_kept_apart_from_the_main_one_and_copied_with_the_material()
    {
        var on = Texture.Solid("On", Color.White);
        var off = Texture.Solid("Off", Color.Black);
        var m = new Material { MainTexture = on };
        var v = m.Version;
        m.SetTexture(Material.IllumTexture, off);
        Assert.True(m.Version > v);
        Assert.Same(on, m.MainTexture);
        Assert.Same(off, m.GetTexture("_Illum"));
        // Lookup is case-sensitive, and an unknown name gives null instead of throwing.
        Assert.Null(m.GetTexture("_illum"));

        var copy = m.Copy();
        // Setting null removes the entry. It is done after the copy is made, to show that the copy
        // does not share its texture table.
        m.SetTexture(Material.IllumTexture, null);
        Assert.False(m.HasTexture(Material.IllumTexture));
        Assert.Same(off, copy.GetTexture(Material.IllumTexture));
        Assert.Same(on, copy.MainTexture);
        Assert.Throws<ArgumentException>(() => m.SetTexture(" ", on));
    }

    [Fact]
    public void A_pixel_art_texture_reads_row_by_row_from_the_top_and_samples_repeating()
    {
        var tex = Texture.FromRows("Arrow", ["#..", "r#.", "..#"], Palette);
        Assert.Equal((3, 3), (tex.Width, tex.Height));
        Assert.Equal(Color.Red, tex.GetPixel(0, 1));
        Assert.Equal(Color.White, tex.Sample(0.1f, 0.1f));
        // In a 3 by 3 texture, 0.1 × 3 = 0.3 falls in column 0 and 0.5 × 3 = 1.5 in row 1, the red
        // pixel.
        Assert.Equal(Color.Red, tex.Sample(0.1f, 0.5f));
        // -0.9 wraps to 0.1 and 1.5 to 0.5, the same pixel as above.
        Assert.Equal(Color.Red, tex.Sample(-0.9f, 1.5f));
        Assert.Equal(Color.White, tex.Sample(1f, 1f)); // the top left again
        // GetPixel does not wrap as Sample does: column 3 is one past the last.
        Assert.Throws<ArgumentOutOfRangeException>(() => tex.GetPixel(3, 0));
    }

    /// <summary>
    /// The functions put off building until the test calls them, so the exception is thrown inside
    /// its assertion. They name the texture T because the test looks for that name in the message.
    /// </summary>
    public static TheoryData<string, Func<Texture>> BadTextures => new()
    {
        { "uneven rows", () => Texture.FromRows("T", ["##", "#"], Palette) },
        { "unknown character", () => Texture.FromRows("T", ["#x"], Palette) },
        { "no rows", () => Texture.FromRows("T", [], Palette) },
        { "too few pixels", () => new Texture("T", 2, 2, [Color.White]) },
        { "too wide", () => new Texture("T", Texture.MaxSize + 1, 1, new Color[Texture.MaxSize + 1]) },
        { "empty", () => new Texture("T", 0, 0, []) },
    };

    [Theory]
    [MemberData(nameof(BadTextures))]
    public void A_bad_texture_is_refused_with_a_clear_error(string why, Func<Texture> make)
    {
        // ThrowsAny also accepts types derived from ArgumentException, such as
        // ArgumentOutOfRangeException.
        var e = Assert.ThrowsAny<ArgumentException>(make);
        Assert.Contains("'T'", e.Message, StringComparison.Ordinal);
        _ = why;
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(2f, 0.5f)] // (1 - 2/4)² × 2
    [InlineData(4f, 0f)] // fades out at the range, inclusive
    [InlineData(9f, 0f)]
    public void A_point_light_fades_with_the_square_of_the_distance_left_to_its_range(float distance, float brightness)
    {
        using var t = new TestWorld();
        var light = t.Create("Lamp").AddComponent<PointLight>();
        light.Intensity = 2f;
        light.Range = 4f;
        // The falloff must stop at zero before it is squared: at distance 9, 1 - 9/4 = -1.25 would
        // otherwise square to a bright 1.56.
        Assert.Equal(brightness, light.BrightnessAt(distance), 4);
    }

    [Fact]
    public void A_point_light_lights_only_surfaces_facing_it()
    {
        using var t = new TestWorld();
        var light = t.Create("Lamp").AddComponent<PointLight>();
        light.Color = new Color(1f, 0.5f, 0f);
        light.Transform.Position = new Vector3(0, 2, 0);
        light.Range = 4f;

        // The light is 2 away with range 4, so (1 - 2/4)² = 0.25 scales its colour.
        Assert.Equal(new Color(0.25f, 0.125f, 0f), light.LightAt(Vector3.Zero, Vector3.UnitY));
        Assert.Equal(Color.Black, light.LightAt(Vector3.Zero, -Vector3.UnitY));
        // The normal is brought to unit length first: at 45 degrees the factor is √0.5, where the
        // raw (1, 1, 0) would give 1.
        Assert.Equal(0.25f * MathF.Sqrt(0.5f), light.LightAt(Vector3.Zero, new Vector3(1, 1, 0)).R, 4);
    }

    [Fact]
    public void The_renderer_takes_the_few_shown_lights_nearest_the_view_that_can_reach_it()
    {
        using var t = new TestWorld();
        var lights = new List<PointLight>();
        for (var i = 0; i < 7; i++)
        {
            var l = t.Create($"L{i}").AddComponent<PointLight>();
            l.Transform.Position = new Vector3(i * 6f, 0, 0);
            l.Range = 5f;
            lights.Add(l);
        }

        // L1, L2 and L3 would reach the view (their near edges lie at 1, 7 and 13), so only being
        // disabled, inactive or dark keeps them out.
        lights[1].Enabled = false;
        lights[2].SceneObject.SetActive(false);
        lights[3].Intensity = 0f;
        lights[6].Range = 60f; // far, but it reaches past the view

        var chosen = new List<PointLight>();
        PointLight.Choose(lights, Vector3.Zero, 20f, chosen);
        // The order goes by distance less range: L6 at 36 - 60 = -24, L0 at 0 - 5 = -5, L4 at 24 -
        // 5 = 19. L5 starts at 25, outside the radius of 20.
        Assert.Equal(["L6", "L0", "L4"], chosen.Select(l => l.Name));

        PointLight.Choose(lights, Vector3.Zero, 1000f, chosen);
        // Four usable lights are in reach now (L0, L4, L5, L6), so this holds only while MaxDrawn
        // is at most 4; a higher cap needs more lights here.
        Assert.Equal(PointLight.MaxDrawn, chosen.Count);
        Assert.DoesNotContain(lights[1], chosen);
    }
}
