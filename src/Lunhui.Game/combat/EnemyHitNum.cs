using System.Collections;
using System.Globalization;
using System.Numerics;
using Lunhui.Engine;

namespace Lunhui.Game;

/// <summary>Shows each blow as a short popup text where it landed, from a pool of popups.</summary>
public class EnemyHitNum : Component
{
    public GameObject EnemyDamgeNum = null!;
    public ObjectPool<GameObject> NumPool = null!;
    public Transform canvasTransform = null!;
    float reTime = 0.2f;

    // The scene sets the template before it activates this object, so the pool is made here.
    public override void Awake() => NumPool = ObjectPoolManager.Instance.CreateGameObjectPool(EnemyDamgeNum, 10);

    public void ChageNum(string a, Vector3 enemyPosition, Color color) => Show(a, 15f, enemyPosition, color);

    // Whole non-negative amounts below a million read the same as integers, so their text comes from the shared cache.
    public void ChageNum(float a, Vector3 enemyPosition, Color color) =>
        Show(a == MathF.Round(a) && MathF.Abs(a) < 1e6f && !float.IsNegative(a) ? NumberText.Of((int)a) : a.ToString(CultureInfo.InvariantCulture), 13f, enemyPosition, color);

    public void ChageNum(string t, float a, Vector3 enemyPosition, Color color) =>
        Show(t + a.ToString(CultureInfo.InvariantCulture), 18f, enemyPosition, color);

    void Show(string text, float fontSize, Vector3 enemyPosition, Color color)
    {
        var popup = NumPool.Get();
        popup.transform.SetParent(canvasTransform, false);
        popup.transform.position = enemyPosition;
        var label = popup.GetComponentInChildren<Label>()!;
        label.color = color;
        label.fontSize = fontSize;
        label.text = text;
        StartRoutine(ReleaseNum(popup, reTime));
    }

    public IEnumerator ReleaseNum(GameObject gameObject, float t)
    {
        yield return new WaitForSeconds(t);
        NumPool.Release(gameObject);
    }
}
