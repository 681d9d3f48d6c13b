namespace Lunhui.Engine.Tweens;

/// <summary>A call after a delay, as a tween so it can run on real time and be killed.</summary>
public sealed class DelayedCallTween : Tween
{
    internal DelayedCallTween(float delay, Action call)
    {
        Duration = delay;
        SetEase(Ease.Linear);
        OnComplete(call);
    }

    protected override void Apply(float p, int loop) { }
}
