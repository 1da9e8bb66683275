using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

/// <summary>
/// Every sprite a battle draws was named at its set-up, at least as large as it is ever drawn: the
/// window then makes each once, in the battle's first frame, and never mid-fight. Its battles are played by two
/// classes side by side.
/// </summary>
public abstract class SpriteWarmupTest : RealBattle
{
    /// <summary>Draws nothing; keeps what was asked to be made ahead and every draw that was not covered.</summary>
    sealed class WarmupWatch : IRenderer, ISpriteWarmup
    {
        public readonly Dictionary<(string, string), float> Warmed = new();
        public readonly Dictionary<(string, string), (float Need, int Frame)> Missed = new();
        public int WarmCalls, FirstWarmFrame = -1;

        public void Warm(IReadOnlyList<SpriteWant> wants)
        {
            WarmCalls++;
            if (FirstWarmFrame < 0) FirstWarmFrame = GameTime.FrameCount;
            foreach (var w in wants)
                Warmed[(w.Atlas, w.Name)] = MathF.Max(w.Scale, Warmed.GetValueOrDefault((w.Atlas, w.Name)));
        }

        public void Render(DrawList frame)
        {
            if (FirstWarmFrame < 0) return;
            foreach (ref readonly var d in frame.Items)
            {
                if (d.Kind is not (DrawKind.Sprite or DrawKind.Particles) || string.IsNullOrEmpty(d.SpriteName)) continue;
                if (BattleSpriteWarmup.MadeWhenDrawn(d.SpriteName)) continue;
                var key = (d.Atlas ?? "", d.SpriteName);
                // The atlas makes nothing denser than 8 pixels a unit (a stretched flat colour needs no more).
                float need = MathF.Min(8, Need(d));
                // Soft effects above their cap are drawn from the largest copy, enlarged, on purpose.
                if (d.SpriteName.Contains("_fx_", StringComparison.Ordinal)) need = MathF.Min(need, BattleSpriteWarmup.EffectScaleCap);
                if (need <= MathF.Min(8, Warmed.GetValueOrDefault(key)) * 1.001f) continue;
                if (!Missed.TryGetValue(key, out var m) || m.Need < need) Missed[key] = (need, m.Frame > 0 ? m.Frame : GameTime.FrameCount);
            }
        }

        static float Need(in DrawItem d)
        {
            if (d.Sprite?.SpriteKind == SpriteKind.Sliced) return d.Scale;
            var info = SpriteArt.Info(d.Atlas, d.SpriteName);
            var size = d.Size;
            return MathF.Max(size.X / MathF.Max(1e-3f, info.Width), size.Y / MathF.Max(1e-3f, info.Height));
        }

        public string Report() => string.Join("\n", Missed.OrderBy(m => m.Value.Frame).Select(m =>
            $"{m.Key.Item1}/{m.Key.Item2}: drawn at {m.Value.Need:0.##} from frame {m.Value.Frame}, named at {Warmed.GetValueOrDefault(m.Key):0.##}"));
    }

    protected void EverySpriteDrawnWasNamedAtSetUp(Enums.StageType stage, int level, bool dark)
    {
        Engine.Sprites = new ArtSpriteCatalog();
        var watch = new WarmupWatch();
        Engine.Renderer = watch;
        Load(stage, level, dark);
        PlayUntil(() => false, seconds: 240);
        Assert.True(watch.WarmCalls >= 1, "the battle named no sprites");
        Assert.True(watch.Missed.Count == 0, "drawn larger than named, or not named:\n" + watch.Report());
    }
}
