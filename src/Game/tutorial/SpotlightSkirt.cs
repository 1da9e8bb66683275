using System.Numerics;
using Glenwick.Platform;
using Glenwick.Shell;

namespace Glenwick.Tutorial;

/// <summary>
/// Carries the spotlight's darkness past its square: four dark bands hug its edges, so a spot laid near the top
/// or bottom of a tall window (or narrowed to frame a button) never shows a hard line where its square ends.
/// The bands are the spotlight's children and fade with it.
/// </summary>
public sealed class SpotlightSkirt : Behaviour
{
    /// <summary>How far each band reaches beyond the spotlight's edge: more than any window is tall or wide.</summary>
    public const float Reach = 4000;
    public static readonly Color Dark = new(0.0196f, 0.0118f, 0.0392f, 1);

    Sprite? _spot;
    readonly Sprite?[] _bands = new Sprite?[4];
    Vector2 _laidFor = new(-1, -1);

    public static void Attach(Sprite spot)
    {
        // Sliced, so its own edge is drawn crisp where the bands meet it.
        spot.SpriteKind = SpriteKind.Sliced;
        var skirt = spot.GameObject.AddComponent<SpotlightSkirt>();
        skirt._spot = spot;
        string[] names = { "SkirtLeft", "SkirtRight", "SkirtTop", "SkirtBottom" };
        for (int i = 0; i < 4; i++)
        {
            var band = UiBuild.Sprite(spot.GameObject, names[i], "tutorial_skirt", Vector3.Zero, 1, 1, spot.Depth);
            band.SpriteKind = SpriteKind.Sliced;
            band.Color = Dark;
            skirt._bands[i] = band;
        }
        skirt.Lay();
    }

    public override void LateUpdate() => Lay();

    void Lay()
    {
        if (_spot == null) return;
        float w = _spot.Width, h = _spot.Height;
        if (_laidFor == new Vector2(w, h)) return;
        _laidFor = new Vector2(w, h);
        // Edge to edge, never overlapping: the spotlight is translucent, and where two of its pieces overlap the
        // darkness doubles into a dark line (their edges stay solid, so none shows a light line either).
        float side = (w + Reach) / 2, tall = h + 2 * Reach, up = (h + Reach) / 2;
        Place(_bands[0], new Vector3(-side, 0, 0), Reach, tall);
        Place(_bands[1], new Vector3(side, 0, 0), Reach, tall);
        Place(_bands[2], new Vector3(0, up, 0), w, Reach);
        Place(_bands[3], new Vector3(0, -up, 0), w, Reach);
    }

    static void Place(Sprite? band, Vector3 at, float w, float h)
    {
        if (band == null) return;
        band.GameObject.LocalPosition = at;
        band.Width = w;
        band.Height = h;
    }
}
