/*
 * Draws one board tile and turns calls from the game into sprite changes, tweens and coroutines.
 * BuildTemplate creates the sprite tree, Awake hides all but the slot, and Model then supplies the
 * colour, multiplier and position that most methods read. State changes go through methods such as
 * UpdateTileSprites and SpecialtyChanged, while the Start methods launch routines that report back
 * through Model and the shared counters. Many effects act on the same few sprites, so several
 * methods kill or complete running tweens before setting new values.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Board;

/// <summary>The drawn side of a board tile: its sprites and the animations of its claims, falls and effects.</summary>
public sealed partial class TileView : Behaviour, ITileView, ITileMotion, ITileEffectsView
{
    public const string TemplatePath = "Prefabs/Tile";
    /// <summary>The sprites are drawn at 46 units; the body scales them up to the 90-unit cell pitch.</summary>
    public const float BodyScale = 1.92f;

    /// <summary>
    /// Must be set before nearly any method other than Awake and BuildTemplate is called, since
    /// they read it without a null check.
    /// </summary>
    public Tile Model = null!;
    public GameObject Body = null!;
    public Sprite TileSprite = null!, Icon = null!, FrameGlow = null!, HighlightFrame = null!;
    public Sprite BridgeUp = null!, BridgeLeft = null!, SpecialtySprite = null!, Slot = null!;
    /// <summary>
    /// Drop tints the face and icon with this while a tile falls, keeping the face's current alpha.
    /// </summary>
    public Color GrayOutColor = new(0.7f, 0.7f, 0.7f, 1);
    public int tileSize = 46;

    /// <summary>
    /// These two routines need handles: _shake to avoid starting a second shake, _bloby so the
    /// endless frame loop can be stopped.
    /// </summary>
    Routine? _shake, _bloby;

    /// <summary>
    /// Asks the host on each read, so nothing here goes stale when the board type changes between
    /// battles.
    /// </summary>
    static bool Diagonals => BoardBridge.Host.IsDiagonals();

    /// <summary>The tile template: a root with the scaled body holding every sprite.</summary>
    public static GameObject BuildTemplate()
    {
        var root = new GameObject("Tile");
        var body = new GameObject("Body", root) { LocalScale = new Vector3(BodyScale) };
        // Parts are children of the body, so their sizes and offsets are in unscaled units: a
        // 46-wide face is drawn 46 × 1.92 = 88.32 wide.
        Sprite Part(string name, string sprite, int depth, float w, float h)
        {
            var s = new GameObject(name, body).AddComponent<Sprite>();
            s.SpriteName = sprite;
            s.Depth = depth;
            s.Width = w;
            s.Height = h;
            return s;
        }
        var view = root.AddComponent<TileView>();
        view.Body = body;
        view.Slot = Part("Slot", "TileSlot", 0, 44, 44);
        view.FrameGlow = Part("FrameGlow", "TileGlow", 2, 60, 60);
        view.BridgeUp = Part("BridgeUp", "TileBridgeUp", 3, 14, 16);
        // 23 is half of the 46-unit face, which centres the bridge on the tile's upper edge;
        // BridgeLeft does the same on the left edge.
        view.BridgeUp.GameObject.LocalPosition = new Vector3(0, 23, 0);
        view.BridgeLeft = Part("BridgeLeft", "TileBridgeLeft", 3, 16, 14);
        view.BridgeLeft.GameObject.LocalPosition = new Vector3(-23, 0, 0);
        view.TileSprite = Part("TileSprite", "Tile_Red", 4, 46, 46);
        // The icon sits on the face, so the face's alpha hides it too.
        view.Icon = Part("Icon", "Red_tileicon_00", 5, 30, 30);
        // As a child of the face, the icon also follows its shake rotation and its scaling, so
        // those effects need only move the face.
        view.Icon.GameObject.SetParent(view.TileSprite.GameObject, keepWorld: false);
        view.SpecialtySprite = Part("Specialty", "TileSingleChain", 6, 46, 46);
        view.HighlightFrame = Part("HighlightFrame", "TileHighlight", 7, 50, 50);
        return root;
    }

    /// <summary>
    /// Reads the sprite fields at once, so it must run after BuildTemplate, or a copy of its
    /// result, has filled them in.
    /// </summary>
    public override void Awake()
    {
        SpecialtySprite.GameObject.SetActive(false);
        TileSprite.Alpha = 0;
        HighlightFrame.Alpha = 0;
        FrameGlow.Alpha = 0;
        BridgeUp.Alpha = 0;
        BridgeLeft.Alpha = 0;
        if (Diagonals)
        {
            // The suffix is appended to the current name, so this may run only once per tile; a
            // second run would give a name ending in the suffix twice.
            Slot.SpriteName += "_diagonal";
            HighlightFrame.SpriteName += "_diagonal";
            Slot.Size = new Vector2(42, 44);
        }
    }

    /// <summary>Leaves the cell background on the board so it stays when the tile moves.</summary>
    public void DropSlotBG()
    {
        var board = GameObject.Parent;
        // A tile without a parent has no board to leave the slot on, so the slot stays with the
        // tile.
        if (board == null) return;
        var slot = Slot.GameObject;
        slot.SetParent(board, keepWorld: false);
        slot.LocalPosition = GameObject.LocalPosition;
        // Under the board the slot loses the body's scaling, so the same factor is set on the slot
        // itself to keep its size.
        slot.LocalScale = new Vector3(BodyScale);
    }

    // --- Sprites ---

    // Made once per look: every tile renames its sprites each time the board refreshes. A slot a colour and look (a
    // table keyed by the tuple would be compiled on the spot in the battle's first frame); two threads that make the
    // same name at once make the same text.
    [SharedCache] static readonly string?[] FaceNames = new string?[((int)TileType.None + 1) * 8];

    /// <summary>The face of a colour's tile, plain or powered, on this battle's board.</summary>
    public static string FaceName(TileType type, bool power)
    {
        bool dark = BoardBridge.Host.IsDarkBattle(), diagonal = Diagonals;
        // Packs the colour and three yes/no choices into one index, eight per colour. Colour
        // number 2, powered, not dark, on a diagonal board gives 16 + 1 + 0 + 4 = 21.
        int slot = (int)type * 8 + (power ? 1 : 0) + (dark ? 2 : 0) + (diagonal ? 4 : 0);
        // A colour number outside the table is not an error: it skips both table accesses and its
        // name is built anew each time.
        if ((uint)slot < (uint)FaceNames.Length && FaceNames[slot] is { } known) return known;
        var name = "Tile_" + type + (power ? "1" : "") + (dark ? "_dark" : "") + (diagonal ? "_diagonal" : "");
        if ((uint)slot < (uint)FaceNames.Length) FaceNames[slot] = name;
        return name;
    }

    /// <summary>
    /// The colour comes from the argument but the power look from Model.Multiplier, so the
    /// multiplier has to be right before this is called.
    /// </summary>
    public void UpdateTileSprites(TileType type)
    {
        // Sets the glow's colour with zero alpha, so later effects that change only the alpha show
        // the right colour.
        FrameGlow.Color = BoardColours.Highlight(type, 0);
        if (type == TileType.Slime)
        {
            // Slime and brick have no icon. The branch for ordinary colours switches it on again,
            // which matters when a tile is reused.
            Icon.GameObject.SetActive(false);
            TileSprite.SpriteName = "splash_fx_08";
            BoardBridge.Play(AudioClips.SpitImpact);
        }
        else if (type == TileType.Brick)
        {
            Icon.GameObject.SetActive(false);
            TileSprite.SpriteName = "TileBlock";
        }
        else
        {
            Icon.GameObject.SetActive(true);
            bool power = Model.Multiplier > 1;
            TileSprite.SpriteName = FaceName(type, power);
            Icon.SpriteName = HeroDB.GetTileIconPrefix(type, Model.Multiplier, false);
            Icon.Size = new Vector2(30, 30);
            HighlightFrame.SpriteName = power ? (Diagonals ? "TileHighlight_special_diagonal" : "TileHighlight_special") : (Diagonals ? "TileHighlight_diagonal" : "TileHighlight");
            // Only the powered diagonal highlight is 44 units; the other three looks use 50, so
            // the size is set again on each update.
            HighlightFrame.Size = power && Diagonals ? new Vector2(44, 44) : new Vector2(50, 50);
        }
        // Applied after all three branches, so slime and brick faces get the tile size too.
        TileSprite.Size = new Vector2(tileSize, tileSize);
    }

    public void SpecialtyChanged(TileSpecialties from, TileSpecialties to)
    {
        var overlay = SpecialtySprite;
        switch (to)
        {
            case TileSpecialties.Power:
                // Redraws the face and icon as powered, which works only if Multiplier was raised
                // before the specialty changed.
                UpdateTileSprites(Model.TileType);
                break;
            case TileSpecialties.Skill:
                // Replaces the plain icon, and Shake leaves it alone while the specialty is Skill.
                Icon.SpriteName = IconName(SkillIcons, Model.TileType, "tileicon_00_on");
                HighlightFrame.Alpha = 1;
                HighlightFrame.TweenAlpha(0, 0.5f).Recycle();
                BoardBridge.Host.ShowEffect(AnimatedFXtype.SmokePuffs, GameObject.Position);
                BoardBridge.Host.ShowEffect(AnimatedFXtype.Death, GameObject.Position);
                HideOverlay();
                break;
            case TileSpecialties.Standard:
                HideOverlay();
                break;
            case TileSpecialties.Destructible:
                overlay.GameObject.SetActive(true);
                overlay.Alpha = 1;
                overlay.SpriteName = "TileBloby_00";
                StopRoutine(_bloby);
                // The loop starts only on an active tile; an inactive one keeps the still first
                // frame set above.
                if (GameObject.ActiveInHierarchy) _bloby = StartRoutine(_bloby, Bloby());
                break;
            case TileSpecialties.Locked:
                // Stopped before the chain is drawn, or the loop's next tick would overwrite the
                // chain with a slime frame.
                StopRoutine(_bloby);
                overlay.GameObject.SetActive(true);
                overlay.Alpha = 1;
                overlay.SpriteName = "TileSingleChain";
                break;
        }
        overlay.Size = new Vector2(46, 46);
    }

    void HideOverlay()
    {
        StopRoutine(_bloby);
        SpecialtySprite.Alpha = 0;
        SpecialtySprite.GameObject.SetActive(false);
    }

    // The destructible overlay's loop of frames.
    static readonly string[] BlobyFrames = Enumerable.Range(0, 6).Select(i => "TileBloby_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Has to come after the change to Locked, because SpecialtyChanged writes the single chain's
    /// name and would undo this one.
    /// </summary>
    public void ShowDualChain()
    {
        SpecialtySprite.GameObject.SetActive(true);
        SpecialtySprite.Alpha = 1;
        SpecialtySprite.SpriteName = "TileDualChain";
    }

    /// <summary>
    /// Only Normal and Selected change the frame; any other state leaves it as it was.
    /// </summary>
    public void StateChanged(SelectionState state)
    {
        if (state == SelectionState.Normal) HighlightFrame.Alpha = 0;
        else if (state == SelectionState.Selected) HighlightFrame.Color = BoardColours.Highlight(Model.TileType, 1);
    }

    /// <summary>
    /// Returns a reused tile to its resting pose. It stays invisible, because the face's alpha is 0
    /// until a sky fall or the intro fades it in.
    /// </summary>
    public void Reinitialised()
    {
        TileSprite.Alpha = 0;
        Icon.Color = Color.White;
        // Removes any grey tint but keeps the alpha, so the tile does not flash into view here.
        TileSprite.Color = TileSprite.Color with { R = 1, G = 1, B = 1 };
        Body.LocalScale = new Vector3(BodyScale);
        GameObject.LocalScale = Vector3.One;
        GameObject.LocalRotation = 0;
        TileSprite.GameObject.LocalRotation = 0;
        HighlightFrame.GameObject.LocalRotation = 0;
    }

    // --- Match marks ---

    public void Highlight()
    {
        var t = Model.TileType;
        HighlightFrame.Color = BoardColours.Font(t, 1);
        TileSprite.Color = ColorList.Bleach;
        TileSprite.TweenColor(Color.White, 0.2f).SetEase(Ease.OutQuint).Recycle();
        // Skipped when the icon is already white, which saves a tween that would change nothing.
        if (Icon.Color != Color.White) Icon.TweenColor(Color.White, 0.2f).SetEase(Ease.InQuad).Recycle();
        TileSprite.GameObject.TweenPunchScale(new Vector3(0.05f), 0.15f, 10, 1).Recycle();
        Icon.GameObject.TweenPunchScale(new Vector3(0.5f), 0.25f, 10, 1).Recycle();
        // The glow is left at a quarter strength with no tween, so it lasts until another effect
        // changes it.
        FrameGlow.Color = BoardColours.Highlight(t, 0.25f);
    }

    /// <summary>
    /// Each tile draws only the links to its upper and left neighbours, so a link between two tiles
    /// is drawn once, by the lower or the right one. Switching on needs this tile and the neighbour
    /// to be matched and of one colour; switching off has no conditions.
    /// </summary>
    public void ToggleBridge(bool on)
    {
        if (!on)
        {
            if (BridgeUp.Alpha != 0) BridgeUp.Alpha = 0;
            if (BridgeLeft.Alpha != 0) BridgeLeft.Alpha = 0;
            return;
        }
        if (!Model.Matched) return;
        var t = Model.TileType;
        // The alpha test skips a bridge that is already fully shown, so repeated calls do no extra
        // work.
        if (Model.UpperTile is { Matched: true } up && up.TileType == t && BridgeUp.Alpha < 1) BridgeUp.Color = BoardColours.Font(t, 1);
        if (Model.LeftTile is { Matched: true } left && left.TileType == t && BridgeLeft.Alpha < 1) BridgeLeft.Color = BoardColours.Font(t, 1);
    }

    public void PlayUnlockFXs()
    {
        BoardBridge.Host.ShowEffect(AnimatedFXtype.BigPoof, GameObject.Position);
        SpecialtySprite.Alpha = 0;
        SpecialtySprite.GameObject.SetActive(false);
    }

    public void StartShake()
    {
        // A second call during a shake does nothing, so the running one is not restarted.
        if (_shake is { IsRunning: true }) return;
        _shake = StartRoutine(_shake, Shake());
    }

    // --- Falling ---

    public bool StartDrop(bool skyFall)
    {
        // False means no routine was started, so BringingDownCounter will not be lowered from here
        // and the caller has to place the tile and settle the count itself.
        if (!IsActiveAndEnabled) return false;
        RunRoutine(Drop(skyFall));
        return true;
    }

    /// <summary>Places the tile in its cell at once (no animation).</summary>
    public void Snap()
    {
        // Running tweens are killed first, since an unfinished move would pull the tile away from
        // its cell again.
        GameObject.KillTweens();
        GameObject.Position = Model.Position;
    }

    // --- Claims ---

    public void StartFade(float delay) => RunRoutine(Fade(delay));

    public void StartGathering(int power, Vector3 to, float delay) => RunRoutine(Gather(power, to, delay));

    public void StartPowerTile() => RunRoutine(PowerTile());

    /// <summary>
    /// Set by SkillClaim and killed by Explode or by a new claim. It outlives the routine that made
    /// it, so the handle is kept here.
    /// </summary>
    Tween? _pulse;

    public void StartSkillClaim(float delay) => RunRoutine(SkillClaim(delay));

    public void StartExplode() => RunRoutine(Explode());

    // --- Intro and effects ---

    public void StartIntro() => RunRoutine(Intro());

    public void StartInfect() => RunRoutine(Infect());

    public void StartDesinfect() => RunRoutine(Desinfect());

    public void ParalyzeTile(bool state)
    {
        Icon.SpriteName = state ? IconName(OffIcons, Model.TileType, "_tileicon_00_off") : HeroDB.GetTileIconPrefix(Model.TileType, Model.Multiplier, false);
        // Completed and not killed, so a running fade reaches its final value before the glow
        // blinks.
        Tweens.Complete(TileSprite);
        Tweens.Complete(FrameGlow);
        FrameGlow.Alpha = 0.3f;
        FrameGlow.TweenAlpha(0, 1).SetEase(Ease.OutQuad).Recycle();
    }

    public void GrayOut(float brightness, float seconds)
    {
        // Earlier tweens on these sprites would fight the grey tint or overwrite it when they end.
        Tweens.Kill(TileSprite);
        Tweens.Kill(Icon);
        Tweens.Kill(SpecialtySprite);
        var grey = BoardColours.Grey(brightness);
        // Time grows with the board index: with seconds at 0.5, index 7 takes 7 / 35 × 0.5 = 0.1 s
        // and index 35 the full 0.5 s. The float divisor matters, as whole-number division would
        // give 0 for every index below 35.
        float d = Model.BoardIndex / 35f * seconds;
        // The bottom-left tile's share of the sweep is nothing: it greys at once.
        if (d <= 0)
        {
            TileSprite.Color = grey.WithAlpha(TileSprite.Alpha);
            Icon.Color = grey.WithAlpha(Icon.Alpha);
            SpecialtySprite.Color = grey.WithAlpha(SpecialtySprite.Alpha);
            return;
        }
        // Each sprite goes to grey at its own current alpha, so a hidden overlay stays hidden.
        TileSprite.TweenColor(grey.WithAlpha(TileSprite.Alpha), d).SetEase(Ease.OutQuad).Recycle();
        Icon.TweenColor(grey.WithAlpha(Icon.Alpha), d).SetEase(Ease.OutQuad).Recycle();
        SpecialtySprite.TweenColor(grey.WithAlpha(SpecialtySprite.Alpha), d).SetEase(Ease.OutQuad).Recycle();
    }

    public void ShowSkillTransformation()
    {
        FrameGlow.Alpha = 0.5f;
        FrameGlow.TweenAlpha(0, 2).Recycle();
        FrameGlow.GameObject.TweenPunchScale(new Vector3(0.4f), 0.7f, 10, 1).Recycle();
        // The colour is saved before the bright flash replaces it, because the tween has to return
        // to it.
        var face = TileSprite.Color;
        TileSprite.Color = new Color(2, 2, 2, 2);
        TileSprite.TweenColor(face, 0.5f).Recycle();
        var icon = Icon.Color;
        Icon.Color = ColorList.Bleach;
        Icon.TweenColor(icon, 1).Recycle();
        BoardBridge.Host.ShowEffect(AnimatedFXtype.Plin, GameObject.Position);
    }

    public void AnimateRevive(float duration)
    {
        // Each sprite's tweens are completed before its colour is read, so the value to return to
        // is the resting one and not one caught halfway.
        Tweens.Complete(HighlightFrame);
        var frame = HighlightFrame.Color;
        HighlightFrame.Color = BoardColours.Highlight(Model.TileType, 1);
        HighlightFrame.TweenColor(frame, duration).SetEase(Ease.OutQuad).Recycle();
        // Finishes only the tweens on the object itself; those on the sprites are completed one by
        // one below.
        GameObject.KillTweens(complete: true, includeComponents: false);
        GameObject.TweenPunchScale(new Vector3(0.2f), 0.45f, 4, duration).Recycle();
        Tweens.Complete(TileSprite);
        var face = TileSprite.Color;
        TileSprite.Color = face * 2;
        TileSprite.TweenColor(face, duration * 0.5f).SetEase(Ease.OutQuad).Recycle();
        Tweens.Complete(FrameGlow);
        float glow = FrameGlow.Alpha;
        FrameGlow.Alpha = 1;
        FrameGlow.TweenAlpha(glow, duration).SetEase(Ease.OutQuint).Recycle();
        Tweens.Complete(Icon);
        var icon = Icon.Color;
        Icon.Color = icon * 2;
        Icon.TweenColor(icon, duration * 0.75f).SetEase(Ease.InQuad).Recycle();
        // The turn is set up after KillTweens above, which would otherwise complete it at once.
        GameObject.LocalRotation = 90;
        GameObject.TweenRotate(0, duration).SetEase(Ease.OutQuint).Recycle();
    }
}
