using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;

namespace Lunhui.Desktop.Rendering;

/// <summary>
/// What a frame draws, from one walk of the world's scene: the sprites in sorting order, the
/// first camera, and the elements of world canvases (bars, labels, bubbles) in canvas order, each
/// grouped by the world canvas it belongs to. Places and scales are worked out once per object
/// while walking (one matrix product each), not asked of every transform up its parent chain.
/// Screen canvases are not collected: the painter walks them in their own turn.
/// </summary>
internal sealed class SceneCollector
{
    SpriteEntry[] sprites = new SpriteEntry[256];
    int spriteCount;
    UiItem[] worldUi = new UiItem[256];
    int worldUiCount;
    Group[] groups = new Group[64];
    int groupCount;
    readonly SliderFills fills = new();
    readonly UiOrder uiOrder = new();
    readonly SpriteOrder order = new();

    /// <summary>How much larger than laid out the bodies' own bars and labels are drawn (the player's UI scale).</summary>
    public float WorldUiScale { get; set; } = 1f;

    /// <summary>The first enabled camera met in the walk, if any.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The sprites, by sorting order; the first <see cref="SpriteCount"/> are this frame's.</summary>
    public SpriteEntry[] Sprites => sprites;
    public int SpriteCount => spriteCount;

    /// <summary>The world canvases' elements, by canvas order; the first <see cref="WorldUiCount"/> are this frame's.</summary>
    public UiItem[] WorldUi => worldUi;
    public int WorldUiCount => worldUiCount;

    /// <summary>One group per world canvas met; the first <see cref="GroupCount"/> are this frame's.</summary>
    public Group[] Groups => groups;
    public int GroupCount => groupCount;

    /// <summary>Walks the world's scene into the draw lists and puts them in drawing order.</summary>
    public void Collect(World world)
    {
        spriteCount = 0;
        worldUiCount = 0;
        groupCount = 0;
        Camera = null;
        fills.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], Matrix3x2.Identity, Vector2.One, 0f, null, -1, Matrix3x2.Identity);

        bool ordered = true;
        for (int i = 1; i < worldUiCount && ordered; i++) ordered = worldUi[i - 1].CanvasOrder <= worldUi[i].CanvasOrder;
        if (!ordered) Array.Sort(worldUi, 0, worldUiCount, uiOrder);
        bool sorted = true;
        for (int i = 1; i < spriteCount && sorted; i++) sorted = sprites[i - 1].Order <= sprites[i].Order;
        if (!sorted) Array.Sort(sprites, 0, spriteCount, order);
    }

    /// <summary>Lets go of this frame's components once it is drawn, so the lists keep no destroyed object alive.</summary>
    public void Release()
    {
        for (int i = 0; i < spriteCount; i++) sprites[i] = default;
        for (int i = 0; i < worldUiCount; i++) worldUi[i] = default;
        for (int g = 0; g < groupCount; g++) groups[g] = default;
    }

    /// <summary>A transform's own matrix: scale, then turn, then move.</summary>
    public static Matrix3x2 Local(Transform t)
    {
        var s = t.localScale;
        var p = t.localPosition;
        if (t.localRotationZ == 0) return new Matrix3x2(s.X, 0, 0, s.Y, p.X, p.Y);
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(t.localRotationZ * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    public static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));

    /// <summary>One walk of the scene: sprites, the first camera, and the elements of world canvases, each with its place and scale.</summary>
    /// <param name="parentRel">The parent's transform relative to the enclosing world canvas, so offsets inside a canvas come out the same wherever it moves.</param>
    void Collect(GameObject go, in Matrix3x2 parent, Vector2 parentScale, float parentRotation, Canvas? worldCanvas, int group, in Matrix3x2 parentRel)
    {
        if (!go.activeSelf) return;
        var t = go.transform;
        var local = Local(t);
        var m = local * parent;
        var rel = local * parentRel;
        var scale = parentScale * new Vector2(t.localScale.X, t.localScale.Y);
        float rotation = parentRotation + t.localRotationZ;
        var comps = go.Components;
        int fillsBefore = fills.Count;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled) continue;
            switch (c)
            {
                case SpriteRenderer sr:
                    if (spriteCount == sprites.Length) Array.Resize(ref sprites, sprites.Length * 2);
                    sprites[spriteCount] = new SpriteEntry(sr, sr.sortingOrder, spriteCount, m, scale, rotation);
                    spriteCount++;
                    break;
                case Camera cam:
                    Camera ??= cam;
                    break;
                case Canvas canvas:
                    if (canvas.mode == CanvasMode.World)
                    {
                        if (canvas.scalesWithUi && WorldUiScale != 1f)
                        {
                            m = Matrix3x2.CreateScale(WorldUiScale) * m;
                            scale *= WorldUiScale;
                        }
                        if (group >= 0) groups[group].Pure = false;
                        worldCanvas = canvas;
                        if (groupCount == groups.Length) Array.Resize(ref groups, groups.Length * 2);
                        var linear = m;
                        linear.M31 = linear.M32 = 0;
                        groups[groupCount] = new Group { Canvas = canvas, Origin = new Vector2(m.M31, m.M32), Linear = linear, Pure = true };
                        group = groupCount++;
                        rel = Matrix3x2.Identity;
                    }
                    else { worldCanvas = null; group = -1; }
                    break;
            }
        }
        if (worldCanvas != null)
        {
            // Sliders first, so a fill on the slider's own object is known whatever the component order.
            fills.AddFrom(comps);
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiElement e || !e.enabled) continue;
                if (worldUiCount == worldUi.Length) Array.Resize(ref worldUi, worldUi.Length * 2);
                var offset = Vector2.TransformNormal(new Vector2(rel.M31, rel.M32), groups[group].Linear);
                worldUi[worldUiCount] = new UiItem(e, new Vector2(m.M31, m.M32), offset, Abs(scale), e is Image img && fills.Contains(img), worldCanvas.sortingOrder, worldUiCount, group);
                worldUiCount++;
            }
        }
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].gameObject, m, scale, rotation, worldCanvas, group, rel);
        fills.TrimTo(fillsBefore);
    }

    public readonly record struct SpriteEntry(SpriteRenderer Renderer, int Order, int Index, Matrix3x2 World, Vector2 Scale, float Rotation);

    /// <param name="Centre">The element's centre on the field, in world units.</param>
    /// <param name="Offset">Its centre's offset from its world canvas's origin, in world units.</param>
    public readonly record struct UiItem(UiElement Element, Vector2 Centre, Vector2 Offset, Vector2 Scale, bool SliderFill, int CanvasOrder, int Index, int Group);

    /// <summary>The elements of one world canvas, a run of the world UI list.</summary>
    public struct Group
    {
        public Canvas? Canvas;
        public Vector2 Origin;
        public Matrix3x2 Linear;
        public int First, Count;
        /// <summary>False when another world canvas sits inside: such a canvas is always drawn piece by piece.</summary>
        public bool Pure;
        public ulong Signature;
        public CachedPicture? Picture;
    }

    sealed class UiOrder : IComparer<UiItem>
    {
        public int Compare(UiItem a, UiItem b) => a.CanvasOrder != b.CanvasOrder ? a.CanvasOrder.CompareTo(b.CanvasOrder) : a.Index.CompareTo(b.Index);
    }

    sealed class SpriteOrder : IComparer<SpriteEntry>
    {
        public int Compare(SpriteEntry a, SpriteEntry b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);
    }
}
