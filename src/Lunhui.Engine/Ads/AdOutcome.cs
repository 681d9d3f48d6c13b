namespace Lunhui.Engine.Ads;

/// <summary>How a shown video ends: watched to the end, skipped, closed before the end, or failed.</summary>
public enum AdOutcome { Complete, Skip, Close, Error }
