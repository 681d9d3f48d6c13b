using System.Numerics;
using Lunhui.Engine;

namespace Lunhui.Game;

/// <summary>The scene's one factory of object pools.</summary>
public class ObjectPoolManager : Component
{
    static ObjectPoolManager? instance;

    /// <summary>The live manager of the running world: found in the scene, or made, when the last one went with its scene.</summary>
    public static ObjectPoolManager Instance
    {
        get
        {
            var m = instance;
            if (!IsLive(m))
            {
                var world = World.Current;
                m = world.FindObjectOfType<ObjectPoolManager>() ?? world.CreateObject("ObjectPoolManager").AddComponent<ObjectPoolManager>();
                instance = m;
            }
            return m!;
        }
    }

    // A manager left behind by another world (a test, a previous run) is as good as gone.
    static bool IsLive(ObjectPoolManager? m) =>
        m != null && !m.IsDestroyed && !m.gameObject.IsDestroyed && m.world == World.CurrentOrNull;

    public override void Awake()
    {
        if (!IsLive(instance)) instance = this;
        else if (instance != this) Destroy(gameObject);
    }

    public ObjectPool<GameObject> CreateGameObjectPool(GameObject prefab, int defaultSize)
    {
        var w = world;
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
        obj.transform.position = transform.position;
        obj.SetActive(true);
        obj.transform.localPosition = Vector3.Zero;
    }

    public void OnReleaseGameObjectPoolItem(GameObject obj) => obj.SetActive(false);

    public void OnDestroyGameObjectPoolItem(GameObject obj) => Destroy(obj);
}
