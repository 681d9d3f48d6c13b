using System.Collections;

namespace Lunhui.Engine.Routines;

/// <summary>
/// The body of a routine that waits once and then calls an action with its object: step for step what the
/// two-line iterator "yield return wait; action(target);" does, but made to be used again.
/// </summary>
internal sealed class DelayedActionBody : IEnumerator
{
    object? wait;
    Action<GameObject>? action;
    GameObject? target;
    int state;

    public object? Current { get; private set; }

    public DelayedActionBody Init(object wait, Action<GameObject> action, GameObject target)
    {
        this.wait = wait; this.action = action; this.target = target;
        state = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        switch (state)
        {
            case 0:
                state = 1;
                Current = wait;
                return true;
            case 1:
                state = 2;
                Current = null;
                action!(target!);
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    public void Forget()
    {
        wait = null; action = null; target = null; Current = null;
        state = 2;
    }
}
