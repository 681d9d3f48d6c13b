using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Creation;

/// <summary>The character's age: 20 at the start of battle, one year more per twenty counted seconds of game time.</summary>
public sealed class Timer : Component
{
    public int minutes;
    public int year;
    public int seconds;
    float timer;
    public int timeTotal;
    public Label timeGet = null!;

    public override void Start()
    {
        timer = 0f;
        timeTotal = 0;
        year = 20;
    }

    public override void Update()
    {
        timer += world.Time.DeltaTime;
        if (timer >= 1f)
        {
            seconds += 1;
            // The part of the frame beyond the second is dropped, so a counted second runs a little long.
            timer = 0f;
            timeTotal += 1;
        }
        if (seconds >= 20)
        {
            year = minutes + 21;
            minutes += 1;
            seconds = 0;
        }
        // Written every frame; the label makes the text only when the year changed and someone reads it.
        timeGet.SetNumber("年龄：", year);
    }
}
