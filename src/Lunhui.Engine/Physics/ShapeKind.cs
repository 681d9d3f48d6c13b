namespace Lunhui.Engine;

internal enum ShapeKind : byte { Circle, Box }
