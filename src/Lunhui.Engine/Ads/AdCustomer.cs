namespace Lunhui.Engine.Ads;

/// <summary>What the game tells the advertising service about its user.</summary>
public sealed class AdCustomer
{
    /// <summary>The user's real age in years; 0 when not told.</summary>
    public int RealAge { get; set; }
}
