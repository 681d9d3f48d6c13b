using System.Globalization;
using System.Numerics;
using Lunhui.Desktop.Rendering;
using Lunhui.Desktop.Tests.Support;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Enemies;
using Lunhui.Game.Scene;

namespace Lunhui.Desktop.Tests.Window;

/// <summary>
/// One piloted life, seen twice: replayed in the test's own world to find the frames that matter
/// (an enemy pressed against the player, a fresh damage number on a struck enemy, a realm rise, a
/// crowd under the top bar) and what stands where in each, then photographed at exactly those
/// frames by the window's --screenshot run, which steps the same fixed frames.
/// </summary>
public sealed class BattleLookFixture : IDisposable
{
    public const int Seed = 33;
    const int SearchFrames = 1300;

    readonly string folder = Directory.CreateTempSubdirectory("lunhui-look-").FullName;
    readonly Dictionary<long, Task<ScreenPicture>> shots = new();

    public BattleLookFixture()
    {
        var replay = BattleReplay.Start(Seed);
        var firstSeen = new Dictionary<Label, long>();
        float bestOverlap = 0f, bestCrowd = 0f;
        int realm = -1;
        var hud = Screen(ScreenRect(HudTop, HudTopSize));
        while (replay.Frame < SearchFrames)
        {
            replay.Step();
            if (!replay.InBattle) continue;
            var world = replay.World;
            var field = replay.Field(Width, Height);
            var player = replay.Player.GetComponent<SpriteRenderer>()!;
            var (pc, ps, _) = BattleReplay.Placed(player);

            foreach (var body in world.FindObjectsOfType<EnemyBody>())
            {
                var (ec, es, _) = BattleReplay.Placed(body.body);
                // How deep the enemy's solid middle reaches into the player's robe.
                float overlap = 0.3f * ps.X + 0.35f * es.X - Vector2.Distance(pc, ec);
                if (overlap > bestOverlap) { bestOverlap = overlap; Overlap = Capture(replay, field, body); }
            }

            foreach (var pop in world.FindObjectsOfType<PopupPop>())
            {
                var label = pop.GetComponent<Label>()!;
                if (!firstSeen.TryGetValue(label, out long since) || replay.Frame - since > 30) firstSeen[label] = since = replay.Frame;
                // Three frames old: grown to its size, not yet fading; a blow dealt is white.
                if (Strike == null && replay.Frame - since == 3 && label.color.G > 0.9f && label.color.B > 0.9f)
                {
                    var (c, s) = BattleReplay.Box(label);
                    var r = BattleReplay.Rect(field, c, s);
                    if (r.L > 20 && r.R < Width - 20 && r.T > hud.B + 40 && r.B < Height * 0.6f)
                        Strike = new PopupMoment(replay.Frame, field, label.text, label.fontSize * label.transform.lossyScale.Y, c);
                }
            }
            foreach (var l in firstSeen.Keys.Where(l => !l.isActiveAndEnabled).ToList()) firstSeen.Remove(l);

            // A rise is the fighter's realm level going up in battle, whatever the banner makes of it.
            int level = replay.Player.GetComponent<PlayerAtk>()!.JJlv;
            if (Rise == null && realm >= 0 && level > realm)
            {
                var banner = world.FindObjectOfType<RealmBanner>()!;
                var (c, s) = BattleReplay.ScreenBox(banner.text);
                Rise = new BannerMoment(replay.Frame + 12, replay.Frame - 1, c, s);
            }
            realm = level;

            float crowd = 0f;
            foreach (var threat in world.FindObjectsOfType<EnemyThreat>())
                foreach (var label in threat.labels)
                {
                    if (label.color.A < 0.2f || label.text.Length == 0) continue;
                    var (c, s) = BattleReplay.Ink(label);
                    var r = BattleReplay.Rect(field, c, s);
                    int w = Math.Min(r.R, hud.R) - Math.Max(r.L, hud.L), h = Math.Min(r.B, hud.B) - Math.Max(r.T, hud.T);
                    if (w > 0 && h > 0) crowd += w * h;
                }
            if (crowd > bestCrowd) { bestCrowd = crowd; UnderHud = new HudMoment(replay.Frame, crowd, HudElements(world)); }

            if (Danger == null) Danger = DangerAt(replay, field, hud);
        }
    }

    /// <summary>The window's size on the tests' X screen (1280 × 1024): the game fits its portrait window under the screen's height.</summary>
    public const int Width = 519, Height = 924;

    public static readonly Vector2 HudTop = new(0f, 900f), HudTopSize = new(1080f, 120f);

    public OverlapMoment? Overlap { get; private set; }
    public PopupMoment? Strike { get; private set; }
    public BannerMoment? Rise { get; private set; }
    public HudMoment? UnderHud { get; private set; }

    public DangerMoment? Danger { get; private set; }

    // A deadly enemy in view whose 煞 stands clear of the top bar, of every chip and of the window's edge,
    // while a chip points at another strong enemy out of view.
    static DangerMoment? DangerAt(BattleReplay replay, CanvasMapping field, (int L, int T, int R, int B) hud)
    {
        var world = replay.World;
        var screen = BattleReplay.Screen(Width, Height);
        var chips = world.FindObjectsOfType<Image>().Where(i => i.gameObject.name == "EdgeMarker" && i.gameObject.activeInHierarchy)
            .Select(c => BattleReplay.Rect(screen, BattleReplay.ScreenBox(c).Centre, BattleReplay.ScreenBox(c).Size)).ToList();
        if (chips.Count == 0) return null;
        foreach (var threat in world.FindObjectsOfType<EnemyThreat>())
        {
            if (threat.Grade != DangerGrade.Deadly || threat.deadlyMark is not { activeInHierarchy: true } mark) continue;
            var (c, s) = BattleReplay.Ink(mark.GetComponent<Label>()!);
            var r = BattleReplay.Rect(field, c, s);
            bool clear = r.L > 4 && r.R < Width - 4 && r.T > hud.B + 4 && r.B < Height - 4
                && chips.All(k => k.R < r.L || k.L > r.R || k.B < r.T || k.T > r.B);
            if (clear) return new DangerMoment(replay.Frame, r, chips[0]);
        }
        return null;
    }

    static OverlapMoment Capture(BattleReplay replay, CanvasMapping field, EnemyBody enemy)
    {
        var player = replay.Player.GetComponent<SpriteRenderer>()!;
        var ui = new List<(Vector2, Vector2)>();
        foreach (var e in replay.World.FindObjectsOfType<UiElement>())
            if (e.transform.lossyScale.X < 0.5f && (e is not Label l || l.text.Length > 0)) ui.Add(BattleReplay.Ink(e));
        return new OverlapMoment(replay.Frame, field, BattleReplay.Placed(player), player.color, player.picture!.FilePath,
            BattleReplay.Placed(enemy.body), enemy.body.color, enemy.body.picture!.FilePath, ui);
    }

    // The top bar's own labels and bars, in screen canvas units.
    static List<(Vector2, Vector2)> HudElements(World world)
    {
        var hud = world.Find("BattleHud")!;
        var boxes = new List<(Vector2, Vector2)>();
        foreach (var e in world.FindObjectsOfType<UiElement>())
            if (Under(e.transform, hud.transform) && e.gameObject.name != "Back" && e.gameObject.activeInHierarchy) boxes.Add(BattleReplay.ScreenBox(e));
        return boxes;
    }

    static bool Under(Transform t, Transform root)
    {
        for (var up = t; up != null; up = up.parent) if (up == root) return true;
        return false;
    }

    static (Vector2, Vector2) ScreenRect(Vector2 c, Vector2 s) => (c, s);

    public static (int L, int T, int R, int B) Screen((Vector2 Centre, Vector2 Size) box) =>
        BattleReplay.Rect(BattleReplay.Screen(Width, Height), box.Centre, box.Size);

    /// <summary>The window's picture of a frame of the same life (taken once, the first time it is asked for).</summary>
    public ScreenPicture Shot(long frame)
    {
        Task<ScreenPicture> task;
        lock (shots)
            if (!shots.TryGetValue(frame, out task!)) shots[frame] = task = Task.Run(() => Take(frame));
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Starts the window runs of these frames side by side.</summary>
    public void Prepare(params long[] frames)
    {
        foreach (var f in frames) lock (shots) if (!shots.ContainsKey(f)) shots[f] = Task.Run(() => Take(f));
    }

    ScreenPicture Take(long frame)
    {
        var path = Path.Combine(folder, $"seed{Seed}-frame{frame}.png");
        var args = BattleReplay.Arguments.Concat(new[] { "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--frames", frame.ToString(CultureInfo.InvariantCulture) });
        var (code, stderr) = Run(args);
        // These runs open several windows side by side; an X server that is busy can refuse a connection
        // then. Such a refusal, and only that, is tried once more.
        if (code != 0 && stderr.Contains("no display found", StringComparison.Ordinal)) (code, stderr) = Run(args);
        Assert.True(code == 0, $"the window run of frame {frame} ended with {code}: {stderr}");
        var shot = ScreenPicture.Read(path);
        Assert.True(shot.Width == Width && shot.Height == Height, $"the window is {shot.Width}x{shot.Height}, not {Width}x{Height}: the positions worked out here would not be the window's");
        return shot;
    }

    static (int Code, string Stderr) Run(IEnumerable<string> args)
    {
        using var game = GameProcess.Start(args);
        int code = game.WaitForExit(TimeSpan.FromSeconds(240));
        return (code, game.Stderr);
    }

    public void Dispose()
    {
        foreach (var t in shots.Values) t.Wait();
        // The pictures stay for a person to look at when a test fails; the folder is the system's temporary one.
    }
}

public sealed record OverlapMoment(long Frame, CanvasMapping Field,
    (Vector2 Centre, Vector2 Size, float Turn) Player, Color PlayerTint, string PlayerPicture,
    (Vector2 Centre, Vector2 Size, float Turn) Enemy, Color EnemyTint, string EnemyPicture, List<(Vector2 Centre, Vector2 Size)> WorldUi);

public sealed record PopupMoment(long Frame, CanvasMapping Field, string Text, float WorldFontSize, Vector2 Centre);

public sealed record BannerMoment(long Frame, long FrameBefore, Vector2 Centre, Vector2 Size);

public sealed record DangerMoment(long Frame, (int L, int T, int R, int B) Mark, (int L, int T, int R, int B) Chip);

public sealed record HudMoment(long Frame, float LabelPixelsUnderHud, List<(Vector2 Centre, Vector2 Size)> HudOwn);
