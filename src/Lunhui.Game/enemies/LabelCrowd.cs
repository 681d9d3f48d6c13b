using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Settings;

namespace Lunhui.Game.Enemies;

/// <summary>
/// Judges every enemy's threat once a frame (<see cref="EnemyThreat"/>), and keeps every health bar on
/// the field readable in a crowd: an enemy's realm name (above its bar) and its power (below its body)
/// are each drawn only where they cover no other body's bar (the player's included) and no label
/// already given room, and none is drawn over the HUD (the top bar, the buttons, the joystick) or under an
/// open speech bubble (the bubble layout, made before this, has placed them in this frame). The enemies that matter most are placed first, the stronger-than-player and
/// near ones, then the rest nearest first, forty at most. Labels left without room fade out, and fade
/// back in when room opens. Nothing of this is done for frames that are not drawn.
/// </summary>
public sealed class LabelCrowd : Component
{
    /// <summary>Seconds a label takes to fade fully in or out.</summary>
    const float FadeTime = 0.15f;
    /// <summary>Grid cell, in world units: about a bar's width.</summary>
    const float Cell = 0.75f;
    const float Margin = 1.5f;
    /// <summary>At most this many enemies in view are given room for their labels.</summary>
    const int MostLabelled = 40;
    /// <summary>How far from its body, in world units, a bar or a label can reach at the largest realm scale.</summary>
    const float LabelReach = 2.5f;
    const float ScreenHeight = 1920f;

    /// <summary>The HUD's pieces on the screen canvas (1080 × 1920 units, origin at the centre) that world labels keep out of.</summary>
    public readonly List<UiElement> hud = new();

    EnemyThreat[] members = new EnemyThreat[64];
    int count;

    // Scratch of one frame, kept between frames so a steady frame allocates nothing.
    EnemyThreat[] inView = new EnemyThreat[64];
    Vector3[] places = new Vector3[64];
    float[] keys = new float[64], distances = new float[64];
    int[] order = new int[64];
    Box[] boxes = new Box[128];
    int boxCount;
    int[] nodeBox = new int[256], nodeNext = new int[256];
    int nodeCount;
    int[] head = Array.Empty<int>();
    int columns, rows;
    float left, bottom;
    Camera? camera;
    PlayerAtk? fighter;
    Slider? playerBar;
    LookSettings? look;
    BubbleLayout? bubbles;

    /// <summary>How many enemies are on the field, each judged once a frame.</summary>
    public int Count => count;

    /// <summary>The <paramref name="i"/>th enemy on the field, in no lasting order.</summary>
    public EnemyThreat Member(int i) => members[i];

    public void Add(EnemyThreat threat)
    {
        if (count == members.Length) Array.Resize(ref members, count * 2);
        members[count++] = threat;
    }

    public void Remove(EnemyThreat threat)
    {
        int i = Array.IndexOf(members, threat, 0, count);
        if (i < 0) return;
        members[i] = members[--count];
        members[count] = null!;
    }

    public override void Start()
    {
        look = world.FindObjectOfType<LookSettings>();
        bubbles = world.FindObjectOfType<BubbleLayout>();
        var player = world.Find("Player");
        fighter = player?.GetComponent<PlayerAtk>();
        playerBar = player?.GetComponentInChildren<Slider>();
    }

    public override void LateUpdate()
    {
        if (!world.FramesDrawn) return;
        camera ??= Camera.Main(world);
        if (camera == null || fighter == null || count == 0) return;
        var me = fighter.transform.position;
        float ui = look?.uiScale ?? 1f;
        float step = FadeTime > 0f ? world.Time.UnscaledDeltaTime / FadeTime : 1f;
        var c = camera.transform.position;
        float halfH = camera.orthographicSize + Margin, halfW = camera.orthographicSize * 9f / 16f + Margin;
        StartGrid(c.X - halfW, c.Y - halfH, 2f * halfW, 2f * halfH);

        int n = 0;
        if (playerBar != null && playerBar.gameObject.activeInHierarchy) Insert(EnemyThreat.BarBox(playerBar, playerBar.transform.root.position, ui, owner: -1));
        // The screen canvas spans the camera's view: its 1920 units are the view's height.
        float perUnit = 2f * camera.orthographicSize / ScreenHeight;
        var view = new Vector2(c.X, c.Y) + camera.shake;
        for (int i = 0; i < hud.Count; i++)
        {
            var e = hud[i];
            if (!e.isActiveAndEnabled) continue;
            // A joystick hidden from a keyboard or pad player covers nothing.
            if (e is Joystick { baseColor.A: <= 0f }) continue;
            var p = e.transform.position;
            var s = e.transform.lossyScale;
            Insert(Box.Around(view + new Vector2(p.X, p.Y) * perUnit, new Vector2(e.size.X * MathF.Abs(s.X), e.size.Y * MathF.Abs(s.Y)) * perUnit, owner: -1));
        }

        for (int i = 0; i < count; i++)
        {
            var t = members[i];
            var p = t.transform.position;
            t.Judge(p, me, fighter, out float priority);
            // Labels out of view are not drawn: they are placed again when they come near.
            if (MathF.Abs(p.X - c.X) > halfW || MathF.Abs(p.Y - c.Y) > halfH) continue;
            if (n == inView.Length) Grow(n * 2);
            inView[n] = t;
            places[n] = p;
            keys[n] = priority;
            distances[n] = Vector3.Distance(p, me);
            order[n] = n;
            n++;
        }

        // An open bubble is in the way of every label but its own enemy's, which it is placed clear of.
        for (int i = 0; i < (bubbles?.Count ?? 0); i++)
        {
            var (centre, size, threat) = bubbles!.Placed(i);
            int owner = threat == null ? -1 : Array.IndexOf(inView, threat, 0, n);
            Insert(Box.Around(new Vector2(centre.X, centre.Y), size, owner));
        }

        // Only the labels that matter most are given room, in order; in a crowd the rest fade.
        int placed = Math.Min(n, MostLabelled);
        if (n > placed) Select(placed, n);
        Array.Sort(keys, order, 0, placed);
        // Every body's bar is in the way of every other body's labels: those near enough to the placed ones
        // to be covered by one. An enemy's own boxes carry its place in this frame's list.
        float reach = 0f;
        for (int rank = 0; rank < placed; rank++) reach = MathF.Max(reach, distances[order[rank]]);
        reach += LabelReach * ui;
        for (int k = 0; k < n; k++)
            if (distances[k] <= reach) Insert(inView[k].BarBox(places[k], ui, owner: k));
        for (int rank = 0; rank < placed; rank++)
        {
            int k = order[rank];
            var t = inView[k];
            var realm = t.RealmBox(places[k], ui, owner: k);
            var power = t.PowerBox(places[k], ui, owner: k);
            bool roomAbove = Free(realm, k), roomBelow = Free(power, k);
            if (roomAbove) Insert(realm);
            if (roomBelow) Insert(power);
            t.Show(t.LastWanted, roomAbove, roomBelow, step);
        }
        for (int rank = placed; rank < n; rank++) inView[order[rank]].Show(inView[order[rank]].LastWanted, above: false, below: false, step);
        Array.Clear(inView, 0, n);
    }

    // Puts the `first` smallest keys (with their enemies) before the rest, in no order: Hoare's selection.
    void Select(int first, int n)
    {
        int lo = 0, hi = n - 1;
        while (lo < hi)
        {
            float pivot = keys[(lo + hi) >> 1];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (keys[i] < pivot) i++;
                while (keys[j] > pivot) j--;
                if (i > j) break;
                (keys[i], keys[j]) = (keys[j], keys[i]);
                (order[i], order[j]) = (order[j], order[i]);
                i++;
                j--;
            }
            if (first - 1 <= j) hi = j;
            else if (first - 1 >= i) lo = i;
            else break;
        }
    }

    void Grow(int size)
    {
        Array.Resize(ref inView, size);
        Array.Resize(ref places, size);
        Array.Resize(ref keys, size);
        Array.Resize(ref distances, size);
        Array.Resize(ref order, size);
    }

    void StartGrid(float x, float y, float width, float height)
    {
        left = x;
        bottom = y;
        columns = Math.Max(1, (int)MathF.Ceiling(width / Cell));
        rows = Math.Max(1, (int)MathF.Ceiling(height / Cell));
        if (head.Length < columns * rows) head = new int[columns * rows];
        Array.Fill(head, -1, 0, columns * rows);
        boxCount = 0;
        nodeCount = 0;
    }

    void Cells(in Box b, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = Math.Clamp((int)MathF.Floor((b.MinX - left) / Cell), 0, columns - 1);
        c1 = Math.Clamp((int)MathF.Floor((b.MaxX - left) / Cell), 0, columns - 1);
        r0 = Math.Clamp((int)MathF.Floor((b.MinY - bottom) / Cell), 0, rows - 1);
        r1 = Math.Clamp((int)MathF.Floor((b.MaxY - bottom) / Cell), 0, rows - 1);
    }

    void Insert(in Box b)
    {
        if (b.MaxX <= b.MinX) return;
        if (boxCount == boxes.Length) Array.Resize(ref boxes, boxCount * 2);
        int k = boxCount++;
        boxes[k] = b;
        Cells(b, out int c0, out int r0, out int c1, out int r1);
        for (int r = r0; r <= r1; r++)
            for (int col = c0; col <= c1; col++)
            {
                if (nodeCount == nodeBox.Length)
                {
                    Array.Resize(ref nodeBox, nodeCount * 2);
                    Array.Resize(ref nodeNext, nodeCount * 2);
                }
                int cell = r * columns + col;
                nodeBox[nodeCount] = k;
                nodeNext[nodeCount] = head[cell];
                head[cell] = nodeCount++;
            }
    }

    // Whether the box covers nothing of anyone else's.
    bool Free(in Box b, int owner)
    {
        if (b.MaxX <= b.MinX) return true;
        Cells(b, out int c0, out int r0, out int c1, out int r1);
        for (int r = r0; r <= r1; r++)
            for (int col = c0; col <= c1; col++)
                for (int node = head[r * columns + col]; node >= 0; node = nodeNext[node])
                {
                    ref var o = ref boxes[nodeBox[node]];
                    if (o.Owner != owner && o.MinX < b.MaxX && b.MinX < o.MaxX && o.MinY < b.MaxY && b.MinY < o.MaxY) return false;
                }
        return true;
    }

    /// <summary>A rectangle on the field (world units) and whose it is: an index of this frame's enemies in view, or -1 for the player.</summary>
    public readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY, int Owner)
    {
        public static Box Around(Vector2 centre, Vector2 size, int owner) =>
            new(centre.X - size.X / 2f, centre.Y - size.Y / 2f, centre.X + size.X / 2f, centre.Y + size.Y / 2f, owner);
    }
}
