using Lunhui.Engine;

namespace Lunhui.Game;

public sealed class Daolv5Data : Component
{
}
