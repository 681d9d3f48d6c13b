using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Pooling;
using Lunhui.Engine.Routines;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Combat;

/// <summary>Shows each blow as a short popup text where it landed, from a pool of popups.</summary>
public class EnemyHitNum : Component
{
    public GameObject EnemyDamgeNum = null!;
    public ObjectPool<GameObject> NumPool = null!;
    public Transform canvasTransform = null!;
    float reTime = 0.2f;
    WaitForSeconds? releaseWait;
    Action<GameObject>? release;

    // The scene sets the template before it activates this object, so the pool is made here.
    public override void Awake()
    {
        NumPool = ObjectPoolManager.Of(world).CreateGameObjectPool(EnemyDamgeNum, 10);
        release = Release;
    }

    public void ChageNum(string a, Vector3 enemyPosition, Color color) => Show(15f, enemyPosition, color).text = a;

    // An amount's text (the invariant float text) is written out only when read, by a renderer or anyone else.
    public void ChageNum(float a, Vector3 enemyPosition, Color color) => Show(13f, enemyPosition, color).SetNumber("", a);

    public void ChageNum(string t, float a, Vector3 enemyPosition, Color color) => Show(18f, enemyPosition, color).SetNumber(t, a);

    /// <summary>Places a popup from the pool, sized and coloured, with its release on the way; the caller writes its text.</summary>
    Label Show(float fontSize, Vector3 enemyPosition, Color color)
    {
        var popup = NumPool.Get();
        popup.transform.SetParent(canvasTransform, false);
        popup.transform.position = enemyPosition;
        var label = popup.GetComponentInChildren<Label>()!;
        label.color = color;
        label.fontSize = fontSize;
        ReleaseNum(popup, reTime);
        return label;
    }

    /// <summary>Starts the timed routine that returns the popup to the pool after <paramref name="t"/> s of game time, reusing its records.</summary>
    public void ReleaseNum(GameObject gameObject, float t)
    {
        var wait = releaseWait != null && releaseWait.Seconds == t ? releaseWait : releaseWait = new WaitForSeconds(t);
        world.Routines.After(this, wait, release ??= Release, gameObject);
    }

    void Release(GameObject gameObject) => NumPool.Release(gameObject);
}
