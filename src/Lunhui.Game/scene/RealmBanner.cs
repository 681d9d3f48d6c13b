using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Sound;

namespace Lunhui.Game.Scene;

/// <summary>
/// When the player's realm rises in battle: a banner "突破 · " and the new realm's name for 1.5 s, and a
/// gold ring that runs out from the player. It watches the level the combatant keeps; the level the
/// roll gives at the start of battle is no rise.
/// </summary>
public sealed class RealmBanner : Component
{
    const float Shown = 1.5f;
    const float WaveTime = 0.6f;
    const float WaveSize = 4f;

    public PlayerAtk fighter = null!;
    public Label text = null!;
    public SpriteRenderer shockwave = null!;
    ShuZhiStart? creation;
    int level;
    bool wasInBattle;
    float left, wave;

    public override void Start() => creation = world.FindObjectOfType<ShuZhiStart>(true);

    public override void LateUpdate()
    {
        bool inBattle = creation == null || !creation.gameObject.activeInHierarchy;
        if (inBattle && wasInBattle && fighter.JJlv > level) Rise();
        wasInBattle = inBattle;
        level = fighter.JJlv;

        float dt = world.Time.UnscaledDeltaTime;
        if (left > 0f)
        {
            left -= dt;
            var c = text.color;
            text.color = new Color(c.R, c.G, c.B, Math.Clamp(left / 0.4f, 0f, 1f));
            if (left <= 0f) text.gameObject.SetActive(false);
        }
        if (wave > 0f)
        {
            wave -= dt;
            float t = 1f - wave / WaveTime;
            shockwave.transform.localScale = new Vector3(0.5f + t * WaveSize, 0.5f + t * WaveSize, 1f);
            var c = shockwave.color;
            shockwave.color = new Color(c.R, c.G, c.B, 1f - t);
            if (wave <= 0f) shockwave.gameObject.SetActive(false);
        }
    }

    void Rise()
    {
        text.text = "突破 · " + fighter.TextJJ.text;
        text.gameObject.SetActive(true);
        left = Shown;
        shockwave.gameObject.SetActive(true);
        wave = WaveTime;
        GameSound.Play(world, Cue.Breakthrough);
    }
}
