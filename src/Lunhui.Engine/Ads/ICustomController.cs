namespace Lunhui.Engine.Ads;

/// <summary>What the advertising service may use of the device and the user; the game answers each question itself.</summary>
public interface ICustomController
{
    bool CanUseLocation { get; }

    /// <summary>The location to use when the service may not read it itself; null for none.</summary>
    AdLocation? GetQuoranLocation();

    bool CanUsePhoneState { get; }

    string GetDevImei();

    bool CanUseWifiState { get; }

    bool CanUseWriteExternal { get; }

    /// <summary>The device's advertising id; null for none.</summary>
    string? GetDevOaid();

    /// <summary>Whether the service may read the list of installed apps.</summary>
    bool Alist { get; }

    bool CanUseAndroidId { get; }

    AdCustomer ProvideCustomer();
}
