using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Physics;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Enemies;

namespace Lunhui.Game.Allies;

/// <summary>
/// A flying sword: circles the player clockwise at a fixed radius and strikes each enemy it passes through,
/// at most once per cool-down, with the player's base attack and no roll. Its kills grow the player. The seven
/// swords differ only in the values their classes hand to this constructor.
/// </summary>
public abstract class FlyingSword : Component
{
    public const float QuarterTurn = 1.5707964f;
    public const float FullTurn = 6.2831855f;
    public const float RadToDeg = 57.29578f;

    /// <summary>The sword's own scale once it has killed.</summary>
    public static readonly Vector3 KillScale = new(0.3f, 0.2f, 1f);

    Transform? center;
    float radius;
    float speed;
    const float OffsetAngle = 0f; // every sword sets out from the right of the player
    float hitCd;
    float hitBl;
    GameObject? playerGame;
    Vector3 initialPosition;
    float currentAngle;
    PlayerData? player;
    PlayerAtk? playerAtk;
    public bool canTakeDamage = true;
    float timed;
    readonly bool heals;

    protected FlyingSword(float hitCd, float hitBl, float radius, float speed, bool heals = false)
    {
        this.hitCd = hitCd;
        this.hitBl = hitBl;
        this.radius = radius;
        this.speed = speed;
        this.heals = heals;
    }

    public float Radius => radius;
    public float CurrentAngle => currentAngle;
    public float Timed => timed;
    public Vector3 InitialPosition => initialPosition;

    public override void Start()
    {
        initialPosition = transform.position;
        currentAngle = OffsetAngle;
        FindPlayer();
    }

    void FindPlayer()
    {
        playerGame = world.Find("Player");
        center = playerGame!.transform;
        player = playerGame.GetComponent<PlayerData>();
        playerAtk = playerGame.GetComponent<PlayerAtk>();
    }

    public override void Update()
    {
        var c = center!.position;
        float z = transform.position.Z;
        transform.position = new Vector3(c.X + MathF.Cos(currentAngle) * radius, c.Y + MathF.Sin(currentAngle) * radius, z);
        transform.rotationZ = (currentAngle + QuarterTurn) * RadToDeg;

        float dt = world.Time.DeltaTime;
        currentAngle -= speed * dt;
        // One turn added, once: a frame longer than a turn leaves the angle negative, which cosine and sine do not mind.
        if (currentAngle < 0f) currentAngle += FullTurn;

        if (!canTakeDamage)
        {
            timed += dt;
            if (timed >= hitCd)
            {
                timed = 0f;
                canTakeDamage = true;
            }
        }
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var them = other.gameObject;
        if (!them.CompareTag("Enemy")) return;
        var data = them.GetComponent<EnemyDataMaster>();
        var enemy = them.GetComponent<Enemy>();
        // Only a body with an enemy's stat block and behaviour can be struck; any other tagged "Enemy" is passed by.
        if (data == null || enemy == null) return;
        if (!canTakeDamage) return;

        // A sword shown during this frame meets enemies in its physics step, before its own set-up has run.
        if (player == null) FindPlayer();
        var p = player!;
        var atk = playerAtk!;
        int amount = (int)(hitBl * (float)p.SAtk);

        if (amount >= data.Hp && p.Hp > 0)
        {
            atk.CreditKill(data, KillSource.Sword);
            transform.localScale = KillScale;
        }

        if (heals && p.Hp < p.SHp - 5)
        {
            p.Hp += 5;
            atk.Bar.Show(p.SHp, p.Hp);
        }

        data.Hp -= amount;
        var bar = enemy.Bar();
        bar.Show(data.SHp, data.Hp);
        bar.Flash();
        canTakeDamage = false;
    }
}
