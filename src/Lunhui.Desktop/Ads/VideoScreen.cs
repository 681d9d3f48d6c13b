/*
 * Builds the scene shown during a rewarded video once, in the constructor, then runs it one frame
 * per Tick. Build creates the camera, sky and controls, and hands the objects that change later to
 * a VideoScreenView component. Time and outcome live in the shared VideoPlayback: Tick moves it
 * on, and the skip and close buttons call back into it. Once it has ended, DesktopAdSdk.Screen
 * drops this object on its next read, so a screen serves a single showing.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;
using Lunhui.Game.Scene;

namespace Lunhui.Desktop.Ads;

/// <summary>
/// The full-screen video player: a small world of its own (a night sky with a turning taiji,
/// rising motes and mountains; the countdown, skip and close controls; a progress bar), drawn by
/// the same renderer as the game and ticked on real time in the game's place.
/// </summary>
public sealed class VideoScreen
{
    static readonly Color Night = Color.Hex("#070B18");
    static readonly Color Ivory = Color.Hex("#EDE3CF");
    static readonly Color Ink = Color.Hex("#15110D");
    static readonly Color Gold = new(0.95f, 0.8f, 0.45f, 1f);
    static readonly Color Muted = Color.Hex("#A89A80");
    static readonly Color Panel = new(0f, 0f, 0f, 0.55f);

    public VideoScreen(VideoPlayback playback, GameLog? gameLog = null, bool catchExceptions = true)
    {
        Playback = playback;
        // The exception policy is passed in; DesktopAdSdk gives the game's own setting, so both
        // worlds treat a throwing component alike.
        World = new World(seed: 1) { CatchExceptions = catchExceptions };
        // A fault of the player belongs in the game's log, where it is seen.
        if (gameLog != null) World.Log.Written += line => { if (line.Level == LogLevel.Error) gameLog.Error("video screen: " + line.Text); };
        // Build runs inside the new world's scope, which ends as soon as the view is returned.
        using (World.Enter()) View = Build(World, playback);
    }

    /// <summary>
    /// Separate from the game's world, so ticking it leaves the game's clock and main-thread queue
    /// alone. The listener callbacks go to the game's queue through the ad, not to this one.
    /// </summary>
    public World World { get; }

    public VideoPlayback Playback { get; }

    public VideoScreenView View { get; }

    /// <summary>Plays the video on for this much real time and runs its screen one frame.</summary>
    public void Tick(float realSeconds)
    {
        // The playback goes first so that the frame sees the new time: when a step carries it from
        // 14.99 to 15 s, Finished is already true as the world ticks. Zero or negative time leaves
        // the playback as it is, but the world is still ticked.
        Playback.Advance(realSeconds);
        World.Tick(realSeconds);
    }

    /// <summary>
    /// Each object the view works with is created and stored in it before the closing Show call. A
    /// new field that Show reads must likewise be set above that call.
    /// </summary>
    static VideoScreenView Build(World world, VideoPlayback playback)
    {
        var cameraObject = world.CreateObject("Camera");
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 9.6f;
        camera.backgroundColor = Night;

        var root = world.CreateObject("VideoScreen");
        var view = root.AddComponent<VideoScreenView>();
        view.playback = playback;

        view.stars = Stars(world);
        // One centre for the halo, rim, ripples and taiji; moving it moves them together.
        var sky = new Vector3(0f, 2.2f, 0f);
        Sprite(world, null, "Halo", sky, SpriteShape.Circle, new Vector2(6.6f, 6.6f), new Color(0.95f, 0.8f, 0.45f, 0.07f), 2);
        Sprite(world, null, "Rim", sky, SpriteShape.RingOutline, new Vector2(5.1f, 5.1f), new Color(0.95f, 0.8f, 0.45f, 0.55f), 3).lineWidth = 0.06f;
        // The three ripples start identical, with the same place, size and colour; only the view's
        // handling can tell them apart.
        view.ripples = new SpriteRenderer[3];
        for (int i = 0; i < view.ripples.Length; i++)
        {
            var ripple = Sprite(world, null, "Ripple", sky, SpriteShape.RingOutline, new Vector2(4.6f, 4.6f), Gold, 3);
            ripple.lineWidth = 0.035f;
            view.ripples[i] = ripple;
        }
        view.taiji = Taiji(world, sky);
        view.motes = Motes(world);
        Mountains(world);

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var ui = canvas.transform;
        var tag = Text(ui, "AdTag", new Vector2(-465f, 900f), new Vector2(110f, 56f), 30f, Ivory);
        tag.text = "广告";
        tag.background = Panel;
        view.countdown = Text(ui, "Countdown", new Vector2(440f, 900f), new Vector2(170f, 64f), 34f, Ivory);
        view.countdown.background = Panel;
        view.skipWait = Text(ui, "SkipWait", new Vector2(375f, 820f), new Vector2(300f, 50f), 28f, Muted);
        view.skipWait.alignment = TextAlign.Right;
        view.skip = Control(world, ui, "Skip", new Vector2(430f, 815f), new Vector2(190f, 80f), "跳过", 34f);
        view.title = Text(ui, "Title", new Vector2(0f, -110f), new Vector2(960f, 130f), 88f, Gold);
        view.subtitle = Text(ui, "Subtitle", new Vector2(0f, -220f), new Vector2(960f, 64f), 40f, Ivory);
        view.close = Control(world, ui, "Close", new Vector2(0f, -560f), new Vector2(380f, 120f), "关闭", 44f);
        view.close.primary = true;

        var bar = world.CreateObject("Progress", ui);
        bar.transform.localPosition = new Vector3(0f, -810f, 0f);
        view.progress = bar.AddComponent<Slider>();
        view.progress.size = new Vector2(920f, 10f);
        view.progress.backgroundColor = new Color(1f, 1f, 1f, 0.18f);
        // The fill is a child of the bar, so it follows the bar's position, and it takes the bar's
        // full 920 by 10 size.
        var fill = world.CreateObject("Fill", bar.transform).AddComponent<Image>();
        fill.size = view.progress.size;
        fill.color = Gold;
        view.progress.fillImage = fill;
        view.progress.value = 0f;
        view.hint = Text(ui, "Hint", new Vector2(0f, -880f), new Vector2(960f, 50f), 28f, Muted);

        // Skip and close share the same two keys. Playback.Skip refuses outside its window of 5 to
        // 15 s, but Playback.Close accepts any moment before the end and gives up the reward if
        // the video is unfinished, so which button answers a key matters.
        world.Ui.RegisterShortcut(Key.Enter, view.skip);
        world.Ui.RegisterShortcut(Key.Space, view.skip);
        world.Ui.RegisterShortcut(Key.Enter, view.close);
        world.Ui.RegisterShortcut(Key.Space, view.close);
        view.skip.onClick.AddListener(() => playback.Skip());
        view.close.onClick.AddListener(playback.Close);
        // Texts and controls as they stand at the first frame, before any Update has run.
        view.Show(0f);
        return view;
    }

    static SpriteRenderer[] Stars(World world)
    {
        var stars = new SpriteRenderer[40];
        // Any nonzero seed works: the xorshift steps below never turn a nonzero state into zero,
        // whereas zero would stay zero and put every star on one point.
        uint s = 2463534242;
        for (int i = 0; i < stars.Length; i++)
        {
            // A fixed scatter: the same sky every time.
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            // The remainder is 0 to 999, so x runs from -5.2 to just under 5.2, and y below from
            // -4.8 to just under 9.7.
            float x = (s % 1000) / 1000f * 10.4f - 5.2f;
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            float y = (s % 1000) / 1000f * 14.5f - 4.8f;
            // Four sizes in turn: 0.04, 0.058, 0.076 and 0.094.
            float d = 0.04f + (i % 4) * 0.018f;
            stars[i] = Sprite(world, null, "Star", new Vector3(x, y, 0f), SpriteShape.Circle, new Vector2(d, d), Ivory, 1);
        }
        return stars;
    }

    /// <summary>
    /// The parts overlap to form the figure, so their orders matter: the light disc (5), the dark
    /// half (6), the two heads (7), then the eyes (8). All are children of one transform, so
    /// turning it turns the whole.
    /// </summary>
    static Transform Taiji(World world, Vector3 at)
    {
        const float r = 2.2f;
        var taiji = world.CreateObject("Taiji");
        taiji.transform.position = at;
        var t = taiji.transform;
        Sprite(world, t, "Yang", Vector3.Zero, SpriteShape.Circle, new Vector2(2 * r, 2 * r), Ivory, 5);
        var half = new Vector2[25];
        for (int i = 0; i < half.Length; i++)
        {
            // Sweeps the left half circle from top to bottom in 24 steps of 7.5 degrees: i = 0
            // gives (0, 2.2), i = 12 gives (-2.2, 0), i = 24 gives (0, -2.2).
            float a = MathF.PI / 2 + MathF.PI * i / (half.Length - 1);
            half[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        Sprite(world, t, "Yin", Vector3.Zero, SpriteShape.Polygon, Vector2.One, Ink, 6).points = half;
        // Each head is as wide as the disc's radius and centred halfway out, so it reaches from
        // the centre to the edge and bends the straight dividing line into an S.
        Sprite(world, t, "YinHead", new Vector3(0f, r / 2, 0f), SpriteShape.Circle, new Vector2(r, r), Ink, 7);
        Sprite(world, t, "YangHead", new Vector3(0f, -r / 2, 0f), SpriteShape.Circle, new Vector2(r, r), Ivory, 7);
        Sprite(world, t, "YangEye", new Vector3(0f, r / 2, 0f), SpriteShape.Circle, new Vector2(r / 3.5f, r / 3.5f), Ivory, 8);
        Sprite(world, t, "YinEye", new Vector3(0f, -r / 2, 0f), SpriteShape.Circle, new Vector2(r / 3.5f, r / 3.5f), Ink, 8);
        return t;
    }

    /// <summary>
    /// Motes are all created at the origin, and placing them is left to the view. Sizes cycle
    /// through 0.07, 0.105 and 0.14, and the smallest third is pale blue instead of gold.
    /// </summary>
    static SpriteRenderer[] Motes(World world)
    {
        var motes = new SpriteRenderer[22];
        for (int i = 0; i < motes.Length; i++)
        {
            float d = 0.07f + (i % 3) * 0.035f;
            var color = i % 3 == 0 ? new Color(0.55f, 0.9f, 1f, 1f) : Gold;
            motes[i] = Sprite(world, null, "Mote", Vector3.Zero, SpriteShape.Circle, new Vector2(d, d), color, 9);
        }
        return motes;
    }

    static void Mountains(World world)
    {
        var far = Color.Hex("#161D33");
        var near = Color.Hex("#0C1020");
        Peak(world, far, 10, -6.2f, -3.3f, -2.4f, -0.4f);
        Peak(world, far, 10, -2.3f, 0.6f, -3.1f, 3.5f);
        Peak(world, far, 10, 1.6f, 4.3f, -2.7f, 7f);
        Peak(world, near, 11, -6.2f, -4.1f, -4.3f, -1.4f);
        Peak(world, near, 11, -2.9f, -0.3f, -4.8f, 2.3f);
        Peak(world, near, 11, 0.7f, 3.5f, -4.0f, 6.2f);
        // The ground's top edge is at -8.1 + 1.55 = -6.55, just above the peaks' feet at -6.6, so
        // no gap shows between them.
        Sprite(world, null, "Ground", new Vector3(0f, -8.1f, 0f), SpriteShape.Rectangle, new Vector2(10.8f, 3.1f), near, 11);
    }

    // A peak rising from the line y = -6.6 between its feet.
    static void Peak(World world, Color color, int order, float leftFoot, float apexX, float apexY, float rightFoot)
    {
        // The sprite stays at the origin with unit size, so the points are plain world
        // coordinates.
        const float foot = -6.6f;
        Sprite(world, null, "Peak", Vector3.Zero, SpriteShape.Polygon, Vector2.One, color, order).points =
            new[] { new Vector2(leftFoot, foot), new Vector2(apexX, apexY), new Vector2(rightFoot, foot) };
    }

    /// <summary>
    /// The position is local to the parent; with a null parent it is a world position. Orders in
    /// this scene run from 1 for the stars to 11 for the near mountains.
    /// </summary>
    static SpriteRenderer Sprite(World world, Transform? parent, string name, Vector3 at, SpriteShape shape, Vector2 size, Color color, int order)
    {
        var go = world.CreateObject(name, parent);
        go.transform.localPosition = at;
        var s = go.AddComponent<SpriteRenderer>();
        s.shape = shape;
        s.size = size;
        s.color = color;
        s.sortingOrder = order;
        return s;
    }

    static Label Text(Transform parent, string name, Vector2 at, Vector2 size, float fontSize, Color color) =>
        SceneWidgets.FittedLine(parent.gameObject.World, parent, name, at, size, fontSize, color);

    /// <summary>
    /// The caption is a child at the button's centre with the button's own size, so it moves with
    /// the button and is fitted to its width.
    /// </summary>
    static Button Control(World world, Transform parent, string name, Vector2 at, Vector2 size, string caption, float fontSize)
    {
        var go = world.CreateObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        var button = go.AddComponent<Button>();
        button.size = size;
        button.normalColor = new Color(0.1f, 0.08f, 0.06f, 0.85f);
        Text(go.transform, "Text", Vector2.Zero, size, fontSize, Ivory).text = caption;
        return button;
    }
}
