using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Pooling;

namespace Lunhui.Game.Enemies;

/// <summary>One squad of the stage: how many enemies appear at a time, at which level, on how wide a ring.</summary>
public class EnemyCs
{
    public ObjectPool<GameObject>? enemyPool;
    public GameObject? teamObject;
    public GameObject? enemyObject;
    public float R;
    public int Number;
    public float lv;

    public EnemyCs(float radius, int number, float level)
    {
        R = radius;
        Number = number;
        lv = level;
    }

    public void GetEnemy(World world)
    {
        enemyObject = world.CreateObject("EnemyFaction");
        var faction = enemyObject.AddComponent<EnemyDataMaster.EnemyFaction>();
        faction.lv = lv;
        faction.EnemyPreGet();
        enemyPool = faction.thisPool;
        teamObject = world.Find("Player");
    }

    public void SpawnEnemies(RandomSource random)
    {
        // A squad left without a pool (no template) simply places nobody.
        if (enemyPool == null) return;
        for (int i = 0; i < Number; i++)
        {
            var c = teamObject!.transform.position;
            float theta = random.Range(0, 360) * (MathF.PI / 180f);
            float d = random.Range(R, R + 2f);
            var p = new Vector3(c.X + d * MathF.Cos(theta), c.Y + d * MathF.Sin(theta), c.Z);
            p = ClampToRing(p, R, R + 2f);
            if (p.X > 7f || p.X < -7f) p.X = 0f;
            if (p.Y > 14f || p.Y < -14f) p.Y = 0f;

            var enemy = enemyPool.Get();
            var t = enemy.transform;
            t.localPosition = Vector3.Zero;
            t.position = p;
            t.rotationZ = -90f;
            enemy.SetActive(true);
        }
    }

    /// <summary>Pulls a point to a length between min and max, measured from the world origin.</summary>
    public static Vector3 ClampToRing(Vector3 p, float min, float max)
    {
        float n = p.Length();
        if (n < min) return Scaled(p, n, min);
        if (n > max) return Scaled(p, n, max);
        return p;
    }

    static Vector3 Scaled(Vector3 p, float n, float length) => n > 1e-5f ? p / n * length : Vector3.Zero;
}
