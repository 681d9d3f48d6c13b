using Lunhui.Engine;

namespace Lunhui.Game;

public sealed class Skill22 : Component
{
}
