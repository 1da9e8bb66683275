using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Art;

/// <summary>The engine's view of the sprite art: what exists, native sizes, slice borders, animation frames.</summary>
public sealed class ArtSpriteCatalog : ISpriteCatalog
{
    public bool Exists(string atlas, string sprite) => SpriteArt.Resolves(atlas, sprite);

    public Vector2 Size(string atlas, string sprite)
    {
        var i = SpriteArt.Info(atlas, sprite);
        return new Vector2(i.Width, i.Height);
    }

    public Vector4 Border(string atlas, string sprite)
    {
        var b = SpriteArt.Info(atlas, sprite).Border;
        return new Vector4(b.Left, b.Bottom, b.Right, b.Top);
    }

    public IReadOnlyList<string> NamesWithPrefix(string atlas, string prefix) => SpriteArt.FramesWithPrefix(atlas, prefix);
}
