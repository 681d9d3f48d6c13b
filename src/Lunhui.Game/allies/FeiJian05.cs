using Lunhui.Engine;

namespace Lunhui.Game;

public sealed class FeiJian05 : Component
{
}
