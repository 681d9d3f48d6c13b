namespace Lunhui.Engine.Tweens;

/// <summary>
/// A running tween. Configure it fluently right after creating it:
/// <c>world.Tweens.Color(img, black, 0.2f).SetLoops(2, LoopType.Yoyo).OnComplete(done)</c>.
/// </summary>
public abstract class Tween
{
    internal float elapsed;
    internal int loopsDone;
    internal bool started;

    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public bool RealTime { get; private set; }
    public bool IsActive { get; internal set; } = true;
    public bool IsComplete { get; private set; }
    /// <summary>The tween stops when this object is destroyed.</summary>
    public GameObject? Target { get; protected set; }
    Action? onComplete;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    /// <summary>Number of loops; -1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    public Tween SetDelay(float seconds) { Delay = seconds; return this; }
    /// <summary>Runs on unscaled (real) time, ignoring the time scale.</summary>
    public Tween SetUpdate(bool realTime) { RealTime = realTime; return this; }
    public Tween SetTarget(GameObject? target) { Target = target; return this; }
    public Tween OnComplete(Action action) { onComplete = action; return this; }
    public void Kill() => IsActive = false;

    /// <summary>
    /// Lets the runner reuse this tween for a later one once it has ended (completed or killed), so effects
    /// played many times a second make no garbage. Drop the handle after this call: it may soon be another tween.
    /// </summary>
    public Tween SetRecyclable() { Recyclable = true; return this; }

    internal bool Recyclable { get; private set; }

    /// <summary>Back to a fresh tween's settings, holding on to nothing, before the runner keeps it for reuse.</summary>
    internal virtual void Forget()
    {
        elapsed = 0f; loopsDone = 0; started = false;
        Duration = 0f; Delay = 0f; Ease = Ease.OutQuad; Loops = 1; LoopType = LoopType.Restart; RealTime = false;
        IsActive = true; IsComplete = false; Target = null; onComplete = null; Recyclable = false;
    }

    /// <summary>
    /// Called once when a delayed tween begins: take the start value again here. Without a delay the
    /// start value is the one at creation, so a flash that first resets the colour and then starts
    /// ends on that colour even while an earlier flash is still running.
    /// </summary>
    protected virtual void Begin() { }

    /// <summary>Applies eased progress p of one loop; <paramref name="loop"/> counts loops from 0.</summary>
    protected abstract void Apply(float p, int loop);

    internal void Advance(float dt)
    {
        if (!IsActive) return;
        if (Target is { IsDestroyed: true }) { IsActive = false; return; }
        elapsed += dt;
        if (elapsed < Delay) return;
        if (!started) { started = true; if (Delay > 0) Begin(); }
        float t = elapsed - Delay;
        while (true)
        {
            if (Duration > 0 && t < Duration)
            {
                Apply(Shape(t / Duration, loopsDone), loopsDone);
                return;
            }
            Apply(Shape(1f, loopsDone), loopsDone);
            if (Loops > 0 && loopsDone >= Loops - 1)
            {
                IsActive = false;
                IsComplete = true;
                onComplete?.Invoke();
                return;
            }
            loopsDone++;
            if (Duration <= 0)
            {
                // Endless loops of no length: one loop a frame instead of a frame that never ends.
                if (Loops < 0) return;
                continue;
            }
            t -= Duration;
            elapsed -= Duration;
        }
    }

    float Shape(float raw, int loop)
    {
        bool reversed = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float x = reversed ? 1f - raw : raw;
        return Easing.Apply(Ease, x);
    }
}
