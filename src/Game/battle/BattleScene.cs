using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Timer = Glenwick.Board.Timer;

namespace Glenwick.Battle;

/// <summary>The battle scenes (2, and 4 for the arena): the board with its fuse and hint, and the battle around it.</summary>
public static class BattleScene
{
    public static void Register()
    {
        Templates.Register(TileView.TemplatePath, TileView.BuildTemplate);
        Scenes.Register(SceneIds.Battle, "Battle", () => Build());
        Scenes.Register(SceneIds.ArenaBattle, "ArenaBattle", () => Build());
    }

    /// <summary>The board part of the scene; the battle adds its cast around it.</summary>
    public static GameManager Build()
    {
        // Until the battle sets its own, the board stands on its own: the shell plays its sounds.
        BoardBridge.Host = new BattleBoardHost(null);
        // The battle lays itself out on the virtual screen, also when it is the first scene of the run.
        CameraResolutionFixer.Fit();
        var ui = UIRoot.Create("Battle UI");
        ui.AddComponent<CameraResolutionFixer>();
        new GameObject("Events", ui).AddComponent<Events>();
        // The turn director subscribes to the move events before the board does.
        var cast = BattleCast.Build(ui);

        var anchor = new GameObject("BoardAnchor", ui).AddComponent<Widget>();
        anchor.Width = 0;
        anchor.Height = 0;
        anchor.Anchor = ScreenAnchor.Bottom;
        anchor.AnchorOffset = new Vector2(0, 70);
        var board = new GameObject("Board", anchor.GameObject) { LocalPosition = new Vector3(-268, 62, 0) };
        // New tiles start above the board and slide in through its top edge.
        // Drawn below the battle's own layers, so banners over the board stay on top.
        var clip = board.AddComponent<Panel>();
        clip.Depth = -1;
        clip.Clipping = true;
        clip.ClipCenter = new Vector2(3 * Grid.TileSize, 2 * Grid.TileSize);
        clip.ClipSize = new Vector2(7 * Grid.TileSize + 6, 5 * Grid.TileSize + 6);
        var backdrop = Sprite(board, "BoardPanel", new Vector3(clip.ClipCenter, 0), clip.ClipSize.X, clip.ClipSize.Y, -10);
        backdrop.Color = new Color(1, 1, 1, 0.96f);
        // Over the tiles, under the shuffle banner: the board dims while it shuffles.
        var dim = UiBuild.Sprite(board, "ShuffleBlackout", Art.BattleArt.Names.White, new Vector3(clip.ClipCenter, 0), clip.ClipSize.X, clip.ClipSize.Y, 40);
        dim.SpriteKind = SpriteKind.Sliced;
        dim.Color = new Color(0, 0, 0, 0);
        cast.Director.ShuffleBlackout = dim;
        var manager = new GameObject("GameManager", ui).AddComponent<GameManager>();
        manager.Board = board;
        BuildHint(manager, board);
        new GameObject("SelectionManager", ui).AddComponent<SelectionManager>();
        var timer = BuildFuse(anchor.GameObject);
        // The board's panel dims while the heroes act and takes its dark form in dark battles.
        cast.Director.GridBG = backdrop;
        cast.Stats.GridBg = backdrop;
        cast.Stats.TimerBg = timer.TimerBG;
        manager.PopupNest = cast.PopupNest;
        manager.TopNest = cast.PopupNest;
        BattleWiring.Apply(cast.Director);
        BoardDemo.AddIfAsked(ui);
        if (DebugTools.Enabled) new GameObject("BattleDebugKeys", ui).AddComponent<BattleDebugKeys>();
        // "--debug --autoplay": every battle plays itself, however it was reached (a lobby's, the arena's).
        if (DevAutoPlay.Asked) new GameObject("AutoPlay", ui).AddComponent<DevAutoPlay>();
        new GameObject("SpriteWarmup", ui).AddComponent<BattleSpriteWarmup>();
        return manager;
    }

    static Sprite Sprite(GameObject parent, string name, Vector3 at, float w, float h, int depth) =>
        UiBuild.Sprite(parent, name, name, at, w, h, depth);

    static void BuildHint(GameManager manager, GameObject board)
    {
        var widget = new GameObject("Suggestion", board).AddComponent<Widget>();
        widget.Depth = 20;
        var glow = Sprite(widget.GameObject, "HintGlow", Vector3.Zero, 44, 44, 19);
        glow.GameObject.LocalScale = new Vector3(TileView.BodyScale);
        var rotator = new GameObject("Rotator", widget.GameObject);
        var arrow = Sprite(rotator, "HintArrow", new Vector3(46, 0, 0), 40, 30, 21);
        manager.SuggestionWidget = widget;
        manager.SuggestionRotator = rotator;
        manager.SuggestionArrow = arrow;
        manager.SuggestionGlow = glow;
        widget.Alpha = 0;
        widget.GameObject.SetActive(false);
    }

    static Timer BuildFuse(GameObject anchor)
    {
        var fuse = new GameObject("Fuse", anchor) { LocalPosition = new Vector3(0, 62 + 4 * 90 + 78, 0) };
        var timer = fuse.AddComponent<Timer>();
        timer.TimerBG = Sprite(fuse, "FuseBar", Vector3.Zero, 600, 34, 0);
        timer.TimerRope = Sprite(fuse, "FuseRope", Vector3.Zero, 560, 14, 1);
        var fill = Sprite(fuse, "FuseFill", Vector3.Zero, 560, 14, 2);
        fill.SpriteKind = SpriteKind.Filled;
        fill.FillDirection = FillDirection.Horizontal;
        fill.InvertFill = true;
        fill.FillAmount = 0;
        timer.TimerSprite = fill;
        timer.TimerFrame = Sprite(fuse, "FuseFrame", Vector3.Zero, 604, 38, 3);
        timer.TimerFrame.Color = Color.Black;
        timer.TimerEndFX = Sprite(fuse, "FuseFlash", Vector3.Zero, 604, 38, 4);
        timer.TimerEndFX.Alpha = 0;
        var wick = new GameObject("Wick", fuse) { LocalPosition = new Vector3(280, 0, 0) };
        Sprite(wick, "FuseWick", Vector3.Zero, 28, 28, 5);
        timer.TimerWickParticles = Enumerable.Range(0, 6).Select(i =>
        {
            var s = Sprite(wick, "FuseSpark", Vector3.Zero, 8, 8, 6);
            s.Alpha = 0;
            return s;
        }).ToArray();
        timer.TimerWick = wick;
        return timer;
    }
}

/// <summary>The battle scenes join the game's scene set-up.</summary>
public sealed class BattleSceneRegistration : ISceneSetup
{
    public void Register() => BattleScene.Register();
}
