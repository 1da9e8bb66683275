/*
 * Runs the lobby's thumbnail column and its page dots. The lists Actives and All live in a
 * per-scene Column: a button's index in All is the number AddToNotications and RemoveNotication
 * take, and its index in Actives is its place from the top. SetupNotification therefore has to run
 * in row order after ClearColumn; later UpdateNotifications compares each stall's state with the
 * lists and adds or removes thumbnails. UI_TrayDots creates and numbers the UI_TrayDot objects,
 * and taps on thumbnails and dots both end in StoreManager.SelectStore.
 */
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Village;

/// <summary>
/// One thumbnail of the column at the left edge: the species' bubble with a badge, shown while its
/// stall needs attention (ready to open, to collect, to unlock or to upgrade). At most five show.
/// </summary>
public sealed class UI_StoreButton : PopupHelper
{
    public const int yHeight = 110, yGap = 84, showCap = 5;

    public Widget? Fader;
    public GameObject? ThumbnailButton;
    public Sprite? ThumbnailSprite, Notification;
    public StoreData? Data;

    /// <summary>The thumbnails that carry a badge, in column order from the top.</summary>
    public static List<UI_StoreButton> Actives => Row.Actives;
    /// <summary>All thumbnails in row order.</summary>
    public static List<UI_StoreButton> All => Row.All;

    // The lobby's buttons: the column goes with it.
    sealed class Column : SceneState<Column> { public readonly List<UI_StoreButton> Actives = new(), All = new(); }
    static Column Row => Column.Now;

    /// <summary>The row is built again: its old buttons leave the column.</summary>
    public static void ClearColumn() { Row.Actives.Clear(); Row.All.Clear(); }

    /// <summary>
    /// Starts transparent, so nothing shows at the built position before SetupNotification has
    /// placed the button.
    /// </summary>
    public override void Awake() { if (Fader != null) Fader.Alpha = 0; }

    /// <summary>
    /// Place 0 sits at y -110 and place 4, the last visible one, at -110 - 4 * 84 = -446. Offscreen
    /// changes only x.
    /// </summary>
    public static Vector3 GetPos(int place, bool offscreen) => new(offscreen ? -100 : 0, -yHeight - place * yGap, 0);

    public void SetupNotification(StoreData data)
    {
        // Data is null only before the first setup, so a repeated call does not register the tap
        // twice.
        if (Data == null && ThumbnailButton != null) RegisterButton(ThumbnailButton, SelectStore, false);
        Data = data;
        UpdateButton();
        int count = Actives.Count;
        if (data.IsNotifiable && count < showCap)
        {
            if (Fader != null) Fader.Alpha = 1;
            GameObject.LocalPosition = GetPos(count, true);
            // Lower places slide in more slowly: place 0 takes 2.4 s, place 2 takes 2 * 0.4 + 2.4
            // = 3.2 s.
            GameObject.TweenLocalMoveX(0, count * 0.4f + 2.4f).SetEase(Ease.InOutExpo);
        }
        else
        {
            if (Fader != null) Fader.Alpha = 0;
            GameObject.LocalPosition = GetPos(count, false);
        }
        // A notifiable button beyond the cap is listed too, though transparent, so that it can
        // move up when a place frees.
        if (data.IsNotifiable) Actives.Add(this);
        All.Add(this);
    }

    public void UpdateButton()
    {
        var d = Data;
        if (d == null) return;
        // The first match wins: an unlocked stall that is ready both to upgrade and to collect
        // shows the upgrade badge.
        if (Notification != null)
            Notification.SpriteName = d.IsUnlocked && d.IsReadyToUpgrade() ? "notification_upgrade"
                : d.IsReadyToCollect ? "notification_coin" : d.IsReadyToOpen ? "notification_blue" : "notification";
        if (ThumbnailSprite != null)
        {
            ThumbnailSprite.SpriteName = (EnemyDB.GetEnemyData(d.Type)?.Prefix ?? "en_blob") + "_bubble";
            ThumbnailSprite.MakePixelPerfect();
        }
    }

    /// <summary>A tap on the thumbnail centres the row on its stall.</summary>
    public void SelectStore()
    {
        if (Data == null) return;
        ThumbnailButton?.TweenPunchScale(new Vector3(0.4f), 0.2f, 10, 1);
        if (ThumbnailSprite != null) TamsprigTools.DoColor(ThumbnailSprite, ColorList.Bleach, Color.White, 0.8f)?.SetEase(Ease.OutQuint);
        var mgr = StoreManager.Instance;
        int index = Data.LevelIndex;
        // The bounce happens in whatever screen state; the selection further down needs the main
        // lobby and a stall of another type than the selected one.
        if (mgr != null && index < mgr.Stores.Length) mgr.Stall(index)?.storeWidget?.BounceStall(1);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.TickHigh);
        if (StateManager.ScreenState != Enums.ScreenState.MainLobby || mgr == null) return;
        if (mgr.SelectedStore?.Data?.Type != Data.Type) mgr.SelectStore(index);
    }

    void ShowButton(int place)
    {
        // Ends a slide still running, which would otherwise go on moving the button away from its
        // new place.
        GameObject.KillTweens();
        GameObject.LocalPosition = GetPos(place, false);
        if (Fader != null) Fader.Alpha = place < showCap ? 1 : 0;
    }

    public static void AddToNotications(int index)
    {
        if (index < 0 || index >= All.Count) return;
        var b = All[index];
        if (!Exists(b)) return;
        // A new badge joins at the bottom. As the sixth entry it gets place 5 and stays
        // transparent.
        if (!Actives.Contains(b)) { Actives.Add(b); b.ShowButton(Actives.Count - 1); }
        b.UpdateButton();
    }

    public static void RemoveNotication(int index, bool forceHide)
    {
        if (index < 0 || index >= All.Count) return;
        var b = All[index];
        if (!Actives.Contains(b)) return;
        if (!Exists(b)) { Core.LogWarning("Null Notification: " + Invariant.Str(index)); return; }
        // The stall may still need attention for another reason; then only the badge changes,
        // unless forceHide is set.
        if (b.Data != null && b.Data.IsNotifiable && !forceHide) { b.UpdateButton(); return; }
        var fx = FXManager.Instance;
        if (fx != null) { fx.ShowAnimatedFX(Enums.AnimatedFXtype.BigPoof, b.GameObject.Position); fx.ShowAnimatedFX(Enums.AnimatedFXtype.Plin, b.GameObject.Position); }
        if (b.Fader != null) TamsprigTools.DOAlpha(b.Fader, 0, 0.3f)?.SetEase(Ease.InQuart);
        int at = Actives.IndexOf(b);
        Actives.RemoveAt(at);
        // Everything below the gap moves up one place; the entries above keep theirs.
        for (int p = at; p < Actives.Count; p++)
        {
            var below = Actives[p];
            below.GameObject.KillTweens();
            below.GameObject.TweenLocalMove(GetPos(p, false), 0.9f).SetEase(Ease.InOutQuart);
            // The entry reaching the last visible place was hidden until now: with six listed and
            // place 1 removed, the old place 5 becomes 4 and fades in.
            if (p == showCap - 1 && below.Fader != null) TamsprigTools.DOAlpha(below.Fader, 1, 0.2f);
        }
    }

    public static void UpdateNotifications()
    {
        // Both calls change Actives and leave All alone, so this index walk stays valid.
        for (int i = 0; i < All.Count; i++)
        {
            var b = All[i];
            if (b.Data == null) continue;
            bool has = Actives.Contains(b);
            if (!has && b.Data.IsNotifiable) AddToNotications(i);
            else if (has && !b.Data.IsNotifiable) RemoveNotication(i, false);
        }
    }
}

/// <summary>The page dots under the row, one per stall view.</summary>
public sealed class UI_TrayDots : Behaviour
{
    public Sprite? dotModel;
    public Color colorOn = new(1f, 0.85f, 0.35f, 1), colorOff = new(1, 1, 1, 0.45f);
    public int trayOffset = 18;
    public Sprite[] dots = Array.Empty<Sprite>();
    /// <summary>
    /// -1 means no dot is selected yet, so the first SelectDot has no old dot to fade back.
    /// </summary>
    [NotCloned] int _selected = -1;

    public int Selected => _selected;

    public void CreateDotTray(int amount)
    {
        if (dotModel == null) return;
        // Colour and active state are set before duplicating, so the copies start out visible and
        // unselected.
        dotModel.Color = colorOff;
        dotModel.GameObject.SetActive(true);
        dots = Core.Duplicate(amount, dotModel, true);
        var objs = new List<GameObject>(dots.Length);
        for (int i = 0; i < dots.Length; i++)
        {
            var dot = dots[i].GameObject.GetComponent<UI_TrayDot>() ?? dots[i].GameObject.AddComponent<UI_TrayDot>();
            dot.InitDot(i);
            objs.Add(dots[i].GameObject);
        }
        Core.ArrayArray(objs, trayOffset);
        if (amount == 0) dotModel.GameObject.SetActive(false);
    }

    public void SelectDot(int index)
    {
        if (index == _selected || index < 0 || index >= dots.Length) return;
        // Running fades and punches jump to their end first, so a quick change of stall leaves no
        // dot half coloured or swollen.
        foreach (var d in dots) { Tweens.Complete(d); Tweens.Complete(d.GameObject); }
        TamsprigTools.DoColor(dots[index], colorOn, 0.3f);
        dots[index].GameObject.TweenPunchScale(new Vector3(1f), 0.3f, 8, 1);
        if (_selected >= 0 && _selected < dots.Length) TamsprigTools.DoColor(dots[_selected], colorOff, 0.3f);
        _selected = index;
    }
}

/// <summary>One page dot: a tap (or a drag over it) scrolls the row to its stall.</summary>
public sealed class UI_TrayDot : Behaviour, IClickHandler
{
    public Sprite? sprite;
    public int index = -1;

    public void InitDot(int i)
    {
        sprite = GameObject.GetComponent<Sprite>();
        // An existing collider is reused, so numbering a dot again adds no second one.
        var box = GameObject.GetComponent<BoxCollider>() ?? GameObject.AddComponent<BoxCollider>();
        box.FitWidget = true;
        box.Grow = new Vector2(8, 16);
        index = i;
    }

    /// <summary>
    /// A dot that InitDot has not numbered still has index -1 and ignores the tap.
    /// </summary>
    public void OnClick() { if (index >= 0) AttemptScroll(); }

    public void AttemptScroll()
    {
        if (StateManager.ScreenState != Enums.ScreenState.MainLobby) return;
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.TickHigh, true);
        var mgr = StoreManager.Instance;
        if (mgr == null || mgr.SelectedStore == (index < mgr.Stores.Length ? mgr.Stores[index] : null)) return;
        mgr.SelectStore(index);
    }
}
