using Lunhui.Engine;

namespace Lunhui.Game;

public sealed class Skill23 : Component
{
}
