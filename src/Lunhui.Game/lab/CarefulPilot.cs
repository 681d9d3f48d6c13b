using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Game.Ads;
using Lunhui.Game.Allies;
using Lunhui.Game.Combat;
using Lunhui.Game.Controls;
using Lunhui.Game.Creation;
using Lunhui.Game.EndOfRun;
using Lunhui.Game.Enemies;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Lab;

/// <summary>
/// Plays a whole run as a careful person would, with a person's inputs only: the keys of the prompts and the
/// battle buttons, and the pad's stick for walking. Each frame it first looks (<see cref="Look"/> reads what
/// the screen shows: bodies, their powers and bars, the player's health and stock) and then moves its hands
/// (<see cref="Hands"/>, which is given what it saw and the input and nothing of the world). It walks to the
/// weakest enemy it can beat, steers away from stronger ones by how much stronger and how near they are,
/// keeps off the field's edges, takes a pill earlier with a stronger enemy close, uses a talisman when a
/// deadly one is about to touch, sends the swords at weaker enemies near by, and now and then walks to its
/// companion for dual cultivation.
/// </summary>
public sealed class CarefulPilot : Component
{
    public const string PilotName = "careful";

    /// <summary>Whether the pilot agrees to ads and accepts the second-chance offer instead of declining both.</summary>
    public bool AcceptOffer;

    readonly Sight sight = new();
    readonly Hands hands = new();
    ShuZhiStart? creation;
    ConsentPrompt? consent;
    PlayerAtk? fighter;
    PlayerData? record;
    ButtonFaction? controls;
    Companion? companion;

    /// <summary>Adds the pilot to the loaded scene; call after "SampleScene" has been loaded.</summary>
    public static CarefulPilot Attach(World world) => world.CreateObject("CarefulPilot").AddComponent<CarefulPilot>();

    /// <summary>True once the run is over: the summary panel is showing.</summary>
    public bool RunEnded => fighter?.GameOver != null && fighter.GameOver.activeSelf && fighter.GameOver.GetComponent<GameOver>()!.Shown;

    // Bound as soon as the pilot joins the loaded scene, so that its hands can move before its first frame.
    public override void Awake()
    {
        creation = world.FindObjectOfType<ShuZhiStart>();
        consent = world.FindObjectOfType<ConsentPrompt>();
        var player = world.Find("Player")!;
        fighter = player.GetComponent<PlayerAtk>();
        record = player.GetComponent<PlayerData>();
        controls = world.FindObjectOfType<ButtonFaction>();
    }

    public override void Update() => Steer();

    /// <summary>One look at the screen and one move of the hands: what the pilot does each frame.</summary>
    public void Steer()
    {
        Look();
        hands.Move(sight, world.Input, AcceptOffer);
    }

    // Reads what a person sees now; writes nothing but the sight.
    void Look()
    {
        var s = sight;
        s.Frame++;
        s.Asking = consent != null && consent.IsAsking;
        s.Creating = creation != null && creation.gameObject.activeInHierarchy;
        s.Offered = fighter!.AdGet != null && fighter.AdGet.activeSelf;
        s.Ended = RunEnded;
        s.Paused = controls == null || controls.Paused || world.Time.TimeScale <= 0f;
        s.Enemies.Clear();
        if (s.Asking || s.Creating || s.Offered || s.Ended) return;
        var p = record!;
        var at = fighter.transform.position;
        s.Me = new Vector2(at.X, at.Y);
        s.Power = fighter.Zhanli;
        s.Hp = p.Hp;
        s.MaxHp = p.SHp;
        s.Def = p.Def;
        s.Pills = p.JinDanNum;
        s.Talismans = p.FuZhouNum;
        s.SwordsReady = controls!.SwordsReady && controls.FeiJianGame.transform.childCount > 0;
        s.BattleSeconds = (float)world.Time.Time;
        companion ??= world.FindObjectOfType<Companion>();
        s.HasCompanion = companion != null;
        if (companion != null)
        {
            var c = companion.transform.position;
            s.Companion = new Vector2(c.X, c.Y);
        }
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            if (!go.activeSelf) continue;
            var enemy = go.GetComponent<Enemy>();
            var stats = enemy?.enemyDataA;
            if (enemy == null || stats == null || stats.Hp <= 0) continue;
            var e = go.transform.position;
            var place = new Vector2(e.X, e.Y);
            if (Vector2.Distance(place, s.Me) > Sight.ViewRadius) continue;
            s.Enemies.Add(new Seen(place, enemy.Zhanli, CriticalBlow(stats.Atk, p.Def)));
        }
    }

    /// <summary>The enemy's critical blow on the player by the hit rules: twice attack less defence, at least 1.</summary>
    public static int CriticalBlow(int enemyAtk, int playerDef) => Math.Max(1, 2 * (enemyAtk - playerDef));

    /// <summary>An enemy in view: where it is, the power it shows, and its critical blow on the player.</summary>
    public readonly record struct Seen(Vector2 At, int Power, int Critical);

    /// <summary>What the pilot saw this frame.</summary>
    public sealed class Sight
    {
        /// <summary>How far from the player the pilot looks, in world units: about the view's half height.</summary>
        public const float ViewRadius = 9f;

        public long Frame;
        public bool Asking, Creating, Offered, Ended, Paused;
        public Vector2 Me, Companion;
        public bool HasCompanion;
        public int Power, Hp, MaxHp, Def, Pills, Talismans;
        public bool SwordsReady;
        public float BattleSeconds;
        public readonly List<Seen> Enemies = new();
    }

    /// <summary>The pilot's hands: from what it saw, the keys and the stick; they reach nothing else.</summary>
    public sealed class Hands
    {
        /// <summary>Distance at which a stronger enemy turns to chase, plus a margin.</summary>
        public const float Wary = 3.5f;
        /// <summary>A deadly enemy nearer than this is about to touch.</summary>
        public const float AboutToTouch = 1.3f;
        /// <summary>Weaker enemies nearer than this are worth the swords.</summary>
        public const float SwordReach = 4f;
        /// <summary>A pill below this share of health; below the second with a stronger enemy close.</summary>
        public const float PillBelow = 0.4f, PillBelowWhenPressed = 0.75f;
        /// <summary>Seconds between walks to the companion, and how long one lasts at most.</summary>
        public const float CompanionEvery = 20f, CompanionFor = 4f;
        const float EdgeMargin = 3f, EdgePush = 2f;
        const int PressEvery = 2, ButtonEvery = 12;

        long lastPress = -100, lastButton = -100;
        float companionSince = -1f, lastCompanion;

        public void Move(Sight s, InputState input, bool accept)
        {
            if (s.Ended) { input.GamepadStick = Vector2.Zero; return; }
            if (s.Asking) { Press(s, input, accept ? Key.Enter : Key.Escape); return; }
            if (s.Creating) { Press(s, input, Key.Space); return; }
            if (s.Offered) { input.GamepadStick = Vector2.Zero; Press(s, input, accept ? Key.Enter : Key.N); return; }
            if (s.Paused) return;
            input.GamepadStick = Direction(s);
            UseButtons(s, input);
        }

        void Press(Sight s, InputState input, Key key)
        {
            if (s.Frame - lastPress < PressEvery) return;
            input.PressKey(key);
            lastPress = s.Frame;
        }

        void UseButtons(Sight s, InputState input)
        {
            if (s.Frame - lastButton < ButtonEvery) return;
            float nearestStronger = float.PositiveInfinity, nearestDeadly = float.PositiveInfinity;
            int weakerNear = 0;
            foreach (var e in s.Enemies)
            {
                float d = Vector2.Distance(e.At, s.Me);
                if (e.Power >= s.Power) nearestStronger = MathF.Min(nearestStronger, d);
                else if (d < SwordReach) weakerNear++;
                if (e.Critical > s.Hp) nearestDeadly = MathF.Min(nearestDeadly, d);
            }
            float share = s.MaxHp > 0 ? s.Hp / (float)s.MaxHp : 1f;
            Key? key = null;
            if (s.Talismans >= 1 && nearestDeadly < AboutToTouch) key = Key.Digit2;
            else if (s.Pills >= 1 && (share < PillBelow || (share < PillBelowWhenPressed && nearestStronger < Wary))) key = Key.Digit1;
            else if (s.SwordsReady && weakerNear > 0) key = Key.Digit3;
            if (key is Key k)
            {
                input.PressKey(k);
                lastButton = s.Frame;
            }
        }

        // Where to walk: towards the weakest beatable enemy (or the companion, now and then), away from the
        // stronger ones by how much stronger and how near, and in from the field's edges.
        Vector2 Direction(Sight s)
        {
            var pull = Vector2.Zero;
            var push = Vector2.Zero;
            float best = float.PositiveInfinity;
            bool threatened = false;
            foreach (var e in s.Enemies)
            {
                var to = e.At - s.Me;
                float d = MathF.Max(to.Length(), 0.05f);
                if (e.Power >= s.Power)
                {
                    if (d > Wary * 2f) continue;
                    float stronger = e.Power / (float)Math.Max(1, s.Power);
                    float weight = (0.5f + MathF.Min(stronger, 4f)) * Sq(Wary / d);
                    push -= to / d * weight;
                    if (d < Wary) threatened = true;
                }
                else
                {
                    // Weakest first, the near ones before the far: a weak enemy twice as far counts as one far stronger.
                    float score = e.Power / (float)Math.Max(1, s.Power) * 6f + d;
                    if (score < best)
                    {
                        best = score;
                        pull = to / d;
                    }
                }
            }
            if (s.HasCompanion && !threatened) pull = ToCompanion(s, pull);
            else companionSince = -1f;
            // With nothing to hunt and nothing to flee, drift back towards the middle.
            if (pull == Vector2.Zero && push == Vector2.Zero) pull = -s.Me / MathF.Max(s.Me.Length(), 1f) * 0.3f;
            var want = pull + push * 0.6f;
            // Near an edge the walk slides along it rather than into it, and is pushed back in.
            want.X = OffEdge(want.X, s.Me.X, BattleField.HalfWidth);
            want.Y = OffEdge(want.Y, s.Me.Y, BattleField.HalfHeight);
            float len = want.Length();
            return len > 1e-4f ? want / len : Vector2.Zero;
        }

        Vector2 ToCompanion(Sight s, Vector2 pull)
        {
            var to = s.Companion - s.Me;
            float d = to.Length();
            if (companionSince < 0f && s.BattleSeconds - lastCompanion >= CompanionEvery) companionSince = s.BattleSeconds;
            if (companionSince < 0f) return pull;
            if (d < 0.4f || s.BattleSeconds - companionSince > CompanionFor)
            {
                companionSince = -1f;
                lastCompanion = s.BattleSeconds;
                return pull;
            }
            return d > 1e-4f ? to / d : pull;
        }

        // One axis of the walk near an edge: what heads out is cut down the nearer the edge (to nothing at
        // it), and a push back in grows as the edge comes closer.
        static float OffEdge(float want, float at, float half)
        {
            float fromLow = at + half, fromHigh = half - at;
            if (fromLow < EdgeMargin)
            {
                float near = 1f - MathF.Max(fromLow, 0f) / EdgeMargin;
                if (want < 0f) want *= 1f - near;
                want += EdgePush * near;
            }
            if (fromHigh < EdgeMargin)
            {
                float near = 1f - MathF.Max(fromHigh, 0f) / EdgeMargin;
                if (want > 0f) want *= 1f - near;
                want -= EdgePush * near;
            }
            return want;
        }

        static float Sq(float x) => x * x;
    }
}
