using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Game.Combat;

namespace Lunhui.Game.Enemies;

/// <summary>
/// An enemy's drawn body: a silhouette for each pair of realm bands, tinted by its band; it flashes
/// white for a moment when struck, and bursts when it falls.
/// </summary>
public sealed class EnemyBody : Component
{
    const float FlashTime = 0.1f;

    public SpriteRenderer body = null!;
    /// <summary>Silhouettes from the weakest bands to the strongest; shared by every enemy.</summary>
    public Picture?[] silhouettes = System.Array.Empty<Picture?>();
    Color bandColour = Color.White;
    EnemyDataMaster? data;
    KillBursts? bursts;
    int lastHp;
    float flash;

    public void Show(int band, Color colour)
    {
        bandColour = colour;
        body.color = colour;
        if (silhouettes.Length == 0) return;
        var picture = silhouettes[Math.Clamp(band / 2, 0, silhouettes.Length - 1)];
        if (picture == null) return;
        body.shape = SpriteShape.Picture;
        body.picture = picture;
    }

    public override void Start()
    {
        data = GetComponent<EnemyDataMaster>();
        bursts = world.FindObjectOfType<KillBursts>();
    }

    public override void OnEnable()
    {
        flash = 0f;
        lastHp = data?.Hp ?? 0;
        if (body != null) body.color = bandColour;
    }

    public override void LateUpdate()
    {
        if (data == null) return;
        if (data.Hp < lastHp) flash = FlashTime;
        lastHp = data.Hp;
        if (flash <= 0f) return;
        flash -= world.Time.UnscaledDeltaTime;
        float t = Math.Clamp(flash / FlashTime, 0f, 1f);
        body.color = new Color(
            bandColour.R + (1f - bandColour.R) * t,
            bandColour.G + (1f - bandColour.G) * t,
            bandColour.B + (1f - bandColour.B) * t,
            bandColour.A);
    }

    /// <summary>Bursts where the enemy stands, in its band's colour; its fall calls this before the pool takes it back and re-rolls it.</summary>
    public void Fall()
    {
        if (bursts != null && bursts.isActiveAndEnabled) bursts.Play(transform.position, bandColour);
    }
}
