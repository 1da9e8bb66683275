/*
 * Registers the results, daily and gift popups as code-built templates and hands the battle its
 * campaign prizes. Register stores a builder for each popup path, and a builder makes a fresh
 * object tree when it is called. BuildResults lays out the results popup and puts its parts into
 * the public fields of UI_ResultsPopup, whose own code moves and fades them afterwards. The daily
 * and gift builders only pass the call on to the popup classes. Several parts start transparent,
 * inactive or below the screen, so the starting values here are part of the animation.
 */
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

/// <summary>The results, daily and gift popups as templates under "UI/Popups/", and the lobby's gift button.</summary>
public sealed class RewardsSceneSetup : ISceneSetup
{
    /// <summary>
    /// The daily and gift paths are put together from the enum member names, so renaming a member
    /// moves its template path with it. The results popup supplies its own path.
    /// </summary>
    public void Register()
    {
        Templates.Register(UI_ResultsPopup.TemplatePath, RewardsTemplates.BuildResults);
        Templates.Register(PopupHelper.PopupPath + nameof(Enums.Popups.DailyPopup), RewardsTemplates.BuildDaily);
        Templates.Register(PopupHelper.PopupPath + nameof(Enums.Popups.GiftPopup), RewardsTemplates.BuildGift);
        BattleSeams.CampaignPrizes = ResultsPrizes.Win.Instance;
    }
}

/// <summary>The gift button on the lobby's main screen, above the screens and below the popups.</summary>
public sealed class GiftButtonPart : ILobbyPart
{
    public int Order => 60;

    public void Build(GameObject ui) => UI_GiftWidget.Build(ui);
}

internal static class RewardsTemplates
{
    static readonly Color Ink = new(0.1f, 0.06f, 0.18f, 1);

    /// <summary>
    /// Positions are relative to the parent node, so moving a group carries its children along.
    /// Draw depths run from 0 for the blackout to 70 for the flash, and a new part needs a depth
    /// between its neighbours.
    /// </summary>
    public static GameObject BuildResults()
    {
        float h = ScreenX.Height;
        var root = new GameObject("ResultsPopup");
        root.AddComponent<Panel>().Depth = PopupHelper.PopupDepth;
        var p = root.AddComponent<UI_ResultsPopup>();
        var fader = BattleUi.Group("ChestFader", root);
        p.ChestFader = fader;
        var top = fader.GameObject;

        p.Blackout = BattleUi.Sprite(top, "Blackout", "shell_solid", 2400, 2400, 0, color: new Color(0.05f, 0.03f, 0.1f, 0));
        // The collider spans the blackout, so presses beside the buttons land here and not on the
        // screen beneath, even while the sprite is still transparent.
        p.Blackout.GameObject.AddComponent<BoxCollider>();

        // The battle's verdict across the top.
        var content = BattleUi.Group("ResultsContent", top, 0, h * 0.2f);
        p.ResultsContent = content;
        var title = BattleUi.Group("TitleNode", content.GameObject, 0, 160);
        p.TitleNode = title;
        p.RibbonVictory = BattleUi.Sprite(title.GameObject, "RibbonVictory", "results_ribbonwin", 470, 110, 12, kind: SpriteKind.Sliced);
        p.RibbonDefeat = BattleUi.Sprite(title.GameObject, "RibbonDefeat", "results_ribbonlose", 470, 110, 12, kind: SpriteKind.Sliced);
        p.VictoryLabels = BattleUi.Labels(title.GameObject, "VictoryLabel", "", 44, 14, 0, 12, Color.White, 380);
        p.SuccessNode = BattleUi.Node("SuccessNode", content.GameObject);
        p.DefeatNode = BattleUi.Node("DefeatNode", content.GameObject);
        BattleUi.Sprite(p.DefeatNode, "DefeatSkull", "skull_coin", 90, 90, 14, 0, 20, new Color(0.85f, 0.8f, 0.9f, 1));

        var stars = BattleUi.Group("StarsNode", p.SuccessNode, 0, -14);
        p.StarsNode = stars;
        // One entry for each star, left to right: the middle one is larger, 120 against 96, and
        // sits 22 higher.
        float[] sx = { -118, 0, 118 }, sy = { 0, 22, 0 }, ss = { 96, 120, 96 };
        p.StarSlots = new Sprite[3];
        p.Stars = new Sprite[3];
        for (int i = 0; i < 3; i++)
        {
            // Slot and star share place and size, with the star one depth above, so switching a
            // star on covers its empty slot exactly.
            p.StarSlots[i] = BattleUi.Sprite(stars.GameObject, "StarSlot" + i, "results_star_off", ss[i], ss[i], 12, sx[i], sy[i]);
            p.Stars[i] = BattleUi.Sprite(stars.GameObject, "Star" + i, "results_big_star", ss[i], ss[i], 13, sx[i], sy[i]);
            p.Stars[i].GameObject.SetActive(false);
        }

        var progress = BattleUi.Group("ProgressNode", p.SuccessNode, 0, -104);
        p.ProgressNode = progress;
        // The track is 210 wide around zero and so starts at -105; the bar starts at -97, 8 inside
        // it.
        const float left = -97;
        BattleUi.Sprite(progress.GameObject, "Track", "results_bar_track", 210, 28, 12, kind: SpriteKind.Sliced);
        p.progressBarGlow = BattleUi.Sprite(progress.GameObject, "BarGlow", "results_glow", 260, 70, 11, color: new Color(1, 0.9f, 0.5f, 0.35f));
        p.progressBar = BattleUi.Sprite(progress.GameObject, "Bar", "results_bar", 22, 20, 13, left, 0, kind: SpriteKind.Sliced);
        // With the pivot on the left, widening the bar moves only its right end, so its width
        // alone shows the progress.
        p.progressBar.Pivot = Pivots.Left;
        p.progressDividers = new Sprite[3];
        p.progressStars = new Sprite[3];
        for (int i = 0; i < 3; i++)
        {
            // A bar as wide as barWidths[i] ends exactly on divider i, because both are measured
            // from the same left edge. The table needs at least three entries.
            float x = left + UI_ResultsPopup.barWidths[i];
            p.progressDividers[i] = BattleUi.Sprite(progress.GameObject, "Divider" + i, "results_divider", 8, 26, 14, x, 0);
            p.progressStars[i] = BattleUi.Sprite(progress.GameObject, "BarStar" + i, "results_star_off", 28, 28, 15, x, 26);
        }
        // These two offsets are written out and do not follow barWidths; they put the labels at x
        // = 3 and x = 97.
        p.twoStarLabels = BattleUi.Labels(progress.GameObject, "TwoStarTurns", "", 18, 15, left + 100, -28, Color.White, 60);
        p.threeStarLabels = BattleUi.Labels(progress.GameObject, "ThreeStarTurns", "", 18, 15, left + 194, -28, Color.White, 60);
        p.finishTurnLabel = BattleUi.Labels(content.GameObject, "TurnsLabel", "", 26, 15, 0, -160, new Color(1, 0.95f, 0.8f, 1), 400);
        // Labels gives back an array, so the alpha has to be set on each label in it.
        foreach (var l in p.finishTurnLabel) l.Alpha = 0;
        p.SubTitleLabels = BattleUi.Labels(content.GameObject, "SubTitle", "", 28, 15, 0, 78, new Color(1, 0.9f, 0.6f, 1), 400);
        var enemies = BattleUi.Group("EnemiesNode", content.GameObject, 0, -206);
        p.EnemiesNode = enemies;

        // The chest and its light.
        var chestNode = BattleUi.Node("ChestNode", top, 0, 0);
        p.ChestNode = chestNode;
        p.Rays = BattleUi.Sprite(chestNode, "Rays", "results_rays", 700, 700, 2, color: new Color(1, 0.95f, 0.75f, 0));
        p.ChestGlow = BattleUi.Sprite(chestNode, "ChestGlow", "results_glow", 420, 420, 3, color: new Color(1, 0.9f, 0.4f, 0.8f));
        p.ChestShadow = BattleUi.Sprite(chestNode, "ChestShadow", "results_glow", 200, 46, 20, 0, -146, new Color(0, 0, 0, 0));
        p.Chest = BattleUi.Sprite(chestNode, "Chest", "chest_00", 144, 128, 22, 0, -90);
        p.ChestLid = BattleUi.Sprite(chestNode, "ChestLid", "chest_00_open_lid", 144, 128, 23);
        p.ChestOpenGlow = BattleUi.Sprite(chestNode, "ChestOpenGlow", "results_glow", 240, 170, 24, color: new Color(1, 0.95f, 0.6f, 0));
        p.ChestDust = BattleUi.Sprite(chestNode, "ChestDust", "poof_fx_00", 240, 240, 25, 0, -40);
        p.ChestDust.GameObject.SetActive(false);
        p.RevealFX = BattleUi.Node("RevealFX", chestNode);

        var mover = BattleUi.Node("ItemsMover", top, 0, 0);
        // Movement and fading have separate nodes: the mover carries the position and the fader
        // inside it the alpha, so one can be animated without touching the other.
        p.ItemsMover = mover;
        p.ItemsFader = BattleUi.Group("ItemsFader", mover);

        p.ConfettiNode = BattleUi.Node("Confetti", top);
        p.ConfettiNode.SetActive(false);

        // A dark win rises out of the deep: tentacles curl up at both sides, behind the verdict.
        var tentacles = BattleUi.Node("TentaclesNode", top, 0, -h / 2f + 130);
        p.TentaclesNode = tentacles;
        BattleUi.Sprite(tentacles, "TentacleLeft", "results_tentacle", 90, 260, 1, -262, 0);
        var right = BattleUi.Sprite(tentacles, "TentacleRight", "results_tentacle", 90, 260, 1, 262, 0);
        // A negative x scale mirrors the same tentacle picture for the right side.
        right.GameObject.LocalScale = new Vector3(-1, 1, 1);
        tentacles.SetActive(false);

        var hint = BattleUi.Group("TapHint", top, 0, -h / 2f + 190);
        p.TapHint = hint;
        p.TapHintLabel = BattleUi.Label(hint.GameObject, "TapLabel", "", 26, 62, 0, 0, new Color(1, 0.95f, 0.8f, 1), 500);

        // Starts out of sight. On a screen 1000 high the bottom edge is at -500 and the row at
        // -700; the 92 high button then reaches up only to -654.
        var row = BattleUi.Node("ButtonRow", top, 0, -h / 2f - 200);
        p.buttonNode = row;
        var button = BattleUi.Sprite(row, "MainButton", "results_button", 300, 92, 60, kind: SpriteKind.Sliced);
        p.MainButton = button.GameObject;
        p.ButtonLabels = BattleUi.Labels(button.GameObject, "Label", LanguageManager.Get("rewards_continue"), 34, 62, 0, 4, Color.White, 270);

        // Drawn above the button and its labels, at 60 and 62, so a flash covers everything built
        // here; alpha 0 keeps it invisible until then.
        p.Flash = BattleUi.Sprite(top, "Flash", "shell_solid", 2400, 2400, 70, color: new Color(1, 1, 1, 0));
        return root;
    }

    public static GameObject BuildDaily() => UI_DailyPopup.Build();

    public static GameObject BuildGift() => UI_GiftPopup.Build();
}
