using Lunhui.Engine;

namespace Lunhui.Game;

public sealed class FeiJian01 : Component
{
}
