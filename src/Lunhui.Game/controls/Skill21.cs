using Lunhui.Engine;

namespace Lunhui.Game;

public sealed class Skill21 : Component
{
}
