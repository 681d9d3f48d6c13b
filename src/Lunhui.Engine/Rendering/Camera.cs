namespace Lunhui.Engine.Rendering;

/// <summary>Orthographic camera: shows <see cref="orthographicSize"/> world units above and below its position.</summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.08f, 0.09f, 0.12f, 1f);
    /// <summary>An offset of the view alone, for a shake: the camera's own position is untouched.</summary>
    public System.Numerics.Vector2 shake;

    /// <summary>The first active camera of the world, or null.</summary>
    public static Camera? Main(World world) => world.FindObjectOfType<Camera>();
}
