/*
 * Supplies the shell's sprite names to the art check and tests the shell's sound clips and debug
 * keys. The clip test fetches each AudioClips entry plus the splash sound from ClipBank, checks
 * loudness and looping, then reduces each clip to a Fingerprint and compares the pairs with
 * Similar. The debug key test runs the same key with the option off and then on.
 */
using Glenwick.Art;
using Glenwick.Audio;
using Glenwick.Platform;
using Glenwick.Tests.Art;

namespace Glenwick.Tests.Shell;

/// <summary>Every sprite the shell's scenes and templates ask for (the art walk checks each resolves).</summary>
public sealed class ShellSpriteNames : ISpriteNameSource
{
    public string Group => "Shell";

    public IEnumerable<(string Atlas, string Name)> Names()
    {
        var names = new List<string>
        {
            "shell_solid", "shell_panel", "shell_button", "shell_button_plain", "shell_arrow", "shell_ribbon", "splash_head", "splash_goggles", "splash_wheel",
            "splash_sprig", "splash_glow", "splash_rays", "splash_particle", "logo_bg", "logo_title_upper", "logo_title_lower",
            "logo_leaf_r", "logo_leaf_f", "logo_flower_r", "logo_flower_l", "logo_bush_r", "logo_bush_f", "logo_top_bush",
            "logo_owl", "logo_owl_paws", "loading_bar", "music_icon", "music_icon_off", "sfx_icon", "sfx_icon_off",
            "suggestion_on", "suggestion_off",
        };
        // Letters repeat in the maker's name, so Distinct keeps each sprite listed once. Tail
        // frames are padded to two digits, so frame 3 is splash_tail_03.
        names.AddRange(ShellArt.MakerName.Distinct().Select(c => "splash_letter_" + c));
        names.AddRange(Enumerable.Range(0, ShellArt.TailFrames).Select(f => "splash_tail_" + f.ToString("00")));
        return names.Select(n => ("", n));
    }
}

public class ShellContentTests : ShellTest
{
    [Fact]
    public void EveryClipIsSynthesisedAudibleAndDistinct()
    {
        var names = Enum.GetNames<Enums.AudioClips>().Append(ShellTemplates.SplashSound).ToArray();
        var clips = names.Select(ClipBank.Get).ToArray();
        foreach (var c in clips)
        {
            Assert.False(c.IsSilent, c.Name + " is silent");
            Assert.False(ClipBank.IsFallback(c.Name), c.Name + " is still a starter clip");
            // The peak must pass 8000 of 32768, about a quarter of full scale. The cast to int
            // matters: Math.Abs on a short of -32768 throws.
            Assert.True(c.Samples.Max(s => Math.Abs((int)s)) > 8000, c.Name + " is too quiet");
        }
        // This is the full list of clips that may loop. A new song has to be added here, and an
        // effect that loops by mistake fails the comparison.
        string[] songs = { "MarketSong", "BattleSong", "BossSong", "ChestMusic", "GameOverShimmer", "ArenaSong", "DarkBattleSong", "DarkMarketSong", "DarkBossSong" };
        foreach (var c in clips) Assert.Equal(songs.Contains(c.Name), c.Loops);

        // Tell-apart check: no two clips share length and a coarse loudness shape.
        var prints = clips.Select(Fingerprint).ToList();
        for (int i = 0; i < prints.Count; i++)
            for (int j = i + 1; j < prints.Count; j++)
                Assert.False(Similar(prints[i], prints[j]), $"{clips[i].Name} sounds like {clips[j].Name}");
    }

    static float[] Fingerprint(PcmClip c)
    {
        // Loudness in 8 slices plus zero crossings per second (a rough pitch).
        var f = new float[10];
        // Integer division drops up to 7 trailing samples: 1003 samples give slices of 125 and
        // leave 3 out. The minimum of 1 keeps very short clips from dividing by zero; their unused
        // slices stay 0.
        int n = c.Samples.Length, slice = Math.Max(1, n / 8);
        for (int k = 0; k < 8; k++)
        {
            double sum = 0;
            for (int i = k * slice; i < Math.Min(n, (k + 1) * slice); i++) sum += Math.Abs((int)c.Samples[i]);
            f[k] = (float)(sum / slice / 32768.0);
        }
        int zc = 0;
        for (int i = 1; i < n; i++) if ((c.Samples[i - 1] < 0) != (c.Samples[i] < 0)) zc++;
        // Scaled to thousands so it is of a size with the other values: a 440 Hz sine crosses zero
        // about 880 times a second and gives 0.88. The 0.01 floor guards against a clip of no
        // length.
        f[8] = zc / MathF.Max(c.Seconds, 0.01f) / 1000f;
        f[9] = c.Seconds;
        return f;
    }

    /// <summary>
    /// Clips count as alike only if all three measures are close: summed loudness difference under
    /// 0.02, crossings within 50 a second, and length within 0.02 s. One clear difference is enough
    /// to tell them apart.
    /// </summary>
    static bool Similar(float[] a, float[] b)
    {
        float d = 0;
        for (int k = 0; k < 8; k++) d += MathF.Abs(a[k] - b[k]);
        return d < 0.02f && MathF.Abs(a[8] - b[8]) < 0.05f && MathF.Abs(a[9] - b[9]) < 0.02f;
    }

    [Fact]
    public void DebugKeysDoNothingWithoutTheDebugOption()
    {
        DebugTools.Enabled = false;
        DebugShortcuts.ResetStatics();
        SettingsStore.SetInt("keep", 1);
        var go = new GameObject("Debug");
        go.AddComponent<DebugShortcuts>();
        Driver.Host.Input.PressKey("Delete");
        Driver.Step(2);
        // With the option off the component removes its own object, so the Delete key finds
        // nothing to act on and the setting survives.
        Assert.False(EngineObject.Exists(go));
        Assert.True(SettingsStore.HasKey("keep"));

        DebugTools.Enabled = true;
        try
        {
            new GameObject("Debug").AddComponent<DebugShortcuts>();
            new GameObject("BattleDebug").AddComponent<BattleDebugKeys>();
            Driver.Host.Input.PressKey("Delete");
            Driver.Step();
            Assert.False(SettingsStore.HasKey("keep"));
            Assert.True(EngineLog.Contains("SC: DELETING ALLLLL!!!!!!!!"));
            int gold = UserProfile.Gold;
            Driver.Host.Input.PressKey("G");
            Driver.Host.Input.PressKey("Shift+PageUp");
            Driver.Step();
            Assert.Equal(gold + 50000, UserProfile.Gold);
            Assert.True(EngineLog.Contains("TURNS = "));
            // Puts back the 50000 gold from G and the one turn from Shift+PageUp, as both live in
            // static profiles.
            UserProfile.Gold = gold;
            BattleStatsProfile.Turns -= 1;
        }
        finally { DebugTools.Enabled = false; DebugShortcuts.ResetStatics(); }
    }
}
