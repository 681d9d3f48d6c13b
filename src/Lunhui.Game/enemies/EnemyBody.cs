using Lunhui.Engine;

namespace Lunhui.Game;

/// <summary>An enemy's drawn body: a silhouette for each pair of realm bands, tinted by its band.</summary>
public sealed class EnemyBody : Component
{
    public SpriteRenderer body = null!;
    /// <summary>Silhouettes from the weakest bands to the strongest; shared by every enemy.</summary>
    public Picture?[] silhouettes = System.Array.Empty<Picture?>();

    public void Show(int band, Color colour)
    {
        body.color = colour;
        if (silhouettes.Length == 0) return;
        var picture = silhouettes[Math.Clamp(band / 2, 0, silhouettes.Length - 1)];
        if (picture == null) return;
        body.shape = SpriteShape.Picture;
        body.picture = picture;
    }
}
