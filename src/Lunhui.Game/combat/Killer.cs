using System.Globalization;

namespace Lunhui.Game.Combat;

/// <summary>The enemy whose blow took the player's health to 0 or below: its realm's name and its combat power then.</summary>
public sealed record Killer(string Realm, int Zhanli)
{
    /// <summary>The line the second-chance offer and the summary show.</summary>
    public string Line => "陨落于 " + Realm + "（战 " + Zhanli.ToString(CultureInfo.InvariantCulture) + "）之手";
}
