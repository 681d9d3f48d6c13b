using Lunhui.Engine;

namespace Lunhui.Game;

public sealed class FeiJian07 : Component
{
}
