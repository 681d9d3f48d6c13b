using System.Globalization;
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Pooling;
using Lunhui.Engine.Routines;
using Lunhui.Engine.UI;

namespace Lunhui.Game;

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
        NumPool = ObjectPoolManager.Instance.CreateGameObjectPool(EnemyDamgeNum, 10);
        release = Release;
    }

    public void ChageNum(string a, Vector3 enemyPosition, Color color) => Show(a, 15f, enemyPosition, color);

    public void ChageNum(float a, Vector3 enemyPosition, Color color) =>
        Show(ReadsAsInteger(a) ? NumberText.Of((int)a) : a.ToString(CultureInfo.InvariantCulture), 13f, enemyPosition, color);

    public void ChageNum(string t, float a, Vector3 enemyPosition, Color color) =>
        Show(t == CritText.Prefix && ReadsAsInteger(a) ? CritText.Of((int)a) : t + a.ToString(CultureInfo.InvariantCulture), 18f, enemyPosition, color);

    // Whole non-negative amounts below a million read the same as integers, so their text comes from the caches.
    static bool ReadsAsInteger(float a) => a == MathF.Round(a) && MathF.Abs(a) < 1e6f && !float.IsNegative(a);

    void Show(string text, float fontSize, Vector3 enemyPosition, Color color)
    {
        var popup = NumPool.Get();
        popup.transform.SetParent(canvasTransform, false);
        popup.transform.position = enemyPosition;
        var label = popup.GetComponentInChildren<Label>()!;
        label.color = color;
        label.fontSize = fontSize;
        label.text = text;
        ReleaseNum(popup, reTime);
    }

    /// <summary>Starts the timed routine that returns the popup to the pool after <paramref name="t"/> s of game time, reusing its records.</summary>
    public void ReleaseNum(GameObject gameObject, float t)
    {
        var wait = releaseWait != null && releaseWait.Seconds == t ? releaseWait : releaseWait = new WaitForSeconds(t);
        world.Routines.After(this, wait, release ??= Release, gameObject);
    }

    void Release(GameObject gameObject) => NumPool.Release(gameObject);
}
