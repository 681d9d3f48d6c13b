using Lunhui.Engine.Ads;

namespace Lunhui.Game.Ads;

/// <summary>The game's privacy answers to the advertising service: it may use nothing of the device; it is told the user's age.</summary>
public sealed class MyCustomControllerWrapper : ICustomController
{
    readonly AdStart example;

    public MyCustomControllerWrapper(AdStart context) => example = context;

    public bool CanUseLocation => false;

    public AdLocation? GetQuoranLocation() => null;

    public bool CanUsePhoneState => false;

    public string GetDevImei() => "";

    public bool CanUseWifiState => false;

    public bool CanUseWriteExternal => false;

    public string? GetDevOaid() => null;

    public bool Alist => false;

    public bool CanUseAndroidId => false;

    public AdCustomer ProvideCustomer() => new() { RealAge = example.age };
}
