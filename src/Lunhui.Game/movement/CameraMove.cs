using Lunhui.Engine;

namespace Lunhui.Game.Movement;

/// <summary>Follows the player with a dead zone: the camera only moves to close the part of the gap beyond it.</summary>
public class CameraMove : Component
{
    public float distanX = 1.6f;
    public float distanY = 0.5f;
    public float MoveSpeed = 10f;
    public GameObject? player;

    public override void Awake() => player = world.Find("Player");

    public override void LateUpdate() => MoveCamera();

    public void MoveCamera()
    {
        var p = player!.transform.position;
        var c = transform.position;
        float dx = p.X - c.X, dy = p.Y - c.Y;
        float dt = world.Time.DeltaTime;

        float ox = MathF.Abs(dx) - distanX;
        if (ox > 0f)
        {
            c.X += ox * MoveSpeed * dt * (dx > 0f ? 1f : -1f);
            transform.position = c;
        }
        float oy = MathF.Abs(dy) - distanY;
        if (oy > 0f)
        {
            c.Y += oy * MoveSpeed * dt * (dy > 0f ? 1f : -1f);
            transform.position = c;
        }
    }
}
