using Lunhui.Engine.Audio;

namespace Lunhui.Engine.UI;

/// <summary>A pressable rectangle. A click is a press and a release inside it; its caption is the first label among its children.</summary>
public sealed class Button : UiElement
{
    [NotCloned] public readonly ClickEvent onClick = new();

    public bool interactable = true;

    /// <summary>What a press sounds like; null takes the UI's <see cref="UiSystem.ClickSound"/>.</summary>
    public AudioClip? clickSound;
    public Color normalColor = new(0.25f, 0.22f, 0.18f, 1f);
    public Color highlightedColor = new(0.35f, 0.31f, 0.25f, 1f);
    public Color pressedColor = new(0.18f, 0.15f, 0.12f, 1f);
    public Color disabledColor = new(0.2f, 0.2f, 0.2f, 0.6f);
    public Color borderColor = new(0.85f, 0.7f, 0.4f, 1f);
    public float cornerRadius = 12f;
    /// <summary>The gamepad's A button presses the primary button that is on screen.</summary>
    public bool primary;

    [NotCloned] internal bool hovered, pressed;

    public bool IsHovered => hovered;
    public bool IsPressed => pressed;

    public Label? Caption => gameObject.GetComponentInChildren<Label>(true);

    /// <summary>The colour to draw now, from the interaction state.</summary>
    public Color CurrentColor => !interactable ? disabledColor : pressed ? pressedColor : hovered ? highlightedColor : normalColor;

    /// <summary>Presses the button as the player would: only when it is active and interactable.</summary>
    public bool Click()
    {
        if (!isActiveAndEnabled || !interactable) return false;
        var sound = clickSound ?? world.Ui.ClickSound;
        if (sound != null) world.Audio.Play(sound, AudioBus.Interface);
        world.Guard(this, static b => ((Button)b).onClick.Invoke());
        return true;
    }
}
