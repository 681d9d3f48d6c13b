using Lunhui.Engine;

namespace Lunhui.Game.Enemies;

/// <summary>How an enemy reads at a glance: each realm band (four levels) has its own body colour and label colour, every two bands their own silhouette.</summary>
public static class EnemyLook
{
    static readonly Color[] Bands =
    {
        Color.Hex("#9E9E9E"), // 炼气
        Color.Hex("#7CB342"), // 筑基
        Color.Hex("#26A69A"), // 金丹
        Color.Hex("#42A5F5"), // 元婴
        Color.Hex("#5C6BC0"), // 分神
        Color.Hex("#AB47BC"), // 化神
        Color.Hex("#EC407A"), // 合体
        Color.Hex("#FF7043"), // 渡劫
        Color.Hex("#FFCA28"), // 大乘
        Color.Hex("#FF1744"), // 羽化登仙 and above
    };

    public static int Band(int jjlv) => Math.Clamp(jjlv / 4, 0, Bands.Length - 1);

    public static Color BandColor(int jjlv) => Bands[Band(jjlv)];

    public static void Apply(Enemy enemy)
    {
        var c = BandColor(enemy.JJlv);
        enemy.GetComponent<EnemyBody>()?.Show(Band(enemy.JJlv), c);
        if (enemy.TextJJ != null) enemy.TextJJ.color = c;
    }
}
