using Lunhui.Engine;

namespace Lunhui.Game;

public sealed class FeiJian06 : Component
{
}
