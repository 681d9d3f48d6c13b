using Lunhui.Engine;

namespace Lunhui.Game;

public sealed class Daolv4Data : Component
{
}
