using System.Numerics;

namespace PuppyTown.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour (times its main texture), light it gives off by itself (the emission
/// colour times its "_Illum" texture, added after the lighting, so it glows in shade), and whether the sun
/// lights it at all. One material may be shared by many renderers: a change shows on all of them.
/// Textures are laid on each face of a shape (a unit primitive shows one copy per face, scaled by
/// <see cref="TextureScale"/>). Other named textures are kept but not drawn.
/// </summary>
public sealed class Material
{
    /// <summary>The name of the texture that masks the emission.</summary>
    public const string IllumTexture = "_Illum";

    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);

    public Material(string name = "")
    {
        Name = name ?? "";
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off itself; black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>The sun and ambient light leave it as it is.</summary>
    public bool Unlit { get; set; }

    /// <summary>Copies of the texture per face unit, across and down.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Texture? MainTexture { get; set; }

    /// <summary>Changes made so far; a renderer can tell a material changed since it last looked.</summary>
    public int Version { get; private set; }

    public IReadOnlyCollection<string> TextureNames => _textures.Keys;

    /// <summary>The texture under a name; null clears it.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (texture == null)
        {
            _textures.Remove(name);
        }
        else
        {
            _textures[name] = texture;
        }

        Version++;
    }

    public Texture? GetTexture(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return _textures.GetValueOrDefault(name);
    }

    public bool HasTexture(string name) => GetTexture(name) != null;

    /// <summary>A separate material with the same settings and textures.</summary>
    public Material Copy()
    {
        var copy = new Material(Name)
        {
            Color = Color,
            Emission = Emission,
            Unlit = Unlit,
            TextureScale = TextureScale,
            MainTexture = MainTexture,
        };
        foreach (var (name, t) in _textures)
        {
            copy._textures[name] = t;
        }

        return copy;
    }
}
