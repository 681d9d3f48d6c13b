using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Scene;

/// <summary>
/// What to do in battle, shown as each battle starts until the player has won a fight once in this
/// world (the window's one world lives as long as the program); it fades after a few seconds, or goes at the first kill.
/// </summary>
public sealed class BattleHint : Component
{
    const float Shown = 6f;
    const float Fade = 1f;

    /// <summary>True once a fight was won; the hint is not shown again in this world.</summary>
    public bool Learned { get => GameStatics.Of(world).HintLearned; set => GameStatics.Of(world).HintLearned = value; }

    public PlayerAtk fighter = null!;
    public Label text = null!;
    public Label keys = null!;
    ShuZhiStart? creation;
    bool started;
    float age;

    public override void Start()
    {
        creation = world.FindObjectOfType<ShuZhiStart>(true);
        Show(false);
    }

    public override void LateUpdate()
    {
        if (fighter.ShaDiNum > 0) Learned = true;
        if (!started)
        {
            if (creation != null && creation.gameObject.activeInHierarchy) return;
            started = true;
            Show(!Learned);
            return;
        }
        if (!text.gameObject.activeSelf) return;
        age += world.Time.UnscaledDeltaTime;
        if (Learned || age >= Shown + Fade)
        {
            Show(false);
            return;
        }
        float alpha = age <= Shown ? 1f : 1f - (age - Shown) / Fade;
        Fade1(text, alpha);
        Fade1(keys, alpha);
    }

    void Show(bool on)
    {
        text.gameObject.SetActive(on);
        keys.gameObject.SetActive(on);
    }

    static void Fade1(Label label, float alpha)
    {
        var c = label.color;
        label.color = new Color(c.R, c.G, c.B, alpha);
        if (label.background is Color bg) label.background = new Color(bg.R, bg.G, bg.B, 0.7f * alpha);
    }
}
