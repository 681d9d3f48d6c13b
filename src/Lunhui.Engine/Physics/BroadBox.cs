namespace Lunhui.Engine;

/// <summary>The few words of a collider the broadphase reads, kept small so its loops stay in cache.</summary>
internal struct BroadBox
{
    public const int Moving = 1, Dynamic = 2, Trigger = 4;

    public float minX, minY, maxX, maxY; // bounds grown by the contact skin
    public int index;                    // the collider's place in the step's proxy list
    public int body;                     // body slot, -1 without a body
    public int bits;                     // flags above, layer in bits 8..12
    public int cell;                     // grid cell while sorting; also pads the box to 32 bytes, so none straddles two cache lines

    public readonly int Layer => (bits >> 8) & 31;
}
