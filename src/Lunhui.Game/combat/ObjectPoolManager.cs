/*
 * Keeps one live pool manager per world in GameStatics and builds GameObject pools whose callbacks
 * switch objects on and off. Of and Awake both register the manager, whichever runs first.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Pooling;

namespace Lunhui.Game.Combat;

/// <summary>The scene's one factory of object pools.</summary>
public class ObjectPoolManager : Component
{
    /// <summary>The live manager of this world: found in the scene, or made, when the last one went with its scene.</summary>
    public static ObjectPoolManager Of(World world)
    {
        var statics = GameStatics.Of(world);
        var m = statics.PoolManager;
        if (!IsLive(m))
        {
            // The scene is searched before anything is created, so a manager already placed there
            // is adopted rather than doubled.
            m = world.FindObjectOfType<ObjectPoolManager>() ?? world.CreateObject("ObjectPoolManager").AddComponent<ObjectPoolManager>();
            statics.PoolManager = m;
        }
        return m!;
    }

    static bool IsLive(ObjectPoolManager? m) => m != null && !m.IsDestroyed && !m.gameObject.IsDestroyed;

    public override void Awake()
    {
        var statics = GameStatics.Of(world);
        // A destroyed holder is replaced; while another live one is registered, this newcomer
        // destroys its whole game object.
        if (!IsLive(statics.PoolManager)) statics.PoolManager = this;
        else if (statics.PoolManager != this) Destroy(gameObject);
    }

    public ObjectPool<GameObject> CreateGameObjectPool(GameObject prefab, int defaultSize)
    {
        var w = world;
        // One number sets both capacity and maximum: 20 gives 20 and 20.
        return new ObjectPool<GameObject>(
            () => w.Instantiate(prefab, Vector3.Zero, 0f, null),
            OnGetGameObjectPoolItem,
            OnReleaseGameObjectPoolItem,
            OnDestroyGameObjectPoolItem,
            collectionCheck: true,
            defaultCapacity: defaultSize,
            maxSize: defaultSize,
            log: w.Log);
    }

    public void OnGetGameObjectPoolItem(GameObject obj)
    {
        // Placed before activation, so enabling code doesn't see the spot of the last use; the
        // final position is the local origin.
        obj.transform.position = transform.position;
        obj.SetActive(true);
        obj.transform.localPosition = Vector3.Zero;
    }

    public static void OnReleaseGameObjectPoolItem(GameObject obj) => obj.SetActive(false);

    public void OnDestroyGameObjectPoolItem(GameObject obj) => Destroy(obj);
}
