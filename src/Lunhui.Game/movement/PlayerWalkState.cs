/*
 * Names the walking modes that Update switches on and OnButtonClick sets.
 */
namespace Lunhui.Game.Movement;

public partial class PlayerWalk
{
    public enum State
    {
        Auto = 0,
        ByPlayer = 1,
    }
}
