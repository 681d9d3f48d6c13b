namespace Lunhui.Engine.Ads;

/// <summary>
/// The advertising account the service starts with. The media key is the account's secret: it is
/// handed to the service and nowhere else, so this class prints without it.
/// </summary>
public sealed class AdConfig
{
    public AdConfig(long mediaId, string mediaName, string mediaKey, string mediaVersion, string channel, string clientId, bool debugLog)
    {
        MediaId = mediaId;
        MediaName = mediaName;
        MediaKey = mediaKey;
        MediaVersion = mediaVersion;
        Channel = channel;
        ClientId = clientId;
        DebugLog = debugLog;
    }

    public long MediaId { get; }

    public string MediaName { get; }

    public string MediaKey { get; }

    public string MediaVersion { get; }

    /// <summary>The distribution channel the game was installed from.</summary>
    public string Channel { get; }

    public string ClientId { get; }

    /// <summary>The service writes its own lines to the game's log.</summary>
    public bool DebugLog { get; }

    public override string ToString() => $"advertising account {MediaId} ({MediaName}), channel {Channel}";
}
