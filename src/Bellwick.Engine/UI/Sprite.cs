using System.Numerics;

namespace Bellwick.Engine.UI;

/// <summary>A named picture. The model only names it; the desktop draws the picture of that name.</summary>
public sealed record Sprite(string Name)
{
    /// <summary>The picture's natural size in reference units; zero leaves it to the picture.</summary>
    public Vector2 Size { get; init; }

    /// <summary>Borders kept unstretched by a sliced image: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }
}

/// <summary>
/// The pictures that inline sprite tags of a text refer to, by index. Content registers a set as an
/// asset under its name; a text names the set it uses.
/// </summary>
public sealed class SpriteSet(string name, IReadOnlyList<Sprite> sprites)
{
    /// <summary>The set's name, also its asset name.</summary>
    public string Name { get; } = name;

    /// <summary>The pictures in index order.</summary>
    public IReadOnlyList<Sprite> Sprites { get; } = sprites;

    /// <summary>The picture at an index, or null when the set has none there.</summary>
    public Sprite? Get(int index) => index >= 0 && index < Sprites.Count ? Sprites[index] : null;

    /// <summary>The set registered under a name in a world's assets, or null.</summary>
    public static SpriteSet? Load(World world, string? name) =>
        string.IsNullOrEmpty(name) ? null : world.Assets.Load(name, typeof(SpriteSet)) as SpriteSet;
}
