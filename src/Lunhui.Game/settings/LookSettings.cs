using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Settings;

/// <summary>
/// The player's choices of look, read from settings.json when the scene loads and written back when a
/// switch on the pause overlay changes one: the screen's shake when a blow lands on the player, the
/// damage numbers, and full screen and the field's label scale (which the window applies, reading them as the
/// world's <see cref="World.WindowLook"/>).
/// </summary>
public sealed class LookSettings : Component, IWindowLook
{
    const float ShakeTime = 0.25f;
    const float ShakeSize = 0.12f;

    public bool screenShake = true;
    public bool damageNumbers = true;
    public bool fullScreen;
    /// <summary>Labels and bars on the field drawn this much larger, 1 to 1.5.</summary>
    public float uiScale = 1f;
    public static readonly float[] UiScales = { 1f, 1.25f, 1.5f };
    PlayerData? player;
    Camera? camera;
    int lastHp;
    float shake;

    public override void Awake()
    {
        screenShake = UserSettings.ReadFlag(world, UserSettings.ScreenShake, true);
        damageNumbers = UserSettings.ReadFlag(world, UserSettings.DamageNumbers, true);
        fullScreen = UserSettings.ReadFlag(world, UserSettings.FullScreen, false);
        uiScale = NearestUiScale(UserSettings.ReadNumber(world, UserSettings.UiScale, 1f, UiScales[0], UiScales[^1]));
        world.WindowLook = this;
    }

    public override void OnDestroy()
    {
        if (world.WindowLook == this) world.WindowLook = null;
    }

    bool IWindowLook.FullScreen => fullScreen;

    float IWindowLook.UiScale => uiScale;

    void IWindowLook.SetFullScreen(bool on) => Set(UserSettings.FullScreen, on);

    public override void Start()
    {
        player = world.Find("Player")?.GetComponent<PlayerData>();
        camera = Camera.Main(world);
        lastHp = player?.Hp ?? 0;
    }

    public void Set(string key, bool value)
    {
        switch (key)
        {
            case UserSettings.ScreenShake: screenShake = value; break;
            case UserSettings.DamageNumbers: damageNumbers = value; break;
            case UserSettings.FullScreen: fullScreen = value; break;
            default: return;
        }
        UserSettings.WriteFlag(world, key, value);
    }

    /// <summary>The offered scale nearest to a value, so what is drawn is what the switch shows.</summary>
    public static float NearestUiScale(float value)
    {
        float best = UiScales[0];
        foreach (var s in UiScales) if (MathF.Abs(s - value) < MathF.Abs(best - value)) best = s;
        return best;
    }

    /// <summary>The next of the offered scales after the current one, round again after the largest.</summary>
    public void NextUiScale()
    {
        int next = 0;
        for (int i = 0; i < UiScales.Length; i++) if (UiScales[i] > uiScale + 1e-3f) { next = i; break; }
        uiScale = UiScales[next];
        UserSettings.WriteNumber(world, UserSettings.UiScale, uiScale);
    }

    public bool Get(string key) => key switch
    {
        UserSettings.ScreenShake => screenShake,
        UserSettings.DamageNumbers => damageNumbers,
        UserSettings.FullScreen => fullScreen,
        _ => false,
    };

    // A blow that lands on the player shakes the view a little; the camera itself stays where its rule puts it.
    public override void LateUpdate()
    {
        if (player == null || camera == null) return;
        if (player.Hp < lastHp && screenShake && world.Time.TimeScale > 0f) shake = ShakeTime;
        lastHp = player.Hp;
        if (shake <= 0f)
        {
            camera.shake = Vector2.Zero;
            return;
        }
        shake -= world.Time.UnscaledDeltaTime;
        float k = Math.Max(shake, 0f) / ShakeTime * ShakeSize;
        float t = (float)world.Time.UnscaledTime * 60f;
        camera.shake = new Vector2(MathF.Sin(t * 1.7f) * k, MathF.Cos(t * 2.3f) * k);
    }
}
