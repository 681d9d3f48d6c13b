using Lunhui.Engine;

namespace Lunhui.Game;

public sealed class FeiJian03 : Component
{
}
