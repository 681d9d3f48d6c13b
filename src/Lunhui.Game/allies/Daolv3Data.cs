using Lunhui.Engine;

namespace Lunhui.Game;

public sealed class Daolv3Data : Component
{
}
