/*
 * A click only changes SoundSettings.muted; LateUpdate compares that with the state last drawn and
 * rewrites the caption when they differ.
 */
using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Settings;

/// <summary>The mute switch on the pause overlay; its caption follows M pressed anywhere too.</summary>
public sealed class MuteSwitch : Component
{
    public const string On = "声音：开 (M)";
    public const string Off = "声音：关 (M)";

    public SoundSettings sound = null!;
    Label text = null!;
    bool shown;

    public override void Start()
    {
        text = GetComponentInChildren<Label>(true)!;
        GetComponent<Button>()!.onClick.AddListener(() => sound.SetMuted(!sound.muted));
        // Needed when sound is on: shown starts false, equal to muted, so LateUpdate alone would
        // write no caption.
        Show();
    }

    public override void LateUpdate()
    {
        if (sound.muted != shown) Show();
    }

    void Show()
    {
        shown = sound.muted;
        text.text = shown ? Off : On;
    }
}
