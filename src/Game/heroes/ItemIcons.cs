/*
 * Shows how much the player owns of an item against what is needed, and turns a tap on its icon
 * into a details screen, a popup or an unlock attempt. ItemHelper holds the icon, label and item
 * with the tap and refusal effects; the token counter points those fields at its own widgets
 * whenever it is refreshed, while the gemstone cell gets them from Build and registers its own
 * tap. The evolution widget and the token info tab stand apart from it: one hands its item to a
 * popup through EvoInfoRole.SelectedEvo, the other runs a routine that fades in, waits for a press
 * and fades out.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Heroes;

/// <summary>A clickable item icon: a tap opens the item details of its drop, or, for a locked hero's counter, tries the unlock.</summary>
public class ItemHelper : PopupHelper
{
    /// <summary>
    /// These fields decide what a tap does, so a subclass has to fill them before the icon can be
    /// tapped; with the defaults, a tap would open the details of LevelDrop.None.
    /// </summary>
    public Sprite? _sprite;
    public Enums.LevelDrop _item = Enums.LevelDrop.None;
    public Label? _label;
    public UI_TokenWidget? TokenWidget;
    public Enums.ItemType ItemType = Enums.ItemType.Token;

    public void ShowDeny()
    {
        if (_sprite == null) return;
        // The running tween is finished before the colour is read, because that colour is where
        // the new flash ends. Read halfway through a flash, it would leave the icon tinted.
        Tweens.Complete(_sprite);
        HeroUi.Punch(_sprite.GameObject, 0.2f, 0.4f);
        TamsprigTools.DoColor(_sprite, new Color(1, 0, 0, 1), _sprite.Color, 1f);
        if (_label != null) { Tweens.Complete(_label); TamsprigTools.DoColor(_label, new Color(1, 0, 0, 1), _label.Color, 1f); }
    }

    /// <summary>
    /// The flash plays for any item type, but only Figurine and Token lead on to something.
    /// Material falls through both branches, which is why the gemstone cell registers a handler of
    /// its own.
    /// </summary>
    public void OnItemClick()
    {
        if (StateManager.ScreenState == Enums.ScreenState.ItemDetails) return;
        if (_sprite != null)
        {
            Tweens.Complete(_sprite);
            HeroUi.Punch(_sprite.GameObject, 0.2f, 0.4f);
            TamsprigTools.DoColor(_sprite, _sprite.Color * 2f, _sprite.Color, 1f);
        }
        if (ItemType == Enums.ItemType.Figurine)
        {
            // TokenWidget is set by UpdateToken, so a figurine icon outside a token counter
            // flashes and does nothing more.
            if (TokenWidget != null) UI_CharacterInfo.Instance?.LevelUpClicked();
        }
        else if (ItemType == Enums.ItemType.Token) StateManager.GoTo(Enums.ScreenState.ItemDetails, _item);
    }
}

/// <summary>The token counter of hero details (figurines while the hero is locked).</summary>
public sealed class UI_TokenWidget : ItemHelper
{
    public Sprite? tokenSprite;
    public Label? tokenLabel;
    bool registered;

    public void UpdateToken(HeroData data, bool unlocked)
    {
        int count = unlocked ? UserProfile.GetTokens(data.Index) : UserProfile.GetFigurines(data.Index);
        int cost = data.TokenCost;
        // The cast relies on a hero's index and its LevelDrop value being the same number;
        // renumbering either one would open the wrong item's details.
        _item = (Enums.LevelDrop)data.Index;
        _sprite = tokenSprite;
        _label = tokenLabel;
        TokenWidget = this;
        if (tokenSprite != null) tokenSprite.SpriteName = (unlocked ? "token_" : "fig_") + data.Prefix;
        // A maxed hero has nothing left to spend tokens on, so the count stands alone in grey.
        // Otherwise 30 owned of 50 gives a red 30 and "/50", and exactly 50 already turns green.
        if (unlocked && data.IsLevelMaxed) HeroUi.Text(tokenLabel, "[9F93B1FF]" + Invariant.Str(count));
        else HeroUi.Text(tokenLabel, "[" + (count < cost ? "FF0000" : "00FF00") + "]" + Invariant.Str(count) + "[9F93B1FF]/" + Invariant.Str(cost));
        // UpdateToken runs again whenever the counts change; the flag keeps the tap handler to a
        // single registration.
        if (!registered && tokenSprite != null)
        {
            RegisterButton(tokenSprite.GameObject, OnItemClick, false);
            registered = true;
        }
        ItemType = unlocked ? Enums.ItemType.Token : Enums.ItemType.Figurine;
    }

    /// <summary>
    /// Shows the cost of several levels at once: with a TokenCost of 20 and a counter of 3 the
    /// right side reads 60. The owned count is written green without a comparison, so the caller
    /// decides whether the levels are affordable.
    /// </summary>
    public void UpdateTokenRequirements(HeroData data, int counter)
    {
        HeroUi.Text(tokenLabel, "[00FF00]" + Invariant.Str(UserProfile.GetTokens(data.Index)) + "[9F93B1FF]/" + Invariant.Str(counter * data.TokenCost));
        if (tokenLabel != null) HeroUi.Punch(tokenLabel.GameObject, 0.25f, 0.15f, 4, 0.4f);
    }

    /// <summary>
    /// The numbers come from the caller and not from the profile, so a count that differs from the
    /// stored one can be shown while an animation runs.
    /// </summary>
    public void AnimatePrimUnlock(int tokens, int cost)
    {
        HeroUi.Text(tokenLabel, "[" + (tokens < cost ? "FF0000" : "00FF00") + "]" + Invariant.Str(tokens) + "[9F93B1FF]/" + Invariant.Str(cost));
        if (tokenLabel != null) HeroUi.Punch(tokenLabel.GameObject, 0.1f, 0.2f, 1, 1);
    }

    public void BlinkToken(bool state)
    {
        if (tokenSprite == null) return;
        Tweens.Complete(tokenSprite);
        // The blink loops without end, so a call with true needs a later call with false. Killing
        // it can stop the colour anywhere between the two ends, hence the reset to white.
        if (state) tokenSprite.TweenColor(tokenSprite.Color * 2f, 0.3f).SetLoops(-1, LoopMode.Yoyo);
        else { Tweens.Kill(tokenSprite); tokenSprite.Color = Color.White; }
    }
}

/// <summary>The small tab of hero details that shows a locked hero's token and figurine counts until the next press.</summary>
public sealed class UI_TokenInfoTab : Behaviour
{
    public Label? TokenCountLabel, FigurineCountLabel;
    public Sprite? tokenSprite, FigurineSprite;
    public Widget? Fader;
    /// <summary>
    /// True from ShowInfo until the fade-out has finished; calls in between are ignored, so two
    /// Show routines can't fight over the fader.
    /// </summary>
    public bool showing;

    public override void Start() { if (Fader != null) Fader.Alpha = 0; }

    public void ShowInfo(HeroData data)
    {
        if (showing) return;
        showing = true;
        if (tokenSprite != null) tokenSprite.SpriteName = "token_" + data.Prefix;
        HeroUi.Text(TokenCountLabel, Invariant.Str(UserProfile.GetTokens(data.Index)));
        if (FigurineSprite != null) FigurineSprite.SpriteName = "fig_" + data.Prefix;
        HeroUi.Text(FigurineCountLabel, "[FF0000]" + Invariant.Str(UserProfile.GetFigurines(data.Index)) + "[9F93B1FF]/" + Invariant.Str(data.TokenCost));
        StartRoutine(Show());
    }

    IEnumerator Show()
    {
        if (Fader != null) { TamsprigTools.DOAlpha(Fader, 0, 1, 0.2f)?.SetEase(Ease.OutQuint); HeroUi.Punch(Fader.GameObject, 0.3f, 0.2f, 5, 0.5f); }
        // Waits out the fade-in before looking for a press, so the tap that opened the tab is less
        // likely to close it at once.
        yield return new WaitSeconds(0.2f);
        while (!PressUtil.GetPress()) yield return null;
        if (Fader != null) { TamsprigTools.DOAlpha(Fader, 0, 0.1f)?.SetEase(Ease.OutQuint); HeroUi.Punch(Fader.GameObject, 0.3f, 0.2f, 5, 0.5f); }
        yield return new WaitSeconds(0.2f);
        showing = false;
    }
}

/// <summary>An evolution-item icon with owned over needed; a tap explains the item.</summary>
public sealed class UI_EvoWidget : Behaviour
{
    public Sprite? IconSprite, IconSpriteShadow;
    public Label? IconCountLabel;
    public Enums.Evos _item = Enums.Evos.None;
    public bool noClicky;

    public override void Start() { if (IconSprite != null) PopupHelper.RegisterButton(IconSprite.GameObject, Clicked, false); }

    public void Clicked()
    {
        if (noClicky || _item == Enums.Evos.None) return;
        // The popup is loaded without an item argument, so the choice has to be stored before
        // LoadPopup.
        EvoInfoRole.SelectedEvo = _item;
        if (IconSprite != null) { HeroUi.Punch(IconSprite.GameObject, 0.3f, 0.2f); HeroUi.Flash(IconSprite, ColorList.Bleach, 0.15f); }
        PopupHelper.LoadPopup(Enums.Popups.EvoPopup, PopupHelper.PopupNest);
    }

    public void UpdateEvoWidget(Enums.Evos item)
    {
        _item = item;
        // The enum member's name is also the sprite's name; renaming a member breaks the icon
        // unless the art is renamed with it.
        if (IconSprite != null) IconSprite.SpriteName = item.ToString();
        if (IconSpriteShadow != null) IconSpriteShadow.SpriteName = item.ToString();
    }

    public void UpdateEvoWidget(Enums.Evos item, int count, int total)
    {
        UpdateEvoWidget(item);
        HeroUi.Text(IconCountLabel, (count < total ? "[FF0000]" : "[9FFF72FF]") + Invariant.Str(count) + "[-][B5BAC6FF]/" + Invariant.Str(total));
    }

    public void ShowDeny()
    {
        if (IconCountLabel == null) return;
        HeroUi.Punch(IconCountLabel.GameObject, 0.2f, 0.4f);
        TamsprigTools.DoColor(IconCountLabel, new Color(1, 0, 0, 1), IconCountLabel.Color, 1f);
    }

    /// <summary>
    /// Turns the widget into a plain "3x" display that ignores taps. The label colour must be set
    /// before ShowDeny, which flashes from red to whatever colour the label has at that moment.
    /// </summary>
    public void InitConfirmationEvo(Enums.Evos item, int count, Enums.TileType tileType)
    {
        UpdateEvoWidget(item);
        HeroUi.Text(IconCountLabel, Invariant.Str(count) + "x");
        if (IconCountLabel != null) IconCountLabel.Color = ColorList.GetFontColor(tileType, 1);
        noClicky = true;
        ShowDeny();
    }

    public static UI_EvoWidget Build(GameObject parent, string name, float x, float y)
    {
        var go = HeroUi.Node(parent, name, x, y);
        var shadow = HeroUi.Sprite(go, "Shadow", "Evo_Red_00", 3, -3, 48, 48, 5);
        shadow.Color = new Color(0, 0, 0, 0.35f);
        var icon = HeroUi.Sprite(go, "Icon", "Evo_Red_00", 0, 0, 48, 48, 6);
        var count = HeroUi.Label(go, "Count", "", 0, -36, 90, 18, Color.White, 7);
        var w = go.AddComponent<UI_EvoWidget>();
        // Start registers the tap on IconSprite and skips it when that is null, so the references
        // are assigned as soon as the component is added.
        w.IconSprite = icon; w.IconSpriteShadow = shadow; w.IconCountLabel = count;
        return w;
    }
}

/// <summary>One gemstone requirement cell of the amulet screen (owned over needed); a tap opens the item details.</summary>
public sealed class UI_GemstoneCell : ItemHelper
{
    public Sprite? check;

    public void UpdateRecipeItem(Enums.LevelDrop item, int held, int needed)
    {
        _item = item;
        ItemType = Enums.ItemType.Material;
        if (_sprite != null) _sprite.SpriteName = item.ToString();
        HeroUi.Text(_label, (held < needed ? "[FF0000]" : "[9FFF72FF]") + Invariant.Str(held) + "[-][B5BAC6FF]/" + Invariant.Str(needed));
        // The tick follows the same comparison as the colour: holding exactly the needed amount
        // counts as met, and so does a need of zero.
        check?.GameObject.SetActive(held >= needed);
    }

    public override void Start()
    {
        // The handler reads _item when tapped, not when registered, so a later UpdateRecipeItem
        // changes what opens without registering again.
        if (_sprite != null) RegisterButton(_sprite.GameObject, () => { if (StateManager.ScreenState != Enums.ScreenState.ItemDetails) StateManager.GoTo(Enums.ScreenState.ItemDetails, _item); }, false);
    }

    public static UI_GemstoneCell Build(GameObject parent, string name, float x)
    {
        var go = HeroUi.Node(parent, name, x, 0);
        var icon = HeroUi.Sprite(go, "Icon", "gemstone_00_emerald", 0, 6, 44, 44, 6);
        var count = HeroUi.Label(go, "Count", "", 0, -34, 80, 22, Color.White, 7);
        var tick = HeroUi.Sprite(go, "Check", "hero_check", 16, -6, 18, 18, 8);
        var cell = go.AddComponent<UI_GemstoneCell>();
        cell._sprite = icon; cell._label = count; cell.check = tick;
        return cell;
    }
}
