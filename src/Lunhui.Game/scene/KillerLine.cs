using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Scene;

/// <summary>Names who killed the player (<see cref="Killer.Line"/>) on a panel as it opens; empty when the player still stands or no enemy's blow felled it.</summary>
public sealed class KillerLine : Component
{
    public Label? line;

    public override void OnEnable()
    {
        // Added while its panel is still being built: nothing to fill yet.
        if (line == null) return;
        var player = world.Find("Player");
        var atk = player?.GetComponent<PlayerAtk>();
        var record = player?.GetComponent<PlayerData>();
        line.text = atk?.KilledBy is { } killer && record is { Hp: <= 0 } ? killer.Line : "";
    }
}
