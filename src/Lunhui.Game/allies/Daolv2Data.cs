using Lunhui.Engine;

namespace Lunhui.Game;

public sealed class Daolv2Data : Component
{
}
