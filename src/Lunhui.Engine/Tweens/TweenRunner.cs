using System.Numerics;

namespace Lunhui.Engine;

/// <summary>The world's tweens, advanced in the routine step of the frame, on game or real time.</summary>
public sealed class TweenRunner
{
    readonly World world;
    readonly List<Tween> active = new();
    readonly List<Tween> added = new();

    internal TweenRunner(World world) => this.world = world;

    public int Count => active.Count + added.Count;

    public T Add<T>(T tween) where T : Tween
    {
        added.Add(tween);
        return tween;
    }

    public Tween Color(Image image, Color to, float duration) =>
        Add(new ColorTween(() => image.color, c => image.color = c, to, duration, image.gameObject));

    public Tween Color(Label label, Color to, float duration) =>
        Add(new ColorTween(() => label.color, c => label.color = c, to, duration, label.gameObject));

    public Tween Color(SpriteRenderer sprite, Color to, float duration) =>
        Add(new ColorTween(() => sprite.color, c => sprite.color = c, to, duration, sprite.gameObject));

    public Tween BlendableMoveBy(Transform t, Vector3 by, float duration) => Add(new MoveByTween(t, by, duration));

    public Tween ScaleTo(Transform t, Vector3 to, float duration) => Add(new ScaleTween(t, to, duration));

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
        active.RemoveAll(static t => !t.IsActive);
    }

    internal void Clear()
    {
        active.Clear();
        added.Clear();
    }
}
