using Lunhui.Engine;

namespace Lunhui.Game;

public sealed class FeiJian04 : Component
{
}
