using Lunhui.Engine;

namespace Lunhui.Game;

/// <summary>An enemy on the field: wanders or chases, fights other enemies, taunts the player, returns to its pool when beaten.</summary>
public class Enemy : Component
{
    public static readonly Color StartColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    public float speed;
    public float timer = 3f;
    public float changeDirectionInterval;
    public Slider? slider;
    public Image? fillImage;
    public EnemyDataMaster? enemyDataA;
    public EnemyDataMaster? enemyDataD;
    public float damageCooldown = 1f;
    public bool canTakeDamage = true;
    public bool canSpeak = true;
    public float timed;
    public float timef;
    public ObjectPool<GameObject>? EnemyPool;
    public int Zhanli;
    public int JJlv;
    public Label? ZhanText;
    public Label? TextJJ;
    public GameObject? enemyMubiao;
    public float gaiLv;
    public GameObject? TaiCi;
    public Label? taici;
    public GameObject? GameTime;
    public int gameTime;
    public float distance;

    public int ZhanliJS(int Hp, int Atk, int Def)
    {
        float t = Hp * 0.2f;
        t += Atk;
        t += Def;
        return (int)t;
    }

    public void SetHeatlthBar(int MaxHp, int hp)
    {
        slider!.value = (float)hp / MaxHp;
    }

    /// <summary>A 0.4 s flash of a health bar's fill: start colour, to black and back.</summary>
    public static void ChangeRed(Image fillImage)
    {
        fillImage.color = StartColor;
        fillImage.world.Tweens.Color(fillImage, Color.Black, 0.2f).SetLoops(2, LoopType.Yoyo);
    }
}
