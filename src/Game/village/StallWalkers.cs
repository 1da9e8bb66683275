/*
 * Animates the figures in front of a village stall: a queue of customers that keeps cycling, or
 * strollers that cross the road. CreatePeasants has to run first, because it copies the template
 * into two fixed arrays; until then the show calls return without effect. Show switches between
 * the two groups, and Update then steps the visible one through StepLine or StepStrollers, plus
 * StepCoin while a coin is in flight. Both groups use the Walker struct and its Phase: Begin or
 * Spawn sets up a leg of the walk, and Move places the sprite along it from the walker's timer.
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
/// Life in front of a stall: while it sells, a line of customers queues, orders, pays a coin and comes
/// round again; while it does not, farm animals stroll across the road (the species' own enemies in
/// front of a locked stall nobody has cleared yet). Pure decoration. Every walker is stepped here from
/// plain numbers, so a steady frame allocates nothing.
/// </summary>
public sealed class StallWalkers : Behaviour
{
    /// <summary>
    /// Without peasantTemplate no walkers are made. Without coinSprite StartCoin returns early, so
    /// the widget's gold is not refreshed from here either.
    /// </summary>
    public Sprite? peasantTemplate, coinSprite;
    public GameObject? LineupSpot, VendorCoinTarget;
    /// <summary>
    /// Despite its name, peasantspeed is the number of seconds a stroller takes to cross, so a
    /// larger value walks slower; peasantspeedIncremental is the random spread around it.
    /// </summary>
    public int roadHeight = 20, peasantspeed = 40, peasantspeedIncremental = 8, lineupGap = 24;
    public float RoadY = -6;

    /// <summary>
    /// Customers run Waiting, WalkUp, Order, WalkOff1, WalkOff2, Return and back to Waiting; those
    /// behind the front go Idle, StepForward, Waiting. Strollers reuse four values: Hidden is a
    /// free slot, Waiting the start delay, WalkUp the crossing and Order the pecking stop.
    /// </summary>
    enum Phase { Hidden, Waiting, WalkUp, Order, WalkOff1, WalkOff2, Return, StepForward, Idle }

    /// <summary>
    /// A mutable struct kept in arrays, so code that changes a walker must hold it by ref; a plain
    /// local would change a copy and lose the step.
    /// </summary>
    struct Walker
    {
        public Sprite Sprite;
        public string[] Frames;
        public float Fps, Clock;
        public int Frame;
        public Phase Phase;
        public int Place, Look;
        /// <summary>
        /// Timer counts seconds within the current phase. Wait is the delay before a start, but
        /// while a stroller pecks it holds the crossing time to resume from.
        /// </summary>
        public float Timer, Duration, Wait;
        public Vector2 From, To;
        public bool Pecks, Enemy;
        /// <summary>
        /// Crossing time in seconds at which the stroller stops to peck; -1 means no stop, or that
        /// it has already been made.
        /// </summary>
        public float PeckAt;
        /// <summary>
        /// Index shared by AnimalNames and AnimalPecking; -1 for an enemy, which has no entry there
        /// and so must not reach the pecking code.
        /// </summary>
        public int AnimKind;
    }

    [NotCloned] Walker[] _line = Array.Empty<Walker>();
    [NotCloned] Walker[] _strollers = Array.Empty<Walker>();
    /// <summary>
    /// _left is the bag GetPeasantID draws looks from; _possible is what refills it once it is
    /// empty.
    /// </summary>
    [NotCloned] readonly List<int> _possible = new(), _left = new();
    [NotCloned] readonly List<GameObject> _active = new();
    [NotCloned] string[] _enemyIdle = Array.Empty<string>();
    [NotCloned] Vector2 _spot;
    [NotCloned] bool _lineShowing, _animalsShowing, _firstWalkUp, _prewarm, _coinFlying;
    /// <summary>
    /// _endOfLine is the rearmost queue place: a returning customer joins behind it, and it drops
    /// by one when the customer holding that place moves up.
    /// </summary>
    [NotCloned] int _endOfLine, _moveLineFrames;
    [NotCloned] float _coinT;
    [NotCloned] UI_Store? _store;

    static readonly string[] AnimalNames = { "sheep_", "blacksheep_", "pig_", "goat", "dog_walking_", "cat_walking", "chicken_01_walking_", "chicken_02_walking_" };
    /// <summary>
    /// Runs parallel to AnimalNames and AnimalOdds, so the three must keep the same length and
    /// order. The first four entries repeat the walking prefix, and Spawn gives those animals no
    /// pecking stop.
    /// </summary>
    static readonly string[] AnimalPecking = { "sheep_", "blacksheep_", "pig_", "goat", "dog_pecking_", "cat_pecking", "chicken_01_pecking_", "chicken_02_pecking_" };
    /// <summary>
    /// Running totals, not separate chances: an animal's share is its value minus the one before,
    /// so the pig gets 0.36 - 0.24 = 0.12.
    /// </summary>
    static readonly float[] AnimalOdds = { 0.12f, 0.24f, 0.36f, 0.48f, 0.6f, 0.73f, 0.85f, 1f };
    static readonly string[] LookTypes = { "idle", "walk", "back" };
    /// <summary>
    /// Must stay below LookTypes: static initialisers run in textual order, and BuildLooks reads
    /// that array.
    /// </summary>
    static readonly string[,] LookNames = BuildLooks();

    /// <summary>
    /// Builds the prefixes once so that changing a look needs no string work; for example names[3,
    /// 1] is "peasant_03_walk_".
    /// </summary>
    static string[,] BuildLooks()
    {
        var names = new string[26, 3];
        for (int id = 0; id <= 25; id++)
            for (int t = 0; t < 3; t++) names[id, t] = "peasant_" + id.ToString("00", Invariant.Culture) + "_" + LookTypes[t] + "_";
        return names;
    }

    /// <summary>The customer look prefix for a look and an animation ("idle", "walk", "back").</summary>
    public static string LookPrefix(int look, string type) => LookNames[Math.Clamp(look, 0, 25), Array.IndexOf(LookTypes, type)];

    /// <summary>
    /// Hands out the live list, which changes as strollers spawn and finish, so a caller should not
    /// keep it as a snapshot. Strollers still waiting out their delay at alpha 0 are included.
    /// </summary>
    public IReadOnlyList<GameObject> ActiveStrollers() => _active;

    /// <summary>The stall is (partly) in the window.</summary>
    bool OnScreen => MathF.Abs(Screen.WorldToUI(GameObject.Position).X) < Screen.Width;

    /// <summary>Makes the walkers once from the template: three strollers and five customers.</summary>
    public void CreatePeasants(UI_Store store)
    {
        _store = store;
        // The guests follow the record (one copy may be dressed for several while the row names its sprites).
        if (store.Data is { } d)
        {
            if (_enemyIdle.Length != 3) _enemyIdle = new string[3];
            // The guests are three consecutive enemy types starting at the stall's own, with the
            // blob prefix where a type has no data. This sits above the early returns so that a
            // later call with another record still renews them.
            for (int v = 0; v < 3; v++) _enemyIdle[v] = (EnemyDB.GetEnemyData(d.Type + v)?.Prefix ?? "en_blob") + "_idle_";
        }
        if (peasantTemplate == null) return;
        KnowFrames(peasantTemplate.Atlas, store.Data is { IsUnlocked: false } ? _enemyIdle : []);
        // Walkers exist already, so a repeated call renews the store and guest names but
        // duplicates nothing.
        if (_line.Length > 0) return;
        _spot = LineupSpot == null ? new Vector2(-40, 40) : new Vector2(LineupSpot.LocalPosition.X, LineupSpot.LocalPosition.Y);
        peasantTemplate.GameObject.SetActive(false);
        _possible.Clear();
        // Look ids 1 to 25 go in the bag; id 0 has a prefix in LookNames but is not drawn for
        // customers.
        for (int i = 1; i <= 25; i++) _possible.Add(i);
        _left.Clear();
        _left.AddRange(_possible);
        _strollers = new Walker[Tuning.PeasantsMax];
        for (int i = 0; i < _strollers.Length; i++) _strollers[i] = Make("Stroller" + i);
        _line = new Walker[Tuning.LineMax];
        for (int i = 0; i < _line.Length; i++)
        {
            _line[i] = Make("Customer" + i);
            _line[i].Sprite.Depth = 28;
            _line[i].Sprite.Flip = SpriteFlip.Horizontal;
        }
    }

    /// <summary>Every walker animation's frame names, looked up while the row is built: a look, an animal or a guest
    /// first seen mid-sale would otherwise build its list then.</summary>
    static void KnowFrames(string atlas, string[] guests)
    {
        foreach (var look in LookNames) FramesOf(atlas, look);
        foreach (var names in (string[][])[AnimalNames, AnimalPecking, guests, ["en_blob_idle_"]])
            foreach (var prefix in names) FramesOf(atlas, prefix);
    }

    /// <summary>Every look, animal and guest its walkers may take on here, at the size they walk at, named with the lobby's sprites.</summary>
    public void WantFrames()
    {
        if (peasantTemplate == null) return;
        string atlas = peasantTemplate.Atlas;
        // Walkers show each frame at its own size: the template's scale is theirs; a guest enemy walks smaller.
        float unit = SpriteWarmup.ScaleOf(peasantTemplate, peasantTemplate.GameObject.WorldMatrix * Screen.WorldToVirtualMatrix)
            * Engine.Sprites.Size(atlas, peasantTemplate.SpriteName).Y / MathF.Max(1e-3f, peasantTemplate.Height);
        // Written as a negated comparison so that NaN falls back to 1 as well; a plain "less than"
        // test would let it through.
        if (!(unit > 1e-3f)) unit = 1;
        foreach (var look in LookNames) Want(look, unit);
        foreach (var names in (string[][])[AnimalNames, AnimalPecking]) foreach (var prefix in names) Want(prefix, unit);
        // The species' own creatures stroll only before a stall not open yet (and an open stall never closes again).
        if (_store?.Data is { IsUnlocked: false })
            foreach (var prefix in (string[])[.. _enemyIdle, "en_blob_idle_"]) Want(prefix, unit * EnemyScale);
        void Want(string prefix, float scale)
        {
            foreach (var frame in FramesOf(atlas, prefix).Frames) SpriteWarmup.Want(atlas, frame, scale);
        }
    }

    /// <summary>
    /// Used both when the frames are requested and when an enemy is spawned, so the prepared size
    /// matches the drawn one.
    /// </summary>
    const float EnemyScale = 0.42f;

    Walker Make(string name)
    {
        var copy = Core.Duplicate(peasantTemplate!);
        copy.GameObject.Name = name;
        copy.GameObject.SetActive(false);
        // Frames are stepped here from cached name lists: a new look costs no list building.
        var anim = copy.GameObject.GetComponent<SpriteAnimation>();
        if (anim != null) anim.Enabled = false;
        return new Walker { Sprite = copy, Frames = Array.Empty<string>(), Phase = Phase.Hidden };
    }

    /// <summary>
    /// Removes a random id from _left and refills it from _possible when empty, so the first 25
    /// draws are all different.
    /// </summary>
    int GetPeasantID()
    {
        if (_left.Count == 0) _left.AddRange(_possible);
        int i = GameRandom.Range(0, _left.Count);
        int id = _left[i];
        _left.RemoveAt(i);
        return id;
    }

    /// <summary>Customers by day, strollers by night.</summary>
    public void Show(bool day, UI_Store store)
    {
        _store = store;
        ShowLineUp(day);
        ShowAnimals(!day);
    }

    public void ShowLineUp(bool state)
    {
        // Repeating the current state changes nothing, so a running queue is not restarted. A call
        // made before the walkers exist leaves _lineShowing as it was, so the same call still
        // works later.
        if (state == _lineShowing || _line.Length == 0) return;
        _lineShowing = state;
        if (!state)
        {
            _firstWalkUp = true;
            for (int i = 0; i < _line.Length; i++) { _line[i].Phase = Phase.Hidden; _line[i].Sprite.GameObject.SetActive(false); }
            if (coinSprite != null) coinSprite.Alpha = 0;
            return;
        }
        _firstWalkUp = true;
        for (int i = 0; i < _line.Length; i++)
        {
            ref var w = ref _line[i];
            w.Sprite.GameObject.SetActive(true);
            // Stops a fade left from the last showing before the new half-second one starts on the
            // same sprite.
            w.Sprite.GameObject.KillTweens();
            w.Place = i;
            w.Look = GetPeasantID();
            SetLook(ref w, 0, 7);
            w.Sprite.GameObject.LocalPosition = new Vector3(QueueX(i), _spot.Y, 0);
            TamsprigTools.DoColor(w.Sprite, ColorList.Bleach, Color.White, 0.5f);
            w.Phase = Phase.Waiting;
            w.Timer = 0;
            w.Wait = i == 0 ? 0 : float.MaxValue;
        }
        _endOfLine = _line.Length - 1;
    }

    /// <summary>
    /// Place 0 stands on the spot and higher places trail to the left: with the spot at -40 and a
    /// gap of 24, place 2 is at -88.
    /// </summary>
    float QueueX(int place) => _spot.X - lineupGap * place;

    /// <summary>
    /// The type is a column of LookNames: 0 idle, 1 walk, 2 back.
    /// </summary>
    static void SetLook(ref Walker w, int type, int fps) => Play(ref w, LookNames[w.Look, type], fps);

    // Per root: the frames come from the sprite catalogue the root's scenes draw with.
    sealed class WalkerFrames { public readonly Dictionary<string, (string[] Frames, Vector2 Size)> Cache = new(StringComparer.Ordinal); }
    static Dictionary<string, (string[] Frames, Vector2 Size)> FrameCache => GameState.Current.Get<WalkerFrames>().Cache;

    /// <summary>The frame names of an animation prefix and their size, looked up once per prefix.</summary>
    static (string[] Frames, Vector2 Size) FramesOf(string atlas, string prefix)
    {
        // The key is the prefix without the atlas, so within a root a prefix is expected to come
        // from a single atlas.
        if (FrameCache.TryGetValue(prefix, out var entry)) return entry;
        var names = Engine.Sprites.NamesWithPrefix(atlas, prefix).ToList();
        // Ordinal order is the playing order, so frame numbers need equal digits: "_10" would sort
        // before "_2".
        names.Sort(string.CompareOrdinal);
        var frames = names.ToArray();
        // The first frame's size stands for the whole animation. A prefix with no frames is cached
        // too, as an empty array with zero size, and is not searched for again.
        entry = (frames, frames.Length > 0 ? Engine.Sprites.Size(atlas, frames[0]) : Vector2.Zero);
        FrameCache[prefix] = entry;
        return entry;
    }

    static void Play(ref Walker w, string prefix, int fps)
    {
        var (frames, size) = FramesOf(w.Sprite.Atlas, prefix);
        w.Fps = fps;
        // The cache returns the same array for the same prefix, so reference equality means the
        // animation is already playing; it carries on from its current frame and just takes the
        // new rate.
        if (ReferenceEquals(frames, w.Frames)) return;
        w.Frames = frames;
        w.Frame = 0;
        w.Clock = 0;
        // With no frames the sprite keeps its previous picture, and StepFrames leaves it alone.
        if (frames.Length == 0) return;
        w.Sprite.SpriteName = frames[0];
        if (size.X > 0 && size.Y > 0) w.Sprite.Size = size;
    }

    static void StepFrames(ref Walker w, float dt)
    {
        if (w.Frames.Length < 2 || w.Fps <= 0) return;
        w.Clock += dt;
        float step = 1f / w.Fps;
        if (w.Clock < step) return;
        // Keeps the remainder so the average rate holds. At most one frame advances per call: at 5
        // fps a 0.3 second step shows one new frame and carries 0.1 over.
        w.Clock -= step;
        w.Frame = (w.Frame + 1) % w.Frames.Length;
        w.Sprite.SpriteName = w.Frames[w.Frame];
    }

    public void HideAnimals() => ShowAnimals(false);

    public void ShowAnimals(bool state)
    {
        if (state == _animalsShowing || _strollers.Length == 0) return;
        _animalsShowing = state;
        _active.Clear();
        for (int i = 0; i < _strollers.Length; i++)
        {
            _strollers[i].Phase = Phase.Hidden;
            _strollers[i].Sprite.GameObject.KillTweens();
            _strollers[i].Sprite.GameObject.SetActive(false);
        }
        if (!state || _store?.Data == null) return;
        // Lets the strollers spawned below start part way across, so the road is not empty at
        // first; Update clears it, and later spawns start at the edge.
        _prewarm = true;
        int count = !_store.Data.IsUnlocked ? 5 : StoreManager.IsRaining ? 3 : GameRandom.Range(3, 5);
        float delay = 0;
        for (int i = 0; i < count; i++)
        {
            // Staggers the later ones, and the delays add up. With a count of 5, the strollers at
            // i = 0 to 2 have no delay, i = 3 waits up to 30 seconds and i = 4 up to 40 more.
            if (i > count * 0.5f) delay += GameRandom.Value * i * 10;
            Spawn(delay);
        }
    }

    void Spawn(float delay)
    {
        // Takes the first hidden walker; when none is free the request is simply dropped, so
        // callers may ask for more than there are slots.
        if (_store?.Data == null || _store.Data.IsDay) return;
        for (int i = 0; i < _strollers.Length; i++)
        {
            ref var w = ref _strollers[i];
            if (w.Phase != Phase.Hidden) continue;
            var go = w.Sprite.GameObject;
            go.SetActive(true);
            w.Sprite.Alpha = 0;
            _active.Add(go);
            var d = _store.Data;
            float r = GameRandom.Value;
            w.Enemy = !(d.IsUnlocked || _store.zapped);
            if (!w.Enemy)
            {
                w.Sprite.Color = (_store.State == UI_Store.StoreStage.Open ? Color.White : ColorList.OffNightColor).WithAlpha(0);
                // Picks the first animal whose running total exceeds r: 0.3 passes 0.12 and 0.24
                // but not 0.36, giving k = 2, the pig. The loop bound leaves the last animal for
                // whatever remains.
                int k = 0;
                while (k < AnimalOdds.Length - 1 && r >= AnimalOdds[k]) k++;
                w.AnimKind = k;
                Play(ref w, AnimalNames[k], 5);
                // The same threshold as AnimalOdds[3], so it selects k of 4 and up, the animals
                // with their own pecking frames. Change the two together.
                w.Pecks = r >= 0.48f;
            }
            else
            {
                var prefix = _enemyIdle.Length == 0 ? "en_blob_idle_" : _enemyIdle[GameRandom.Range(0, _enemyIdle.Length)];
                Play(ref w, prefix, 6);
                w.Sprite.Color = new Color(0.45f, 0.45f, 0.6f, 0);
                w.Pecks = false;
                w.AnimKind = -1;
            }
            // The species' battle figures are drawn large; in the village they stroll at farm-animal size.
            go.LocalScale = new Vector3(w.Enemy ? EnemyScale : 1f);
            float crossing = peasantspeed + GameRandom.Range(-peasantspeedIncremental, peasantspeedIncremental);
            int lane = GameRandom.Range(0, 11);
            // Lane 0 has the lowest y and the highest depth, so depth falls as the lane moves up
            // the road.
            w.Sprite.Depth = 42 - lane;
            // Integer arithmetic, which works because the multiplication comes first: lane 7 gives
            // 20 * 2 / 10 = 4, so y is -2 with the default fields.
            float y = RoadY + roadHeight * (lane - 5) / 10;
            bool left = GameRandom.Value < 0.5f;
            w.Sprite.Flip = left ? SpriteFlip.Horizontal : SpriteFlip.None;
            float s = (Screen.Width + (StoreManager.Instance?.DividerGap ?? 0)) / 4f * 2f;
            float start = left ? -s : s;
            if (_prewarm)
            {
                // f is the share of the crossing still to walk, and time and distance shrink
                // together so the pace stays the same. With f = 0.3 a 40 second crossing becomes
                // 12, and a start at -s moves to 0.4s, leaving 0.6s of the full 2s to cover.
                float f = GameRandom.Range(0.3f, 0.7f);
                crossing = (int)(f * crossing);
                start *= 2 * f - 1;
            }
            w.From = new Vector2(start, y);
            w.To = new Vector2(left ? s : -s, y);
            w.Duration = crossing;
            w.Timer = 0;
            w.Wait = delay;
            // The stop falls at least 5 seconds in and, on a long crossing, more than 6 seconds
            // before its end. The Max keeps the range valid for short prewarmed crossings: 9
            // seconds gives the bounds 5 and 6.
            w.PeckAt = w.Pecks ? GameRandom.Range(5, Math.Max(6, (int)crossing - 6)) : -1;
            w.Phase = Phase.Waiting;
            go.LocalPosition = new Vector3(start, y, 0);
            return;
        }
    }

    public override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (_prewarm && _animalsShowing) _prewarm = false;
        if (_lineShowing) StepLine(dt);
        if (_animalsShowing) StepStrollers(dt);
        if (_coinFlying) StepCoin(dt);
    }

    void StepLine(float dt)
    {
        if (_moveLineFrames > 0) _moveLineFrames--;
        for (int i = 0; i < _line.Length; i++)
        {
            ref var w = ref _line[i];
            var go = w.Sprite.GameObject;
            w.Timer += dt;
            StepFrames(ref w, dt);
            switch (w.Phase)
            {
                case Phase.Waiting:
                    if (w.Place == 0)
                    {
                        float wait = _firstWalkUp ? 0 : Tuning.LineWaitinlineDuration;
                        if (w.Timer < wait) break;
                        _firstWalkUp = false;
                        _moveLineFrames = 2;
                        // As the front customer leaves, those standing behind wait as many seconds
                        // as their place number, so the line closes up one after another: place 1
                        // after 1 second, place 2 after 2. Customers still walking are left to
                        // finish their leg.
                        for (int j = 0; j < _line.Length; j++)
                            if (_line[j].Place > 0 && _line[j].Phase is Phase.Waiting or Phase.Idle) { _line[j].Phase = Phase.Idle; _line[j].Wait = _line[j].Place; _line[j].Timer = 0; }
                        Begin(ref w, Phase.WalkUp, new Vector2(_spot.X + 34, _spot.Y + 18), Tuning.LineWalkinDuration, 1);
                    }
                    break;
                case Phase.Idle:
                    if (w.Timer < w.Wait) break;
                    // Place itself is lowered on arrival, so the target is computed from the place
                    // ahead.
                    Begin(ref w, Phase.StepForward, new Vector2(QueueX(w.Place - 1), _spot.Y), Tuning.LineWalkForward, 1);
                    break;
                case Phase.WalkUp:
                    if (Move(ref w)) { SetLook(ref w, 2, 7); w.Phase = Phase.Order; w.Timer = 0; }
                    break;
                case Phase.Order:
                    if (w.Timer < Tuning.LineOrderDuration) break;
                    StartCoin();
                    if (OnScreen) TamsprigTools.DoColor(w.Sprite, new Color(2, 2, 2, 1), Color.White, 0.3f)?.Recycle();
                    w.Sprite.Flip = SpriteFlip.None;
                    // First half of the way out, to 15 + Width / 4; WalkOff2 covers the rest to
                    // twice that. At a width of 400 the points are 115 and 230.
                    Begin(ref w, Phase.WalkOff1, new Vector2((15 + Screen.Width / 4f) / 2f * 2, _spot.Y), Tuning.LineWalkoutDuration / 2, 1);
                    break;
                case Phase.WalkOff1:
                    if (Move(ref w)) Begin(ref w, Phase.WalkOff2, new Vector2((15 + Screen.Width / 4f) * 2, _spot.Y + 4), Tuning.LineWalkoutDuration / 2, 1);
                    break;
                case Phase.WalkOff2:
                    if (!Move(ref w)) break;
                    w.Look = GetPeasantID();
                    _possible.Add(w.Look);
                    // Joins one place behind the end and walks to the spot ahead of it, because
                    // arrival lowers Place as it does for StepForward. With _endOfLine at 3 it
                    // becomes place 4, heads for QueueX(3), and arrival brings both numbers back
                    // to 3.
                    w.Place = _endOfLine + 1;
                    _endOfLine++;
                    w.Sprite.Flip = SpriteFlip.Horizontal;
                    // Jumps from beyond the right side to the mirrored point on the left, so the
                    // same sprite re-enters as a new customer.
                    go.LocalPosition = new Vector3(-(Screen.Width / 4f + 15) * 2, _spot.Y, 0);
                    Begin(ref w, Phase.Return, new Vector2(QueueX(w.Place - 1), _spot.Y), Tuning.LineWalkinDuration, 1);
                    break;
                case Phase.Return:
                case Phase.StepForward:
                    if (!Move(ref w)) break;
                    SetLook(ref w, 0, 7);
                    if (_endOfLine == w.Place) _endOfLine--;
                    w.Place--;
                    w.Phase = Phase.Waiting;
                    w.Timer = 0;
                    break;
            }
        }
    }

    void Begin(ref Walker w, Phase phase, Vector2 to, float duration, int look)
    {
        var p = w.Sprite.GameObject.LocalPosition;
        w.From = new Vector2(p.X, p.Y);
        w.To = to;
        // The minimum keeps Move from dividing by zero if a duration is tuned to 0.
        w.Duration = Math.Max(duration, 0.01f);
        w.Timer = 0;
        w.Phase = phase;
        SetLook(ref w, look, 7);
    }

    /// <summary>
    /// Places the walker from Timer, which the caller must have advanced, and rounds to whole
    /// units. True means the end point was reached on this call.
    /// </summary>
    static bool Move(ref Walker w)
    {
        float t = Math.Clamp(w.Timer / w.Duration, 0, 1);
        var p = Vector2.Lerp(w.From, w.To, t);
        w.Sprite.GameObject.LocalPosition = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), 0);
        return t >= 1;
    }

    void StartCoin()
    {
        if (coinSprite == null) return;
        _coinFlying = true;
        _coinT = 0;
        // The coin stays active and hides at alpha 0: switching objects on and off each sale is not free.
        coinSprite.GameObject.SetActive(true);
        // The same x as the ordering customer and 32 above; StepCoin starts its path from this
        // point too, so change both together.
        coinSprite.GameObject.LocalPosition = new Vector3(_spot.X + 34, _spot.Y + 50, 0);
        coinSprite.Alpha = 0;
    }

    void StepCoin(float dt)
    {
        if (coinSprite == null) { _coinFlying = false; return; }
        // The flight lasts 0.4 seconds; the fourth power below makes it start slowly, with about
        // 6% of the way covered at half time, while alpha is full after a quarter.
        _coinT += dt / 0.4f;
        float t = Math.Clamp(_coinT, 0, 1);
        var target = VendorCoinTarget?.LocalPosition ?? new Vector3(0, 160, 0);
        var from = new Vector3(_spot.X + 34, _spot.Y + 50, 0);
        coinSprite.GameObject.LocalPosition = Vector3.Lerp(from, target, t * t * t * t);
        coinSprite.Alpha = Math.Clamp(_coinT * 4, 0, 1);
        if (t < 1) return;
        _coinFlying = false;
        coinSprite.Alpha = 0;
        // A stall out of sight counts its gold when it comes into view.
        if (OnScreen) _store?.storeWidget?.UpdateCollectedGold(false);
    }

    void StepStrollers(float dt)
    {
        for (int i = 0; i < _strollers.Length; i++)
        {
            ref var w = ref _strollers[i];
            if (w.Phase == Phase.Hidden) continue;
            w.Timer += dt;
            if (w.Phase == Phase.Waiting)
            {
                if (w.Timer < w.Wait) continue;
                var c = w.Sprite.Color;
                w.Sprite.Color = c.WithAlpha(1);
                w.Phase = Phase.WalkUp;
                w.Timer = 0;
                continue;
            }
            if (w.Phase == Phase.Order)
            {
                // Pecking: five seconds standing, then on across the road.
                if (w.Timer < 5) { StepFrames(ref w, dt); continue; }
                Play(ref w, AnimalNames[w.AnimKind], 5);
                w.Phase = Phase.WalkUp;
                // Restores the crossing time saved when pecking began, so Move continues from
                // where the animal stood. Stopping at 12 of 40 seconds resumes at 30% of the way
                // instead of back at the start.
                w.Timer = w.Wait;
                continue;
            }
            if (w.PeckAt > 0 && w.Timer >= w.PeckAt)
            {
                // Cleared so that the restored timer does not trigger a second stop.
                w.PeckAt = -1;
                w.Wait = w.Timer;
                Play(ref w, AnimalPecking[w.AnimKind], 5);
                w.Phase = Phase.Order;
                w.Timer = 0;
                continue;
            }
            StepFrames(ref w, dt);
            if (!Move(ref w)) continue;
            // The slot is freed, deactivated and taken off _active before Spawn is called, as
            // Spawn may reuse this very walker and activate it again.
            w.Phase = Phase.Hidden;
            w.Sprite.GameObject.SetActive(false);
            _active.Remove(w.Sprite.GameObject);
            int active = _active.Count;
            // Keeps the road from staying empty: a replacement comes at once when nobody is left,
            // or within 2 seconds when one remains. The draw below may add another after 5 to 15
            // seconds.
            if (active == 0) Spawn(0);
            else if (active <= 1) Spawn(GameRandom.Range(0f, 2f));
            if (GameRandom.Value < 0.5f) Spawn(GameRandom.Range(5, 15));
        }
    }
}
