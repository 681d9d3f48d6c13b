using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game;

/// <summary>
/// How much an enemy matters to the player, drawn: a red ring when its combat power is at or above the
/// player's; its labels in full when it is that strong or near, faded when it is a weak one further
/// off (so a crowd does not smear), and faded too while it stands over the player's own body.
/// </summary>
public sealed class EnemyThreat : Component
{
    const float Near = 1.2f;
    const float OverPlayer = 0.6f;
    const float Faded = 0.3f;

    public GameObject ring = null!;
    /// <summary>The labels that fade, with the opacity each has in full.</summary>
    public Label[] labels = System.Array.Empty<Label>();
    public float[] opacity = System.Array.Empty<float>();
    Enemy enemy = null!;
    PlayerAtk? player;

    public override void Start()
    {
        enemy = GetComponent<Enemy>()!;
        player = world.Find("Player")?.GetComponent<PlayerAtk>();
    }

    public override void LateUpdate()
    {
        if (player == null) return;
        bool danger = enemy.Zhanli >= player.Zhanli;
        if (ring.activeSelf != danger) ring.SetActive(danger);

        var e = transform.position;
        var p = player.transform.position;
        float d = System.Numerics.Vector3.Distance(e, p);
        // The realm name stands above the body and the power below it: over the player when it is just below or above.
        bool overPlayer = MathF.Abs(e.X - p.X) < OverPlayer && p.Y - e.Y > -0.5f && p.Y - e.Y < OverPlayer;
        float alpha = overPlayer ? Faded : danger || d < Near ? 1f : Faded;
        // The realm colour is written anew when the realm changes, so the opacity is checked every frame.
        for (int i = 0; i < labels.Length; i++)
        {
            var c = labels[i].color;
            float a = opacity[i] * alpha;
            if (c.A != a) labels[i].color = c.WithAlpha(a);
        }
    }
}
