namespace Lunhui.Engine.Physics;

/// <summary>Which pairs of the 32 layers neither trigger nor collide with each other.</summary>
internal sealed class LayerCollisionMatrix
{
    readonly uint[] ignored = new uint[32];

    /// <summary>Some pair of layers is ignored: only then does the step read the objects' layers at all.</summary>
    public bool AnyIgnored { get; private set; }

    /// <summary>The layers that <paramref name="layer"/> ignores, one bit each.</summary>
    public uint IgnoredBy(int layer) => ignored[layer];

    public void Ignore(int layerA, int layerB, bool ignore)
    {
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            ignored[layerA] |= 1u << layerB;
            ignored[layerB] |= 1u << layerA;
        }
        else
        {
            ignored[layerA] &= ~(1u << layerB);
            ignored[layerB] &= ~(1u << layerA);
        }
        AnyIgnored = false;
        foreach (uint m in ignored) AnyIgnored |= m != 0;
    }

    public bool IsIgnored(int layerA, int layerB)
    {
        Check(layerA);
        Check(layerB);
        return (ignored[layerA] & (1u << layerB)) != 0;
    }

    static void Check(int layer)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }
}
