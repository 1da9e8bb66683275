using System.Numerics;
using Glenwick.Rewards;
using Glenwick.Tests.Rewards;
using System.Text;

namespace Glenwick.Tests.Frames;

/// <summary>
/// What the end of a battle allocates on the thread that runs it, step by step as a player goes through it: the
/// win (from the last enemy's death to the results standing, each tap of the results, Collect to the lobby) and the
/// loss (the fall to the revive offer, the offer declined or accepted, the lost results, giving up from the pause).
/// Each battle is played twice in the test's world and the second play measured: the first fills what the process
/// makes once (a type's static tables, the shared caches). The figures are the allocation report's
/// (bench/allocation.sh); the test here holds the end built ahead to what fresh popups draw.
/// </summary>
[Collection(Glenwick.Tests.Support.Collections.Parallel + "battle ends")]
public class BattleEndAllocationTests
{
    /// <summary>One step of the end: its name, the frames it took and the bytes they made, the largest frame.</summary>
    public sealed record Step(string Name, int Frames, long Bytes, long MaxFrame);

    /// <summary>Drives a battle to its end and through what follows, charging each frame to the step it belongs to.</summary>
    public sealed class EndRun
    {
        readonly ScriptedInput _input = new();
        readonly AllocationSites? _sites;
        public readonly List<Step> Steps = new();
        int _frame, _lastKill = -1;
        string _step = "in play";
        int _stepFrames;
        long _stepBytes, _stepMax;
        readonly List<long> _playFrames = new();

        /// <summary>Each frame's drawing from the battle's end on, when asked for.</summary>
        public List<string>? Drawn;

        public EndRun(string level, int seed, AllocationSites? sites = null, int gems = -1, bool autoplay = true, bool ahead = true)
        {
            _sites = sites;
            // Each play from the same profile: a win's prizes would change the next battle's heroes.
            GameState.Reset();
            // The battle is built and its first two frames run (the second builds the end ahead); the bot joins
            // afterwards, as in the frame tests.
            BattleFrameAllocationTests.Play(level, seed, 2, autoplay: false);
            Assert.True(PopupsAhead.Waiting(PopupHelper.PopupPath + Enums.Popups.RevivePopup), "the revive offer was not built ahead");
            if (!ahead)
                foreach (var p in new[] { Enums.Popups.ResultsPopup, Enums.Popups.RevivePopup, Enums.Popups.PausePopup }) PopupsAhead.Drop(p);
            Engine.InputSource = _input;
            if (gems >= 0) UserProfile.Gems = gems;
            // The game has saved its profile before any battle (the store is fresh in each play here).
            UserProfile.Save();
            if (autoplay) new GameObject("AutoPlay").AddComponent<DevAutoPlay>();
            Events.Instance!.On_Enemy_Killed += _ => _lastKill = _frame;
        }

        /// <summary>One frame, measured, charged to the current step (or to play, kept apart until the step starts).</summary>
        void Frame()
        {
            _frame++;
            _sites?.BeginFrame();
            if (_sites != null) Engine.Probe = _sites;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Engine.Step(1f / 60f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Engine.Probe = null;
            _sites?.EndFrame(_frame);
            if (Drawn != null && _step != "in play" && Engine.Renderer is HeadlessRenderer r) Drawn.Add(Describe(r));
            if (_step == "in play") { _playFrames.Add(bytes); return; }
            _stepFrames++;
            _stepBytes += bytes;
            _stepMax = Math.Max(_stepMax, bytes);
        }

        void Begin(string name)
        {
            End();
            _step = name;
        }

        void End()
        {
            if (_step != "in play") Steps.Add(new Step(_step, _stepFrames, _stepBytes, _stepMax));
            _stepFrames = 0;
            _stepBytes = _stepMax = 0;
        }

        public void Finish()
        {
            End();
            _step = "done";
        }

        /// <summary>Runs frames until the condition holds; fails after <paramref name="seconds"/> of game time.</summary>
        public void Until(Func<bool> condition, float seconds, string what)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                if (condition()) return;
                Frame();
            }
            if (!condition()) throw new TimeoutException($"{what}: not within {seconds} s (step {_step})");
        }

        /// <summary>
        /// Plays until the battle is over (won, or the party fallen), then charges the frames since the last
        /// enemy died (a win) or since the fall to the step named.
        /// </summary>
        public void PlayToTheEnd(string step, bool expectWin)
        {
            bool over = false, won = false;
            int fell = -1;
            var hub = Events.Instance!;
            hub.On_Sublevel_Beat += () => { over = true; won = true; };
            hub.On_GameOver += () => { over = true; fell = _frame; };
            Until(() => over, 240, "the battle's end");
            Assert.Equal(expectWin, won);
            // The frames since the last death (or the fall) belong to the end.
            int from = won ? _lastKill : fell;
            Assert.True(from > 0, "no death or fall seen");
            int back = _frame - from + 1;
            Begin(step);
            for (int i = _playFrames.Count - back; i < _playFrames.Count; i++)
            {
                _stepFrames++;
                _stepBytes += _playFrames[i];
                _stepMax = Math.Max(_stepMax, _playFrames[i]);
            }
        }

        /// <summary>Presses and releases on a point of the virtual screen over two frames.</summary>
        public void Tap(Vector2 at)
        {
            _input.PointerPosition = at;
            _input.PointerDown = true;
            Frame();
            _input.PointerDown = false;
            Frame();
        }

        public void Tap(GameObject go) => Tap(Drawing.ScreenCenterOf(go) ?? throw new InvalidOperationException(go.Name + " is not on screen"));

        public void Step(string name, Action act)
        {
            Begin(name);
            act();
        }

        public void Run(int frames)
        {
            for (int i = 0; i < frames; i++) Frame();
        }

        // What the frame drew (colours and depths included) and how the open popups stand (turns and scales, which
        // the draw list does not show).
        string Describe(HeadlessRenderer r)
        {
            var sb = new StringBuilder($"{_step} {_stepFrames}: ");
            foreach (var d in r.Frame) sb.Append(d).Append(' ').Append(d.Color).Append(' ').Append(d.PanelDepth).Append('/').Append(d.Depth).Append("; ");
            foreach (var popup in new GameObject?[] { UI_ResultsPopup.Instance?.GameObject, UI_RevivePopup.Instance?.GameObject })
                if (popup != null) Stand(popup, sb);
            return sb.ToString();
        }

        static void Stand(GameObject go, StringBuilder sb)
        {
            if (!go.ActiveInHierarchy) return;
            sb.Append(go.Name).Append(' ').Append(go.Rotation.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture))
                .Append(' ').Append(go.LossyScale).Append(' ').Append(go.Position).Append("; ");
            foreach (var c in go.Children) Stand(c, sb);
        }

        public string Describe() =>
            string.Join("\n", Steps.Select(s => $"{s.Name}: {s.Bytes} B in {s.Frames} frames, largest frame {s.MaxFrame} B"));
    }

    static readonly Vector2 Middle = new(320, 700);

    static UI_ResultsPopup Results => UI_ResultsPopup.Instance ?? throw new InvalidOperationException("no results popup");

    static bool HintShowing(string key) =>
        EngineObject.Exists(UI_ResultsPopup.Instance) && Results.TapHint is { Alpha: > 0 } && Results.TapHintLabel?.Text == LanguageManager.Get(key);

    static bool InLobby() => Scenes.ActiveIndex == SceneIds.Lobby && !Scenes.IsLoading && !GlenwickIntro.AnimatingLogo;

    /// <summary>A won battle, through the results to the lobby.</summary>
    public static EndRun Win(string level, int seed, AllocationSites? sites = null) => Win(new EndRun(level, seed, sites));

    static EndRun Win(EndRun run)
    {
        run.PlayToTheEnd("last death to the results standing", expectWin: true);
        run.Until(() => HintShowing("rewards_tap_continue"), 10, "the results' first tap hint");
        run.Step("tap to the chest standing", () =>
        {
            run.Tap(Middle);
            run.Until(() => HintShowing("rewards_tap_open"), 10, "the chest's tap hint");
        });
        run.Step("tap to the prizes out and Collect in", () =>
        {
            run.Tap(Middle);
            run.Until(() => ResultsDriver.Revealed(Results), 20, "the prizes revealed");
        });
        CollectToTheLobby(run);
        return run;
    }

    static void CollectToTheLobby(EndRun run)
    {
        run.Step("Collect to the lobby loading", () =>
        {
            run.Tap(Results.MainButton!);
            run.Until(() => Scenes.IsLoading || Scenes.ActiveIndex == SceneIds.Lobby, 10, "the lobby loading");
        });
        run.Step("the lobby's build", () => run.Until(InLobby, 20, "the lobby"));
        run.Finish();
    }

    /// <summary>A lost battle: the revive offer, declined, the lost results, to the lobby.</summary>
    public static EndRun Declined(string level, int seed, AllocationSites? sites = null) => Declined(new EndRun(level, seed, sites, gems: 0));

    static EndRun Declined(EndRun run)
    {
        run.PlayToTheEnd("fall to the revive offer standing", expectWin: false);
        run.Until(() => UI_RevivePopup.Instance is { IsIntroOver: true }, 10, "the revive offer");
        run.Step("give up to the lost results standing", () =>
        {
            run.Tap(UI_RevivePopup.Instance!.cancelButton!);
            run.Until(() => EngineObject.Exists(UI_ResultsPopup.Instance) && ResultsDriver.Revealed(Results), 10, "the lost results");
        });
        CollectToTheLobby(run);
        return run;
    }

    /// <summary>A lost battle revived for gems, back to the board taking moves.</summary>
    public static EndRun Accepted(string level, int seed, AllocationSites? sites = null)
    {
        var run = new EndRun(level, seed, sites, gems: 0);
        run.PlayToTheEnd("fall to the revive offer standing", expectWin: false);
        run.Until(() => UI_RevivePopup.Instance is { IsIntroOver: true }, 10, "the revive offer");
        run.Step("revive to the board taking moves", () =>
        {
            // The bot takes the offer once the gems allow it.
            UserProfile.Gems = 1000;
            run.Until(() => !EngineObject.Exists(UI_RevivePopup.Instance) && DevAutoPlay.BoardTakesMove, 10, "the board back");
        });
        run.Finish();
        return run;
    }

    /// <summary>A battle given up from the pause popup, to the lobby.</summary>
    public static EndRun GivenUp(string level, int seed, AllocationSites? sites = null)
    {
        var run = new EndRun(level, seed, sites, autoplay: false);
        run.Until(() => DevAutoPlay.BoardTakesMove && BattleStatsProfile.Instance?.PauseButton is { Alpha: > 0.99f }, 20, "the pause button");
        run.Step("pause to its popup standing", () =>
        {
            run.Tap(BattleStatsProfile.Instance!.PauseButton!.GameObject);
            run.Until(() => UI_PausePopup.Instance?.QuitButton is { ActiveInHierarchy: true } && !Tweens.IsTweening(UI_PausePopup.Instance.Fader!), 5, "the pause popup");
        });
        run.Step("quit and confirm to the lobby loading", () =>
        {
            run.Tap(UI_PausePopup.Instance!.QuitButton!);
            run.Run(30);
            run.Tap(UI_PausePopup.Instance!.ConfirmButton!);
            run.Until(() => Scenes.IsLoading || Scenes.ActiveIndex == SceneIds.Lobby, 10, "the lobby loading");
        });
        run.Step("the lobby's build", () => run.Until(InLobby, 20, "the lobby"));
        run.Finish();
        return run;
    }

    internal static EndRun Warm(Func<string, int, AllocationSites?, EndRun> path, string level, int seed, AllocationSites? sites = null)
    {
        path(level, seed, null);
        return path(level, seed, sites);
    }

    /// <summary>Each way through a battle's end, by name.</summary>
    internal static readonly Dictionary<string, Func<string, int, AllocationSites?, EndRun>> Paths = new()
    {
        ["win"] = Win, ["declined"] = Declined, ["accepted"] = Accepted, ["given up"] = GivenUp,
    };

    [Theory]
    // Won, through the results; lost, the revive offer declined, through the lost results.
    [InlineData("forest:3", 2, true)]
    [InlineData("dark:beach:4", 3, false)]
    public void TheEndOpenedFromPopupsBuiltAheadDrawsWhatFreshOnesDraw(string level, int seed, bool win)
    {
        List<string> Drawn(bool ahead)
        {
            var run = new EndRun(level, seed, gems: win ? -1 : 0, ahead: ahead) { Drawn = new List<string>() };
            ((HeadlessRenderer)Engine.Renderer!).Record = true;
            if (win) Win(run); else Declined(run);
            return run.Drawn!;
        }
        var fresh = Drawn(ahead: false);
        var ahead = Drawn(ahead: true);
        Assert.True(fresh.Count > 300, $"only {fresh.Count} frames drawn");
        for (int i = 0; i < Math.Min(fresh.Count, ahead.Count); i++)
            if (fresh[i] != ahead[i]) Assert.Fail($"frame {i} differs:\nfresh: {fresh[i]}\nahead: {ahead[i]}");
        Assert.Equal(fresh.Count, ahead.Count);
    }
}
