namespace Lunhui.Game.Combat;

/// <summary>
/// What one blow did: kind (0 miss, 1 hit, 2 critical) and amount. A value, so each call hands its caller a
/// pair of its own to change (the player's constitution lowers the amount) without a heap array per blow.
/// Indexable like the pair it stands for: [0] is the kind, [1] the amount.
/// </summary>
public record struct HitResult(int Kind, int Amount)
{
    public int this[int index]
    {
        readonly get => index switch
        {
            0 => Kind,
            1 => Amount,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "a hit result has two values, 0 and 1"),
        };
        set
        {
            switch (index)
            {
                case 0: Kind = value; break;
                case 1: Amount = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "a hit result has two values, 0 and 1");
            }
        }
    }
}
