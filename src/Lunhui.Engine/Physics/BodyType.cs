namespace Lunhui.Engine;

public enum BodyType : byte { Dynamic, Kinematic, Static }
