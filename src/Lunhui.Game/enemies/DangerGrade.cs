namespace Lunhui.Game.Enemies;

/// <summary>How dangerous an enemy is to the player right now, weakest first.</summary>
public enum DangerGrade
{
    /// <summary>Below the player's combat power, and no single blow of it can end the life.</summary>
    Weaker,
    /// <summary>At or above the player's combat power.</summary>
    Stronger,
    /// <summary>One landed critical of it takes at least the health the player has left.</summary>
    Deadly,
}
