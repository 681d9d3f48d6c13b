/*
 * Turns the enemy template into a squad's supply of enemies. EnemyPreGet clones the template once,
 * keeps the clone switched off as prefab, and builds a pool whose factory copies it. The pool's
 * callbacks set an enemy's stats and its way back to the pool as it goes out and comes in. lv must
 * be set before EnemyPreGet, which reads it.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Pooling;
using Lunhui.Game.Combat;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Enemies;

public partial class EnemyDataMaster
{
    /// <summary>One squad's pool of enemies; every hand-out and take-back re-rolls the enemy at the squad level plus the shared bonus.</summary>
    public class EnemyFaction : Component
    {
        public GameObject? prefab;
        public ObjectPool<GameObject>? thisPool;
        public float lv;

        public void Init(float level) => lv = level;

        public void EnemyPreGet()
        {
            var template = world.Resources.Load(EnemyTemplate.Path);
            if (template == null)
            {
                // No enemy to clone: the factory reports the missing template and the squad places nobody.
                thisPool = CreateGameObjectPool(100);
                return;
            }
            var clone = Instantiate(template, Vector3.Zero, 0f);
            clone.transform.position = new Vector3(10f, 10f, 0f);
            var data = clone.GetComponent<EnemyDataMaster>() ?? clone.AddComponent<EnemyDataMaster>();
            data.SetPlayerData(lv);
            // prefab has to be set before the pool is made, because CreateGameObjectPool returns
            // null without it.
            prefab = clone;
            clone.SetActive(false);
            thisPool = CreateGameObjectPool(100);
            data.myPool = thisPool;
        }

        public ObjectPool<GameObject>? CreateGameObjectPool(int defaultSize)
        {
            if (prefab == null)
            {
                world.Log.Error("Enemy prefab is not set!");
                return null;
            }
            return new ObjectPool<GameObject>(CreatePooledItem, OnGetGameObjectPoolItem, OnReleaseGameObjectPoolItem,
                OnDestroyGameObjectPoolItem, collectionCheck: false, defaultCapacity: defaultSize, maxSize: defaultSize, log: world.Log);
        }

        GameObject CreatePooledItem() => Instantiate(prefab!, Vector3.Zero, 0f);

        public void OnGetGameObjectPoolItem(GameObject obj)
        {
            var data = obj.GetComponent<EnemyDataMaster>()!;
            // Zs is read at each hand-out, so kills made meanwhile raise the next enemy: lv 300
            // with Zs 1.5 rolls at 301.5.
            data.SetPlayerData(lv + GameStatics.Of(world).Zs);
            // Enemy.Start copies myPool and the beaten enemy releases itself through that copy, so
            // it is set before activation.
            data.myPool = thisPool;
            obj.SetActive(true);
            obj.transform.localPosition = Vector3.Zero;
        }

        public void OnReleaseGameObjectPoolItem(GameObject obj)
        {
            var data = obj.GetComponent<EnemyDataMaster>()!;
            // The new roll also refills Hp, so a beaten enemy does not wait in the pool with its
            // health at 0.
            data.SetPlayerData(lv + GameStatics.Of(world).Zs);
            data.myPool = thisPool;
            obj.SetActive(false);
        }

        public void OnDestroyGameObjectPoolItem(GameObject obj)
        {
            Destroy(obj.GetComponent<EnemyDataMaster>()!);
            Destroy(obj);
        }
    }
}
