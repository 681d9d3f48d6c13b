using System.Numerics;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;

namespace Lunhui.Engine.Tweens;

/// <summary>The world's tweens, advanced in the routine step of the frame, on game or real time.</summary>
public sealed class TweenRunner
{
    readonly World world;
    readonly List<Tween> active = new();
    readonly List<Tween> added = new();
    // Ended tweens that were marked recyclable, waiting to be the next tween of their kind.
    readonly Stack<ColorTween> spareColors = new();
    readonly Stack<ScaleTween> spareScales = new();
    readonly Stack<MoveByTween> spareMoves = new();

    internal TweenRunner(World world) => this.world = world;

    public int Count => active.Count + added.Count;

    public T Add<T>(T tween) where T : Tween
    {
        added.Add(tween);
        return tween;
    }

    public Tween Color(Image image, Color to, float duration) =>
        Add(NextColor().Init(image, null, null, to, duration, image.gameObject));

    public Tween Color(Label label, Color to, float duration) =>
        Add(NextColor().Init(null, label, null, to, duration, label.gameObject));

    public Tween Color(SpriteRenderer sprite, Color to, float duration) =>
        Add(NextColor().Init(null, null, sprite, to, duration, sprite.gameObject));

    public Tween BlendableMoveBy(Transform t, Vector3 by, float duration) =>
        Add((spareMoves.Count > 0 ? spareMoves.Pop() : new MoveByTween()).Init(t, by, duration));

    public Tween ScaleTo(Transform t, Vector3 to, float duration) =>
        Add((spareScales.Count > 0 ? spareScales.Pop() : new ScaleTween()).Init(t, to, duration));

    ColorTween NextColor() => spareColors.Count > 0 ? spareColors.Pop() : new ColorTween();

    public Tween Float(float from, float to, Action<float> set, float duration) => Add(new FloatTween(from, to, set, duration));

    public Tween DelayedCall(float delay, Action call) => Add(new DelayedCallTween(delay, call));

    /// <summary>Kills every tween that targets the object.</summary>
    public int Kill(GameObject target)
    {
        int n = 0;
        foreach (var t in active) if (t.IsActive && t.Target == target) { t.Kill(); n++; }
        foreach (var t in added) if (t.IsActive && t.Target == target) { t.Kill(); n++; }
        return n;
    }

    internal void Advance()
    {
        // Tweens made by a completion callback during this step begin next frame.
        if (added.Count > 0) { active.AddRange(added); added.Clear(); }
        float dt = world.Time.DeltaTime, realDt = world.Time.UnscaledDeltaTime;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (!t.IsActive) continue;
            if (world.CatchExceptions)
            {
                try { t.Advance(t.RealTime ? realDt : dt); }
                catch (Exception e) { world.Log.Error($"tween: {e}"); t.Kill(); }
            }
            else t.Advance(t.RealTime ? realDt : dt);
        }
        int kept = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.IsActive) { active[kept++] = t; continue; }
            if (t.Recyclable) Keep(t);
        }
        active.RemoveRange(kept, active.Count - kept);
    }

    // Only tweens whose callers gave up their handles come back, so a handle someone keeps never changes under them.
    void Keep(Tween t)
    {
        switch (t)
        {
            case ColorTween c: c.Forget(); spareColors.Push(c); break;
            case ScaleTween s: s.Forget(); spareScales.Push(s); break;
            case MoveByTween m: m.Forget(); spareMoves.Push(m); break;
        }
    }

    internal void Clear()
    {
        active.Clear();
        added.Clear();
    }
}
