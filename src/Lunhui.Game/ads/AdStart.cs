using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Ads;

/// <summary>Starts the advertising service when <see cref="QingQiu"/> is pressed, with the game's settings and privacy answers.</summary>
public sealed class AdStart : Component
{
    /// <summary>The user's real age, as told to the service.</summary>
    public int age = 16;
    public Button QingQiu = null!;

    public override void Start()
    {
        world.Ads?.RequestPermissionIfNecessary();
        QingQiu.onClick.AddListener(StartAds);
    }

    // Every press starts the service again; nothing here stops a second one.
    void StartAds()
    {
        var sdk = world.Ads;
        if (sdk == null) return;
        var settings = AdSettings.For(world);
        if (settings == null) return; // the settings said what is wrong with them; ads stay off
        sdk.Init(settings.Config(), new MyCustomControllerWrapper(this), OnInitedCallback);
    }

    void OnInitedCallback() => world.Log.Info("广告初始化完成！");
}
