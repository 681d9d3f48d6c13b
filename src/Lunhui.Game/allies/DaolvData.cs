using Lunhui.Engine;

namespace Lunhui.Game;

public sealed class DaolvData : Component
{
}
