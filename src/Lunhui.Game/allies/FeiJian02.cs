using Lunhui.Engine;

namespace Lunhui.Game;

public sealed class FeiJian02 : Component
{
}
