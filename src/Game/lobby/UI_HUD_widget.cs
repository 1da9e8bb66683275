using System.Collections;
using System.Globalization;
using System.Numerics;
using Glenwick.Platform;

using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Lobby;

/// <summary>
/// One counter of the top bar: a box, an icon and a number (with "/max" for energy and experience). It
/// counts smoothly to a new value while the box follows the text, keeps its place in a chain of counters
/// that pack next to each other, flashes on request and sends a tap to where the currency can be had.
/// </summary>
public sealed class UI_HUD_widget : PopupHelper
{
    /// <summary>Counters take taps (a tap on the experience counter holds them until its popup closes).</summary>
    public static bool Available { get => LobbyHubState.Now.CountersAvailable; set => LobbyHubState.Now.CountersAvailable = value; }

    public Widget? fader;
    public Sprite? bg, icon;
    public Label[] labels = Array.Empty<Label>();
    public Label[] labelsSecondary = Array.Empty<Label>();
    public UI_HUD_widget? neighbor;
    public UI_HUD.HUDtypes type;
    /// <summary>Grows rightwards from the left edge; otherwise leftwards from the right edge.</summary>
    public bool lefty;
    public bool isAnchor, ignorePosition, isSecondaryGold;
    public int iconGap = 22, textGap = 14, bgExtra = 14, xGaps = 12, yPos = -24;
    public float animDuration = 0.5f;
    public string secColor = "[CACACAFF]";
    public int currentValue;
    public bool skipAnim;
    int sider = 1;
    int headPos, headPosSaved;
    bool active;
    /// <summary>What the labels show right now; a new count carries on from here.</summary>
    int shownValue;
    Routine? counting;
    string suffix = "";

    public int HeadPos => headPos;
    public bool Active { get => active; set => SetActive(value); }
    public Vector3 IconPos => icon?.GameObject.Position ?? GameObject.Position;
    Label? FirstLabel => labels.Length > 0 ? labels[0] : null;
    /// <summary>The text on display, for tests and the layout.</summary>
    public string ShownText => labels.Length > 0 ? labels[0].Text : "";
    public bool IsCounting => counting?.IsRunning == true;

    public override void Start() => Setup();

    bool setupDone;

    public void Setup()
    {
        if (setupDone) return;
        setupDone = true;
        if (!Available) Available = true;
        active = true;
        if (fader != null) fader.Alpha = 1;
        sider = lefty ? 1 : -1;
        if (!isSecondaryGold && !isAnchor) GameObject.LocalPosition = new Vector3(sider * xGaps, yPos, 0);
    }

    public int Value { set => ChangeValue(value); }

    /// <summary>
    /// Counts the display to <paramref name="target"/>. A count still running is stopped first and the new
    /// one carries on from the value shown, so overlapping changes always end on the last value asked for.
    /// </summary>
    public void ChangeValue(int target)
    {
        if (counting?.IsRunning == true)
        {
            counting.Stop();
            currentValue = shownValue;
        }
        if (!GameObject.ActiveInHierarchy) { Show(target, target); return; }
        counting = StartRoutine(Count(target));
    }

    void Show(int value, int target)
    {
        currentValue = target;
        shownValue = value;
        suffix = Suffix();
        SetLabels(value);
        Measure(Text(value));
    }

    string Suffix() => type switch
    {
        UI_HUD.HUDtypes.Energy => secColor + "/" + Format(UserProfile.EnergyMax),
        UI_HUD.HUDtypes.XP => secColor + "/" + Format(UserProfile.XpRequired),
        _ => "",
    };

    /// <summary>"#,##0": zero prints as "0", thousands are grouped whatever the player's culture.</summary>
    public static string Format(int value) => value.ToString("#,##0", CultureInfo.InvariantCulture);

    string Text(int value) => Format(value) + suffix;

    void SetLabels(int value)
    {
        var text = Text(value);
        foreach (var l in labels) l.Text = text;
    }

    /// <summary>Sizes the box for a text and works out where the next counter of the chain stands.</summary>
    float Measure(string text)
    {
        var l = FirstLabel;
        if (l == null) return 0;
        var old = l.Text;
        l.Text = text;
        int w = (int)l.PrintedSize.X;
        l.Text = old;
        int own = (int)GameObject.LocalPosition.X;
        float b;
        if (lefty)
        {
            b = (int)l.GameObject.LocalPosition.X + w + bgExtra;
            headPos = (int)b + xGaps + own;
            if (headPosSaved == 0) headPosSaved = headPos;
        }
        else
        {
            b = w + bgExtra + textGap + iconGap * 2;
            headPos = own - (int)b - xGaps;
        }
        if (fader != null) fader.Width = b + 10;
        return b;
    }

    IEnumerator Count(int target)
    {
        float d = skipAnim ? 0.02f : animDuration;
        suffix = Suffix();
        float b = Measure(Text(target));
        if (!lefty && icon != null)
        {
            Tweens.Complete(icon.GameObject);
            int w = (int)(b - bgExtra - textGap - iconGap * 2);
            icon.GameObject.TweenLocalMoveX(sider * (w + textGap + iconGap), d).SetEase(Ease.OutQuint);
        }
        yield return null;
        if (LobbyHubState.Now.CurrentType != UI_HUD.HUDtypes.Energy)
        {
            if (isAnchor) neighbor?.UpdateNeighbourhoodness();
            else UpdateNeighbourhoodness();
        }
        if (target != 0 && target == currentValue)
        {
            shownValue = target;
            SetLabels(target);
            yield break;
        }
        if (bg != null) bg.TweenWidth(b, d);
        var l = FirstLabel;
        if (l != null)
        {
            Tweens.Complete(l.GameObject);
            Tweens.Complete(l);
            l.GameObject.TweenPunchScale(new Vector3(0.6f), d / 2, 2, 0.2f);
            var own = l.Color;
            TamsprigTools.DoColor(l, Color.White, own, d);
        }
        int from = currentValue;
        float t = 0;
        while (true)
        {
            if (t > 1) break;
            float k = Math.Clamp(t, 0, 1);
            shownValue = (int)(from + (target - from) * (1 - MathF.Cos(k * MathF.PI / 2)));
            SetLabels(shownValue);
            yield return null;
            t += GameTime.DeltaTime / d;
        }
        shownValue = target;
        SetLabels(target);
        currentValue = target;
    }

    void SetActive(bool v)
    {
        if (v == active) return;
        if (fader != null)
        {
            Tweens.Complete(fader);
            fader.TweenAlpha(v ? 1 : 0, 0.2f);
        }
        active = v;
        if (isAnchor && !ignorePosition) neighbor?.UpdateNeighbourhoodness();
    }

    /// <summary>Moves this counter next to its neighbour; a hidden neighbour hands its place on.</summary>
    public void UpdateNeighbourhoodness()
    {
        if (isAnchor) return;
        float y = yPos, x;
        if (type == LobbyHubState.Now.CurrentType)
        {
            // Alone on the bar (energy only): it stands in the middle.
            if (ScreenX.Height > 1024) y *= 2;
            x = sider * (ScreenX.Width / 2 - (fader?.Width ?? 0) / 2);
        }
        else if (neighbor == null) return;
        else x = neighbor.Active ? neighbor.HeadPos : (int)neighbor.GameObject.LocalPosition.X;
        GameObject.TweenLocalMove(new Vector3(x, y, 0), skipAnim ? 0.1f : animDuration).SetEase(Ease.OutQuint);
    }

    public void Highlight()
    {
        if (icon != null)
        {
            Tweens.Complete(icon.GameObject);
            Tweens.Complete(icon);
            icon.GameObject.TweenPunchScale(new Vector3(0.6f), 0.15f, 2, 0.2f);
            TamsprigTools.DoColor(icon, ColorList.Bleach, Color.White, 0.05f);
        }
        var l = FirstLabel;
        if (l != null)
        {
            Tweens.Complete(l.GameObject);
            Tweens.Complete(l);
            l.GameObject.TweenPunchScale(new Vector3(0.1f), 0.25f, 2, 0.2f);
            TamsprigTools.DoColor(l, ColorList.Bleach, l.Color, 0.1f);
        }
        if (bg != null)
        {
            Tweens.Complete(bg);
            TamsprigTools.DoColor(bg, bg.Color * 2f, bg.Color, 0.35f);
        }
    }

    public static bool IsAvailable =>
        Available && !ProfileSeams.IsTutorialOn
        && !(IConfirmationDialog.Find()?.IsOn ?? false)
        && StateManager.ScreenState != Enums.ScreenState.Team
        && !(StateManager.ScreenState == Enums.ScreenState.Arena && ArenaRole.Current is { State: ArenaRole.ArenaState.Team })
        && !Exists(UI_ResultsPopup.Instance)
        && !Exists(EvolutionRole.Current);

    public void OnClick()
    {
        if (!IsAvailable) return;
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Click);
        switch (type)
        {
            case UI_HUD.HUDtypes.Energy:
                if (IConfirmationDialog.Find() is { } dialog) dialog.LaunchOutOfEnergy(Highlight);
                else LogMissingOnce("ConfirmationPopup");
                break;
            case UI_HUD.HUDtypes.Gems:
                OpenShopPage(ShopRole.ShopPages.BuyGems);
                break;
            case UI_HUD.HUDtypes.Coins:
            case UI_HUD.HUDtypes.DarkCoins:
                OpenShopPage(ShopRole.ShopPages.BuyCoins);
                break;
            case UI_HUD.HUDtypes.XP:
                if (PopupExists(Enums.Popups.XpPopup))
                {
                    LoadPopup(Enums.Popups.XpPopup);
                    Available = false;
                }
                break;
        }
        Highlight();
    }

    static void OpenShopPage(ShopRole.ShopPages page)
    {
        if (StateManager.ScreenState == Enums.ScreenState.Shop) { Events.Instance?.UI_FOCUS_ON_SHOP(page); return; }
        if (!PopupExists(Enums.Popups.ShopPopup)) { LogMissingOnce(nameof(Enums.Popups.ShopPopup)); return; }
        // The page is asked for before the shop opens: it reads the request as it sets up.
        ShopRole.ShopPage = page;
        StateManager.GoTo(Enums.ScreenState.Shop);
        // The shop has just been loaded by the popup manager: point it at the page.
        Events.Instance?.UI_FOCUS_ON_SHOP(page);
    }

    public void UpdateLevel()
    {
        Core.RenameLabelArray(labelsSecondary, Invariant.Str(UserProfile.XPLevel));
        if (icon == null) return;
        Tweens.Complete(icon);
        TamsprigTools.DoColor(icon, ColorList.Bleach, icon.Color, 1.7f);
    }

    public void ShowFakeValue(int addon)
    {
        var text = Format(currentValue + addon);
        foreach (var l in labels) l.Text = text;
    }

    public void UpdateDarkCoins(UI_HUD.HUDtypes newtype)
    {
        if (newtype == type) return;
        skipAnim = true;
        if (counting?.IsRunning == true) counting.Stop();
        currentValue = -1;
        type = newtype;
        ChangeValue(newtype == UI_HUD.HUDtypes.DarkCoins ? UserProfile.DarkGold : UserProfile.Gold);
        skipAnim = false;
        var l = FirstLabel;
        if (l != null) l.Color = newtype == UI_HUD.HUDtypes.DarkCoins ? ColorList.DarkGoldFontColor : ColorList.GoldFontColor2;
        if (icon != null) icon.SpriteName = newtype == UI_HUD.HUDtypes.DarkCoins ? "CoinIconUI3_1.5x_dark" : "CoinIconUI3_1.5x";
    }

    public void UpdateBackground(bool isDark)
    {
        if (bg != null) bg.SpriteName = "HeroBoxSquare" + (isDark ? "Dark" : "");
    }
}
