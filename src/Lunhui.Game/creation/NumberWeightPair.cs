/*
 * Pairs an identifier with the weight GetNum adds into its bounds.
 */
namespace Lunhui.Game.Creation;

public struct NumberWeightPair
{
    public int number;
    public int weight;

    public NumberWeightPair(int number, int weight)
    {
        this.number = number;
        this.weight = weight;
    }
}
