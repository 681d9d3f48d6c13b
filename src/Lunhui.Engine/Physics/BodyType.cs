/*
 * Selects a body's inverse mass, margin and broadphase flags.
 */
namespace Lunhui.Engine.Physics;

/// <summary>
/// Dynamic must stay 0, as ColliderProxy.NotFreeCircle tests for zero bits.
/// </summary>
public enum BodyType : byte { Dynamic, Kinematic, Static }
