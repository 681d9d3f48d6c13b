/*
 * Moves the player's transform frame by frame, in one of two modes held in currentState. Update
 * refreshes the speed from PlayerData, advances the timer, then hands the frame to Walk or
 * StartRandomMovement. The button's listener flips the mode together with its label. The joystick,
 * button, label and enemy mask must be assigned before Start, which registers that listener and
 * fetches the record Update reads.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Physics;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Movement;

/// <summary>Moves the player: by keys or joystick, or automatically toward the nearest enemy.</summary>
public partial class PlayerWalk : Component
{
    public Vector3 playerInput;
    public float speed;
    public Joystick? joystick;
    public Button? buttonWalk;
    /// <summary>
    /// True while automatic walking is on; OnButtonClick keeps it in step with currentState.
    /// </summary>
    public bool AutoOFF;
    public float timer;
    public Label? autoText;
    public float changeDirectionInterval = 1.5f;
    /// <summary>
    /// A bit mask for the overlap query, not a layer index.
    /// </summary>
    public int enemyLayer;
    public PlayerAtk? player;
    public State currentState = State.ByPlayer;

    [NotCloned] PlayerData? record;
    [NotCloned] Collider2D[] nearby = new Collider2D[256];

    public override void Start()
    {
        record = GetComponent<PlayerData>();
        speed = record!.MoveSpeed;
        buttonWalk!.onClick.AddListener(OnButtonClick);
        autoText!.text = "自动：关";
    }

    public override void Update()
    {
        // Walking follows the record as it is now, so constitution, life-event and skill speed changes take effect.
        speed = record!.MoveSpeed;
        // Runs in both modes, so after 1.5 seconds of manual walking the first wander can begin at
        // once.
        timer += world.Time.DeltaTime;
        switch (currentState)
        {
            case State.Auto:
                StartRandomMovement();
                break;
            case State.ByPlayer:
                Walk();
                break;
            default:
                world.Log.Error("Invalid state");
                break;
        }
    }

    public void Walk()
    {
        var input = world.Input;
        playerInput = Normalized(new Vector3(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical"), 0f));
        // Keys win; the joystick is read when they give zero. Its tilt is normalized too, so a
        // slight push walks at full speed.
        if (playerInput.LengthSquared() < 1e-10f)
            playerInput = Normalized(new Vector3(joystick!.Horizontal, joystick.Vertical, 0f));
        transform.position += playerInput * speed * world.Time.DeltaTime;
    }

    public void StartRandomMovement()
    {
        var own = transform.position;
        var centre = new Vector2(own.X, own.Y);
        int count;
        // The circle covers most of the field, so a crowded battle can fill the buffer: grow it and ask again.
        while ((count = world.Physics.OverlapCircleNonAlloc(centre, 20f, nearby, enemyLayer)) == nearby.Length)
            nearby = new Collider2D[nearby.Length * 2];
        GameObject? nearest = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var go = nearby[i].gameObject;
            float d = Vector3.Distance(own, go.transform.position);
            if (d < best)
            {
                best = d;
                nearest = go;
            }
        }
        // Drops the references, so the reused buffer does not keep the colliders of removed
        // enemies alive.
        Array.Clear(nearby, 0, count);

        if (nearest != null)
        {
            var to = nearest.transform.position - own;
            float len = to.Length();
            // Scales the offset to one frame's step; the length check avoids dividing by zero when
            // both share a point.
            if (len > 1e-5f) transform.position = own + to / len * (speed * world.Time.DeltaTime);
            return;
        }

        if (timer >= changeDirectionInterval)
        {
            var d = world.Random.InsideUnitCircle();
            float len = d.Length();
            d = len > 1e-5f ? d / len : Vector2.Zero;
            // The offset covers the whole interval: at speed 3 it is 3 units in 1.5 seconds, 2 per
            // second on average.
            world.Tweens.BlendableMoveBy(transform, new Vector3(d * speed, 0f), changeDirectionInterval).SetRecyclable();
            timer = 0f;
        }
    }

    public void OnButtonClick()
    {
        AutoOFF = !AutoOFF;
        if (AutoOFF)
        {
            currentState = State.Auto;
            autoText!.text = "自动：开";
        }
        else
        {
            currentState = State.ByPlayer;
            autoText!.text = "自动：关";
        }
    }

    static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }
}
