namespace Lunhui.Engine.Physics;

/// <summary>
/// How the physics step searches the grid for pairs. Both paths find the same pairs, so a scene steps alike on
/// either, bit for bit; the tests hold both to one fingerprint.
/// </summary>
public enum PhysicsPath
{
    /// <summary>Each box against one neighbour at a time: the plain algorithm, and the one the other must match.</summary>
    Reference,

    /// <summary>Each box against four neighbours at a time in 128-bit vectors where the processor has them; the reference otherwise.</summary>
    Vector,
}
