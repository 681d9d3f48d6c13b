/*
 * Picks which distance formula ShapeMath applies to a shape.
 */
namespace Lunhui.Engine.Physics;

/// <summary>
/// Distance treats anything but Circle as a box.
/// </summary>
internal enum ShapeKind : byte { Circle, Box }
