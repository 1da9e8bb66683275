/*
 * Covers a scene change with a logo animation split between two copies of the behaviour. A copy
 * that starts with Intro set notes where each piece rests, blackens and displaces the pieces,
 * springs them back, then loads SceneToLoad and activates it once the bar is full. It clears Intro
 * on the way, so the next copy to start takes the outro branch and fades its pieces out. The
 * static flags carry this state between copies, so a caller sets them before the logo object
 * starts.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Shell;

/// <summary>
/// The product-logo loading screen. With <see cref="Intro"/> set it builds the logo, loads the
/// lobby behind a progress bar and lets it in only when loading is done; otherwise (the lobby's
/// own copy) it plays the outro over the freshly loaded lobby.
/// </summary>
public sealed class GlenwickIntro : Behaviour
{
    public Sprite? titleUpper, titleLower, leafR, leafF, flowerR, flowerL, bushR, bushF, topBush, owl, owlPaws;
    public Sprite[] allAssets = Array.Empty<Sprite>();
    public Widget? bg;
    public Sprite? loadingBar;

    /// <summary>
    /// Resting world positions and colours, index for index with allAssets; the intro tweens back
    /// to them.
    /// </summary>
    Vector3[] allPos = Array.Empty<Vector3>();
    Color[] allColors = Array.Empty<Color>();
    Color bgColor;

    /// <summary>The next logo object to start plays the intro and loads <see cref="SceneToLoad"/>.</summary>
    public static bool Intro { get => ShellState.Now.Intro; set => ShellState.Now.Intro = value; }
    public static int SceneToLoad { get => ShellState.Now.SceneToLoad; set => ShellState.Now.SceneToLoad = value; }
    /// <summary>The outro is playing; popups that animate in wait for it.</summary>
    public static bool AnimatingLogo { get => ShellState.Now.AnimatingLogo; set => ShellState.Now.AnimatingLogo = value; }

    /// <summary>The bar's fraction as last set (tests and the frame).</summary>
    public float BarScale => loadingBar?.GameObject.LocalScale.X ?? 0f;
    /// <summary>
    /// Null until the intro's bar has grown in; an outro copy leaves it null.
    /// </summary>
    public SceneLoad? Loading { get; private set; }

    /// <summary>
    /// Shows the loading screen over the current scene and loads the lobby: used when leaving a
    /// battle and after a language change.
    /// </summary>
    public static void LoadLobby(GameObject? parent = null)
    {
        // These statics are set before the logo is instantiated because its Start and IntroBranch
        // read them; a WaitForIt left true would hold the intro.
        SplashTamsprig.WaitForIt = false;
        Intro = true;
        SceneToLoad = SceneIds.Lobby;
        parent ??= GameObject.FindObjectOfType<UIRoot>()?.GameObject;
        Templates.Instantiate(SplashTamsprig.LogoTemplate, parent);
    }

    public override void Start()
    {
        if (GameObject.GetComponent<Widget>() is { } own) own.Alpha = 1f;
        AnimatingLogo = false;
        if (bg != null) { bg.Width = ScreenX.Height; bg.Height = ScreenX.Height; }
        allPos = new Vector3[allAssets.Length];
        allColors = new Color[allAssets.Length];
        for (int i = 0; i < allAssets.Length; i++)
        {
            // Must be read before the shifts below, or the pieces would spring back to their
            // displaced spots.
            allPos[i] = allAssets[i].GameObject.Position;
            allColors[i] = allAssets[i].Color;
            if (Intro)
            {
                allAssets[i].Color = new Color(0, 0, 0, 1);
                allAssets[i].GameObject.LocalScale = Vector3.Zero;
            }
        }
        if (loadingBar != null)
        {
            loadingBar.Width = ScreenX.Width;
            // The bottom left corner measured from the centre: a 640 by 1386 screen gives (-320,
            // -693).
            loadingBar.GameObject.LocalPosition = new Vector3(-ScreenX.Width / 2f, -ScreenX.Height / 2f, 0);
        }
        if (bg != null) bgColor = bg.Color;
        if (Intro)
        {
            Shift(titleUpper, 0, 20); Shift(topBush, 0, 30); Shift(owl, 0, -30); Shift(owlPaws, 0, -30);
            Shift(titleLower, 0, -20); Shift(leafR, 0, -10); Shift(leafF, 0, -10); Shift(flowerR, 0, -5); Shift(flowerL, 0, -5);
            Shift(bushR, 10, 0); Shift(bushF, -10, 0);
            if (bg != null) bg.Color = new Color(0, 0, 0, 1);
        }
        StartRoutine(Intro ? IntroBranch() : OutroBranch());
    }

    static void Shift(Sprite? s, float dx, float dy)
    {
        if (s != null) s.GameObject.LocalPosition += new Vector3(dx, dy, 0);
    }

    IEnumerator IntroBranch()
    {
        var bar = loadingBar?.GameObject;
        if (bar != null) bar.LocalScale = Vector3.Zero;
        while (SplashTamsprig.WaitForIt) yield return null;
        Tween? grow = null;
        if (bar != null)
        {
            bar.LocalScale = new Vector3(0, 1, 1);
            // The first 0.3 of the bar is filled before loading begins; BarRoutine carries on from
            // there.
            grow = bar.TweenScaleX(0.3f, 1.2f).SetEase(Ease.InOutQuad);
        }
        yield return new WaitSeconds(0.1f);
        if (bg != null) TamsprigTools.DoColor(bg, bgColor, 0.5f)?.SetEase(Ease.InOutSine);
        for (int i = 0; i < allAssets.Length; i++)
        {
            var a = allAssets[i];
            a.GameObject.TweenMove(allPos[i], 0.8f).SetEase(Ease.OutElastic);
            TamsprigTools.DoColor(a, allColors[i], 0.3f);
            a.GameObject.TweenScale(1f, 0.21f).SetEase(Ease.OutBack);
            yield return null;
        }
        // Cleared before the load, so the copy in the loaded scene plays the outro.
        Intro = false;
        // Waits for the tween to end, as BarRoutine writes the same scale.
        if (grow != null) yield return grow;
        Loading = Scenes.LoadAsync(SceneToLoad);
        Loading.AllowActivation = false;
        StartRoutine(BarRoutine(Loading));
    }

    IEnumerator BarRoutine(SceneLoad load)
    {
        var bar = loadingBar?.GameObject;
        while (true)
        {
            // A load progress of 0.9 counts as full. At 0.45 the fraction is 0.5 and the bar
            // stands at 0.3 + 0.25 = 0.55.
            float progress = Math.Clamp(load.Progress / 0.9f, 0f, 1f);
            if (bar != null) bar.LocalScale = new Vector3(0.3f + 0.5f * progress, 1, 1);
            if (progress >= 1f) break;
            yield return null;
        }
        yield return null;
        if (bar != null) bar.LocalScale = new Vector3(0.8f, 1, 1);
        load.AllowActivation = true;
    }

    IEnumerator OutroBranch()
    {
        AnimatingLogo = true;
        var bar = loadingBar?.GameObject;
        // Starts at the width where the intro's bar stopped, so the change of copies doesn't show.
        if (bar != null) bar.LocalScale = new Vector3(0.8f, 1, 1);
        GameObject.SetActive(true);
        yield return null;
        bar?.TweenScaleX(1f, 0.3f).SetEase(Ease.InQuint);
        yield return new WaitFrames(2);
        yield return new WaitSeconds(0.1f);
        bg?.TweenAlpha(0f, 1f).SetEase(Ease.InExpo);
        yield return new WaitSeconds(0.4f);
        for (int i = 0; i < allAssets.Length; i++)
        {
            var a = allAssets[i];
            a.TweenAlpha(0f, 0.2f).SetEase(Ease.InQuint);
            a.GameObject.TweenScale(0.3f, 0.2f).SetEase(Ease.InQuint);
            // Pausing after even indices starts piece 0 alone, then 1 and 2 together, then 3 and
            // 4.
            if (i % 2 == 0) yield return null;
        }
        // Cleared once the last fade has been started, without waiting for the fades to end.
        AnimatingLogo = false;
    }
}
